using System.Text.Json;
using SwitchRace.Autoplay;
using SwitchRace.Desktop.Tests.Support;
using SwitchRace.Engine;
using SwitchRace.Game.Data;
using SwitchRace.Game.Economy;
using SwitchRace.Game.Level;
using SwitchRace.Game.Services;
using SwitchRace.Game.UI;
using SwitchRace.RaylibBackend.EmulatedHost;

namespace SwitchRace.Desktop.Tests;

/// <summary>The desktop host application: host.json, events.jsonl, and a bot run that takes its videos.</summary>
[Collection(InProcessGameCollection.Name)]
public sealed class HostServicesTests
{
    /// <summary>Coins the result screen still in view shows (a run ends on it without a press); 0 after a loss.</summary>
    internal static long CoinsOnScreen()
    {
        // Both conditions matter: the result screen has to be in view and has to show a win.
        // Otherwise the last race adds nothing to the coin sums that use this.
        if (!UIManager.Instance.IsTheUIShowing(CompleteUI.NAME) || UIManager.Instance.GetGameUI(CompleteUI.NAME) is not CompleteUI { IsWin: true } screen) return 0;
        // The label must hold a bare whole number; a thousands separator or a unit in the text
        // would make the parse throw.
        return long.Parse(screen.Txt_coin!.text, System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Ready means that the player object exists and the menu is open. It returns false if that has
    /// not happened within the limit of 120.
    /// </summary>
    private static bool Playable(InProcessGame game) =>
        game.Until(() => GameSceneManager.Instance is { player: not null } && UIManager.Instance.IsUIOpened(MenuUI.NAME), 120);

    [Fact]
    public void A_first_run_writes_host_json_with_its_documented_defaults()
    {
        using var dir = new TempDir();
        using (var game = new InProcessGame(dir.File("data")))
        {
            game.Step(5);
            Assert.True(Playable(game));
        }
        // The game has been disposed by now, so this reads the file it left behind rather than its
        // settings in memory.
        using var json = JsonDocument.Parse(File.ReadAllText(Path.Combine(dir.File("data"), HostSettings.FileName)));
        var root = json.RootElement;
        Assert.Equal("desktop", root.GetProperty("channel").GetString());
        Assert.True(root.GetProperty("includeAD").GetBoolean());
        Assert.True(root.GetProperty("rewardedVideoReady").GetBoolean());
        Assert.True(root.GetProperty("showState").GetProperty("kefu").GetBoolean());
        Assert.True(root.GetProperty("showState").GetProperty("incentive_ad_2").GetBoolean());
        foreach (var key in new[] { "fstKeyLevel", "keyLevel", "defaultFst", "defaultLv", "key_restarCount" })
            Assert.Equal(0, root.GetProperty("remote").GetProperty(key).GetInt32());
        Assert.True(root.GetProperty("videoSeconds").GetDouble() > 0);
        Assert.True(root.GetProperty("interstitialSeconds").GetDouble() > 0);
        Assert.NotEmpty(root.GetProperty("moreGames").EnumerateArray());
    }

    /// <summary>
    /// Three kinds of damage: text that ends too early, valid JSON whose root is not an object, and
    /// an object with a value of the wrong type.
    /// </summary>
    [Theory]
    [InlineData("{ \"channel\": ")]
    [InlineData("[1, 2, 3]")]
    [InlineData("{ \"includeAD\": \"yes\" }")]
    public void A_damaged_host_json_is_kept_aside_said_once_and_the_game_plays_on_defaults(string content)
    {
        using var dir = new TempDir();
        var data = dir.File("data");
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, HostSettings.FileName), content);
        // Capturing starts before the game, because the settings are read while it starts and the
        // error would otherwise be missed.
        using var cap = Log.Capture();
        using var game = new InProcessGame(data, level: 1002, autoplay: true, levels: 1);

        Assert.True(game.Until(() => game.App.QuitRequested, 20_000), "the bot did not finish its race");
        Assert.Single(game.Scene.FindObjectOfType<AutoplayBot>()!.Races);
        var line = Assert.Single(cap.Errors, e => e.Contains(HostSettings.FileName));
        Assert.Contains("damaged", line);
        // The name of the kept copy has a varying ending, so it is found by pattern. There must be
        // exactly one, holding the original text unchanged.
        var kept = Assert.Single(Directory.GetFiles(data, HostSettings.FileName + ".damaged-*"));
        Assert.Equal(content, File.ReadAllText(kept));
        // In the third case the file said "yes" for this very setting, so true here shows that the
        // default replaced it.
        Assert.True(game.Host.Settings.includeAD);
        Assert.Equal("desktop", game.Host.Settings.channel);
    }

