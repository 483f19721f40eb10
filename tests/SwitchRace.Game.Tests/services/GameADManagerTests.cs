/*
 * Checks when the ad manager asks the host for videos, interstitials and banners, and when a
 * reward is paid, in a game booted against a RecordingHost. A test sets the host's answers, boots
 * a level, taps buttons or calls the manager, then reads host.Calls for what went out. Reports
 * come back through HostSays, which messages the bridge's scene object by name. The host is made
 * before the boot, so start-up calls are recorded too. The second class covers the RewardedVideo
 * facade, where the ad provider can be replaced by a fake before the boot.
 */
using SwitchRace.Engine;
using SwitchRace.Game.Data;
using SwitchRace.Game.Services;
using SwitchRace.Game.Tests.Harness;
using SwitchRace.Game.UI;
using SwitchRace.Game.Util;
using static SwitchRace.Game.Tests.UI.CompleteKit;

namespace SwitchRace.Game.Tests.Services;

/// <summary>The ad policy in the booted game, with a recording host answering the bridge.</summary>
public sealed class GameADManagerTests
{
    /// <summary>
    /// SendMessage returns whether the message was taken, so a renamed callback fails here by name.
    /// Without the assertion, a test that expects no payment would pass simply because nothing
    /// arrived.
    /// </summary>
    private static void HostSays(GameHarness game, string method, string arg) =>
        Assert.True(game.Scene.FindByName(InlandSdkTools.ObjectName)!.SendMessage(method, arg), method + " was not delivered");

    private static GameADManager Ads => GameADManager.instance!;

    [Fact]
    public void Main_brings_up_the_bridge_and_the_ad_manager_which_plug_into_the_screens_facade()
    {
        using var host = new RecordingHost();
        using var game = GameHarness.Boot(1005);
        Assert.NotNull(game.Scene.FindByName(InlandSdkTools.ObjectName));
        Assert.Same(Ads, RewardedVideo.Ads);
        // Every purpose asked once at start-up, then the banner cycle starts at the bottom.
        Assert.Equal(Enum.GetValues<AwardAdType>().Length, host.Count("hasAwardVideoAD"));
        Assert.Equal(1, host.Count("openBannerADBottom"));
    }

    [Fact]
    public void A_watched_video_pays_once_and_only_the_screen_that_asked()
    {
        using var host = new RecordingHost();
        using var game = GameHarness.Boot(1005);
        // The balance is read before the result screen opens, so the later checks measure the
        // change and do not depend on what the player starts with.
        var coins = Coins;
        Show(game, true, 2f, 30);
        game.Step(FillFrames);

        game.Tap(DoubleBtn);
        // Tapping sends the request but neither pays nor closes the screen; both wait for the
        // host's report. The argument is the purpose, and the report must carry the same spelling
        // to match.
        var call = Assert.Single(host.Calls, c => c.Method == "openAwardVideoAD");
        Assert.Equal(["compelete"], call.Args);
        Assert.True(UIManager.Instance.IsTheUIShowing(CompleteUI.NAME));

        // Another purpose's report pays nobody here (it is still reported).
        HostSays(game, "ShowAwardVideoCallBack", "skip");
        Assert.Contains(host.Calls, c => c.Method == "CustomEvent" && (string)c.Args[0] == "AD_Finish_skip");
        Assert.Equal(coins, Coins);

        HostSays(game, "ShowAwardVideoCallBack", "compelete");
        // The screen was shown with 30 and the watched video brings 60, so the balance rises by
        // twice the shown amount.
        Assert.Equal(coins + 60, Coins);
        Assert.False(UIManager.Instance.IsTheUIShowing(CompleteUI.NAME));

        // The host repeats itself, on the next result screen too: nothing more.
        HostSays(game, "ShowAwardVideoCallBack", "compelete");
        game.Step();
        // This second result screen has not asked for a video, so a repeated report with the right
        // purpose must neither pay nor close it.
        Show(game, true, 2f, 30);
        HostSays(game, "ShowAwardVideoCallBack", "compelete");
        Assert.Equal(coins + 60, Coins);
        Assert.True(UIManager.Instance.IsTheUIShowing(CompleteUI.NAME));
    }

