/*
 * Taps Escape in a game running inside the test process and checks what the host's overlay, the
 * exit request and the player's coins do in answer. The tests share two helpers: Back sends the
 * key and steps the frames that handle it, and OpenShopVideo taps through the menu and the shop
 * until a rewarded video plays. Each test starts its own game on a fresh data folder.
 */
using SwitchRace.Desktop.Tests.Support;
using SwitchRace.Engine;
using SwitchRace.Game.Data;
using SwitchRace.Game.Economy;
using SwitchRace.Game.Level;
using SwitchRace.Game.UI;

namespace SwitchRace.Desktop.Tests;

/// <summary>Escape on the host's screens: they take it before the game below, each the way its close button would.</summary>
[Collection(InProcessGameCollection.Name)]
public sealed class HostBackKeyTests
{
    private const string Shop = "/UIRoot/MiddleCanvas/ShopPanelUI/";
    private const string SkinButton = "/UIRoot/MiddleCanvas/MenuUI/root/perpare/skin";

    /// <summary>
    /// Reads the live balance on each use, so a test has to copy it to a local to compare before
    /// and after.
    /// </summary>
    private static long Coins => DBManager.Instance.PlayerInfo.mSilver;

    private static void Back(InProcessGame game)
    {
        game.Input.TapKey(Key.Escape);
        game.Step(2);
    }

    /// <summary>
    /// Expects a newly started game. It waits for the player and the menu, since the skin button is
    /// looked up by path and has to exist by then, and returns only once the video is playing.
    /// </summary>
    private static void OpenShopVideo(InProcessGame game)
    {
        Assert.True(game.Until(() => GameSceneManager.Instance is { player: not null } && UIManager.Instance.IsUIOpened(MenuUI.NAME), 120));
        game.Step(40);
        game.Tap(game.Scene.Find(SkinButton)!.Transform);
        game.Step(3);
        game.Tap(game.Scene.Find(Shop + "root/grid/btn_Get")!.Transform);
        Assert.True(game.Until(() => game.Overlay!.VideoPlaying, 30));
    }

    [Fact]
    public void A_second_escape_closes_the_exit_dialog_as_cancel_does()
    {
        using var dir = new TempDir();
        using var game = new InProcessGame(dir.File("data"), level: 1005);
        game.Step(5);
        Back(game);
        Assert.True(game.Overlay!.DialogShowing);
        Back(game);
        // The dialog has to close without quitting: the second press cancels and does not confirm.
        Assert.False(game.Overlay.IsShowing);
        Assert.False(game.Platform.QuitRequested);
        // Back at the start panel, the next press asks again.
        Back(game);
        Assert.True(game.Overlay.DialogShowing);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Escape_on_a_rewarded_video_is_its_close_button_paying_only_a_video_watched_to_its_end(bool watched)
    {
        using var dir = new TempDir();
        using var game = new InProcessGame(dir.File("data"), level: 1005);
        OpenShopVideo(game);
        // Taken while the video plays, before any reward can be paid.
        var coins = Coins;
        // The close button's appearance marks the video as watched, within a limit of 3600 frames;
        // the other case leaves after 30.
        if (watched) Assert.True(game.Until(() => game.Overlay!.WatcherButton != null, 60 * 60));
        else game.Step(30);
        Back(game);
        Assert.False(game.Overlay!.IsShowing);
        // Gives a reward time to arrive, so the unwatched case would also catch one paid late.
        game.Step(120);
        Assert.Equal(watched ? coins + GameSceneManager.Instance!.shopAdCoin : coins, Coins);
        // The press ended at the video: the shop under it is still open.
        Assert.True(UIManager.Instance.IsTheUIShowing(ShopPanelUI.NAME));
        Assert.False(game.Overlay.DialogShowing);
    }

    [Fact]
    public void Escape_skips_an_interstitial_once_skipping_is_offered_and_not_before()
    {
        using var dir = new TempDir();
        using var game = new InProcessGame(dir.File("data"), level: 1005);
        game.Step(5);
        var overlay = game.Overlay!;
        overlay.PlayInterstitial("defaultVideo", 10f, 1f);
        game.Step(10);
        Assert.True(overlay.VideoPlaying, "the interstitial did not start");
        Assert.Null(overlay.WatcherButton); // no skip offered yet
        Back(game);
        Assert.True(overlay.VideoPlaying);
        // The same key press now has to work, and the only thing waited for is the skip button.
        Assert.True(game.Until(() => overlay.WatcherButton != null, 120));
        Back(game);
        Assert.False(overlay.IsShowing);
        Assert.False(game.Platform.QuitRequested);
    }
}
