/*
 * Opens each host screen over a running game, then searches outward from the first focused button
 * to prove that the pad's directions reach every button the focus can take. The theory gets only a
 * screen's name and looks up in Screens the action that opens it. Pad supplies the presses and the
 * frames they need, and IsUnder tells host buttons from the game's own. A second test follows one
 * press of A through the exit dialog.
 */
using SwitchRace.Desktop.Tests.Support;
using SwitchRace.Engine;
using SwitchRace.Game.Level;
using SwitchRace.Game.UI;

namespace SwitchRace.Desktop.Tests;

/// <summary>The host's screens played with a pad: the focus reaches each of their buttons from the first one, and B closes them.</summary>
[Collection(InProcessGameCollection.Name)]
public sealed class HostFocusTests
{
    private const string Shop = "/UIRoot/MiddleCanvas/ShopPanelUI/";
    private const string SkinButton = "/UIRoot/MiddleCanvas/MenuUI/root/perpare/skin";

    private static void Pad(InProcessGame game, PadButton button)
    {
        game.Input.TapPad(button);
        game.Step(2);
    }

    /// <summary>
    /// Each action expects a playable game with the menu open, and must return with its screen up
    /// and a button on it to focus.
    /// </summary>
    private static readonly Dictionary<string, Action<InProcessGame>> Screens = new()
    {
        ["exit dialog"] = g => Pad(g, PadButton.B),
        ["user centre"] = g => g.Host.Call("ShowUserCenter"),
        ["more games"] = g => g.Host.Call("LeisureGameSubject"),
        ["customer service"] = g => g.Host.Call("showCustomerService"),
        ["rewarded video, watched"] = g =>
        {
            g.Tap(g.Scene.Find(SkinButton)!.Transform);
            g.Step(3);
            g.Tap(g.Scene.Find(Shop + "root/grid/btn_Get")!.Transform);
            // A video starts without a button, so the focus has nothing to hold until one is
            // offered.
            Assert.True(g.Until(() => g.Overlay!.WatcherButton != null, 60 * 60));
        },
        ["interstitial, skip offered"] = g =>
        {
            // Ten seconds long with skip offered after one: the 180-frame wait ends well before
            // the video would close by itself and leave B nothing to close.
            g.Overlay!.PlayInterstitial("defaultVideo", 10f, 1f);
            Assert.True(g.Until(() => g.Overlay.WatcherButton != null, 180));
        },
    };

    public static TheoryData<string> ScreenNames => new(Screens.Keys);

    [Theory]
    [MemberData(nameof(ScreenNames))]
    public void Every_button_of_a_host_screen_is_reached_by_focus_and_B_closes_it(string screen)
    {
        using var dir = new TempDir();
        using var game = new InProcessGame(dir.File("data"), level: 1005);
        game.Input.ConnectPad(true);
        Assert.True(game.Until(() => GameSceneManager.Instance is { player: not null } && UIManager.Instance.IsUIOpened(MenuUI.NAME), 120));
        game.Step(40);
        Screens[screen](game);
        game.Step(2);
        Assert.True(game.Overlay!.IsShowing, screen + " did not show");
        var focus = UIContext.Of(game.Scene).Focus;
        if (!focus.RingVisible) Pad(game, PadButton.DPadDown);
        var first = focus.Current;
        Assert.NotNull(first);
        // The host's screen covers the game: only its own buttons can take the focus.
        for (var i = 0; i < focus.CandidateCount; i++)
            Assert.True(IsUnder(focus.GetCandidate(i).Transform, game.Overlay.Transform), screen + ": the focus can reach " + focus.GetCandidate(i).SceneObject.Name + " under the host's screen");
        // The expected set comes from the focus's own candidates, so a button added to a screen is
        // checked without a change here.
        var all = new HashSet<Selectable>();
        for (var i = 0; i < focus.CandidateCount; i++) all.Add(focus.GetCandidate(i));
        var reached = new HashSet<Selectable> { first! };
        var frontier = new Queue<Selectable>([first!]);
        // Breadth-first search: reached.Add is true only for a button not seen before, so each is
        // queued once and the loop ends even where moves wrap round.
        while (frontier.Count > 0)
        {
            var at = frontier.Dequeue();
            for (var d = FocusDirection.Up; d <= FocusDirection.Right; d++)
            {
                // The previous direction may have moved the focus away, so it is put back before
                // each move.
                Assert.True(focus.Focus(at));
                if (focus.Move(d) && reached.Add(focus.Current!)) frontier.Enqueue(focus.Current!);
            }
        }
        Assert.True(reached.SetEquals(all), screen + ": not reached: " + string.Join(", ", all.Where(s => !reached.Contains(s)).Select(s => s.SceneObject.Name)));

        Pad(game, PadButton.B);
        Assert.False(game.Overlay.IsShowing, screen + " is still showing after B");
        // On the exit dialog B must cancel, not confirm.
        Assert.False(game.Platform.QuitRequested);
    }

    [Fact]
    public void A_on_the_exit_dialog_presses_its_first_focus_cancel_and_the_game_goes_on()
    {
        using var dir = new TempDir();
        using var game = new InProcessGame(dir.File("data"), level: 1005);
        game.Input.ConnectPad(true);
        game.Step(5);
        Pad(game, PadButton.B);
        Assert.True(game.Overlay!.DialogShowing);
        Pad(game, PadButton.A);
        Assert.False(game.Overlay.IsShowing);
        Assert.False(game.Platform.QuitRequested);
    }

    /// <summary>
    /// Walks up the parents and counts the root itself as under it; a null parent ends the walk
    /// with false.
    /// </summary>
    private static bool IsUnder(Transform t, Transform root)
    {
        for (var p = t; p != null; p = p.Parent)
            if (p == root) return true;
        return false;
    }
}