    [Fact]
    public void A_report_arriving_after_the_asking_screen_closed_grants_nothing_when_it_shows_again()
    {
        using var host = new RecordingHost();
        using var game = GameHarness.Boot(1005);
        var coins = Coins;
        Show(game, true, 2f, 30);
        game.Step(FillFrames);
        game.Tap(DoubleBtn);

        UIManager.Instance.CloseGameUI(CompleteUI.NAME, null);
        game.Step(2);
        // Closing the screen has to drop its pending request. If it stayed, the report below would
        // find the reopened screen under the same purpose and pay it.
        Assert.Equal(0, Ads.PendingRewardCount);
        Show(game, true, 2f, 30);
        HostSays(game, "ShowAwardVideoCallBack", "compelete");

        Assert.Equal(coins, Coins);
        Assert.True(UIManager.Instance.IsTheUIShowing(CompleteUI.NAME));
    }

    [Fact]
    public void A_box_screen_video_reported_after_the_box_screen_closed_grants_no_keys()
    {
        using var host = new RecordingHost();
        using var game = GameHarness.Boot(1006);
        Economy.GachaKit.Enter(game);
        foreach (var n in new[] { 1, 2, 3 }) Economy.GachaKit.Open(game, n);
        // The ad button appears some time after the third box is opened, so the test waits up to
        // 120 frames for it before tapping.
        Assert.True(game.Until(() => Economy.GachaKit.Active(game, Economy.GachaKit.AdButton), 120));
        game.Tap(Economy.GachaKit.AdButton);
        Assert.Single(host.Calls, c => c.Method == "openAwardVideoAD" && (string)c.Args[0] == "gacha");

        // The player leaves the box screen before the host answers; the result screen comes up.
        game.Tap(Economy.GachaKit.GiveUp);
        game.Step(40);
        Assert.False(Economy.GachaKit.Gsm.Obj_gachaUI!.ActiveInHierarchy);
        // Keys are counted after the box screen has gone and just before the late report, so keys
        // spent on opening the boxes do not enter the comparison.
        var keys = Economy.GachaKit.Player.mKey;
        HostSays(game, "ShowAwardVideoCallBack", "gacha");
        game.Step();

        Assert.Equal(keys, Economy.GachaKit.Player.mKey);
        Assert.Equal(0, Ads.PendingRewardCount);
    }

    [Fact]
    public void A_failed_video_pays_nothing_and_is_reported_like_a_finished_one()
    {
        using var host = new RecordingHost();
        using var game = GameHarness.Boot(1005);
        var coins = Coins;
        Show(game, true, 2f, 30);
        game.Step(FillFrames);
        game.Tap(DoubleBtn);
        using var cap = Log.Capture();
        // The failure uses up the request, so the success report that follows for the same purpose
        // finds nothing to pay. Both reports still send the AD_Finish event, which gives the count
        // of 2.
        HostSays(game, "ShowAwardVideoFailedCallBack", "compelete");
        HostSays(game, "ShowAwardVideoCallBack", "compelete");

        Assert.Equal(coins, Coins);
        Assert.Equal(2, host.Calls.Count(c => c.Method == "CustomEvent" && (string)c.Args[0] == "AD_Finish_compelete"));
        Assert.Contains("获取奖励视频失败", cap.Warnings);
    }

    /// <summary>
    /// The first two rows vary the host's video code with both flags on; the last two each switch
    /// off one flag, IncludeAd or Incentive.
    /// </summary>
    [Theory]
    [InlineData(4, true, true)]
    [InlineData(0, true, true)]
    [InlineData(3, false, true)]
    [InlineData(5, true, false)]
    public void Without_a_ready_video_the_button_shows_hint_13_and_the_host_plays_nothing(int code, bool includeAd, bool incentive)
    {
        using var host = new RecordingHost { VideoCode = code, IncludeAd = includeAd, Incentive = incentive };
        using var game = GameHarness.Boot(1005);
        var coins = Coins;
        Show(game, false);
        game.Step(FillFrames);

        game.Tap(Skip);

        Assert.Equal(0, host.Count("openAwardVideoAD"));
        var hint = Assert.Single(HintUI.Instance!.HintItems);
        Assert.Equal(CommonFunction.GetConstString(13u), hint.Txt_info!.text);
        Assert.Equal(coins, Coins);
    }