    [Fact]
    public void A_host_json_that_cannot_be_read_is_left_alone_and_said_once_in_the_log_and_on_screen()
    {
        using var dir = new TempDir();
        var data = dir.File("data");
        // A folder where the file belongs cannot be read, whoever runs the test.
        Directory.CreateDirectory(Path.Combine(data, HostSettings.FileName));
        using var cap = Log.Capture();
        using var game = new InProcessGame(data);
        game.Step(5);

        Assert.True(Playable(game));
        Assert.Single(cap.Errors, e => e.Contains(HostSettings.FileName));
        // The hint list can hold items that are not on display, so an active one is required as
        // well as the matching text.
        Assert.Contains(HintUI.Instance!.HintItems, h => h.SceneObject.ActiveSelf && h.Txt_info!.text.Contains(HostSettings.FileName));
        Assert.True(Directory.Exists(Path.Combine(data, HostSettings.FileName)));
        // GetFiles lists files and not folders, so the check above is what shows that the folder
        // was not renamed; this one shows that no damaged copy was written.
        Assert.Empty(Directory.GetFiles(data, HostSettings.FileName + ".damaged-*"));
        Assert.True(game.Host.Settings.includeAD);
    }

    [Fact]
    public void Remote_values_from_host_json_reach_the_key_levels_and_the_interstitial_rule()
    {
        using var dir = new TempDir();
        var data = dir.File("data");
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, HostSettings.FileName),
            "{ \"channel\": \"oppo\", \"remote\": { \"fstKeyLevel\": 2, \"keyLevel\": 4, \"defaultFst\": 1003, \"defaultLv\": 2 } }");
        using var game = new InProcessGame(data);
        game.Step(5);

        // Each number in the file differs from the zero default that a first run writes, so a
        // value that failed to arrive would show up here.
        Assert.Equal(2, GameSceneManager.FstKey);
        Assert.Equal(4, GameSceneManager.KeyLevel);
        Assert.Equal(1003, GameADManager.instance!.defaultFst);
        Assert.Equal(2, GameADManager.instance.defaultLv);
        Assert.Equal("oppo", InlandSdkTools.instance!.GetChannelName());
        // The menu's host buttons: the user centre with a host, more games on the "oppo" channel.
        var menu = (MenuUI)UIManager.Instance.GetGameUI(MenuUI.NAME)!;
        Assert.True(menu.Btn_more!.SceneObject.ActiveSelf);
        Assert.True(menu.Btn_center!.SceneObject.ActiveSelf);
        game.Tap(menu.Btn_more.Transform);
        Assert.True(game.Overlay!.DialogShowing);
        // Closes the first page before the settings screen opens; otherwise the later
        // DialogShowing check would pass on the dialog left over from the menu.
        game.Tap(game.Overlay.WatcherButton!);

        // The settings screen's user-centre entry follows the host's "kefu" switch and opens its page.
        UIManager.Instance.ShowGameUI(SettingUI.NAME);
        game.Step(3);
        var settings = (SettingUI)UIManager.Instance.GetGameUI(SettingUI.NAME)!;
        Assert.True(settings.Btn_userCenter!.SceneObject.ActiveSelf);
        game.Tap(settings.Btn_userCenter.Transform);
        Assert.True(game.Overlay.DialogShowing);
        // Settings left out of the file keep their defaults.
        Assert.True(game.Host.Settings.State("incentive_ad_2"));
    }

    [Fact]
    public void Events_are_whole_json_lines_and_the_file_rotates_past_its_limit()
    {
        using var dir = new TempDir();
        using (var log = new EventLog(dir.Path, maxBytes: 400))
        {
            for (var i = 0; i < 10; i++) log.Write("Level", "Success", (1001 + i).ToString(System.Globalization.CultureInfo.InvariantCulture));
            log.Write("key_newPlayer");
            // The lines are written on the log's own thread; a flush waits for them.
            log.Flush();
            Assert.Equal(11, log.LinesWritten);
        }
        var rotated = File.ReadAllLines(Path.Combine(dir.Path, EventLog.RotatedName));
        var current = File.ReadAllLines(Path.Combine(dir.Path, EventLog.FileName));
        Assert.True(new FileInfo(Path.Combine(dir.Path, EventLog.FileName)).Length <= 400);
        Assert.NotEmpty(rotated);
        Assert.Equal("key_newPlayer", JsonDocument.Parse(current[^1]).RootElement.GetProperty("event").GetString());
        foreach (var line in rotated.Concat(current))
        {
            using var e = JsonDocument.Parse(line);
            var time = e.RootElement.GetProperty("time").GetString()!;
            Assert.EndsWith("Z", time);
            Assert.True(DateTime.TryParse(time, System.Globalization.CultureInfo.InvariantCulture, System.Globalization.DateTimeStyles.RoundtripKind, out _));
        }
        var map = JsonDocument.Parse(current[0]).RootElement;
        Assert.Equal("Level", map.GetProperty("event").GetString());
        Assert.Equal("Success", map.GetProperty("key").GetString());
    }

    [Theory]
    [InlineData("a folder in its place")]
    [InlineData("a full disk")]
    public void An_events_file_that_cannot_be_written_is_said_once_and_the_game_plays_on(string trouble)
    {
        using var dir = new TempDir();
        var data = dir.File("data");
        var events = Path.Combine(data, EventLog.FileName);
        Directory.CreateDirectory(data);
        if (trouble == "a full disk")
        {
            // Every write to this device fails as on a full disk (ENOSPC), while opening it works.
            if (!File.Exists("/dev/full")) return;
            File.CreateSymbolicLink(events, "/dev/full");
        }
        // A folder where the file belongs cannot be opened for writing, whoever runs the test.
        else Directory.CreateDirectory(events);
        using var cap = Log.Capture();
        using var game = new InProcessGame(data, level: 1004, autoplay: true, levels: 2);
        // The first start's event fails; the player is told on screen as well, within a few frames.
        Assert.True(game.Until(() => game.Scene.FindObjectOfType<HintUI>() is { } hint
            && hint.HintItems.Any(h => h.SceneObject.ActiveSelf && h.Txt_info!.text.Contains(EventLog.FileName)), 120), "no hint about " + EventLog.FileName);

        // Two races with their result screens and a video each: many events, none written.
        Assert.True(game.Until(() => game.App.QuitRequested, 20_000), "the bot did not finish its races");
        var bot = game.Scene.FindObjectOfType<AutoplayBot>()!;
        Assert.Equal(2, bot.Races.Count);

        Assert.True(game.Host.Counts.RewardedCompleted >= 1);
        Assert.Single(cap.Errors, e => e.Contains(EventLog.FileName));
        Assert.NotNull(game.Host.Events.Failure);
        Assert.Equal(0, game.Host.Events.LinesWritten);
    }

    /// <summary>
    /// Levels 1001 to 1010 played by the bot, which takes the double coins on every win where it is
    /// offered and watches each video to the end: the coins saved are what the result screens showed,
    /// the events file tells the races in order, and the host's ad figures agree with it.
    /// </summary>
    [Fact]
    public void A_bot_run_taking_double_coins_saves_what_the_screens_showed_and_logs_every_race_in_order()
    {
        using var dir = new TempDir();
        var data = dir.File("data");
        HostCounts counts;
        IReadOnlyList<ResultTap> taps;
        IReadOnlyList<RaceRecord> races;
        long saved, spent, lastShown, boxCoins;
        using (var game = new InProcessGame(data, level: 1001, autoplay: true, levels: 10))
        {
            Assert.True(game.Until(() => game.App.QuitRequested, 40_000), "the bot did not finish ten levels");
            var bot = game.Scene.FindObjectOfType<AutoplayBot>()!;
            taps = bot.ResultTaps.ToList();
            races = bot.Races.ToList();
            spent = bot.ShopPurchases.Sum(p => p.cost);
            boxCoins = GachaLogic.Instance.coinsWon;
            lastShown = CoinsOnScreen();
            counts = game.Host.Counts;
            game.Host.Events.Flush();
            Assert.Equal(game.Host.Events.LinesWritten, File.ReadAllLines(Path.Combine(data, EventLog.FileName)).Length);
            // The quit saves; then the coins on disk, by a fresh load of Info.dat.
            game.App.Quit();
            DBManager.Instance.LoadPlayerInfo();
            saved = DBManager.Instance.PlayerInfo.mSilver;
        }
        Assert.Equal(10, races.Count);

        var shown = taps.Where(t => t.button is "next" or "compelete" or "compeleteBox").Sum(t => t.coinsShown);
        // The last result screen stays in view unpressed (its coins were paid when the race was
        // decided); the box screen pays its boxes' coins; what the bot spent in the shop is gone.
        Assert.Equal(shown + lastShown + boxCoins - spent, saved);
        Assert.Contains(taps, t => t.button == "compelete");

        var events = File.ReadAllLines(Path.Combine(data, EventLog.FileName))
            .Select(l => JsonDocument.Parse(l).RootElement)
            .Select(e => (Event: e.GetProperty("event").GetString()!, Key: e.TryGetProperty("key", out var k) ? k.GetString() : null,
                Value: e.TryGetProperty("value", out var v) ? v.GetString() : null))
            .ToList();
        // Every race's result, in the order the races were run.
        var results = events.Where(e => e.Event == "Level" && e.Key is "Success" or "Fail").Select(e => (e.Key == "Success", uint.Parse(e.Value!))).ToList();
        Assert.Equal(races.Select(r => (r.won, r.id)), results);
        // Each video: its press, then its end, before the next level begins.
        for (var i = 0; i < events.Count; i++)
        {
            if (!events[i].Event.StartsWith("AD_Finish_", StringComparison.Ordinal)) continue;
            var purpose = events[i].Event["AD_Finish_".Length..];
            Assert.Equal("key_btnOnClick_" + purpose, events[i - 1].Event);
        }
        var finished = events.Count(e => e.Event.StartsWith("AD_Finish_", StringComparison.Ordinal));
        Assert.Equal(counts.RewardedCompleted + counts.RewardedFailed, finished);
        Assert.Equal(counts.RewardedShown, events.Count(e => e.Event.StartsWith("key_btnOnClick_", StringComparison.Ordinal)));
        Assert.Equal(counts.RewardedShown, counts.RewardedCompleted);
        // Every video taken on a result screen was watched to the end (the box screen's "more keys"
        // videos come on top).
        foreach (var purpose in new[] { "compelete", "compeleteBox", "skip" })
            Assert.Equal(taps.Count(t => t.button == purpose), counts.CompletedByPurpose.GetValueOrDefault(purpose));
        Assert.True(counts.BannerShows > 0);
        // With the default schedule the completion interstitial comes on 1002, 1005 and 1008.
        Assert.Equal(3, counts.Interstitials);
    }
}

