/*
 * Plays the shop's two video offers, free coins and skin unlocks, by tapping their buttons and
 * reading the coins, the cell labels, the hints and the captured analytics lines. AlwaysWatchedAds
 * stands for a video that is available and watched, and it has to be in place before the tap.
 * Unlock tests open the shop, go to the page of SkinBuyType.ShopAd and select a cell before they
 * tap AdUnlock, except where the missing selection is the case under test.
 */
using SwitchRace.Engine;
using SwitchRace.Game.Data;
using SwitchRace.Game.Level;
using SwitchRace.Game.Tests.Harness;
using SwitchRace.Game.Tests.UI;
using SwitchRace.Game.UI;
using SwitchRace.Game.Util;
using static SwitchRace.Game.Tests.Economy.ShopKit;

namespace SwitchRace.Game.Tests.Economy;

/// <summary>The shop's rewarded videos: free coins and unlocks by a number of watched videos.</summary>
public class ShopVideoTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_free_coin_video_pays_the_scene_amount_and_without_a_video_shows_hint_13(bool withAds)
    {
        using var cap = Log.Capture();
        using var game = GameHarness.Boot(1005);
        // A using declaration accepts null and then disposes nothing, so the case without ads runs
        // the same code with no video on offer.
        using var ads = withAds ? new CompleteKit.AlwaysWatchedAds() : null;
        Open(game);
        var coins = Coins;
        Assert.Equal("+100", Shop.Txt_btn_Get_ad!.text);
        Assert.Contains("analytics: key_btnShow_shopFreeCoin", cap.Infos);

        game.Tap(Get);

        Assert.Contains("analytics: key_btnOnClick_shopFreeCoin", cap.Infos);
        // Without a video the balance has to stay exactly as it was; with one it grows by the
        // amount set on the scene's manager.
        Assert.Equal(coins + (withAds ? GameSceneManager.Instance!.shopAdCoin : 0), Coins);
        if (!withAds) Assert.Equal(CommonFunction.GetConstString(13), HintUI.Instance!.HintItems[0].Txt_info!.text);
    }

    [Fact]
    public void The_video_unlock_with_no_video_skin_selected_shows_hint_15()
    {
        using var game = GameHarness.Boot(1005);
        using var ads = new CompleteKit.AlwaysWatchedAds();
        Open(game);
        GoToPage(game, PageOf(SkinBuyType.ShopAd));
        // Guards the precondition: if a cell of this page were already selected, the tap would not
        // reach the hint for a missing selection.
        Assert.DoesNotContain(Shop.curPages[Shop.curPageIndex].itemChilds, c => c.toggle!.isOn);
        game.Tap(AdUnlock);
        Assert.Equal(CommonFunction.GetConstString(15), HintUI.Instance!.HintItems[0].Txt_info!.text);
        // The refusal has to come before the video, so that nobody watches one for nothing.
        Assert.Empty(ads.Played);
    }

    [Fact]
    public void Unlock_progress_survives_a_restart_and_the_last_video_owns_and_equips_the_skin()
    {
        // Both boots use this folder, which is how the count of two videos reaches the second
        // game. The finally block deletes it even when an assertion fails.
        var dir = GameHarness.NewDataDir();
        try
        {
            using (var cap = Log.Capture())
            {
                // Not held by a using: Quit and Dispose are called by hand below, so this game has
                // ended before the second one boots on the same folder.
                var first = GameHarness.Boot(1005, dataDir: dir);
                using (new CompleteKit.AlwaysWatchedAds())
                {
                    Open(first);
                    var page = PageOf(SkinBuyType.ShopAd);
                    GoToPage(first, page);
                    Assert.Contains("analytics: key_btnShow_shopGetSkin", cap.Infos);
                    // Skin 112 needs three videos, so its label runs from 0/3 to 2/3 in this game
                    // and the third video is left for the next one.
                    var cell = Shop.curPages[page].itemChilds.Single(c => c.data!.id == 112);
                    Assert.Equal("0/3", cell.txt_adSum!.text);
                    first.Tap(CellPoint(first, cell));
                    first.Tap(AdUnlock);
                    Assert.Equal("1/3", cell.txt_adSum.text);
                    // Waits out the button's cool-down; a tap before that would not count as a
                    // second press.
                    first.Step(ButtonCoolDownFrames);
                    first.Tap(AdUnlock);
                    Assert.Equal("2/3", cell.txt_adSum.text);
                    Assert.False(cell.data!.owned);
                    Assert.Contains("analytics: key_btnOnClick_shopGetSkin_112", cap.Infos);
                }
                first.Step(2);
                first.App.Quit();
                first.App.Dispose();
            }

            var second = GameHarness.Boot(1005, dataDir: dir);
            using (new CompleteKit.AlwaysWatchedAds())
            {
                Open(second);
                var page = PageOf(SkinBuyType.ShopAd);
                GoToPage(second, page);
                var cell = Shop.curPages[page].itemChilds.Single(c => c.data!.id == 112);
                Assert.Equal("2/3", cell.txt_adSum!.text);
                second.Tap(CellPoint(second, cell));
                // The third video: the stored 2 becomes 3, which reaches the needed number, so
                // this one tap both owns and equips the skin.
                second.Tap(AdUnlock);
                Assert.True(cell.data!.owned);
                Assert.Equal(112u, Skins.GetCurPlayerSkinData()!.id);
                Assert.False(cell.obj_ad!.ActiveSelf);
                Assert.True(cell.equiped!.ActiveSelf);
                // A further video for a skin owned meanwhile grants nothing.
                second.Step(ButtonCoolDownFrames);
                second.Tap(AdUnlock);
                // Two videos from the first game and one from this one make 3, and the further tap
                // must not raise it to 4.
                Assert.Equal(3, PlayerData.Instance!.GetSkinShopAD(112));
            }
            second.App.Quit();
            second.App.Dispose();
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    [Fact]
    public void Reopening_reports_the_free_coin_button_and_the_first_ad_page_again_once_per_showing()
    {
        using var cap = Log.Capture();
        using var game = GameHarness.Boot(1005);
        for (var show = 1; show <= 2; show++)
        {
            Open(game);
            var page = PageOf(SkinBuyType.ShopAd);
            GoToPage(game, page);
            GoToPage(game, 0);
            // The ad page is entered twice in a visit but may be reported only once, so the count
            // is 1 after the first visit and 2 after the second.
            GoToPage(game, page);
            Assert.Equal(show, cap.Infos.Count(i => i == "analytics: key_btnShow_shopGetSkin"));
            Assert.Equal(show, cap.Infos.Count(i => i == "analytics: key_btnShow_shopFreeCoin"));
            game.Tap(Back);
            // The menu's buttons take a press again after their cool-down.
            game.Step(40);
        }
    }
}
