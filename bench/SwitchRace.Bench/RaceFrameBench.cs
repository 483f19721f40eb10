using BenchmarkDotNet.Attributes;
using SwitchRace.Autoplay;
using SwitchRace.Engine;
using SwitchRace.Game.App;
using SwitchRace.Game.Level;
using SwitchRace.Game.Util;

namespace SwitchRace.Bench;

/// <summary>
/// One race frame of the real game (game logic, physics, tweens; no drawing) with the autoplay bot aiming and
/// throwing, on a level with both runners. Each iteration restarts the race so every measured frame is mid-race.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class RaceFrameBench
{
    private const float Step = 1f / 60f;
    private const int FramesPerIteration = 600;
    private GameApp _app = null!;
    private AutoplayBot _bot = null!;
    private string _dataDir = "";

    [Params(1005u, 1020u)]
    public uint Level { get; set; }

    /// <summary>With the bot aiming and throwing (one aiming list per frame while a drag lasts), or runners only.</summary>
    [Params(true, false)]
    public bool Bot { get; set; }

    /// <summary>With every race recorded for replays (the game's default), or not: what recording costs a frame.</summary>
    [Params(true, false)]
    public bool Recording { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        Log.ConsoleEnabled = false;
        _dataDir = Path.Combine(Path.GetTempPath(), "switchrace-racebench-" + Guid.NewGuid().ToString("N"));
        _app = GameApp.Start(new GameOptions
        {
            DataDir = _dataDir,
            AssetRoot = FindAssetRoot(),
            Headless = true,
            Seed = 1,
            Level = Level,
        }, new NullPlatform());
        _app.Races.Enabled = Recording;
        _app.Frame(Step);
        _bot = AutoplayBot.Attach(_app.Scene, _app.ScriptedInput!, 0);
        _bot.Enabled = Bot;
    }

    [IterationSetup]
    public void RestartRace()
    {
        Scene.Active = _app.Scene;
        var gsm = GameSceneManager.Instance!;
        gsm.isPlaying = false;
        gsm.startRewardLv = false;
        gsm.LoadLv(Level);
        _bot.ResetToLevelStart();
        if (!Bot) gsm.StartRaceLikeStartButton();
        // Let the race start and settle before measuring.
        for (var i = 0; i < 90; i++) _app.Frame(Step);
    }

    [Benchmark(OperationsPerInvoke = 1)]
    [InvocationCount(FramesPerIteration)]
    public void RaceFrame() => _app.Frame(Step);

    [GlobalCleanup]
    public void Cleanup()
    {
        _app.Dispose();
        try { Directory.Delete(_dataDir, true); } catch (IOException) { }
    }

    private static string FindAssetRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "SwitchRace.slnx"))) return Path.Combine(dir.FullName, "assets");
        return Path.Combine(AppContext.BaseDirectory, "assets");
    }
}
