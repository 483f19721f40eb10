using System.Text.Json;
using SwitchRace.Engine;
using SwitchRace.Game.Data;
using SwitchRace.Game.Tests.Harness;
using SwitchRace.Game.UI;
using static SwitchRace.Game.Tests.UI.CompleteKit;

namespace SwitchRace.Game.Tests.Level;

/// <summary>A won race is kept the moment it is decided: a kill or quit from the result screen loses nothing, and nothing is paid twice.</summary>
public sealed class DecidedWinTests
{
    private static int StoredTrueLv(GameHarness game)
    {
        using var doc = JsonDocument.Parse(File.ReadAllBytes(Path.Combine(game.DataDir, SettingsStore.DefaultFileName)));
        return doc.RootElement.GetProperty("ints").GetProperty("key_TrueLv").GetInt32();
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_level_and_base_coins_are_on_disk_at_the_decision_and_the_result_screen_adds_only_the_rest(bool video)
    {
        using var game = GameHarness.Boot(1005);
        using var ads = new AlwaysWatchedAds();
        var coins = Coins;
        var basePoint = Gsm.rewardLvCom!.BasePoint;
        Assert.True(basePoint > 0);

        Gsm.JudageWhoWinTheGame(Gsm.player!);

        // Before any frame ends: both writes are handed to the writer, and once it has them on disk (what the
        // decision's log line waits for) a kill keeps the win.
        DurableWriter.Current.Flush();
        Assert.Equal(1006, StoredTrueLv(game));
        var reloaded = new DBManager(game.DataDir, SaveKey.Current, () => new SkinDataBase());
        reloaded.Initialize("_");
        Assert.Equal(coins + basePoint, reloaded.PlayerInfo.mSilver);

        using var log = Log.Capture();
        Show(game, true, 3f, basePoint);
        Assert.Contains("analytics: Level ,Success ,1005", log.Infos); // the screen is about the level just won
        game.Tap(video ? DoubleBtn : Next);
        game.Step(FillFrames);
        if (video && UIManager.Instance.IsTheUIShowing(CompleteUI.NAME)) game.Tap(DoubleBtn);
        game.Step(5);
        DurableWriter.Current.Flush();

        Assert.Equal(video ? coins + 3 * basePoint : coins + basePoint, Coins);
        Assert.Equal(1006, TrueLv);
        Assert.Equal(1006u, Gsm.curLevelId);
        Assert.Equal(1006, StoredTrueLv(game));
    }

    [Fact]
    public void A_lost_race_stores_nothing_and_skipping_by_video_still_moves_on()
    {
        using var game = GameHarness.Boot(1005);
        using var ads = new AlwaysWatchedAds();
        var coins = Coins;
        Gsm.JudageWhoWinTheGame(Gsm.enemy!);
        game.Step();
        Assert.Equal(1005, TrueLv);
        Assert.Equal(coins, Coins);
        game.Tap(Skip);
        game.Step(5);
        Assert.Equal(1006, TrueLv);
        Assert.Equal(coins, Coins);
    }

    [Fact]
    public void A_stop_between_the_level_write_and_the_coin_write_is_settled_once_at_the_next_start()
    {
        var dir = GameHarness.NewDataDir();
        try
        {
            var coins = Run(dir, 1005);
            // What a kill right after the decision's settings write leaves: the level moved on, the coins on their way.
            MarkCoinsOnTheirWay(dir, coins + 50);
            Assert.Equal(coins + 50, Run(dir));
            Assert.False(SettingsStore.InDataFolder(dir).HasKey(WinLedger.KeyWinPaidTo));
            Assert.Equal(coins + 50, Run(dir));

            // Killed after the coins were written but before the marker went: nothing is paid twice.
            MarkCoinsOnTheirWay(dir, coins + 50);
            Assert.Equal(coins + 50, Run(dir));
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    private static void MarkCoinsOnTheirWay(string dir, long balance)
    {
        var settings = SettingsStore.InDataFolder(dir);
        settings.SetString(WinLedger.KeyWinPaidTo, balance.ToString(System.Globalization.CultureInfo.InvariantCulture));
        settings.Save();
    }

    /// <summary>Boots on the folder, reads the coins, quits; the folder stays for the next run.</summary>
    private static long Run(string dir, uint? level = null)
    {
        var game = GameHarness.Boot(level, dataDir: dir);
        var coins = Coins;
        game.App.Quit();
        game.App.Dispose();
        return coins;
    }
}