/// <summary>With no video ready the bot's video presses bring the hint, pay nothing, and it moves on.</summary>
[Collection(InProcessGameCollection.Name)]
public sealed class HostNoVideoTests
{
    [Fact]
    public void Without_a_ready_video_the_bot_moves_on_and_the_coins_are_the_plain_ones()
    {
        using var dir = new TempDir();
        var data = dir.File("data");
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, HostSettings.FileName), "{ \"rewardedVideoReady\": false }");
        long saved, spent, lastShown;
        List<ResultTap> taps;
        using (var game = new InProcessGame(data, level: 1004, autoplay: true, levels: 3))
        {
            Assert.True(game.Until(() => game.App.QuitRequested, 30_000), "the bot did not finish its races");
            var bot = game.Scene.FindObjectOfType<AutoplayBot>()!;
            taps = bot.ResultTaps.ToList();
            // Box winnings are taken off the spending here, so the figure can be negative;
            // subtracting it below then adds coins.
            spent = bot.ShopPurchases.Sum(p => p.cost) - GachaLogic.Instance.coinsWon;
            lastShown = HostServicesTests.CoinsOnScreen();
            Assert.Equal(0, game.Host.Counts.RewardedShown);
            game.App.Quit();
            DBManager.Instance.LoadPlayerInfo();
            saved = DBManager.Instance.PlayerInfo.mSilver;
        }
        // The bot must have tried for a video and been refused, or the run would say nothing about
        // the case without one.
        Assert.Contains(taps, t => t.button == "no video");
        Assert.DoesNotContain(taps, t => t.button is "compelete" or "skip" or "compeleteBox");
        // Plain "next" presses are the sole source of coins from pressed result screens. For
        // example, 200 shown, 50 on the last screen, 30 spent and 60 won in boxes give 200 + 50 -
        // (30 - 60) = 280.
        Assert.Equal(taps.Where(t => t.button == "next").Sum(t => t.coinsShown) + lastShown - spent, saved);
    }
}

