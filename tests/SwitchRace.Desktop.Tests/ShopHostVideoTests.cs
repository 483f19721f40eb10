/*
 * Drives the shop in an in-process game by tapping its buttons, with the host overlay playing the
 * videos. Each test opens the shop from the menu, starts a video and either watches it to the end
 * or closes it early, then compares coins, hints or the unlock count with what they were before.
 * The helpers advance the game themselves and assert that each stage was reached, so a test stops
 * at the stage that failed. The shop panel and the coins are read through the game's singletons,
 * so a game must be running when they are used.
 */
using SwitchRace.Desktop.Tests.Support;
using SwitchRace.Engine;
using SwitchRace.Game.Data;
using SwitchRace.Game.Economy;
using SwitchRace.Game.Level;
using SwitchRace.Game.Services;
using SwitchRace.Game.UI;
using SwitchRace.Game.Util;

namespace SwitchRace.Desktop.Tests;

/// <summary>The shop's video buttons against the desktop host's real video player: watched to the end and collected.</summary>
[Collection(InProcessGameCollection.Name)]
public sealed class ShopHostVideoTests
{
    private const string View = "/UIRoot/MiddleCanvas/ShopPanelUI/";
    private const string SkinButton = "/UIRoot/MiddleCanvas/MenuUI/root/perpare/skin";

    private static ShopPanelUI Shop => (ShopPanelUI)UIManager.Instance.GetGameUI(ShopPanelUI.NAME)!;
    private static long Coins => DBManager.Instance.PlayerInfo.mSilver;

    /// <summary>
    /// Waits for both the player and the menu, then steps 40 more before tapping the skin button.
    /// Call it once, from the menu, before anything that uses Shop.
    /// </summary>
    private static void OpenShop(InProcessGame game)
    {
        Assert.True(game.Until(() => GameSceneManager.Instance is { player: not null } && UIManager.Instance.IsUIOpened(MenuUI.NAME), 120));
        game.Step(40);
        game.Tap(game.Scene.Find(SkinButton)!.Transform);
        Assert.True(UIManager.Instance.IsTheUIShowing(ShopPanelUI.NAME));
        game.Step(3);
    }

    /// <summary>Plays the host's video to its end and presses its collect button, as a watcher does.</summary>
    private static void WatchToTheEnd(InProcessGame game)
    {
        // A tap must already have asked for the video. The collect button appears only when it has
        // ended, so waiting for that button, up to 3600, is how the end is noticed.
        var overlay = game.Overlay!;
        Assert.True(game.Until(() => overlay.VideoPlaying, 30), "no video started");
        Assert.True(game.Until(() => overlay.WatcherButton != null, 60 * 60), "the video never ended");
        game.Tap(overlay.WatcherButton!);
        game.Step(5);
        Assert.False(overlay.IsShowing);
    }

    /// <summary>
    /// Finds the first page of video-unlocked skins and throws if there is none. The page index is
    /// checked only after a few steps.
    /// </summary>
    private static void ToAdPage(InProcessGame game)
    {
        var page = Enumerable.Range(0, Shop.curPages.Count).First(i => Shop.PageType(i) == SkinBuyType.ShopAd);
        Shop.PageView_Content!.SetPageTo(page, true);
        game.Step(3);
        Assert.Equal(page, Shop.curPageIndex);
    }

    [Fact]
    public void The_free_coin_video_pays_the_scene_amount_once()
    {
        using var dir = new TempDir();
        using var game = new InProcessGame(dir.File("data"), level: 1005);
        OpenShop(game);
        var coins = Coins;
        game.Tap(game.Scene.Find(View + "root/grid/btn_Get")!.Transform);
        WatchToTheEnd(game);
        // Steps on well past the payment, so a second one would break the exact sum below.
        game.Step(120);
        Assert.Equal(coins + GameSceneManager.Instance!.shopAdCoin, Coins);
    }

    /// <summary>The host video's close button (X), found under the overlay as a player sees it.</summary>
    private static Transform CloseButton(InProcessGame game)
    {
        // Depth-first search that tests the starting transform first and gives null when no name
        // matches.
        static Transform? Find(Transform t, string name)
        {
            if (t.SceneObject.Name == name) return t;
            for (var i = 0; i < t.ChildCount; i++)
                if (Find(t.GetChild(i), name) is { } hit) return hit;
            return null;
        }
        var video = Find(game.Overlay!.Transform, "video") ?? throw new InvalidOperationException("no video player");
        return video.Find("close") ?? throw new InvalidOperationException("no close button");
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_free_coin_video_closed_early_pays_nothing_and_says_so_and_one_watched_says_nothing(bool closeEarly)
    {
        using var dir = new TempDir();
        using var game = new InProcessGame(dir.File("data"), level: 1005);
        OpenShop(game);
        var coins = Coins;
        var hint = CommonFunction.GetConstString(GameADManager.LeftEarlyHintId);
        // Without a real text, the search among the shown hints would prove nothing.
        Assert.False(string.IsNullOrEmpty(hint));
        game.Tap(game.Scene.Find(View + "root/grid/btn_Get")!.Transform);
        var overlay = game.Overlay!;
        Assert.True(game.Until(() => overlay.VideoPlaying, 30), "no video started");
        if (closeEarly)
        {
            // Lets the video run a while, so it is closed part way through and not at its start.
            game.Step(60);
            game.Tap(CloseButton(game));
            Assert.False(overlay.IsShowing);
        }
        else WatchToTheEnd(game);
        game.Step(5);

        // Both cases look for the same text: it must be there after closing early and absent after
        // watching to the end.
        var shown = HintUI.Instance!.HintItems.Any(i => i.Txt_info!.text == hint);
        Assert.Equal(closeEarly, shown);
        Assert.Equal(closeEarly ? coins : coins + GameSceneManager.Instance!.shopAdCoin, Coins);
    }

    [Fact]
    public void A_watched_unlock_video_counts_once_and_the_count_survives_a_restart()
    {
        using var dir = new TempDir();
        var data = dir.File("data");
        // The block disposes the first game before the second opens the same data folder, so the
        // second can only know the count from what was stored.
        using (var game = new InProcessGame(data, level: 1005))
        {
            OpenShop(game);
            ToAdPage(game);
            // Takes the first skin on the page that is not owned and is unlocked by videos; its
            // label starts with the number watched.
            var cell = Shop.curPages[Shop.curPageIndex].itemChilds.First(c => c.data is { owned: false, buyType: SkinBuyType.ShopAd });
            var id = cell.data!.id;
            Assert.StartsWith("0/", cell.txt_adSum!.text);
            // The cell is selected first, since the unlock button is shared by the page and not
            // part of the cell.
            game.Tap(cell.toggle!.Transform);
            game.Tap(game.Scene.Find(View + "root/grid/btn_adUnlock")!.Transform);
            WatchToTheEnd(game);
            game.Step(60);
            // The count is checked in the player data and on the label, which must go from "0/" to
            // "1/" without reopening the shop.
            Assert.Equal(1, PlayerData.Instance!.GetSkinShopAD(id));
            Assert.StartsWith("1/", cell.txt_adSum.text);
        }
        using (var again = new InProcessGame(data, level: 1005))
        {
            OpenShop(again);
            ToAdPage(again);
            // The same search in the same order leads back to the cell used before the restart, as
            // one video leaves its skin unowned.
            var cell = Shop.curPages[Shop.curPageIndex].itemChilds.First(c => c.data is { owned: false, buyType: SkinBuyType.ShopAd });
            Assert.StartsWith("1/", cell.txt_adSum!.text);
        }
    }
}
