using SwitchRace.Engine;
using SwitchRace.Game.Level;
using static SwitchRace.Game.Tests.Level.LevelTestKit;

namespace SwitchRace.Game.Tests.Level;

[Collection(AllocationCollection.Name)]
public sealed class BallPoolAllocationTests
{
    /// <summary>
    /// Balls come back to their pool mid-race, from a timer or a runner getting up, in frames where nothing else
    /// happens. When the race drained the pool (both runners on one skin share its warmed balls) and the pool
    /// cloned more, giving them all back must still allocate nothing: the room was made when they were cloned.
    /// </summary>
    [Fact]
    public void Giving_back_more_balls_than_were_warmed_allocates_nothing()
    {
        using var h = Harness.GameHarness.Boot(1005u);
        StartRace(h);
        h.Step(Second);
        var manager = BallManager.Instance ?? throw new InvalidOperationException("no ball manager");
        var id = Player.ballSkinID;
        var pool = manager.poolManager[id];
        var taken = new List<SceneObject>();
        for (var n = pool.FreeCount + BallManager.BallsPerRunner; n > 0; n--)
            taken.Add(manager.GetBall(id) ?? throw new InvalidOperationException("the pool gave no ball"));
        h.Step();
        SettleRuntime();

        var before = GC.GetAllocatedBytesForCurrentThread();
        foreach (var ball in taken) manager.RecycleBall(id, ball);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(allocated == 0, $"giving back {taken.Count} balls allocated {allocated} bytes");
    }
}