/// <summary>The report of a command-line run carries the host's figures.</summary>
public sealed class HostReportTests
{
    [Fact]
    public void The_report_counts_ads_and_the_event_lines_written()
    {
        using var dir = new TempDir();
        var report = dir.File("r.json");
        var data = dir.File("data");
        var run = GameProcess.Run(["--headless", "--autoplay", "--levels", "2", "--level", "1004", "--seed", "1", "--report", report, "--data-dir", data]);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.Stdout}\n{run.Stderr}");

        using var json = JsonDocument.Parse(File.ReadAllText(report));
        var root = json.RootElement;
        var lines = File.ReadAllLines(Path.Combine(data, EventLog.FileName));
        // The report's figure counts lines written while the test counts lines in the current
        // file, so the two agree as long as the log has not rotated.
        Assert.Equal(lines.Length, root.GetProperty("events").GetInt32());
        var ads = root.GetProperty("ads");
        // The opening quote in the pattern ties the match to the start of a JSON string, and a
        // line counts once however often it matches.
        var finished = lines.Count(l => l.Contains("\"AD_Finish_", StringComparison.Ordinal));
        Assert.Equal(finished, ads.GetProperty("rewardedCompleted").GetInt32() + ads.GetProperty("rewardedFailed").GetInt32());
        Assert.True(ads.GetProperty("rewardedShown").GetInt32() >= 1, ads.ToString());
        Assert.True(ads.GetProperty("bannerShows").GetInt32() >= 1, ads.ToString());
        Assert.True(ads.TryGetProperty("interstitials", out _));
    }
}

