/*
 * Plays the box screen in a booted game: Enter opens it, taps on chests spend keys, and frames are
 * stepped so that reveals and counters can run. CountingAds stands in for the video service and
 * records the purposes played, so the tests can count videos without showing any. Checks compare
 * three things that must agree: what the screen shows, the prize pool in Logic, and the player's
 * keys and coins. Leaving the screen is followed through to the completion screen, and one test
 * boots again from the same data folder to read the save.
 */
using SwitchRace.Engine;
using SwitchRace.Game.Blocks;
using SwitchRace.Game.Data;
using SwitchRace.Game.Economy;
using SwitchRace.Game.Tests.Harness;
using SwitchRace.Game.UI;
using SwitchRace.Game.Util;
using static SwitchRace.Game.Tests.Economy.GachaKit;

namespace SwitchRace.Game.Tests.Economy;

/// <summary>The box screen played through taps: keys, reveals, buttons, the video for keys and leaving.</summary>
public sealed class GachaScreenTests
{
    [Fact]
    public void Three_keys_open_three_of_the_first_six_coin_prizes_then_video_and_give_up_show()
    {
        using var h = GameHarness.Boot(1006);
        using var ads = new CountingAds();
        GameRandom.Seed(11);
        Enter(h);
        Assert.True(Active(h, KeyRoot));
        Assert.Equal([true, true, true], Screen.list_keys.Select(k => k.isOn));
        Assert.False(Active(h, AdButton));
        Assert.False(Active(h, GiveUp));
        Assert.False(Active(h, Continue));
        var coins = Player.mSilver;
        var won = 0L;
        // The chests are tapped out of order to show that the prize depends on how many were
        // opened before, not on which chest is tapped. Even chest 9 gives one of pool slots 0 to
        // 5.
        foreach (var n in new[] { 9, 1, 5 })
        {
            h.Tap(Chest(n));
            // Chests are numbered from 1 in the scene but from 0 in the list, so chest 9 is
            // list_boxs[8].
            var box = Screen.list_boxs[n - 1];
            // The prize is already dealt and the chest locked at the tap; what follows is only its
            // display. A second tap during the reveal therefore cannot draw again.
            Assert.True(box.Revealing);
            Assert.True(box.data!.isGet);
            Assert.False(box.btn_box!.Interactable);
            // The prize waits for the reveal: 0.45 s.
            h.Step(20);
            Assert.True(box.box!.ActiveSelf);
            // At 60 frames a second 0.45 s is 27 frames. The tap takes 2, so the 20 before this
            // reach 22, with the chest still closed, and these 15 reach 37, with the prize out.
            h.Step(15);
            Assert.False(box.box.ActiveSelf);
            Assert.True(box.Obj_coinRoot!.ActiveSelf);
            Assert.Equal(box.data.num.ToString(), box.txt_coin!.text);
            Assert.InRange(Logic.gachaPool.IndexOf(box.data), 0, 5);
            Assert.Equal((uint)n, box.data.ID);
            won += box.data.num;
            h.Step(RevealFrames);
            // Lit keys are compared only while some remain. At zero the whole key row is hidden,
            // as checked after the loop.
            if (Player.mKey > 0) Assert.Equal(Player.mKey, Screen.list_keys.Count(k => k.isOn));
        }
        Assert.Equal(0, Player.mKey);
        // The balance already holds the winnings here, while the counter on screen may still be
        // running towards it.
        Assert.Equal(coins + won, Player.mSilver);
        // Counted into the top counter once the coins have flown up.
        Assert.True(h.Until(() => !Screen.Counting, 120));
        Assert.Equal(Player.mSilver.ToString(), Screen.txt_money!.text);
        Assert.False(Active(h, KeyRoot));
        Assert.True(Active(h, AdButton));
        Assert.True(Active(h, GiveUp));
        Assert.False(Active(h, Continue));

        // Without keys a closed chest does nothing.
        h.Tap(Chest(2));
        h.Step(RevealFrames);
        // No data on the chest means that no prize was drawn for it, not merely that none was
        // shown.
        Assert.Null(Screen.list_boxs[1].data);
        Assert.Equal(coins + won, Player.mSilver);
    }

