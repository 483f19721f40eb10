/*
 * Follows the progress that a win adds on the result screen, first to the current completion skin
 * and, once those skins are all finished, to a coin box. Each test boots level 1005, sets the
 * starting percent and the step per win where it needs them, shows a win through CompleteKit and
 * steps FillFrames so that the animated fill ends. Reaching 100 opens the reward screen over the
 * result screen, and the tests then take or refuse the offer and check skins, coins and level.
 */
using SwitchRace.Engine;
using SwitchRace.Game.Data;
using SwitchRace.Game.Tests.Harness;
using SwitchRace.Game.UI;
using SwitchRace.Game.Util;
using static SwitchRace.Game.Tests.UI.CompleteKit;

namespace SwitchRace.Game.Tests.UI;

/// <summary>The completion-skin and coin-box progress of the result screen, and the reward screen it opens at 100 %.</summary>
public class CompleteProgressTests
{
    [Fact]
    public void A_win_fills_the_current_completion_skin_and_the_next_win_goes_on_from_there()
    {
        using var game = GameHarness.Boot(1005);
        var skins = DBManager.Instance.SkinData;
        var current = skins.GetCurCompeleteSkin()!;
        Show(game, true, 1f, 20);
        // The label still shows the old percent after the first frame, because the fill runs over
        // the frames that follow.
        Assert.Equal("0%", Screen.Txt_percent!.text);
        Assert.Equal(current.id, Screen.curSkinID);
        Assert.NotNull(Screen.Img_model!.Sprite);
        Assert.Same(Screen.Img_model.Sprite, Screen.Img_mask!.Sprite);
        game.Step(FillFrames);
        Assert.Equal("20%", Screen.Txt_percent.text);
        Assert.Equal(20, current.percent);
        // The mask moves 3.5 units per percent: 20 % puts it at 70 and 40 % at 140.
        Assert.Equal(70f, Screen.Gobj_maskObj!.Transform.LocalPosition.Y, 2);

        game.Tap(Next);
        Show(game, true, 1f, 20);
        Assert.Equal("20%", Screen.Txt_percent.text);
        // 37 of the 75 frames, so the check falls in the middle of the fill. The 75 frames stepped
        // afterwards carry it past its end.
        game.Step(FillFrames / 2);
        // Counting up from where the mask stood: never below the old percent, not yet at the new one.
        Assert.InRange(Screen.Gobj_maskObj.Transform.LocalPosition.Y, 70f, 140f);
        game.Step(FillFrames);
        Assert.Equal("40%", Screen.Txt_percent.text);
        Assert.Equal(140f, Screen.Gobj_maskObj.Transform.LocalPosition.Y, 2);
        Assert.False(UIManager.Instance.IsTheUIShowing(RewardUI.NAME));
    }

    [Fact]
    public void A_skin_reaching_100_is_offered_and_cancelling_gives_it_up_behind_the_others()
    {
        using var game = GameHarness.Boot(1005);
        // A win now adds 10, so a skin at 90 lands exactly on 100.
        Gsm.percentLv = 10;
        var skins = DBManager.Instance.SkinData;
        var current = skins.GetCurCompeleteSkin()!;
        current.percent = 90;
        Show(game, true, 1f, 20);
        Assert.Equal("90%", Screen.Txt_percent!.text);
        game.Step(FillFrames);

        Assert.Equal("100%", Screen.Txt_percent.text);
        Assert.True(Active(game, View + "root/success/effect_boxplus"));
        Assert.True(UIManager.Instance.IsTheUIShowing(RewardUI.NAME));
        Assert.True(Active(game, RewardView + "Root/GetModel"));
        Assert.False(Active(game, RewardView + "Root/GetCoin"));
        Assert.Equal(2, Reward.curData.value);
        Assert.Equal((int)current.id, Reward.curData.value2);
        Assert.Equal(CommonFunction.GetConstString(12u), Reward.Txt_Info!.text);
        Assert.NotNull(Reward.Img_model!.Sprite);

        game.Tap(RewardCancel);

        Assert.False(UIManager.Instance.IsTheUIShowing(RewardUI.NAME));
        Assert.True(UIManager.Instance.IsTheUIShowing(CompleteUI.NAME));
        Assert.Equal(0, current.percent);
        // Refusing resets the percent to 0 and moves the skin to the end of the list, so another
        // one becomes current and this one has to be filled from the start again.
        Assert.Same(current, skins.curLvSkinList[^1]);
        Assert.NotSame(current, skins.GetCurCompeleteSkin());
    }

