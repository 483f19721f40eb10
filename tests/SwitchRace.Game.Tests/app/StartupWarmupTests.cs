/*
 * Checks that the start-up warm-up is invisible to the game. One test runs it beside a booted game
 * with good, absent and broken asset folders and compares tables, assets and log counts; the other
 * boots a game while the warm-up thread is working and compares the loaded keys with those of an
 * ordinary boot.
 */
using SwitchRace.Engine;
using SwitchRace.Game.App;
using SwitchRace.Game.Data;
using SwitchRace.Game.Tests.Harness;

namespace SwitchRace.Game.Tests.App;

public class StartupWarmupTests
{
    public static TheoryData<string> Folders => new() { "shipped", "missing", "damaged table", "empty table" };

    [Theory]
    [MemberData(nameof(Folders))]
    public void Warming_up_changes_nothing_the_running_game_sees_and_logs_nothing(string folder)
    {
        using var game = GameHarness.Boot();
        var tables = ConfigManager.Instance;
        // The references are kept, not the contents, so even a reload with equal data would be
        // noticed.
        var (levels, modes) = (tables.mLevelData, tables.mModeData);
        // Every folder but the shipped one lies in a new data directory; for "missing" it is never
        // created.
        var root = folder == "shipped" ? GameHarness.FindAssetRoot() : Path.Combine(GameHarness.NewDataDir(), "assets");
        if (folder is "damaged table" or "empty table")
        {
            Directory.CreateDirectory(Path.Combine(root, "Config"));
            File.WriteAllBytes(Path.Combine(root, "Config", "LevelDataConfig.bytes"), folder == "empty table" ? [] : [0, 1, 2, 3, 0xFF]);
        }
        var (errors, warnings) = (Log.ErrorCount, Log.WarningCount);

        StartupWarmup.Run(root);

        Assert.Same(levels, tables.mLevelData);
        Assert.Same(modes, tables.mModeData);
        Assert.Null(tables.FatalError);
        Assert.Same(game.App.Assets, AssetStore.Current);
        Assert.Null(game.App.Assets.FirstDamage);
        Assert.Equal((errors, warnings), (Log.ErrorCount, Log.WarningCount));
        game.Step(5);
        Assert.Null(tables.FatalError);
    }

    [Fact]
    public void A_game_started_while_the_warm_up_runs_loads_the_same_tables()
    {
        uint[] keys()
        {
            var t = ConfigManager.Instance;
            return [.. t.mLevelData.GetDataList().Select(d => d.Key()), .. t.mModeData.GetDataList().Select(d => d.Key()), .. t.mBoxData.GetDataList().Select(d => d.Key())];
        }
        uint[] without;
        // This game is closed before the warm-up begins, so its keys are an undisturbed baseline.
        using (GameHarness.Boot()) without = keys();

        var thread = StartupWarmup.Begin(GameHarness.FindAssetRoot());
        using var game = GameHarness.Boot();
        // Joining before the comparison ensures that the thread can no longer touch anything the
        // checks read.
        thread.Join();

        Assert.NotEmpty(without);
        Assert.Equal(without, keys());
        Assert.Null(ConfigManager.Instance.FatalError);
    }
}
