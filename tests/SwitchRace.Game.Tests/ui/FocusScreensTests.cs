using SwitchRace.Engine;
using SwitchRace.Game.Data;
using SwitchRace.Game.Economy;
using SwitchRace.Game.Level;
using SwitchRace.Game.Tests.Harness;
using SwitchRace.Game.UI;

namespace SwitchRace.Game.Tests.UI;

/// <summary>Every screen of the booted game played without a pointer: what the focus can reach, where it starts, and back.</summary>
public class FocusScreensTests
{
    public static TheoryData<string, InputDevice> ScreensAndDevices()
    {
        var data = new TheoryData<string, InputDevice>();
        foreach (var name in BackKeyTests.Cases.Keys)
        {
            data.Add(name, InputDevice.Keyboard);
            data.Add(name, InputDevice.Gamepad);
        }
        return data;
    }

    private static void Press(GameHarness game, InputDevice device, Key key, PadButton button)
    {
        if (device == InputDevice.Gamepad) game.Input.TapPad(button);
        else game.Input.TapKey(key);
        game.Step(2);
    }

    [Theory]
    [MemberData(nameof(ScreensAndDevices))]
    public void On_every_screen_the_focus_reaches_every_widget_from_the_main_action_and_back_leaves(string screen, InputDevice device)
    {
        var c = BackKeyTests.Cases[screen];
        using var game = GameHarness.Boot(c.Level);
        using var ads = new CompleteKit.AlwaysWatchedAds();
        if (device == InputDevice.Gamepad) game.Input.ConnectPad(true);
        game.Step(30);
        c.Reach(game);
        game.Step(30);
        var focus = UIContext.Of(game.Scene).Focus;

        // In a running race the directions and the press aim and throw: the focus stands aside, and Back
        // (Backspace on the keyboard, B on the pad) still pauses as Escape does.
        if (screen == "race")
        {
            Assert.True(UIContext.Of(game.Scene).FocusSuspended, "race: the aim holds the directions");
            var before = DBManagerCoins();
            Press(game, device, Key.Backspace, PadButton.B);
            c.After(game, before);
            return;
        }

        // The first press of a direction shows where the focus stands and moves nothing (a screen reached by
        // a key, as pause is, shows it already).
        if (!focus.RingVisible) Press(game, device, Key.Down, PadButton.DPadDown);
        Assert.True(focus.RingVisible, screen + ": no focus after a key press");
        var first = focus.Current!;
        Assert.True(focus.CandidateCount > 0);
        // The first focus is the screen's main action; a screen that names none starts on its largest widget.
        var main = -1;
        var largest = 0;
        for (var i = 0; i < focus.CandidateCount; i++)
        {
            if (focus.GetCandidate(i).FocusRole == FocusRole.Main) main = i;
            var r = focus.GetCandidateRect(i);
            var best = focus.GetCandidateRect(largest);
            if (r.Width * r.Height > best.Width * best.Height) largest = i;
        }
        Assert.Same(focus.GetCandidate(main >= 0 ? main : largest), first);

        // Every widget a tap could press is reached by moves from there: what the pointer's hit test finds at
        // the centre of each shown, interactable widget, asked independently of the focus model.
        var all = new HashSet<Selectable>();
        for (var i = 0; i < focus.CandidateCount; i++) all.Add(focus.GetCandidate(i));
        var tappable = 0;
        foreach (var root in game.Scene.Roots)
            foreach (var s in root.GetComponentsInChildren<Selectable>())
            {
                if (!s.IsActiveAndEnabled || !s.IsInteractable() || !UIScreenPoint.TryGetCentre(s.SceneObject, out var centre)) continue;
                var hit = UIContext.Of(game.Scene).Raycast(centre);
                var under = hit?.Transform;
                while (under != null && under.SceneObject.GetComponent<Selectable>() == null) under = under.Parent;
                if (under?.SceneObject != s.SceneObject) continue;
                tappable++;
                Assert.True(all.Contains(s), screen + ": a tap could press " + s.SceneObject.Name + " but the focus cannot take it");
            }
        Assert.True(tappable > 0, screen + ": nothing a tap could press");
        var reached = new HashSet<Selectable> { first };
        var frontier = new Queue<Selectable>([first]);
        while (frontier.Count > 0)
        {
            var at = frontier.Dequeue();
            for (var d = FocusDirection.Up; d <= FocusDirection.Right; d++)
            {
                Assert.True(focus.Focus(at));
                if (focus.Move(d) && reached.Add(focus.Current!)) frontier.Enqueue(focus.Current!);
            }
        }
        var missed = all.Where(s => !reached.Contains(s)).Select(s => s.SceneObject.Name);
        Assert.True(reached.SetEquals(all), screen + ": not reached by focus moves: " + string.Join(", ", missed));
        Assert.True(focus.Focus(first));

        // Back (Backspace on the keyboard, B on the pad) leaves the screen as Escape does.
        var coins = DBManagerCoins();
        Press(game, device, Key.Backspace, PadButton.B);
        c.After(game, coins);
        Assert.Equal(screen == "home menu", game.App.QuitRequested);
    }

