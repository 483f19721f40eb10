using Assets.Config;
using SwitchRace.Engine;

namespace SwitchRace.Game;

/// <summary>
/// Start-up work done early on a spare core so the main thread finds it done: most of what the
/// first reading of the design tables costs is compiling and loading the code that reads them
/// (generic code over the game's own types is not precompiled), and the local time zone that the
/// first log line needs. The warm-up reads into throw-away objects and changes no state the game
/// sees: whether it finished, failed or never ran, the game loads and behaves the same.
/// </summary>
public static class StartupWarmup
{
    /// <summary>Starts the warm-up on a background thread over the assets in <paramref name="assetRoot"/>.</summary>
    public static Thread Begin(string assetRoot)
    {
        var thread = new Thread(() => Run(assetRoot)) { IsBackground = true, Name = "Start-up warm-up" };
        thread.Start();
        return thread;
    }

    /// <summary>The warm-up itself, on the calling thread; never throws.</summary>
    public static void Run(string assetRoot)
    {
        try
        {
            _ = TimeZoneInfo.Local;
            if (!Directory.Exists(assetRoot)) return;
            // A store of its own: the game's store, its cache and its record of damaged files stay untouched.
            var store = new AssetStore(assetRoot);
            byte[]? bytes(string path) => store.Load<TextAsset>(path)?.Bytes;
            ConfigLoadTool.LoadConfig<LevelDataConfig, LevelData>(bytes);
            ConfigLoadTool.LoadConfig<ModeDataConfig, ModeData>(bytes);
            ConfigLoadTool.LoadConfig<ConstStringDataConfig, ConstStringData>(bytes);
            ConfigLoadTool.LoadConfig<RewardLevelDataConfig, RewardLevelData>(bytes);
            ConfigLoadTool.LoadConfig<PlayerSkinDataConfig, PlayerSkinData>(bytes);
            ConfigLoadTool.LoadConfig<BallSkinDataConfig, BallSkinData>(bytes);
            ConfigLoadTool.LoadConfig<RandomSkinCostDataConfig, RandomSkinCostData>(bytes);
            ConfigLoadTool.LoadConfig<BoxDataConfig, BoxData>(bytes);
        }
        catch (Exception)
        {
            // A damaged or missing table is the real load's to report, on the main thread, as always.
        }
    }
}
