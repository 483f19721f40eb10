/*
 * Starts the whole game on temporary folders to test what survives a restart and what happens when
 * a configuration table is missing. The managers are reached through static Instance properties,
 * so the first game is quit and disposed before the second one boots. Each test removes its
 * folders in a finally block, even when a check fails.
 */
using SwitchRace.Engine;
using SwitchRace.Game.App;
using SwitchRace.Game.Data;
using SwitchRace.Game.Tests.Harness;
using SwitchRace.Game.Util;

namespace SwitchRace.Game.Tests.Data;

public class BootTests
{
    [Fact]
    public void A_second_run_on_the_same_data_folder_loads_the_first_runs_saves_without_errors()
    {
        var dir = GameHarness.NewDataDir();
        try
        {
            var first = GameHarness.Boot(dataDir: dir);
            first.Step(60);
            Assert.True(ConfigManager.Instance.IsLoaded);
            Assert.True(DBManager.Instance.isInit);
            Assert.Equal("Level {0}", CommonFunction.GetConstString(1));
            // An unknown id gives an empty string, not null or an exception.
            Assert.Equal(string.Empty, CommonFunction.GetConstString(999));
            Assert.Equal("SwitchRace", ConfigManager.Instance.GetTextContent(1));
            DBManager.Instance.PlayerInfo.UpdateSilver(25);
            DBManager.Instance.SkinData.BuySkin(103, cost: false);
            first.App.Quit();
            first.App.Dispose();
            // Checked after quitting, when the saves have to be on disk for the next run to find.
            Assert.True(File.Exists(Path.Combine(dir, "GameDB", "_", "Info.dat")));
            Assert.True(File.Exists(Path.Combine(dir, "GameDB", "_", "Skin.dat")));

            // Capturing begins here so that only errors of the second run count.
            using var cap = Log.Capture();
            var second = GameHarness.Boot(dataDir: dir);
            second.Step(60);
            Assert.Equal(25, DBManager.Instance.PlayerInfo.mSilver);
            Assert.Equal(103u, DBManager.Instance.SkinData.GetCurPlayerSkinData()!.id);
            // Narrowed to errors that mention save files, configuration or localization; others do
            // not fail this test.
            Assert.DoesNotContain(cap.Errors, e => e.Contains(".dat") || e.Contains("Config") || e.Contains("LocalizationTool"));
            second.App.Quit();
            second.App.Dispose();
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    [Fact]
    public void A_missing_table_stops_start_up_with_one_clear_line_and_a_quit_request()
    {
        var assets = Directory.CreateTempSubdirectory("switchrace-assets").FullName;
        var data = GameHarness.NewDataDir();
        try
        {
            // Works on a copy, because deleting the table from the real asset folder would break
            // the other tests.
            CopyTree(GameHarness.FindAssetRoot(), assets);
            File.Delete(Path.Combine(assets, "Config", "BoxDataConfig.bytes"));
            var platform = new NullPlatform();
            using var cap = Log.Capture();
            var app = GameApp.Start(new GameOptions { DataDir = data, AssetRoot = assets, Headless = true, Seed = 1 }, platform);
            app.Frame(1f / 60f);

            Assert.True(platform.QuitRequested);
            // Single fails on none and on several, so the error must be logged exactly once.
            Assert.Equal("Configuration error: table Config/BoxDataConfig: the asset is missing; the game cannot start",
                Assert.Single(cap.Errors, e => e.StartsWith("Configuration error")));
            Assert.Equal(ConfigManager.Instance.FatalError, cap.Errors.First(e => e.StartsWith("Configuration error")));
            // A start that fails on its configuration must not leave a save folder behind.
            Assert.False(Directory.Exists(Path.Combine(data, "GameDB")));
            app.Quit();
            app.Dispose();
        }
        finally
        {
            Directory.Delete(assets, true);
            Directory.Delete(data, true);
        }
    }

    /// <summary>
    /// Expects a target without these files, since File.Copy throws if one already exists.
    /// </summary>
    private static void CopyTree(string from, string to)
    {
        // All folders come first because File.Copy does not create missing ones.
        foreach (var d in Directory.GetDirectories(from, "*", SearchOption.AllDirectories))
            Directory.CreateDirectory(Path.Combine(to, Path.GetRelativePath(from, d)));
        foreach (var f in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
            File.Copy(f, Path.Combine(to, Path.GetRelativePath(from, f)));
    }
}
