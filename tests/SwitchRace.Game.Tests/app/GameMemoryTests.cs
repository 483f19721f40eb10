using SwitchRace.Engine;
using SwitchRace.Game.Tests.Harness;

namespace SwitchRace.Game.Tests.App;

/// <summary>
/// A process that plays game after game (a validation worker plays hundreds) must not keep the games it
/// finished: whatever a static still reaches of one game's scene (a screen on a static event, a listener
/// of the race's moments) holds its whole scene and physics world.
/// </summary>
public class GameMemoryTests
{
    [Fact]
    public void Fifty_races_in_one_process_leave_the_live_heap_flat()
    {
        var assets = GameHarness.FindAssetRoot();
        // Two short levels, the tutorial and the first with an opponent (its result, reward and key screens),
        // in turn: every race is a fresh game, as in a validation worker.
        long afterTen = 0;
        for (var race = 1; race <= 50; race++)
        {
            var level = race % 2 == 0 ? 1002u : 1001u;
            LevelTrial.Play(assets, level, BotProfile.Perfect, seed: race);
            if (race == 10) afterTen = LiveHeap();
        }
        var afterFifty = LiveHeap();
        Assert.True(afterFifty <= afterTen * 1.05,
            $"live heap after race 10: {afterTen / 1024} KiB, after race 50: {afterFifty / 1024} KiB");
    }

    private static long LiveHeap()
    {
        FullCollect();
        return GC.GetTotalMemory(forceFullCollection: true);
    }

    private static void FullCollect()
    {
        System.Runtime.GCSettings.LargeObjectHeapCompactionMode = System.Runtime.GCLargeObjectHeapCompactionMode.CompactOnce;
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
        GC.WaitForPendingFinalizers();
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
    }
}
