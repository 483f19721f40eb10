/*
 * Boots a level, acts on it by taps, messages, record changes or the autoplay bot, and reads the
 * resulting state of the menu, guide and counter screens. Screens are looked up through UIManager
 * and the race through GameSceneManager.Instance, both static, so a game must be booted before the
 * helpers are used. Messages and record updates show on the screens within the same call, while
 * the start delay, the tweens and the countdown need stepped frames. Frame counts assume 60 frames
 * a second.
 */
using System.Globalization;
using SwitchRace.Autoplay;
using SwitchRace.Engine;
using SwitchRace.Game.Data;
using SwitchRace.Game.Level;
using SwitchRace.Game.Tests.Harness;
using SwitchRace.Game.UI;
using SwitchRace.Game.Util;

namespace SwitchRace.Game.Tests.UI;

/// <summary>The menu, the coin and key counters and the guide inside the booted game, driven through the game loop.</summary>
public class MenuScreenTests
{
    /// <summary>
    /// A scene path, matched by object names: perpare is spelled as the scene has it, and
    /// correcting it here alone would make the tap miss.
    /// </summary>
    private const string StartButton = "/UIRoot/MiddleCanvas/MenuUI/root/perpare/start";

    private static MenuUI Menu => (MenuUI)UIManager.Instance.GetGameUI(MenuUI.NAME)!;

    private static GameSceneManager Gsm => GameSceneManager.Instance!;

    /// <summary>
    /// The last value is the text id of the guide's upper line, which differs between levels 1001
    /// and 1002. Level 1003 opens no guide, so its 0 is never looked up.
    /// </summary>
    [Theory]
    [InlineData(1001u, true, 16)]
    [InlineData(1002u, true, 18)]
    [InlineData(1003u, false, 0)]
    public void Start_tap_hides_the_panel_starts_the_race_after_a_fifth_of_a_second_and_brings_the_guide_on_the_first_two_levels(
        uint level, bool guide, int upperHint)
    {
        // Capturing starts before the boot, so errors logged while the level loads count against
        // the test as well as those of the race.
        using var cap = Log.Capture();
        using var game = GameHarness.Boot(level);
        Assert.True(Menu.Gobj_perpare!.ActiveInHierarchy);
        Assert.False(Gsm.isPlaying);

        game.Tap(StartButton);
        Assert.False(Menu.Gobj_perpare.ActiveSelf);
        // 0.2 s is 12 frames: half-way there the race still waits, a little after it runs.
        game.Step(6);
        Assert.False(Gsm.isPlaying);
        Assert.True(game.Until(() => Gsm.isPlaying, 8));

        // The guide is looked for one second into the race, which leaves it time to open and lets
        // level 1003 prove that none comes.
        game.Step(60);
        var ui = UIManager.Instance;
        Assert.Equal(guide, ui.IsTheUIShowing(GuideUI.NAME));
        if (guide)
        {
            var g = (GuideUI)ui.GetGameUI(GuideUI.NAME)!;
            Assert.Equal(CommonFunction.GetConstString(upperHint), g.Txt_upHint!.text);
            Assert.Equal(CommonFunction.GetConstString(17), g.Txt_downHint!.text);
            Assert.NotEqual("", g.Txt_upHint.text);
            Assert.True(g.upTween.IsPlaying());
        }
        Assert.Equal(0, cap.Entries.Count(e => e.Level == LogLevel.Error));
    }

