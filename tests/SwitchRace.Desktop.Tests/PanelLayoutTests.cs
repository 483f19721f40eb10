/*
 * Runs the game in process, brings up one result, reward or box view by its display name, and
 * compares the screen rectangles of its buttons with their card and the top of the banner. Open
 * turns a name into game state and returns the scene paths that the layout test measures through
 * Bounds. The views are reached through singletons such as UIManager.Instance, so an InProcessGame
 * has to exist before Open is called, and frames are stepped after it before anything is measured.
 * The last test draws the views through a SceneRenderer and checks a pixel of the picture.
 */
using System.Numerics;
using Raylib_cs;
using SwitchRace.Desktop.Tests.Support;
using SwitchRace.Engine;
using SwitchRace.Game.Data;
using SwitchRace.Game.Economy;
using SwitchRace.Game.Level;
using SwitchRace.Game.UI;
using SwitchRace.Game.Util;
using SwitchRace.RaylibBackend.EmulatedHost;
using SwitchRace.RaylibBackend.Rendering;

namespace SwitchRace.Desktop.Tests;

/// <summary>
/// The result panels and the box screen as a player meets them, in a portrait and a landscape window:
/// every button inside its panel and above the host's banner strip, and the menu's settings gear not
/// showing beside a result panel.
/// </summary>
[Collection(InProcessGameCollection.Name)]
public sealed class PanelLayoutTests
{
    /// <summary>
    /// Also tells two kinds of view apart: a path with this prefix must hide the gear, while the
    /// box screen under TopCanvas must cover it.
    /// </summary>
    private const string Middle = "/UIRoot/MiddleCanvas/";
    private const string Gear = Middle + "MenuUI/root/setting";

    /// <summary>
    /// Seven names by two window shapes give 14 cases. A name must match a case in Open letter for
    /// letter, because an unknown one falls through to the box screen there.
    /// </summary>
    public static TheoryData<string, int, int> Screens()
    {
        var data = new TheoryData<string, int, int>();
        foreach (var name in new[] { "win after a reward run", "win on a first level", "loss", "reward offer", "box screen, no keys left", "box screen, every chest open" })
            foreach (var (w, h) in new[] { (540, 960), (960, 540) })
                data.Add(name, w, h);
        return data;
    }

    [Theory]
    [MemberData(nameof(Screens))]
    public void Buttons_lie_inside_their_panel_above_the_banner_and_no_gear_shows_beside_a_result(string screen, int width, int height)
    {
        using var dir = new TempDir();
        using var game = new InProcessGame(dir.File("data"), width, height, level: screen == "win on a first level" ? 1002u : 1005u);
        game.Step(10);
        Assert.True(game.Overlay!.BannerShowing);
        var (view, panel) = Open(game, screen);
        game.Step(90);

        // Screen Y grows downwards, so Min.Y is the banner's upper edge and a button's Max.Y its
        // lower one.
        var bannerTop = Bounds(game.Scene.Find("/" + HostOverlay.ObjectName + "/banner")!).Min.Y;
        var panelBox = panel == null ? ((Vector2 Min, Vector2 Max)?)null : Bounds(game.Scene.Find(panel)!);
        var buttons = 0;
        foreach (var button in game.Scene.Find(view)!.GetComponentsInChildren<UIButton>())
        {
            // The success and fail cards both sit under CompleteUI, so buttons of the card not in
            // use must not be judged.
            if (!button.SceneObject.ActiveInHierarchy) continue;
            buttons++;
            var box = Bounds(button.SceneObject);
            var name = button.SceneObject.Name;
            // Half a pixel is allowed for rounding: with the banner at 900, a lower edge of 900.4
            // passes and 900.6 fails.
            Assert.True(box.Max.Y <= bannerTop + 0.5f, $"{screen} {width}x{height}: {name} reaches down to {box.Max.Y:0} px, the banner starts at {bannerTop:0} px");
            if (panelBox is { } p)
                Assert.True(box.Min.X >= p.Min.X - 0.5f && box.Max.X <= p.Max.X + 0.5f && box.Min.Y >= p.Min.Y - 0.5f && box.Max.Y <= p.Max.Y + 0.5f,
                    $"{screen} {width}x{height}: {name} at {box.Min}-{box.Max} hangs over its panel at {p.Min}-{p.Max}");
        }
        // Without this the loop would pass on a view that has no active button.
        Assert.True(buttons > 0, screen + ": no button found");

        if (view.StartsWith(Middle, StringComparison.Ordinal))
            Assert.False(game.Scene.Find(Gear)!.ActiveInHierarchy, $"{screen}: the menu's settings gear shows beside the panel");
        else
            // The box screen lies on the top canvas, its backdrop opaque over the whole window and the menu.
            Assert.True(game.Scene.Find(view + "/bg")!.ActiveInHierarchy && Bounds(game.Scene.Find(view + "/bg")!).Max.Y >= height);
    }

    [Fact]
    public void The_gear_is_back_once_the_result_panel_has_gone()
    {
        using var dir = new TempDir();
        using var game = new InProcessGame(dir.File("data"), level: 1005);
        game.Step(10);
        var gear = game.Scene.Find(Gear)!;
        Assert.True(gear.ActiveInHierarchy);
        UIManager.Instance.ShowGameUI(CompleteUI.NAME, false);
        game.Step(90);
        Assert.False(gear.ActiveInHierarchy);
        // An interstitial may stand over the panel now; the panel closes as its restart button closes it.
        GameSceneManager.Instance!.ReLoadLv();
        UIManager.Instance.CloseGameUI(CompleteUI.NAME);
        game.Step(5);
        // Checked before the gear, so that a panel that failed to close is not reported as a gear
        // that failed to return.
        Assert.False(UIManager.Instance.IsTheUIShowing(CompleteUI.NAME));
        Assert.True(gear.ActiveInHierarchy);
    }