    [Fact]
    public void A_watched_reward_video_gives_the_completed_skin_owned_and_worn()
    {
        using var game = GameHarness.Boot(1005);
        using var ads = new AlwaysWatchedAds();
        Gsm.percentLv = 10;
        var skins = DBManager.Instance.SkinData;
        var current = skins.GetCurCompeleteSkin()!;
        current.percent = 90;
        Show(game, true, 1f, 20);
        game.Step(FillFrames);

        // The ad host reports the video as watched from inside the play call, so the skin is
        // already granted when the tap returns.
        game.Tap(RewardGet);

        var skin = skins.GetData(current.id)!;
        Assert.True(skin.owned);
        Assert.True(skin.equiped);
        Assert.False(UIManager.Instance.IsTheUIShowing(RewardUI.NAME));
        Assert.True(UIManager.Instance.IsTheUIShowing(CompleteUI.NAME));
    }

    [Fact]
    public void Next_tapped_during_the_fill_offers_the_completed_skin_before_moving_on()
    {
        using var game = GameHarness.Boot(1005);
        Gsm.percentLv = 10;
        DBManager.Instance.SkinData.GetCurCompeleteSkin()!.percent = 95;
        Show(game, true, 1f, 20);

        // The fill has barely begun, but 95 + 10 already passes 100. This tap therefore opens the
        // offer and leaves the level at 1005; only a second tap, after the offer is closed, moves
        // on to 1006.
        game.Tap(Next);

        Assert.True(UIManager.Instance.IsTheUIShowing(RewardUI.NAME));
        Assert.True(UIManager.Instance.IsTheUIShowing(CompleteUI.NAME));
        Assert.Equal(1005, TrueLv);
        game.Tap(RewardCancel);
        game.Step(40);
        game.Tap(Next);
        Assert.Equal(1006, TrueLv);
    }

    [Fact]
    public void With_no_completion_skin_left_the_coin_box_fills_past_100_then_starts_again()
    {
        using var game = GameHarness.Boot(1005);
        using var ads = new AlwaysWatchedAds();
        Gsm.percentLv = 10;
        // The coin box takes the progress only when no completion skin is left to fill. Its own
        // percent is kept in the app settings, not in the skin data.
        FinishAllCompletionSkins();
        game.App.Settings.SetInt("key_compeleteCoin", 95);
        var coins = Coins;
        Show(game, true, 1f, 20);
        Assert.True(Active(game, View + "root/success/box"));
        Assert.Equal("95%", Screen.Txt_percent!.text);
        game.Step(FillFrames);

        // The box is not capped at 100: 95 + 10 shows as 105 %, and the mask goes to 1.05 * 187 =
        // 196.35.
        Assert.Equal("105%", Screen.Txt_percent.text);
        Assert.Equal(105f / 100f * 187f, Screen.Gobj_boxMaskObj!.Transform.LocalPosition.Y, 2);
        Assert.True(Active(game, RewardView + "Root/GetCoin"));
        Assert.Equal(Gsm.compeleteBoxCoin.ToString(), Reward.Txt_Text!.text);
        Assert.Equal(CommonFunction.GetConstString(10u), Reward.Txt_Info!.text);

        game.Tap(RewardGet);
        // Only the box's coins have arrived by now; the win's 20 base points are not part of the
        // sum before next is tapped.
        Assert.Equal(coins + Gsm.compeleteBoxCoin, Coins);
        game.Step(40);
        game.Tap(Next);
        // The box starts again from 0, so the 5 % above 100 is not carried over to the next win.
        Assert.Equal(0, PlayerData.Instance!.GetCompeleteCoinProgress());

        Show(game, true, 1f, 20);
        Assert.Equal("0%", Screen.Txt_percent.text);
        game.Step(FillFrames);
        Assert.Equal("10%", Screen.Txt_percent.text);
    }

    [Fact]
    public void A_missing_skin_picture_is_logged_and_leaves_the_picture_empty()
    {
        using var game = GameHarness.Boot(1005);
        var current = DBManager.Instance.SkinData.GetCurCompeleteSkin()!;
        var skin = DBManager.Instance.SkinData.GetData(current.id)!;
        var cfg = ConfigManager.Instance;
        // Player and ball skins have their pictures in separate config tables, so the record to
        // spoil depends on the skin's type.
        var record = skin.skinType == EAwardType.PlayerSkin ? (object)cfg.mSkinData.GetData(current.id)! : cfg.mBallSkinData.GetData(current.id)!;
        var iconField = record.GetType().GetField("Icon")!;
        var icon = iconField.GetValue(record);
        iconField.SetValue(record, "no_such_icon");
        try
        {
            using var cap = Log.Capture();
            Show(game, true, 1f, 20);
            Assert.Contains(cap.Errors, e => e.Contains("no_such_icon", StringComparison.Ordinal));
            // A picture that can't be loaded switches the image off, while the percent still
            // counts up to 20 as usual.
            Assert.Null(Screen.Img_model!.Sprite);
            Assert.False(Screen.Img_model.Enabled);
            game.Step(FillFrames);
            Assert.Equal("20%", Screen.Txt_percent!.text);
        }
        finally
        {
            // The record belongs to the shared config, so its icon name is put back even when an
            // assertion fails.
            iconField.SetValue(record, icon);
        }
    }
}
