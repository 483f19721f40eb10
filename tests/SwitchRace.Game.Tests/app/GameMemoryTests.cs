using SwitchRace.Autoplay;
using SwitchRace.Engine;
using SwitchRace.Game.App;
using SwitchRace.Game.Tests.Harness;
using SwitchRace.Game.Util;

namespace SwitchRace.Game.Tests.App;

/// <summary>
/// A process that plays game after game (a validation worker plays hundreds) must not keep the games it
/// finished: whatever a static still reaches of one game's scene (a screen on a static event, a listener
/// of the race's moments) holds its whole scene and physics world.
/// </summary>
public class GameMemoryTests
{
    [Fact]
    public void A_finished_game_leaves_neither_its_scene_nor_its_physics_world_reachable()
    {
        var (scene, world) = PlayAndDispose();
        FullCollect();
        Assert.False(scene.IsAlive, "the finished game's scene is still reachable");
        Assert.False(world.IsAlive, "the finished game's physics world is still reachable");
    }

    [Fact]
    [Trait("Category", "Soak")]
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

    // Kept out of the test's own frame, so no local of the game outlives the call.
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static (WeakReference Scene, WeakReference World) PlayAndDispose()
    {
        var dataDir = GameHarness.NewDataDir();
        var app = GameApp.Start(new GameOptions
        {
            DataDir = dataDir,
            AssetRoot = GameHarness.FindAssetRoot(),
            Headless = true,
            Seed = 1,
            Level = 1004,
        }, new NullPlatform());
        AutoplayBot.Join(app, new AutoplayOptions { Levels = 1 });
        // A whole race by the bot: screens shown, blocks built, balls thrown, the key taken, the result on screen.
        for (var f = 0; f < 3000 && !app.QuitRequested; f++) app.Frame(1f / 60f);
        Assert.True(app.QuitRequested, "the bot did not finish its race");
        var refs = (new WeakReference(app.Scene), new WeakReference(app.Scene.Physics));
        app.Quit();
        app.Dispose();
        Directory.Delete(dataDir, recursive: true);
        return refs;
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
