/*
 * Buys, chooses and previews skins through the shop's own buttons, then compares the skin data,
 * the cells on the page and the dressed models. A random purchase is booked at the press: coins,
 * ownership and the worn skin change at once, and the flashing over the cells that follows is
 * display only. The tests therefore check the data right after the tap and the picture once
 * IsAnimating has turned false. Most of them open the shop and go to the coin page first, because
 * the unlock button belongs to that kind of page. Two models matter: the preview in the shop and
 * the one on the runner, which is checked after closing.
 */
using SwitchRace.Engine;
using SwitchRace.Game.Data;
using SwitchRace.Game.Economy;
using SwitchRace.Game.Level;
using SwitchRace.Game.Tests.Harness;
using SwitchRace.Game.Tests.UI;
using SwitchRace.Game.UI;
using SwitchRace.Game.Util;
using static SwitchRace.Game.Tests.Economy.ShopKit;

namespace SwitchRace.Game.Tests.Economy;

/// <summary>The random coin unlock, selection and closing, driven by taps in the booted game.</summary>
public class ShopBuyTests
{
    /// <summary>
    /// Pages count from zero; this is the first of the two coin pages, after the page of skins that
    /// have no way of buying.
    /// </summary>
    private const int GoldPage = 1;

    [Theory]
    [InlineData(-1, false)]
    [InlineData(0, true)]
    public void The_random_unlock_needs_the_price_in_coins_and_equal_coins_suffice(int extra, bool buys)
    {
        using var game = GameHarness.Boot(1005);
        Open(game);
        GoToPage(game, GoldPage);
        // The price is read before the tap because a purchase moves it on to the next row.
        var cost = Skins.GetCurRandomCost(EAwardType.PlayerSkin);
        // One coin short must change nothing, and the exact price must buy and leave 0.
        SetCoins(cost + extra);
        var owned = Skins.skinDatas.Count(s => s.owned);

        game.Tap(Unlock);

        Assert.Equal(buys ? 0 : cost + extra, Coins);
        Assert.Equal(owned + (buys ? 1 : 0), Skins.skinDatas.Count(s => s.owned));
        // The count of coin purchases rises with a purchase and stays put on a refusal.
        Assert.Equal(buys ? 1 : 0, Skins.mPlayerCoinSkinTimes);
        if (!buys)
        {
            Assert.Equal(CommonFunction.GetConstString(14), HintUI.Instance!.HintItems[0].Txt_info!.text);
            Assert.False(Shop.IsAnimating);
        }
        else
        {
            // The label shows the next row's price at once.
            Assert.Equal(Skins.GetCurRandomCost(EAwardType.PlayerSkin).ToString(), Shop.Txt_txt_buy!.text);
            // The two prices must differ, or the label check above would pass with a label that
            // was never refreshed.
            Assert.NotEqual(cost, Skins.GetCurRandomCost(EAwardType.PlayerSkin));
        }
    }

    /// <summary>
    /// The unlock button tells before the tap whether the coins cover its price: grey, flat (its face sunk onto
    /// its lip, no shine) and padlocked when they do not; a tap then shakes it and gives the hint. Coins that
    /// arrive while the shop is open bring the button back at once.
    /// </summary>
    [Theory]
    [InlineData(-1, false)]
    [InlineData(-250, false)]
    [InlineData(0, true)]
    [InlineData(40, true)]
    public void The_unlock_button_shows_when_the_coins_fall_short_and_a_tap_then_shakes_it(int extra, bool affordable)
    {
        using var game = GameHarness.Boot(1005);
        Open(game);
        GoToPage(game, GoldPage);
        var cost = Skins.GetCurRandomCost(EAwardType.PlayerSkin);
        var face = game.Scene.Find(Unlock + "/face")!.GetComponent<Image>()!;
        // A balance well above the price gives the reference look: the green face at its raised
        // height. The states below are compared with it.
        SetCoins(cost + 1000);
        var green = face.Color;
        Assert.True(green.G > green.R + 0.2f, "a price the coins cover shows on the green button");
        var faceY = face.RectTransform.AnchoredPosition.Y;

        // The balance must not go below zero, so where the price is under 250 the case of -250
        // becomes an empty purse.
        SetCoins(Math.Max(0, cost + extra));
        game.Step();
        Assert.Equal(affordable, Shop.UnlockAffordable);
        Assert.Equal(!affordable, Shop.UnlockLock!.ActiveInHierarchy);
        Assert.Equal(affordable, Active(game, Unlock + "/shine"));
        Assert.Equal(affordable, face.Color == green);
        // Sinking lowers the face by SunkBy from the height it had while the price was covered.
        Assert.Equal(affordable ? faceY : faceY - ShopPanelUI.SunkBy, face.RectTransform.AnchoredPosition.Y);
        if (affordable) return;

        // The resting place is noted before the tap, as the shake starts with it.
        var home = game.Scene.Find(Unlock)!.GetComponent<RectTransform>()!.AnchoredPosition;
        game.Tap(Unlock);
        Assert.True(Shop.UnlockShake!.Shaking);
        Assert.Equal(CommonFunction.GetConstString(ShopPanelUI.NotEnoughCoinsHintId), HintUI.Instance!.HintItems[0].Txt_info!.text);
        var moved = false;
        for (var i = 0; i < 10; i++)
        {
            game.Step();
            // One frame away from the resting place is enough. A shaking button may pass through
            // its home position, so no single frame is relied on.
            moved |= game.Scene.Find(Unlock)!.GetComponent<RectTransform>()!.AnchoredPosition != home;
        }
        Assert.True(moved, "the button shook");
        Assert.True(game.Until(() => !Shop.UnlockShake.Shaking, 60));
        // It has to end exactly where it began, or repeated taps would let the button wander.
        Assert.Equal(home, game.Scene.Find(Unlock)!.GetComponent<RectTransform>()!.AnchoredPosition);

        // Coins from elsewhere (a video, say) while the shop shows: the button is ready at once.
        SetCoins(cost);
        // No frame is stepped after the coins change, so the button must be refreshed by the
        // change itself and not by a later update.
        Assert.True(Shop.UnlockAffordable);
        Assert.False(Shop.UnlockLock.ActiveInHierarchy);
        Assert.Equal(green, face.Color);
    }