    [Theory]
    // Defaults 6 and 3: every true level from 1001 on with (lv - 6) divisible by 3.
    [InlineData(0, 0, new[] { 1002, 1005, 1008, 1011 })]
    [InlineData(1005, 2, new[] { 1005, 1007, 1009, 1011 })]
    [InlineData(1010, 0, new[] { 1010 })]
    [InlineData(1001, 5, new[] { 1001, 1006, 1011 })]
    // A negative step is no schedule: every level from the first one on.
    [InlineData(1008, -3, new[] { 1008, 1009, 1010, 1011, 1012 })]
    public void The_completion_interstitial_shows_on_the_levels_the_remote_values_pick(int defaultFst, int defaultLv, int[] expected)
    {
        using var host = new RecordingHost();
        // For the row 1010 and 0, the default step of 3 would put the next level at 1013, past the
        // loop's end at 1012, so 1010 stands alone.
        host.Remote["defaultFst"] = defaultFst;
        host.Remote["defaultLv"] = defaultLv;
        using var game = GameHarness.Boot(1001);
        var shown = new List<int>();
        for (var lv = 1001; lv <= 1012; lv++)
        {
            // The level number is set directly, without loading the level. Host calls pile up over
            // the loop, so a rise in the count tells whether this level showed the ad.
            PlayerData.Instance!.SetPlayerLv(lv);
            var before = host.Count("showInterstitialVideoAd");
            Ads.ShowInterstitialVideoAd(InterstitialVideoAdType.defaultVideo);
            if (host.Count("showInterstitialVideoAd") > before) shown.Add(lv);
        }
        Assert.Equal(expected, shown);
        Assert.All(host.Calls.Where(c => c.Method == "showInterstitialVideoAd"), c => Assert.Equal(["defaultVideo"], c.Args));
    }

    [Theory]
    [InlineData(0, new[] { 1, 2, 3, 4, 5, 6 })]
    [InlineData(1, new[] { 1, 2, 3, 4, 5, 6 })]
    [InlineData(3, new[] { 3, 6 })]
    [InlineData(2, new[] { 2, 4, 6 })]
    public void The_restart_interstitial_shows_on_every_nth_call(int restarCount, int[] expected)
    {
        using var host = new RecordingHost();
        // With 3, calls 1 and 2 send nothing and call 3 does, then call 6. Both 0 and 1 mean that
        // no call is skipped.
        host.Remote["key_restarCount"] = restarCount;
        using var game = GameHarness.Boot(1005);
        var shown = new List<int>();
        for (var call = 1; call <= 6; call++)
        {
            var before = host.Count("showInterstitialVideoAd");
            Ads.ShowInterstitialVideoAd(InterstitialVideoAdType.restarGame);
            if (host.Count("showInterstitialVideoAd") > before) shown.Add(call);
        }
        Assert.Equal(expected, shown);
    }

    [Fact]
    public void Without_ads_there_is_no_banner_and_no_interstitial()
    {
        using var host = new RecordingHost { IncludeAd = false };
        // Level 1002 is on the default schedule, since 1002 - 6 = 996 divides by 3, so the missing
        // interstitial is due to IncludeAd and not to the level.
        using var game = GameHarness.Boot(1002);
        Ads.ShowInterstitialVideoAd(InterstitialVideoAdType.defaultVideo);
        // At 60 frames a second this is 40 seconds, longer than a whole 30-second banner cycle.
        game.Step(60 * 40);
        Assert.Equal(0, host.Count("showInterstitialVideoAd"));
        Assert.Equal(0, host.Count("openBannerADBottom"));
    }