    [Fact]
    public void Two_video_presses_within_half_a_second_start_one_video_and_it_gives_three_keys()
    {
        using var h = GameHarness.Boot(1006);
        using var ads = new CountingAds();
        Enter(h, keys: 0);
        Assert.True(Active(h, AdButton));
        // The handler is called directly, so the gap between presses is exactly the 10 stepped
        // frames, a sixth of a second.
        Screen.Btn_AdOnClick();
        h.Step(10);
        Screen.Btn_AdOnClick();
        Assert.Equal(["gacha"], ads.Played);
        // The keys arrive within the first press, with the test's video finishing at once; the
        // second press adds neither a video nor keys.
        Assert.Equal(3, Player.mKey);
        Assert.True(Active(h, KeyRoot));
        Assert.False(Active(h, AdButton));
        Assert.False(Active(h, GiveUp));

        // Another purpose's video gives nothing here.
        SetKeys(0);
        // The award callback carries the purpose of the video, and this screen must answer to its
        // own alone. Otherwise a free-coin video in the shop would hand out keys.
        RewardedVideo.RaiseAwardVideoCallBack("shopFreeCoin");
        Assert.Equal(0, Player.mKey);
        // Half a second is 30 frames, so 31 is just past it even when counted from the refused
        // second press.
        h.Step(31);
        Screen.Btn_AdOnClick();
        Assert.Equal(["gacha", "gacha"], ads.Played);
        Assert.Equal(3, Player.mKey);
    }