    [Fact]
    public void A_random_unlock_books_one_skin_at_the_press_and_the_flashes_never_equip_or_preview()
    {
        using var game = GameHarness.Boot(1005);
        Open(game);
        GoToPage(game, GoldPage);
        var cost = Skins.GetCurRandomCost(EAwardType.PlayerSkin);
        SetCoins(cost + 50);
        // The ids owned before the tap are kept, so that the one new skin can be told apart from
        // them.
        var before = Skins.skinDatas.Where(s => s.owned).Select(s => s.id).ToHashSet();

        game.Tap(Unlock);

        var bought = Assert.Single(Skins.skinDatas, s => s.owned && !before.Contains(s.id));
        Assert.Equal(SkinBuyType.Gold, bought.buyType);
        Assert.Contains(Shop.curPages[GoldPage].itemChilds, c => c.data == bought);
        // The purse held the price plus 50, so the 50 left shows that the price was taken once.
        Assert.Equal(50, Coins);
        Assert.Equal(bought.id, Skins.GetCurPlayerSkinData()!.id);
        Assert.True(Shop.IsAnimating);
        Assert.True(Active(game, View + "allMask"));
        // The preview is noted once the purchase is already booked; the flashes must leave this
        // very model in place.
        var preview = SkinManager.Instance!.CurrentModel;
        var lit = new HashSet<uint>();
        // The frame limit ends the loop if the animation never does, and the check after it then
        // fails.
        for (var f = 0; f < AnimationFrames && Shop.IsAnimating; f++)
        {
            game.Step();
            Assert.Equal(bought.id, Skins.GetCurPlayerSkinData()!.id);
            Assert.Single(Skins.GetPlayerDatas(), s => s.equiped);
            // The step that ends the animation may already bring in the new preview, so the
            // comparison applies only while it is still running.
            if (Shop.IsAnimating) Assert.Same(preview, SkinManager.Instance.CurrentModel);
            foreach (var c in Shop.curPages[GoldPage].itemChilds) if (c.toggle!.isOn) lit.Add(c.data!.id);
        }
        Assert.False(Shop.IsAnimating);
        Assert.False(Active(game, View + "allMask"));
        var on = Assert.Single(Shop.curPages[GoldPage].itemChilds, c => c.toggle!.isOn);
        Assert.Same(bought, on.data);
        // The preview changes to the bought skin by the next frame, not necessarily in the one
        // that ends the animation.
        game.Step();
        Assert.Equal(ShopChildItem.PlayerRecord(bought.id)!.Model + "(Clone)", SkinManager.Instance.CurrentModel!.Name);
        Assert.True(on.had!.ActiveSelf);
        Assert.True(on.equiped!.ActiveSelf);
        // The flash may light many cells, but a lit one may be owned only if it is the bought skin
        // or was owned before the press.
        Assert.All(lit, id => Assert.False(Skins.GetData(id)!.owned && id != bought.id && !before.Contains(id)));
    }

    [Fact]
    public void With_one_delay_there_is_no_flash_and_the_result_shows_after_that_delay()
    {
        using var game = GameHarness.Boot(1005);
        Open(game);
        // The list of delays sets the flashes; with a single entry there is just one wait before
        // the result.
        GameSceneManager.Instance!.TimeBuyAnimator = [0.5f];
        GoToPage(game, GoldPage);
        SetCoins(10_000);

        game.Tap(Unlock);
        // The press and release frames have passed: 2 of the 30 frames of half a second.
        var first = Shop.curPages[GoldPage].itemChilds.Single(c => c.toggle!.isOn);
        // Two frames for the tap and 26 here make 28 of 30, so the same cell must still be lit.
        // The wait of up to 4 frames after the loop covers the end.
        for (var f = 0; f < 26; f++)
        {
            game.Step();
            Assert.True(Shop.IsAnimating);
            Assert.Same(first, Shop.curPages[GoldPage].itemChilds.Single(c => c.toggle!.isOn));
        }
        Assert.True(game.Until(() => !Shop.IsAnimating, 4));
        var bought = Skins.GetCurPlayerSkinData()!;
        Assert.Same(bought, Shop.curPages[GoldPage].itemChilds.Single(c => c.toggle!.isOn).data);
    }

