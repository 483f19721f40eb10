/*
 * Checks the life of a screen in UIManager: created on first show, hidden on close, shown again
 * from the same view, and removed on destroy. The fixture's screens log the calls made on them, so
 * the tests compare exact call sequences as well as the manager's own queries. A screen has two
 * halves that can exist apart, the view (IsUILoad) and the screen object (IsUIOpened), while
 * IsTheUIShowing covers only views on display. Each test names the templates it needs; a
 * registered screen without one cannot get a view.
 */
using System.Numerics;
using SwitchRace.Engine;
using SwitchRace.Game.UI;

namespace SwitchRace.Game.Tests.UI;

public class UIManagerTests
{
    /// <summary>
    /// Works for hidden screens and for those without a view, but the screen must have been shown
    /// once, or at least attempted, for its object to exist.
    /// </summary>
    private static RecordingUIBase Screen(UiFixture f, string name) => (RecordingUIBase)f.Manager.GetGameUI(name)!;

    [Fact]
    public void Initialize_finds_the_root_canvases_and_camera()
    {
        using var f = new UiFixture();
        var m = f.Manager;
        Assert.Equal("/UIRoot/BottomCanvas", m.BottomCanvas!.GetPath());
        Assert.Equal("/UIRoot/MiddleCanvas", m.MiddleCanvas!.GetPath());
        Assert.Equal("/UIRoot/TopCanvas", m.TopCanvas!.GetPath());
        Assert.NotNull(m.UICamera);
        Assert.False(m.UICamera!.IsMain);
    }

    [Fact]
    public void Show_close_show_initialises_once_and_shows_twice()
    {
        using var f = new UiFixture("ScreenA");
        var m = f.Manager;
        // The two extra arguments reach OnShow as its array, logged below as OnShow:2.
        m.ShowGameUI("ScreenA", 7, "x");
        var view = m.GetView("ScreenA")!;
        Assert.True(view.ActiveSelf);
        Assert.Same(m.MiddleCanvas, view.Transform.Parent);
        Assert.NotNull(view.GetComponent<Canvas>());
        Assert.True(m.IsTheUIShowing("ScreenA") && m.IsUILoad("ScreenA") && m.IsUIOpened("ScreenA"));

        var closed = 0;
        m.CloseGameUI("ScreenA", () => closed++);
        Assert.False(view.ActiveSelf);
        Assert.Equal(1, closed);
        // Closing does not clear the current name, so it cannot be used to tell whether a screen
        // is showing.
        Assert.Equal("ScreenA", m.CurrentView_Name);

        m.ShowGameUI("ScreenA");
        Assert.Same(view, m.GetView("ScreenA"));
        // OnInitialize appears once because closing only deactivates the view and the second show
        // reuses it.
        Assert.Equal(["OnInitialize", "OnShow:2", "OnClose", "OnShow:0"], Screen(f, "ScreenA").Calls);
        // The binding found its widgets by path.
        Assert.NotNull(Screen(f, "ScreenA").Btn_btn);
        Assert.Equal("go", Screen(f, "ScreenA").Txt_btn_label!.text);
    }

    [Theory]
    // name, second show runs OnShow again
    [InlineData("ScreenA", false)]
    [InlineData("ScreenB", true)]
    public void Showing_a_showing_screen_reruns_show_only_when_repeat_is_allowed(string name, bool again)
    {
        using var f = new UiFixture(name);
        f.Manager.ShowGameUI(name);
        f.Manager.ShowGameUI(name);
        var shows = Screen(f, name).Calls.Count(c => c.StartsWith("OnShow", StringComparison.Ordinal));
        Assert.Equal(again ? 2 : 1, shows);
        // A repeated show reuses the entry, so the count stays at 1 in both cases.
        Assert.Equal(1, f.Manager.ShowingViewCount);
    }

