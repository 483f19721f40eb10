/*
 * Compares ticking a bare scene with running a full game frame. Setup boots the game and creates
 * both worlds whichever benchmark runs, so each benchmark first points the static Scene.Active at
 * the scene it is about to advance.
 */
using BenchmarkDotNet.Attributes;
using SwitchRace.Engine;
using SwitchRace.Game.App;
using SwitchRace.Game.Util;

namespace SwitchRace.Bench;

/// <summary>One headless frame (1/60 s) of an empty scene and of the game as the desktop host runs it.</summary>
[MemoryDiagnoser]
public class HeadlessFrameBench
{
    private const float Step = 1f / 60f;
    private Scene _empty = null!;
    private GameApp _game = null!;

    [GlobalCleanup]
    public void Cleanup() => _game.Dispose();

    [GlobalSetup]
    public void Setup()
    {
        Log.ConsoleEnabled = false;
        _game = GameApp.Start(new GameOptions { Headless = true, DataDir = Path.Combine(Path.GetTempPath(), "switchrace-bench") }, new NullPlatform());
        // 120 frames of 1/60 s advance the game two simulated seconds, keeping start-up work out
        // of the figures.
        for (var i = 0; i < 120; i++) _game.Frame(Step);
        _empty = new Scene("Empty");
    }

    [Benchmark(Baseline = true)]
    public void EmptySceneFrame()
    {
        Scene.Active = _empty;
        _empty.Tick(Step);
    }

    [Benchmark]
    public void GameFrame()
    {
        Scene.Active = _game.Scene;
        _game.Frame(Step);
    }
}