    /// <summary>
    /// The same screens drawn in a real window, and the second level's gate lesson: what a player sees.
    /// Set SWITCHRACE_PANEL_SHOTS to a folder to keep the pictures.
    /// </summary>
    [WindowFact]
    public void The_panels_and_the_lesson_banner_draw_at_portrait_and_landscape_sizes()
    {
        using var dir = new TempDir();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.HiddenWindow);
        Raylib.InitWindow(540, 960, "panel layout test");
        try
        {
            // Declared inside the try, so it is disposed before the finally block closes the
            // window and its GL context goes.
            using var renderer = new SceneRenderer(Path.Combine(AppContext.BaseDirectory, "assets"));
            foreach (var (w, h) in new[] { (540, 960), (960, 540) })
                foreach (var screen in new[] { "win after a reward run", "loss", "box screen, no keys left", "box screen, every chest open", "lesson" })
                {
                    // A folder for each game keeps their data apart. Length plus first letter is
                    // enough: the two box screens give 24-b and 28-b, loss 4-l and lesson 6-l.
                    using var game = new InProcessGame(dir.File($"data-{w}-{screen.Length}-{screen[0]}"), w, h, level: screen == "lesson" ? 1002u : 1005u);
                    game.Step(10);
                    if (screen == "lesson")
                    {
                        UIManager.Instance.ShowGameUI(GuideUI.NAME, true);
                        game.Step(30);
                        var guide = (GuideUI)UIManager.Instance.GetGameUI(GuideUI.NAME)!;
                        Assert.Equal(CommonFunction.GetConstString(18), guide.Txt_upHint!.text);
                        Assert.Equal(2, guide.Txt_upHint.Lines.Length);
                    }
                    else
                    {
                        Open(game, screen);
                        game.Step(90);
                        // The video an opening result may start stands over the panel; it is let go to see the panel.
                        if (game.Overlay!.VideoPlaying) game.Until(() => game.Overlay.WatcherButton != null, 60 * 10);
                        if (game.Overlay.WatcherButton is { } skip) game.Tap(skip);
                        game.Step(30);
                    }
                    var shot = WindowShots.Shoot(game, renderer, w, h, dir.File($"{screen.Replace(' ', '-').Replace(",", "")}-{w}x{h}.png"));
                    // One pixel in the middle of the third row from the bottom, (270, 957) at
                    // 540x960; a dark value there is taken as the banner.
                    var strip = shot[w / 2, h - 3];
                    Assert.True(game.Overlay!.BannerShowing && strip.R < 50 && strip.G < 50 && strip.B < 60, $"{screen} {w}x{h}: no banner along the bottom ({strip})");
                }
            WindowShots.KeepAllIfAsked("SWITCHRACE_PANEL_SHOTS", dir.Path);
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }


    /// <summary>Shows <paramref name="screen"/>; the view's path and the panel its buttons belong in (none for a full-screen view).</summary>
    private static (string View, string? Panel) Open(InProcessGame game, string screen)
    {
        var ui = UIManager.Instance;
        switch (screen)
        {
            case "win after a reward run":
                ui.ShowGameUI(CompleteUI.NAME, true, 2.5f, 120);
                return (Middle + "CompleteUI", Middle + "CompleteUI/root/success/card");
            case "win on a first level":
                ui.ShowGameUI(CompleteUI.NAME, true, 1f, 20);
                return (Middle + "CompleteUI", Middle + "CompleteUI/root/success/card");
            case "loss":
                ui.ShowGameUI(CompleteUI.NAME, false);
                return (Middle + "CompleteUI", Middle + "CompleteUI/root/fail/card");
            case "reward offer":
                ui.ShowGameUI(CompleteUI.NAME, true, 2.5f, 120);
                ui.ShowGameUI(RewardUI.NAME, true, 100);
                return (Middle + RewardUI.NAME, Middle + RewardUI.NAME + "/Root/card");
        }
        // Both box screens arrive here, as no case above matches them.
        var player = DBManager.Instance.PlayerInfo;
        // UpdateKey takes a change, not a total: from 1 key this adds 2, from 5 it takes 2 away,
        // ending at 3.
        player.UpdateKey(3 - player.mKey);
        // Set before the view is activated, so it is in place when the view starts up.
        GachaLogic.Instance.param = [true, 2.5f, 120];
        var gsm = GameSceneManager.Instance!;
        gsm.Obj_gachaUI!.SetActive(true);
        game.Step(45);
        var box = gsm.Obj_gachaUI.GetComponent<GachaUI>()!;
        var every = screen == "box screen, every chest open";
        // With every false the loop ends when the keys run out; with it true the loop goes through
        // the whole list.
        for (var i = 0; i < box.list_boxs.Count && (every || player.mKey > 0); i++)
        {
            if (box.list_boxs[i].data != null) continue;
            // Refilled as the video would, so every chest can be opened.
            if (player.mKey == 0) player.UpdateKey(3);
            box.list_boxs[i].Open();
            game.Step(50);
        }
        return ("/UIRoot/TopCanvas/GachaUI", null);
    }

    /// <summary>
    /// Pixel corners of an object that must carry a RectTransform. One outside a canvas fails the
    /// test here by name, rather than handing back a meaningless rectangle.
    /// </summary>
    private static (Vector2 Min, Vector2 Max) Bounds(SceneObject obj)
    {
        Assert.True(Canvas.TryGetScreenBounds(obj.GetComponent<RectTransform>()!, out var min, out var max), obj.Name + " is not under a canvas");
        return (min, max);
    }
}