    [Theory]
    [InlineData(1001u, "1", "2", false)]
    [InlineData(1005u, "5", "6", true)]
    [InlineData(1200u, "200", "201", true)]
    // The true level never wraps, so the numbers count on past 999 instead of starting again at 0.
    [InlineData(1999u, "999", "1000", true)]
    public void Level_load_shows_the_title_the_level_numbers_and_the_opponent_marker_from_the_second_level(
        uint level, string cur, string next, bool enemyShown)
    {
        using var game = GameHarness.Boot(level);
        var m = Menu;
        // The number shown is the level id modulo 1000: 1200 gives 200. The next number is one
        // more than that without a second modulo, so 1999 shows 999 and then 1000.
        Assert.Equal(string.Format(CultureInfo.InvariantCulture, CommonFunction.GetConstString(1), level % 1000), m.Txt_title!.text);
        Assert.Contains(cur, m.Txt_title.text, StringComparison.Ordinal);
        Assert.Equal(cur, m.Txt_curLv!.text);
        Assert.Equal(next, m.Txt_nextlv!.text);
        Assert.Equal(enemyShown, m.Img_enemy!.SceneObject.ActiveSelf);
        Assert.True(m.Gobj_topProgress!.ActiveSelf);
        // No button that leads nowhere: the settings screen and the skin shop are there, so their buttons
        // show; the host pages wait for a host.
        Assert.True(m.Btn_setting!.SceneObject.ActiveSelf);
        Assert.True(m.Btn_skin!.SceneObject.ActiveSelf);
        Assert.False(m.Btn_center!.SceneObject.ActiveSelf);
        Assert.False(m.Btn_more!.SceneObject.ActiveSelf);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.5f)]
    [InlineData(1f)]
    [InlineData(1.2f)]
    public void Progress_message_sizes_the_player_fill_and_places_the_opponent_marker_along_the_bar(float progress)
    {
        using var game = GameHarness.Boot(1005);
        var m = Menu;
        // Hidden first, so that finding it active below proves the message itself brings the bar
        // back.
        m.Gobj_topProgress!.SetActive(false);
        var full = m.Img_bg!.RectTransform.Rect.Width;
        Assert.True(full > 100f);

        MessageCenter.SendMessage(MessageID.UI_PROGRESSLV, PersonType.player, progress);
        MessageCenter.SendMessage(MessageID.UI_PROGRESSLV, PersonType.enemy, progress * 0.5f);

        Assert.True(m.Gobj_topProgress.ActiveSelf);
        var fill = m.Img_fill!.RectTransform.Rect;
        // Progress is not clamped: at 1.2 the fill is 1.2 times the bar's width, and the opponent,
        // sent half of that, stands at 0.6 of it. The third argument compares to three decimals,
        // as the sizes are floats.
        Assert.Equal(full * progress, fill.Width, 3);
        Assert.Equal(m.Img_bg.RectTransform.Rect.Height, fill.Height, 3);
        var enemy = m.Img_enemy!.RectTransform.AnchoredPosition;
        Assert.Equal(full * progress * 0.5f, enemy.X, 3);
        Assert.Equal(20f, enemy.Y, 3);
    }

    [Fact]
    public void Race_progress_reaches_the_bar_every_frame()
    {
        using var game = GameHarness.Boot(1005);
        game.Tap(StartButton);
        Assert.True(game.Until(() => Gsm.isPlaying, 30));
        // Four seconds of racing with no message sent by hand, so any width the fill has comes
        // from the race's own progress reports.
        game.Step(240);
        Assert.True(Menu.Img_fill!.RectTransform.Rect.Width > 0f);
    }

    [Theory]
    [InlineData(1004u, true)]
    [InlineData(1005u, false)]
    public void Reward_countdown_swaps_the_bar_for_the_countdown_and_pulses_the_hint_on_level_4_only(uint level, bool hint)
    {
        using var game = GameHarness.Boot(level);
        var m = Menu;
        // Sent without a race, so the stored level is still the one booted, and the hint is
        // decided by that level alone.
        MessageCenter.SendMessage(MessageID.UI_REWARDCOUNTDOWN);
        Assert.False(m.Gobj_topProgress!.ActiveSelf);
        Assert.True(m.Gobj_countDown!.ActiveSelf);
        Assert.True(m.Gobj_countDown.Transform.GetChild(0).SceneObject.ActiveSelf);
        Assert.True(m.Gobj_effect!.ActiveSelf);
        Assert.Equal(hint, m.Gobj_upHint!.ActiveSelf);
        Assert.Equal(hint, m.hintTween.IsPlaying());
        Assert.Equal(CommonFunction.GetConstString(19), m.Txt_upHint!.text);

        // After 70 frames the countdown and its first child are both off again. The hint outlasts
        // them, since it goes only with the clear message sent below.
        game.Step(70);
        Assert.False(m.Gobj_countDown.ActiveSelf);
        Assert.False(m.Gobj_countDown.Transform.GetChild(0).SceneObject.ActiveSelf);
        Assert.Equal(hint, m.Gobj_upHint.ActiveSelf);

        MessageCenter.SendMessage(MessageID.UI_CLEARGUIDEHINT);
        Assert.False(m.Gobj_upHint.ActiveSelf);
        // Being inactive is more than being paused: the pulse has been ended, so it no longer runs
        // on a hidden object.
        Assert.False(m.hintTween.IsActive());
    }

    /// <summary>
    /// The countdown message comes once the win is decided, and the decision has already moved the stored level
    /// on: the hint must follow the level just won, so only a race really won (not the message alone) shows it.
    /// </summary>
    [Theory]
    [InlineData(1004u, true)]
    [InlineData(1005u, false)]
    public void A_race_won_on_level_4_brings_the_reward_run_hint_and_the_run_s_end_takes_it_away(uint level, bool hint)
    {
        using var game = GameHarness.Boot(level);
        var m = Menu;
        var bot = AutoplayBot.Attach(game.Scene, game.Input, 1);
        // Waits at most two minutes of game time for whichever comes first, the countdown of a win
        // or a finished race in the bot's list. Without the second condition a lost race would run
        // into the limit and hide the real reason, which the next assertion gives.
        Assert.True(game.Until(() => m.Gobj_countDown!.ActiveSelf || bot.Races.Count > 0, 120 * 60), "the race never ended");
        Assert.True(bot.Races.Count == 0 || bot.Races[0].won, "seed 1 is a race the bot wins");
        Assert.True(m.Gobj_countDown!.ActiveSelf, "the win turned the camera for the reward run");
        // The win has already been stored at this point: a race on 1004 leaves 1005 as the true
        // level while the hint still has to appear for 1004.
        Assert.Equal((int)level + 1, CompleteKit.TrueLv);
        Assert.Equal(hint, m.Gobj_upHint!.ActiveSelf);
        Assert.Equal(hint, m.hintTween.IsPlaying());

        Assert.True(game.Until(() => UIManager.Instance.IsTheUIShowing(CompleteUI.NAME), 60 * 60), "the reward run never ended");
        Assert.False(m.Gobj_upHint.ActiveSelf);
        Assert.False(m.hintTween.IsActive());
    }

    [Fact]
    public void Coin_counter_and_key_slots_follow_the_player_record()
    {
        using var game = GameHarness.Boot(1005);
        var res = (ResourceUI)UIManager.Instance.GetGameUI(ResourceUI.NAME)!;
        Assert.True(UIManager.Instance.IsTheUIShowing(ResourceUI.NAME));
        Assert.Equal(3, res.keys.Count);
        var info = DBManager.Instance.PlayerInfo;
        var coins = info.mSilver;
        Assert.Equal(coins.ToString(CultureInfo.InvariantCulture), res.Txt_coin!.text);

        info.UpdateSilver(125);
        Assert.Equal((coins + 125).ToString(CultureInfo.InvariantCulture), res.Txt_coin.text);

        // Starts from the keys the record already holds and adds one at a time up to the maximum.
        // Slots fill from the left: with 2 keys, slots 0 and 1 are on and slot 2 is off.
        for (var k = (int)info.mKey; k < PlayerDataBase.MaxKeys; k++)
        {
            info.UpdateKey(1);
            for (var i = 0; i < res.keys.Count; i++) Assert.Equal(i < info.mKey, res.keys[i].isOn);
        }

        // A closed counter no longer follows the record.
        UIManager.Instance.CloseGameUI(ResourceUI.NAME, null);
        // The record grows to 130 above the start, yet the label must still read 125 above it. A
        // closed screen that kept listening would fail here.
        info.UpdateSilver(5);
        Assert.Equal((coins + 125).ToString(CultureInfo.InvariantCulture), res.Txt_coin.text);
    }

    [Fact]
    public void Autoplay_starts_its_race_by_tapping_the_start_button()
    {
        using var cap = Log.Capture();
        using var game = GameHarness.Boot(1005);
        var taps = 0;
        // Counts clicks on the real button, so a bot that started the race by any other way would
        // leave this at 0, and one that tapped repeatedly would exceed 1.
        Menu.Btn_start!.OnClick.AddListener(() => taps++);
        AutoplayBot.Attach(game.Scene, game.Input, 1);
        Assert.True(game.Until(() => Gsm.isPlaying, 120));
        Assert.Equal(1, taps);
        Assert.False(Menu.Gobj_perpare!.ActiveSelf);
        Assert.Equal(0, cap.Entries.Count(e => e.Level == LogLevel.Error));
    }
}
