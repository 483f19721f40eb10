using SwitchRace.Autoplay;
using SwitchRace.Desktop.Tests.Support;
using SwitchRace.Engine;
using SwitchRace.Game.Level;
using SwitchRace.Game.UI;

namespace SwitchRace.Desktop.Tests;

/// <summary>
/// An interstitial over a lost race's result screen ends by itself just as a key or pad player presses to skip it:
/// the press was meant for the video, so the result screen below, which the focus ring never showed on, does not
/// take it and stays open. And a key or pad bot lets go of the race's keys as the video covers the result.
/// </summary>
[Collection(InProcessGameCollection.Name)]
public sealed class HostInterstitialPressTests
{
    public static TheoryData<string> Presses => new() { "Enter", "Space", "pad A", "Escape", "pad B" };

    private static void Tap(InProcessGame game, string press)
    {
        switch (press)
        {
            case "Enter": game.Input.TapKey(Key.Enter); break;
            case "Space": game.Input.TapKey(Key.Space); break;
            case "Escape": game.Input.TapKey(Key.Escape); break;
            case "pad B": game.Input.TapPad(PadButton.B); break;
            default: game.Input.TapPad(PadButton.A); break;
        }
    }

    [Theory]
    [MemberData(nameof(Presses))]
    public void A_press_meant_for_an_interstitial_that_ends_by_itself_does_not_press_the_result_screen_below(string press)
    {
        using var dir = new TempDir();
        using var game = new InProcessGame(dir.File("data"), level: 1005);
        if (press.StartsWith("pad", StringComparison.Ordinal)) game.Input.ConnectPad(true);
        Assert.True(game.Until(() => GameSceneManager.Instance is { player: not null } && UIManager.Instance.IsUIOpened(MenuUI.NAME), 120));
        game.Step(40);
        UIManager.Instance.ShowGameUI(CompleteUI.NAME, false);
        var overlay = game.Overlay!;
        if (!overlay.VideoPlaying) overlay.PlayInterstitial("defaultVideo", 2f, 1f);
        game.Step(3);
        Assert.True(overlay.VideoPlaying, "the interstitial did not start");
        // The player plays by keys or pad: the ring shows on the video's skip once it is offered.
        Assert.True(game.Until(() => overlay.WatcherButton != null, 600));
        game.Input.TapKey(Key.Down);
        game.Step(2);
        Assert.True(game.Until(() => !overlay.IsShowing, 600), "the interstitial did not end by itself");
        // The press left the hand while the video was still in view; it arrives the frame after the video went.
        Tap(game, press);
        game.Step(3);
        game.Step(60);
        Assert.True(UIManager.Instance.IsTheUIShowing(CompleteUI.NAME), "the press that was meant for the video closed the result screen");
        Assert.False(overlay.IsShowing, "the press that was meant for the video opened another");
        // The next press, with the ring in view on the result screen, is the player's and acts there.
        Tap(game, press);
        Assert.True(game.Until(() => !UIManager.Instance.IsTheUIShowing(CompleteUI.NAME) || overlay.IsShowing, 120), "a press with the ring in view did nothing");
    }

    [Theory]
    [InlineData(InputDevice.Keyboard)]
    [InlineData(InputDevice.Gamepad)]
    public void A_key_or_pad_bot_that_is_holding_the_throw_as_an_interstitial_comes_up_as_the_race_is_lost_lets_go_and_skips_it(InputDevice device)
    {
        using var dir = new TempDir();
        using var game = new InProcessGame(dir.File("data"), level: 1005);
        AutoplayBot.Join(game.App, new AutoplayOptions { Levels = 1, Input = device });
        bool ThrowHeld() => device == InputDevice.Keyboard ? game.Scene.Input.GetKey(Key.Space) : game.Scene.Input.GetPadButton(PadButton.A);
        Assert.True(game.Until(ThrowHeld, 120 * 60), "the bot never held the throw");
        // The rival crosses the line that frame: the result screen comes up with the video over it.
        var gsm = GameSceneManager.Instance!;
        gsm.isPlaying = false;
        gsm.JudageWhoWinTheGame(gsm.enemy!);
        var overlay = game.Overlay!;
        if (!overlay.VideoPlaying) overlay.PlayInterstitial("defaultVideo", 6f, 1f);
        var frames = 0;
        while (overlay.IsShowing && frames < 600)
        {
            game.Step();
            frames++;
        }
        Assert.False(ThrowHeld(), "the throw was still held under the video");
        // Skip is offered after a second; the video would have ended by itself after six.
        Assert.True(frames < 5 * 60, $"the video was not skipped: it showed {frames} frames");
    }
}