/// <summary>The back key hands the exit to the host, whose dialog decides.</summary>
[Collection(InProcessGameCollection.Name)]
public sealed class HostExitDialogTests
{
    [Fact]
    public void Escape_opens_the_exit_dialog_cancel_returns_and_quit_saves_and_closes()
    {
        using var dir = new TempDir();
        var data = dir.File("data");
        using var game = new InProcessGame(data, level: 1005);
        game.Step(5);
        game.Input.TapKey(Key.Escape);
        game.Step(2);
        var overlay = game.Overlay!;
        Assert.True(overlay.DialogShowing);
        Assert.False(game.Platform.QuitRequested);

        game.Tap(game.Scene.Find("/HostOverlay/dialog/panel/buttons/cancel")!.Transform);
        Assert.False(overlay.IsShowing);
        Assert.False(game.Platform.QuitRequested);

        // The coins change after the cancelled exit, and the reload below reads them from disk, so
        // the last check rests on saved data and not on the value in memory.
        DBManager.Instance.PlayerInfo.UpdateSilver(77);
        game.Input.TapKey(Key.Escape);
        game.Step(2);
        game.Tap(game.Scene.Find("/HostOverlay/dialog/panel/buttons/quit")!.Transform);
        Assert.True(game.Platform.QuitRequested);
        DBManager.Instance.LoadPlayerInfo();
        Assert.Equal(77, DBManager.Instance.PlayerInfo.mSilver);
    }
}

