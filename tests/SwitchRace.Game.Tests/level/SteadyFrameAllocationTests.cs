using System.Numerics;
using SwitchRace.Engine;
using static SwitchRace.Game.Tests.Level.LevelTestKit;

namespace SwitchRace.Game.Tests.Level;

[Collection(AllocationCollection.Name)]
public sealed class SteadyFrameAllocationTests
{
    private const int SteadyFrom = 120;
    private const int SteadyTo = 900;

    /// <summary>
    /// Once the first two seconds are over (first loads, bodies settling and going to sleep), a frame
    /// of game logic and physics allocates nothing while nobody aims: no pool, list or set inside
    /// the simulation grows mid-race, and nothing is cloned or built the first time it is needed.
    /// The levels cover, between frames 120 and 900 of a seeded race: the opponent's throws and the
    /// balls that come back to the pools (1005), knock-downs by a block and by balls (1012), a cup and a
    /// glass shattering (1019, 1020), a hammer row and a conveyor switched by balls (1023, 1024).
    /// </summary>
    [Theory]
    [InlineData(null, false)]
    [InlineData(1001u, true)]
    [InlineData(1005u, true)]
    [InlineData(1012u, true)]
    [InlineData(1019u, true)]
    [InlineData(1020u, true)]
    [InlineData(1023u, true)]
    [InlineData(1024u, true)]
    public void Steady_frames_allocate_nothing(uint? level, bool race)
    {
        using var h = Harness.GameHarness.Boot(level);
        if (race) StartRace(h);
        Assert.True(h.Frame < SteadyFrom, "booting took past the steady frames");
        h.Step(SteadyFrom - h.Frame);
        SettleRuntime();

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

    /// <summary>
    /// Aiming by keys or the pad reads the race's actions every frame: holding the throw, steering and
    /// letting go allocates nothing either, from the keyboard as from the stick.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Aiming_by_keys_or_pad_allocates_nothing(bool pad)
    {
        using var h = Harness.GameHarness.Boot(1005u);
        if (pad) h.Input.ConnectPad(true);
        StartRace(h);
        // One throw before the steady frames: its first aim and first ball are first uses, as the others' are.
        while (h.Frame < SteadyFrom)
        {
            Aim(h, pad);
            h.Step();
        }
        SettleRuntime();

        var worst = 0L;
        var worstFrame = -1;
        while (h.Frame < SteadyTo)
        {
            Aim(h, pad);
            var before = GC.GetAllocatedBytesForCurrentThread();
            h.Step();
            var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            if (allocated > worst) (worst, worstFrame) = (allocated, h.Frame);
        }
        Assert.True(worst == 0, $"frame {worstFrame} allocated {worst} bytes");
    }

    /// <summary>
    /// The first key a player ever holds can come mid-race (the keyboard bot's first throw is one): the
    /// key going down, held and let go allocates nothing, in the input source that reports it or in the
    /// sets the game reads keys from. The key is one no action uses, so only the keys' own path runs.
    /// </summary>
    [Fact]
    public void A_first_key_held_mid_race_allocates_nothing()
    {
        using var h = Harness.GameHarness.Boot(1005u);
        StartRace(h);
        h.Step(SteadyFrom - h.Frame);
        SettleRuntime();

        var worst = 0L;
        var worstFrame = -1;
        while (h.Frame < SteadyFrom + 60)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            // Held from the tenth frame for twenty, as the bot holds its throw from inside a frame.
            h.Input.HoldKey(Key.K, h.Frame % 60 is >= 10 and < 30);
            h.Step();
            var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            if (allocated > worst) (worst, worstFrame) = (allocated, h.Frame);
        }
        Assert.True(worst == 0, $"frame {worstFrame} allocated {worst} bytes");
    }

    // A throw every second: held for a third of it, steered right for half of that, then let go.
    private static void Aim(Harness.GameHarness h, bool pad)
    {
        var phase = h.Frame % 60;
        if (pad)
        {
            h.Input.HoldPad(PadButton.A, phase < 20);
            h.Input.SetLeftStick(new Vector2(phase < 10 ? 0.8f : 0f, 0f));
        }
        else
        {
            h.Input.HoldKey(Key.Space, phase < 20);
            h.Input.HoldKey(Key.Right, phase < 10);
        }
    }
}