    [Fact]
    public void The_banner_shows_25_seconds_and_hides_5_over_and_over_until_stopped()
    {
        using var host = new RecordingHost();
        using var game = GameHarness.Boot(1005);
        // Drops the banner call made at start-up, so the timeline begins with the first hide.
        host.Calls.Clear();
        var timeline = new List<(int Second, string Call)>();
        // 125 seconds hold four full cycles of 30 seconds and stop before the next hide at 145.
        for (var frame = 1; frame <= 60 * 125; frame++)
        {
            // Remembers where this frame's calls begin, so that no call enters the timeline twice.
            // Rounding to whole seconds absorbs a few frames of drift.
            var n = host.Calls.Count;
            game.Step();
            for (var i = n; i < host.Calls.Count; i++)
                if (host.Calls[i].Method is "openBannerADBottom" or "closeBannerAD")
                    timeline.Add(((int)MathF.Round(frame / 60f), host.Calls[i].Method));
        }
        // Shown at start-up (second 0), then: hidden at 25, back at 30, hidden at 55, ...
        Assert.Equal(
            [(25, "closeBannerAD"), (30, "openBannerADBottom"), (55, "closeBannerAD"), (60, "openBannerADBottom"),
             (85, "closeBannerAD"), (90, "openBannerADBottom"), (115, "closeBannerAD"), (120, "openBannerADBottom")],
            timeline);
        // Four shows are in the timeline, and the one at start-up, cleared from the list above,
        // makes five.
        Assert.Equal(5, Ads.BannerShows);

        // An explicit stop is also written to the settings, and it ends the cycle: 40 seconds is
        // well past the 5-second gap after which the banner would return.
        Ads.HideBannerAd();
        Assert.Equal(1, SettingsStore.Current!.GetInt(GameADManager.KeyAutoCloseBanner));
        host.Calls.Clear();
        game.Step(60 * 40);
        Assert.Equal(0, host.Count("openBannerADBottom"));
        Assert.False(Ads.bannerstate);
        // A banner close reported after the explicit stop is not counted.
        HostSays(game, "ADClose", "BANNER,closed");
        Assert.Equal(0, Ads.BannerCloseCount);
    }

    [Fact]
    public void The_free_coin_wait_counts_down_once_a_real_second()
    {
        using var host = new RecordingHost();
        using var game = GameHarness.Boot(1005);
        var player = PlayerData.Instance!;
        player.idx_AdCount = 1;
        var wait = player.GetCoinAdNeedTime;
        // The wait must exceed the three seconds stepped below, or the countdown could reach its
        // end and the subtraction would not hold.
        Assert.True(wait > 5);
        var ticks = 0;
        void OnTick() => ticks++;
        GameADManager.eventAwardADCountDown += OnTick;
        try
        {
            // Three seconds of frames plus two spare, so the third tick has surely fallen and the
            // fourth is far off.
            game.Step(60 * 3 + 2);
        }
        finally
        {
            // The event is static, so a handler left behind by a failure would go on counting in
            // later tests.
            GameADManager.eventAwardADCountDown -= OnTick;
        }
        Assert.Equal(3, ticks);
        Assert.Equal(wait - 3, player.GetCoinAdNeedTime);
    }
}

/// <summary>Screens' tests plug fake ads into the facade, before or after the game boots.</summary>
public sealed class RewardedVideoFacadeTests
{
    [Fact]
    public void Fake_ads_plugged_in_before_the_boot_keep_their_place_and_the_events_are_one()
    {
        // Plugged in before the boot on purpose: start-up fills the facade with the real manager
        // only when nothing is there yet.
        using var ads = new SwitchRace.Game.Tests.UI.CompleteKit.AlwaysWatchedAds();
        using var game = Harness.GameHarness.Boot(1005);
        Assert.Same(ads, RewardedVideo.Ads);

        var heard = new List<string>();
        void OnReward(string p) => heard.Add(p);
        // Subscribes through the manager but raises through the facade, so the name is heard only
        // if both lead to one event. The second raise shows that removal is passed on as well.
        GameADManager.eventAwardVideoCallBack += OnReward;
        RewardedVideo.RaiseAwardVideoCallBack("gacha");
        GameADManager.eventAwardVideoCallBack -= OnReward;
        RewardedVideo.RaiseAwardVideoCallBack("gacha");
        Assert.Equal(["gacha"], heard);
    }
}