    private static long DBManagerCoins() => DBManager.Instance.PlayerInfo.mSilver;

    [Theory]
    [InlineData(InputDevice.Keyboard)]
    [InlineData(InputDevice.Gamepad)]
    public void Enter_or_A_on_the_menu_starts_the_race_as_a_tap_on_start_does(InputDevice device)
    {
        using var game = GameHarness.Boot(1003);
        if (device == InputDevice.Gamepad) game.Input.ConnectPad(true);
        game.Step(30);
        Press(game, device, Key.Enter, PadButton.A);
        Assert.True(game.Until(() => GameSceneManager.Instance!.isPlaying, 60));
    }

    // The press is the tap's: the button's cool-down holds a second press as it holds a second tap.
    [Fact]
    public void A_second_press_inside_the_cool_down_does_nothing()
    {
        using var game = GameHarness.Boot(1003);
        game.Step(30);
        var opened = 0;
        var settings = game.Scene.Find("/UIRoot/MiddleCanvas/MenuUI/root/setting")!.GetComponent<UIButton>()!;
        settings.OnClick.AddListener(() => opened++);
        Press(game, InputDevice.Keyboard, Key.Up, PadButton.None);
        var focus = UIContext.Of(game.Scene).Focus;
        Assert.True(focus.Focus(settings));
        Press(game, InputDevice.Keyboard, Key.Enter, PadButton.None);
        Assert.True(settings.CoolingDown);
        Assert.Same(settings, focus.Current);
        Press(game, InputDevice.Keyboard, Key.Enter, PadButton.None);
        Assert.Equal(1, opened);
    }

    [Fact]
    public void E_turns_the_shop_page_by_page_on_into_the_other_tab_and_Q_comes_back()
    {
        using var game = GameHarness.Boot(1003);
        game.Step(30);
        UIManager.Instance.ShowGameUI(ShopPanelUI.NAME);
        game.Step(60);
        var shop = (ShopPanelUI)UIManager.Instance.GetGameUI(ShopPanelUI.NAME)!;
        var view = shop.PageView_Content!;
        var pages = shop.curPages.Count;
        Assert.True(pages > 1);
        Assert.Equal(EAwardType.PlayerSkin, shop.curType);
        for (var page = 1; page < pages; page++)
        {
            Press(game, InputDevice.Keyboard, Key.E, PadButton.None);
            Assert.Equal(page, view.GetCurPageIndex());
            Assert.Equal(EAwardType.PlayerSkin, shop.curType);
        }
        // Past the last page: the other tab, from its first page.
        Press(game, InputDevice.Keyboard, Key.E, PadButton.None);
        Assert.Equal(EAwardType.BallSkin, shop.curType);
        Assert.True(shop.ballToggle!.isOn);
        Assert.Equal(0, view.GetCurPageIndex());
        // And back before the first page: the first tab, on its last page.
        Press(game, InputDevice.Keyboard, Key.Q, PadButton.None);
        Assert.Equal(EAwardType.PlayerSkin, shop.curType);
        Assert.Equal(pages - 1, view.GetCurPageIndex());
    }
}