    [Fact]
    public void A_shop_closed_mid_animation_keeps_the_purchase_and_its_preview_stays_away()
    {
        using var game = GameHarness.Boot(1005);
        Open(game);
        GoToPage(game, GoldPage);
        var cost = Skins.GetCurRandomCost(EAwardType.PlayerSkin);
        SetCoins(cost);
        game.Tap(Unlock);
        var bought = Skins.GetCurPlayerSkinData()!;
        // Skin 101 is the one worn in a new game, so any other id shows that the purchase was put
        // on at the press.
        Assert.NotEqual(101u, bought.id);
        UIManager.Instance.CloseGameUI(ShopPanelUI.NAME);
        // Runs well past the point where the animation would have ended, so that a step left over
        // from it would bring the preview back and be noticed.
        game.Step(AnimationFrames);
        Assert.False(Shop.IsAnimating);
        Assert.True(bought.owned);
        Assert.Equal(0, Coins);
        Assert.False(game.Scene.Find(SkinManager.SkinModePath)!.ActiveSelf);
        Assert.Null(SkinManager.Instance!.CurrentModel);
        var mode = CompleteKit.Gsm.player!.trans_modeParnet!.Transform;
        // The runner's current model is read as the last child of its parent, where it must be the
        // bought skin although the animation never finished.
        Assert.Equal(ShopChildItem.PlayerRecord(bought.id)!.Model + "(Clone)", mode.GetChild(mode.ChildCount - 1).SceneObject.Name);
    }

    [Fact]
    public void A_page_with_every_skin_owned_takes_no_coins()
    {
        using var game = GameHarness.Boot(1005);
        // The skins are bought before the shop opens, so its pages are built with nothing left to
        // unlock. These direct purchases do not raise the count of coin unlocks, which is still 0
        // at the end.
        foreach (var s in Skins.GetPlayerDatas().Where(s => s.buyType == SkinBuyType.Gold)) Skins.BuySkin(s.id, false);
        Open(game);
        GoToPage(game, GoldPage);
        SetCoins(10_000);
        game.Tap(Unlock);
        Assert.Equal(10_000, Coins);
        Assert.False(Shop.IsAnimating);
        Assert.Equal(0, Skins.mPlayerCoinSkinTimes);
    }

    [Fact]
    public void Tapping_a_locked_skin_previews_it_and_keeps_the_worn_one()
    {
        using var game = GameHarness.Boot(1005);
        Open(game);
        GoToPage(game, GoldPage);
        var cell = Cell(GoldPage, 2);
        // Guards the test's premise: tapping a cell that is already owned would equip it instead
        // of previewing it.
        Assert.False(cell.data!.owned);
        game.Tap(CellPoint(game, cell));
        Assert.True(cell.toggle!.isOn);
        game.Step();
        Assert.Equal(ShopChildItem.PlayerRecord(cell.data.id)!.Model + "(Clone)", SkinManager.Instance!.CurrentModel!.Name);
        // The preview follows the tap, while the worn skin stays 101 because the tapped one is not
        // owned.
        Assert.Equal(101u, Skins.GetCurPlayerSkinData()!.id);
        Assert.False(cell.data.equiped);
    }

    [Fact]
    public void Closing_re_dresses_the_runner_in_the_skin_chosen_and_clears_the_preview()
    {
        using var game = GameHarness.Boot(1005);
        Skins.BuySkin(103, false);
        // 103 is owned but 101 is worn, so the change checked below can come only from the tap on
        // the cell.
        Skins.EquipPlayerSkin(101, EAwardType.PlayerSkin);
        Open(game);
        GoToPage(game, GoldPage);
        var cell = Shop.curPages[GoldPage].itemChilds.Single(c => c.data!.id == 103);
        game.Tap(CellPoint(game, cell));
        Assert.Equal(103u, Skins.GetCurPlayerSkinData()!.id);
        Assert.True(cell.equiped!.ActiveSelf);
        Assert.True(Active(game, SkinManager.SkinModePath));

        game.Tap(Back);

        Assert.False(UIManager.Instance.IsTheUIShowing(ShopPanelUI.NAME));
        // Closing must do two things: hide the preview and put the chosen model on the runner.
        Assert.False(game.Scene.Find(SkinManager.SkinModePath)!.ActiveSelf);
        var mode = CompleteKit.Gsm.player!.trans_modeParnet!.Transform;
        Assert.Equal("player_03(Clone)", mode.GetChild(mode.ChildCount - 1).SceneObject.Name);
    }
}
