using static SwitchRace.Game.Tests.Level.LevelTestKit;

namespace SwitchRace.Game.Tests.Level;

public sealed class SteadyFrameAllocationTests
{
    private const int SteadyFrom = 120;
    private const int SteadyTo = 600;

    /// <summary>
    /// Once the first two seconds are over (first loads, bodies settling and going to sleep), a frame
    /// of game logic and physics allocates nothing while nobody aims: no pool, list or set inside
    /// the simulation grows mid-race.
    /// </summary>
    [Theory]
    [InlineData(null, false)]
    [InlineData(1001u, true)]
    public void SteadyFramesAllocateNothing(uint? level, bool race)
    {
        using var h = Harness.GameHarness.Boot(level);
        if (race) StartRace(h);
        Assert.True(h.Frame < SteadyFrom, "booting took past the steady frames");
        h.Step(SteadyFrom - h.Frame);

        var worst = 0L;
        var worstFrame = -1;
        while (h.Frame < SteadyTo)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            h.Step();
            var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            if (allocated > worst) (worst, worstFrame) = (allocated, h.Frame);
        }
        Assert.True(worst == 0, $"frame {worstFrame} allocated {worst} bytes");
        if (race) Assert.True(Gsm.isPlaying);
    }
}