    [Fact]
    public void Close_callback_runs_only_for_a_showing_screen_and_after_the_close_animation()
    {
        using var f = new UiFixture("ScreenA", "SlowCloseScreen");
        var m = f.Manager;
        var calls = 0;
        // Never shown, so there is nothing to close and the callback is dropped, not run at once.
        m.CloseGameUI("ScreenA", () => calls++);
        m.ShowGameUI("ScreenA");
        m.CloseGameUI("ScreenA");
        // Already hidden by the line before: neither this callback nor a second OnClose runs.
        m.CloseGameUI("ScreenA", () => calls++);
        Assert.Equal(0, calls);
        Assert.Equal(["OnInitialize", "OnShow:0", "OnClose"], Screen(f, "ScreenA").Calls);

        m.ShowGameUI("SlowCloseScreen");
        var slow = (SlowCloseScreen)Screen(f, "SlowCloseScreen");
        // OnClose runs straight away, but hiding the view and running the callback wait for the
        // action that this screen stores in PendingClose.
        m.CloseGameUI("SlowCloseScreen", () => calls++);
        // Closing: still showing until the animation ends; showing again changes nothing.
        Assert.True(m.IsTheUIShowing("SlowCloseScreen"));
        Assert.True(m.GetView("SlowCloseScreen")!.ActiveSelf);
        m.ShowGameUI("SlowCloseScreen");
        Assert.Equal(["OnInitialize", "OnShow:0", "OnClose"], slow.Calls);
        // Stands for the end of the animation, and completes the close in this same call.
        slow.PendingClose!();
        Assert.Equal(1, calls);
        Assert.False(m.IsTheUIShowing("SlowCloseScreen"));
        Assert.False(m.GetView("SlowCloseScreen")!.ActiveSelf);
    }

    [Fact]
    public void Last_shown_screen_draws_on_top_of_its_canvas()
    {
        using var f = new UiFixture("ScreenA", "ScreenB");
        var m = f.Manager;
        m.ShowGameUI("ScreenA");
        m.ShowGameUI("ScreenB");
        var a = m.GetView("ScreenA")!;
        var b = m.GetView("ScreenB")!;
        Assert.True(b.Transform.GetSiblingIndex() > a.Transform.GetSiblingIndex());
        var ui = UIContext.Of(f.Scene);
        // No frame is stepped here, so the context is updated by hand before each raycast to take
        // in the new sibling order.
        ui.Update();
        // Both buttons sit in the middle of the screen: the later one takes the hit.
        Assert.Same(Screen(f, "ScreenB").Btn_btn!.GetComponent<Image>(), ui.Raycast(new Vector2(270, 480)));

        // ScreenA is already showing and does not allow repeats, so it is raised to the top and
        // made current without a second OnShow.
        m.ShowGameUI("ScreenA");
        Assert.True(a.Transform.GetSiblingIndex() > b.Transform.GetSiblingIndex());
        ui.Update();
        Assert.Same(Screen(f, "ScreenA").Btn_btn!.GetComponent<Image>(), ui.Raycast(new Vector2(270, 480)));
        Assert.Equal(["OnInitialize", "OnShow:0"], Screen(f, "ScreenA").Calls);
        Assert.Equal("ScreenA", m.CurrentView_Name);
    }

    [Fact]
    public void Unknown_name_logs_both_errors_and_shows_nothing()
    {
        using var f = new UiFixture("ScreenA");
        f.Manager.ShowGameUI("ScreenA");
        using var cap = Log.Capture();
        f.Manager.ShowGameUI("NoSuchUI");
        // Both lookups report, in this order, and the failed show leaves no screen object behind.
        Assert.Equal(
            [(LogLevel.Error, "Can't find ui type with name :NoSuchUI"), (LogLevel.Error, "The name of the UIClass [ NoSuchUI ] is not exist")],
            cap.Entries.Select(e => (e.Level, e.Message)));
        Assert.Equal(["ScreenA"], f.Manager.ShowingViews);
        Assert.False(f.Manager.IsUIOpened("NoSuchUI"));
    }