/// <summary>The banner strip keeps clear of the buttons of the screens a player meets most.</summary>
[Collection(InProcessGameCollection.Name)]
public sealed class HostBannerPlacementTests
{
    [Theory]
    [InlineData(540, 960)]
    [InlineData(960, 540)]
    public void The_banner_covers_no_button_of_the_menu_and_the_result_screens(int width, int height)
    {
        using var dir = new TempDir();
        using var game = new InProcessGame(dir.File("data"), width, height, level: 1005);
        game.Step(10);
        var overlay = game.Overlay!;
        Assert.True(overlay.BannerShowing);
        // Measured once and used for all three screens, which relies on the banner keeping its
        // place while screens open and close.
        var banner = ScreenBox(game.Scene.Find("/HostOverlay/banner")!.Transform);

        var checkedButtons = 0;
        void CheckButtons(string when)
        {
            // Gives a screen that has just been shown a few frames to build and lay out its
            // buttons before they are measured.
            game.Step(3);
            var buttons = new List<UIButton>();
            game.Scene.FindObjectsOfType(buttons);
            foreach (var b in buttons.Where(b => b.SceneObject.ActiveInHierarchy))
            {
                var box = ScreenBox(b.Transform);
                // Two boxes overlap when they cross on both axes. The comparisons are strict, so a
                // button whose edge just touches the banner passes.
                Assert.False(box.MaxY > banner.MinY && box.MinY < banner.MaxY && box.MaxX > banner.MinX && box.MinX < banner.MaxX,
                    $"{when}: {b.SceneObject.Name} at {box} is under the banner at {banner}");
                checkedButtons++;
            }
        }

        CheckButtons("menu");
        UIManager.Instance.ShowGameUI(CompleteUI.NAME, true, 2f, 30);
        CheckButtons("win");
        UIManager.Instance.CloseGameUI(CompleteUI.NAME, null);
        UIManager.Instance.ShowGameUI(CompleteUI.NAME, false);
        CheckButtons("loss");
        // Guards against passing with nothing to check. The total runs over all three screens, and
        // a button active in more than one of them is counted each time.
        Assert.True(checkedButtons >= 6, $"only {checkedButtons} buttons seen");
    }

    private readonly record struct Box(float MinX, float MinY, float MaxX, float MaxY);

    private static Box ScreenBox(Transform element)
    {
        Assert.True(Canvas.TryGetScreenBounds(element.SceneObject.GetComponent<RectTransform>()!, out var min, out var max), element.Name + " is not under a canvas");
        return new Box(min.X, min.Y, max.X, max.Y);
    }
}

/// <summary>The banner turns on and off during races, so its turns allocate nothing.</summary>
[Collection(InProcessGameCollection.Name)]
public sealed class HostBannerAllocationTests
{
    [Fact]
    public void Banner_turns_allocate_nothing()
    {
        using var dir = new TempDir();
        using var game = new InProcessGame(dir.File("data"), level: 1005);
        var ads = GameADManager.instance;
        // One full cycle first, so everything the turns touch has been made once.
        game.Step(60 * 31);
        Assert.NotNull(ads);
        // Read before the next 1380 steps, so the single extra show expected at the end covers
        // those and the 480 measured ones: 1860 in all, as many as the first cycle.
        var shows = ads!.BannerShows;
        game.Step(60 * 23);
        long worst = 0;
        for (var i = 0; i < 60 * 8; i++)
        {
            // Counts this thread's allocations around one step. Keeping the worst frame and not
            // the sum means that a failure reports the size of the largest single offender.
            var before = GC.GetAllocatedBytesForCurrentThread();
            game.Step();
            worst = Math.Max(worst, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        Assert.Equal(shows + 1, ads.BannerShows);
        Assert.Equal(0, worst);
    }
}