    [Fact]
    public void Without_a_video_the_press_shows_the_hint_and_gives_no_keys()
    {
        using var h = GameHarness.Boot(1006);
        // Ready is false before the screen opens, so the press finds no video to play and has to
        // fall back to the hint.
        using var ads = new CountingAds { Ready = false };
        Enter(h, keys: 0);
        h.Tap(AdButton);
        Assert.Empty(ads.Played);
        Assert.Equal(0, Player.mKey);
        Assert.Contains(HintUI.Instance!.HintItems, i => i.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_won_skin_is_owned_worn_and_saved_without_charge_and_all_open_shows_continue_only()
    {
        using var h = GameHarness.Boot(1006);
        using var ads = new CountingAds();
        GameRandom.Seed(5);
        Enter(h);
        var best = Logic.bestItem!;
        Assert.False(best.isCoin);
        // Summed before any chest is opened. Slots 0 to 7 are the coin prizes, and slot 8 is the
        // skin.
        var coinPrizes = Logic.gachaPool.Take(8).Sum(i => (long)i.num);
        var coins = Player.mSilver;
        for (var n = 1; n <= 9; n++)
        {
            // The keys run out after the third and sixth chests, so this taps the video button
            // before chests 4 and 7. Three keys to start with and two videos of three make the
            // nine needed.
            if (Player.mKey == 0) h.Tap(AdButton);
            // The best prize's tag says it is won only once that prize is out of its chest.
            Assert.Equal(best.isGet, Active(h, View + "root/best/won"));
            Open(h, n);
        }
        Assert.True(Active(h, View + "root/best/won"));
        Assert.False(Active(h, View + "root/best/tag"));
        Assert.True(best.isGet);
        var skin = DBManager.Instance.SkinData.GetData(best.modelId)!;
        Assert.True(skin.owned);
        Assert.True(skin.equiped);
        // A rise of exactly the eight coin prizes shows that the skin neither cost coins nor paid
        // any.
        Assert.Equal(coins + coinPrizes, Player.mSilver);
        Assert.Equal(["gacha", "gacha"], ads.Played);

        // The skin can be in any of the last three chests opened, so its chest is found by the
        // item it holds.
        var prizeBox = Screen.list_boxs.Single(b => ReferenceEquals(b.data, best));
        Assert.True(prizeBox.Img_model!.SceneObject.ActiveSelf);
        Assert.False(prizeBox.Obj_coinRoot!.ActiveSelf);
        Assert.True(Active(h, Continue));
        Assert.False(Active(h, AdButton));
        Assert.False(Active(h, GiveUp));
        Assert.False(Active(h, KeyRoot));

        // Continue leads to the completion screen with the reward run's values.
        h.Tap(Continue);
        h.Step();
        Assert.False(Gsm.Obj_gachaUI!.ActiveSelf);
        Assert.True(UIManager.Instance.IsTheUIShowing(CompleteUI.NAME));
        Assert.False(UIManager.Instance.IsTheUIShowing("GuideUI"));

        // The save on disk holds the skin, owned and worn.
        var dir = h.DataDir;
        // The game is quit before the second boot, so that what is read next comes from the saved
        // folder and not from the running game.
        h.App.Quit();
        using var again = GameHarness.Boot(1006, dataDir: dir);
        var saved = DBManager.Instance.SkinData.GetData(best.modelId)!;
        Assert.True(saved.owned);
        Assert.True(saved.equiped);
        Assert.Equal(coins + coinPrizes, DBManager.Instance.PlayerInfo.mSilver);
    }

    // skin id, icon, whether the character loader is the one that knows it
    [Theory]
    [InlineData(113u, "player_13", true)]
    [InlineData(214u, "ball_14", false)]
    public void A_skin_prize_shows_the_picture_of_its_own_kind(uint id, string icon, bool character)
    {
        using var h = GameHarness.Boot(1006);
        Enter(h, keys: 0);
        var image = Screen.Img_bestModel!;
        // A pool item made by hand selects the loader by its skin id, whatever prize the pool
        // itself holds.
        GachaUI.ShowSkinPicture(image, new Assets.Config.GachaPoolItem { modelId = id, modelImg = icon });
        var res = ResourceManager.Instance!;
        var expected = character ? res.LoadCharacterSprite(icon) : res.LoadBallSprite(icon);
        // Without this check a missing picture would pass, since two nulls count as the same
        // object.
        Assert.NotNull(expected);
        Assert.Same(expected, image.Sprite);
    }

    [Fact]
    public void Leaving_without_stored_values_logs_the_text_and_shows_nothing_else()
    {
        using var h = GameHarness.Boot(1006);
        using var ads = new CountingAds();
        Enter(h, keys: 0, withValues: false);
        // A copy of the list is taken, because the live one could change along with the screen and
        // compare equal to itself.
        var showing = UIManager.Instance.ShowingViews.ToList();
        // Capture starts after entering, so the expected error is the one that leaving writes.
        using var log = Log.Capture();
        h.Tap(GiveUp);
        h.Step();
        Assert.Equal(["结算参数错误"], log.Errors);
        Assert.False(Gsm.Obj_gachaUI!.ActiveSelf);
        Assert.Equal(showing, UIManager.Instance.ShowingViews);
        Assert.False(UIManager.Instance.IsTheUIShowing(CompleteUI.NAME));
    }

    [Fact]
    public void A_won_reward_run_with_three_keys_opens_the_box_screen_and_leaving_opens_the_completion_screen()
    {
        using var h = GameHarness.Boot(1006);
        using var ads = new CountingAds();
        var course = (RewardLevelComponent)Gsm.rewardLvCom!;
        SetKeys(3);
        course.index = 2;
        course.Result(true);
        // The box screen comes up some time after the result, so frames are stepped until it
        // shows, 90 at most.
        Assert.True(h.Until(() => Gsm.Obj_gachaUI!.ActiveSelf, 90));
        // The values of the run are kept in Logic while the chests are open; leaving needs them to
        // show the completion screen.
        Assert.Equal(Values, Logic.param);
        Assert.False(UIManager.Instance.IsTheUIShowing(CompleteUI.NAME));
        h.Step(40);
        for (var n = 1; n <= 3; n++) Open(h, n);
        h.Tap(GiveUp);
        h.Step();
        Assert.True(UIManager.Instance.IsTheUIShowing(CompleteUI.NAME));
        Assert.False(Gsm.Obj_gachaUI!.ActiveSelf);
    }
    [Fact]
    public void The_top_counter_counts_from_what_the_player_holds_on_each_visit()
    {
        using var h = GameHarness.Boot(1006);
        using var ads = new CountingAds();
        // UpdateSilver adds to the balance rather than setting it. The text "500" below therefore
        // also relies on the new game starting with no coins.
        Player.UpdateSilver(500);
        Enter(h);
        Assert.Equal("500", Screen.txt_money!.text);
        for (var n = 1; n <= 3; n++) Open(h, n);
        Assert.True(h.Until(() => !Screen.Counting, 120));
        Assert.Equal(Player.mSilver.ToString(), Screen.txt_money.text);
        h.Tap(GiveUp);
        h.Step(40);

        // Coins spent between visits (a shop purchase): the next visit counts on from the new amount.
        Player.UpdateSilver(-400);
        Enter(h);
        // A counter that went on from its last shown amount would be 400 too high here.
        Assert.Equal(Player.mSilver.ToString(), Screen.txt_money.text);
        Open(h, 1);
        Assert.True(h.Until(() => !Screen.Counting, 120));
        Assert.Equal(Player.mSilver.ToString(), Screen.txt_money.text);
    }
}
