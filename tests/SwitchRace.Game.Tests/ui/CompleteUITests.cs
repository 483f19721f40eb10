/*
 * Drives the result screen through its own buttons and checks what each way out does to coins,
 * level, analytics lines and the screens on show. A test boots a level, opens the screen with
 * CompleteKit.Show, which takes the win flag and for a win the multiplier and base points, steps
 * past the fill where needed, and taps. Video buttons succeed only in tests that install
 * AlwaysWatchedAds.
 */
using SwitchRace.Engine;
using SwitchRace.Game.Data;
using SwitchRace.Game.Tests.Harness;
using SwitchRace.Game.UI;
using SwitchRace.Game.Util;
using static SwitchRace.Game.Tests.UI.CompleteKit;

namespace SwitchRace.Game.Tests.UI;

/// <summary>The level result screen in the booted game, driven by taps on its buttons.</summary>
public class CompleteUITests
{
    /// <summary>
    /// A watched double pays base times multiplier in place of the base: 30 * 2.5 = 75. Fractions
    /// are dropped, so 21 * 1.5 = 31.5 pays 31.
    /// </summary>
    [Theory]
    [InlineData(1005u, 2.5f, 30, false, 30L)]
    [InlineData(1005u, 2.5f, 30, true, 75L)]
    [InlineData(1006u, 1.5f, 21, true, 31L)]
    public void Next_pays_the_base_points_and_a_watched_double_pays_the_multiple(uint level, float multiplier, int basePoints, bool watchDouble, long paid)
    {
        using var game = GameHarness.Boot(level);
        using var ads = new AlwaysWatchedAds();
        var coins = Coins;
        Show(game, true, multiplier, basePoints);
        Assert.True(Active(game, Next));
        Assert.Equal(basePoints.ToString(), Screen.Txt_coin!.text);
        Assert.Equal("Claim x" + multiplier.ToString(System.Globalization.CultureInfo.InvariantCulture), Screen.Txt_doubleBtn_doubleTxt!.text);
        game.Step(FillFrames);

        game.Tap(watchDouble ? DoubleBtn : Next);

        Assert.Equal(coins + paid, Coins);
        Assert.Equal((int)level + 1, TrueLv);
        Assert.Equal(level + 1, Gsm.curLevelId);
        Assert.False(UIManager.Instance.IsTheUIShowing(CompleteUI.NAME));
        // The plain way on plays no video, even though one is ready.
        Assert.Equal(watchDouble ? ["compelete"] : new List<string>(), ads.Played);
    }

    [Fact]
    public void A_loss_shows_the_fail_panel_and_restart_replays_the_same_level()
    {
        using var cap = Log.Capture();
        using var game = GameHarness.Boot(1005);
        var coins = Coins;
        // A win with multiplier 3 is shown first and closed without its buttons, so nothing is
        // paid and the level stays. The loss that follows must not keep that multiplier:
        // doubleParam has to be back at 1.
        Show(game, true, 3f, 40);
        game.Step(FillFrames);
        UIManager.Instance.CloseGameUI(CompleteUI.NAME, null);
        Show(game, false);

        Assert.True(Active(game, Restart));
        Assert.False(Active(game, Next));
        Assert.Equal(1f, Screen.doubleParam);
        Assert.Contains("analytics: key_btnShow_skip", cap.Infos);
        Assert.Contains("analytics: Level ,Fail ,1005", cap.Infos);

        game.Tap(Restart);

        Assert.Equal(1005, TrueLv);
        Assert.Equal(1005u, Gsm.curLevelId);
        Assert.Equal(coins, Coins);
        Assert.False(UIManager.Instance.IsTheUIShowing(CompleteUI.NAME));
    }

    [Theory]
    [InlineData(true, DoubleBtn, "compelete")]
    [InlineData(false, Skip, "skip")]
    public void Without_ads_a_video_button_shows_hint_13_and_grants_nothing(bool win, string button, string purpose)
    {
        // No ad host is installed here, so the tap is still logged as a click but ends in a hint,
        // with the result screen left open and coins and level unchanged.
        using var cap = Log.Capture();
        using var game = GameHarness.Boot(1005);
        var coins = Coins;
        if (win) Show(game, true, 2f, 30);
        else Show(game, false);
        game.Step(FillFrames);

        game.Tap(button);

        Assert.Contains("analytics: key_btnOnClick_" + purpose, cap.Infos);
        var hint = Assert.Single(HintUI.Instance!.HintItems);
        Assert.Equal(CommonFunction.GetConstString(13u), hint.Txt_info!.text);
        Assert.True(hint.SceneObject.ActiveSelf);
        Assert.True(UIManager.Instance.IsTheUIShowing(CompleteUI.NAME));
        Assert.Equal(coins, Coins);
        Assert.Equal(1005, TrueLv);
    }

    /// <summary>
    /// The boundary lies between 1003 and 1004. Below it the percent label stays empty, but the
    /// analytics lines are sent on both sides.
    /// </summary>
    [Theory]
    [InlineData(1002u, false)]
    [InlineData(1003u, false)]
    [InlineData(1004u, true)]
    public void Double_button_and_progress_start_after_the_third_level(uint level, bool progress)
    {
        using var cap = Log.Capture();
        using var game = GameHarness.Boot(level);
        Show(game, true, 1f, 20);
        game.Step(FillFrames);

        Assert.Equal(progress, Active(game, DoubleBtn));
        Assert.Equal(progress, Active(game, View + "root/success/model"));
        Assert.Equal(progress ? "20%" : "", Screen.Txt_percent!.text);
        Assert.Contains("analytics: key_btnShow_compelete", cap.Infos);
        Assert.Contains("analytics: Level ,Success ," + level, cap.Infos);
    }

    [Fact]
    public void A_level_beyond_the_table_sends_no_level_event()
    {
        using var cap = Log.Capture();
        using var game = GameHarness.Boot(1005);
        var last = ConfigManager.Instance.mLevelData.GetDataList()[^1].ID;
        // One past the last row has no level record, so the fail event is left out, while the skip
        // button's own event is still logged.
        PlayerData.Instance!.SetPlayerLv((int)last + 1);
        Show(game, false);
        Assert.DoesNotContain(cap.Infos, l => l.StartsWith("analytics: Level ,Fail", StringComparison.Ordinal));
        Assert.Contains("analytics: key_btnShow_skip", cap.Infos);
    }

    [Fact]
    public void Both_screens_bind_every_widget_of_their_templates()
    {
        using var game = GameHarness.Boot(1005);
        // Capture starts after the boot, so only errors logged while the two screens are shown
        // count.
        using var cap = Log.Capture();
        Show(game, true, 1f, 20);
        UIManager.Instance.ShowGameUI(RewardUI.NAME, true, 200);
        game.Step();
        Assert.Empty(cap.Errors);
        // Widgets are recognised by the underscore in their names, such as Txt_coin. GetFields
        // returns public fields only, so a widget held in a private field or named without an
        // underscore is not checked here.
        foreach (var screen in new UIBase[] { Screen, Reward })
            foreach (var field in screen.GetType().GetFields())
                if (field.Name.Contains('_') && field.FieldType.IsClass && !field.FieldType.IsArray && field.Name != "doubleData")
                    Assert.True(field.GetValue(screen) != null, screen.GetType().Name + "." + field.Name + " is not bound");
    }
}