    [Fact]
    public void Missing_template_reports_the_view_and_keeps_the_screen_object()
    {
        using var f = new UiFixture();
        using var cap = Log.Capture();
        f.Manager.ShowGameUI("ScreenA");
        Assert.Equal([(LogLevel.Error, "The Game view/ui [ ScreenA ] is not exist")], cap.Entries.Select(e => (e.Level, e.Message)));
        // The class is registered, so its object is made before the view fails to load;
        // OnInitialize and OnShow are not reached.
        Assert.True(f.Manager.IsUIOpened("ScreenA"));
        Assert.False(f.Manager.IsUILoad("ScreenA"));
        Assert.Equal(0, f.Manager.ShowingViewCount);
        Assert.Empty(Screen(f, "ScreenA").Calls);

        // The stale screen object is dropped once a view can be made.
        f.Manager.ShowGameUI("ScreenA");
        // The folder still holds no template, so this checks only that the second attempt notices
        // a screen object without a view.
        Assert.Contains(cap.Entries, e => e.Level == LogLevel.Warning && e.Message == "The conflict in viewDic&uiDic.Skip...");
    }

    [Fact]
    public void Destroy_removes_a_showing_screen_but_not_a_hidden_one()
    {
        using var f = new UiFixture("ScreenA", "TopScreen");
        var m = f.Manager;
        m.ShowGameUI("ScreenA");
        m.ShowGameUI("TopScreen");
        Assert.Same(m.TopCanvas, m.GetView("TopScreen")!.Transform.Parent);
        var a = Screen(f, "ScreenA");

        m.CloseGameUI("ScreenA");
        // Destroying works through showing screens only, so the hidden ScreenA keeps its view.
        m.DestoryGameUI("ScreenA");
        Assert.True(m.IsUILoad("ScreenA"));

        m.ShowGameUI("ScreenA");
        var view = m.GetView("ScreenA")!;
        m.DestoryGameUI("ScreenA");
        Assert.False(m.IsUILoad("ScreenA") || m.IsUIOpened("ScreenA"));
        Assert.Equal("OnDestory", a.Calls[^1]);
        // The manager forgets the screen at once, but the scene object is checked as destroyed
        // only after a frame has run.
        f.Step();
        Assert.True(view.IsDestroyed);

        using var cap = Log.Capture();
        m.DestoryGameUI("ScreenA");
        // Destroying a screen that is already gone logs one warning and does not throw.
        Assert.Equal([(LogLevel.Warning, "The _mViewDic doesn't contain GameObject [ ScreenA ].")], cap.Entries.Select(e => (e.Level, e.Message)));
    }

    [Fact]
    public void Close_and_destroy_by_canvas_touch_only_that_canvas()
    {
        using var f = new UiFixture("ScreenA", "ScreenB", "TopScreen");
        var m = f.Manager;
        m.ShowGameUI("ScreenA");
        m.ShowGameUI("ScreenB");
        m.ShowGameUI("TopScreen");
        m.CloseAllGameUIInCanvas(EUICanvas.Middle);
        Assert.Equal(["TopScreen"], m.ShowingViews);
        // Leaves ScreenA showing and ScreenB hidden, so the destroy on the top canvas is checked
        // against both states.
        m.ShowGameUI("ScreenA");
        m.DestroyAllGameUIInCanvas(EUICanvas.Top);
        Assert.False(m.IsUILoad("TopScreen"));
        Assert.True(m.IsUILoad("ScreenA") && m.IsUILoad("ScreenB"));
        m.CloseAllGameUI();
        Assert.Equal(0, m.ShowingViewCount);
        m.DestroyAllGameUI();
        // Hidden screens are not destroyed by destroy-all (closing does nothing for them).
        Assert.True(m.IsUILoad("ScreenA"));
    }
}
