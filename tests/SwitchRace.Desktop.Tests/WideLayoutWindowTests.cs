/*
 * Checks that screens stay usable when the window changes shape. Most cases run the game in
 * process with no window of their own: ScreenTour opens a screen, then button boxes in screen
 * pixels are compared with the window size. One test turns a showing screen wide and back, and
 * another opens a hidden window and draws the main screens at every size. ButtonsOutside holds the
 * shared rule for what counts as outside.
 */
using System.Numerics;
using Raylib_cs;
using SwitchRace.Desktop.Tests.Support;
using SwitchRace.Engine;
using SwitchRace.Game.UI;
using SwitchRace.RaylibBackend.Rendering;

namespace SwitchRace.Desktop.Tests;

/// <summary>
/// Every screen in a phone-shaped, two wide and a full-HD window: each button lies inside the window, and the
/// screens a player meets most draw there. Set SWITCHRACE_LAYOUT_SHOTS to a folder to keep the pictures.
/// </summary>
[Collection(InProcessGameCollection.Name)]
public sealed class WideLayoutWindowTests
{
    /// <summary>
    /// One upright and three wide shapes. The drawing test names its data folders by width alone,
    /// so the widths must stay distinct.
    /// </summary>
    private static readonly (int W, int H)[] Sizes = [(540, 960), (960, 540), (1280, 800), (1920, 1080)];
    /// <summary>
    /// Names that ScreenTour understands; with four sizes they make 24 pictures.
    /// </summary>
    private static readonly string[] Shown = ["menu", "race", "result win", "shop", "box screen", "settings"];

    /// <summary>
    /// Pairs every toured screen with every size, so a screen added to ScreenTour is covered
    /// without a change here.
    /// </summary>
    public static TheoryData<string, int, int> Cases()
    {
        var data = new TheoryData<string, int, int>();
        foreach (var screen in ScreenTour.Screens)
            foreach (var (w, h) in Sizes)
                data.Add(screen, w, h);
        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void Every_button_of_the_screen_lies_inside_the_window(string screen, int width, int height)
    {
        using var dir = new TempDir();
        // The level is fixed when the game is created, so the one the screen needs is asked for
        // before the screen is opened.
        using var game = new InProcessGame(dir.File("data"), width, height, level: ScreenTour.LevelFor(screen));
        ScreenTour.Open(game, screen);
        var outside = ButtonsOutside(game.Scene, width, height);
        Assert.True(outside.Count == 0, $"{screen} {width}x{height}: buttons outside the window: " + string.Join("; ", outside));
    }

    [Theory]
    [InlineData("menu", "/UIRoot/MiddleCanvas/MenuUI/root/perpare/start")]
    [InlineData("shop", "/UIRoot/MiddleCanvas/ShopPanelUI/root/preview")]
    [InlineData("box screen", "/UIRoot/TopCanvas/GachaUI/root/grid")]
    public void A_screen_follows_the_window_turned_wide_and_back_while_it_shows(string screen, string widget)
    {
        using var dir = new TempDir();
        // No size is given, so the game starts at its default, which must be 540x960 for the
        // comparison at the end to hold.
        using var game = new InProcessGame(dir.File("data"), level: ScreenTour.LevelFor(screen));
        ScreenTour.Open(game, screen);
        // The same transform is measured in all three shapes, so the open screen itself has to
        // follow the window.
        var rect = game.Scene.Find(widget)!.GetComponent<RectTransform>()!;
        var tall = Bounds(rect);

        Resize(game, 1280, 800);
        var wide = Bounds(rect);
        var outside = ButtonsOutside(game.Scene, 1280, 800);
        Assert.True(outside.Count == 0, $"{screen}: buttons outside the wide window: " + string.Join("; ", outside));
        // Two thirds of a pixel per unit at 1280x800 against two fifths on the phone canvas stretched to it.
        Assert.True(wide.Size.Y > tall.Size.Y * 0.5f && wide.Max.Y <= 800, $"{screen}: {widget} at {wide.Min}-{wide.Max} in the wide window");

        Resize(game, 540, 960);
        var back = Bounds(rect);
        // Compared without tolerance: the layout must be worked out afresh from the window size,
        // with no rounding left over from the wide shape.
        Assert.Equal(tall.Min, back.Min);
        Assert.Equal(tall.Max, back.Max);
    }

    private static void Resize(InProcessGame game, int width, int height)
    {
        game.Scene.ScreenWidth = width;
        game.Scene.ScreenHeight = height;
        // The new size takes effect only as frames run, so a few are stepped before anyone
        // measures.
        game.Step(3);
    }

    private static (Vector2 Min, Vector2 Max, Vector2 Size) Bounds(RectTransform rect)
    {
        // Fails here if the box cannot be worked out, so callers never compare default values.
        Assert.True(Canvas.TryGetScreenBounds(rect, out var min, out var max));
        return (min, max, max - min);
    }

    [WindowFact]
    public void The_main_screens_draw_in_portrait_wide_and_full_hd_windows()
    {
        using var dir = new TempDir();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.HiddenWindow);
        Raylib.InitWindow(540, 960, "wide layout test");
        try
        {
            // Created after the window is open and, being scoped to the try block, disposed before
            // the finally block closes it. All the games share it.
            using var renderer = new SceneRenderer(Path.Combine(AppContext.BaseDirectory, "assets"));
            foreach (var (w, h) in Sizes)
                foreach (var screen in Shown)
                {
                    // A fresh game and data folder for each picture, so nothing saved by one
                    // screen shows up in the next.
                    using var game = new InProcessGame(dir.File($"data-{w}-{screen.Replace(' ', '-')}"), w, h, level: ScreenTour.LevelFor(screen));
                    ScreenTour.Open(game, screen);
                    var shot = WindowShots.Shoot(game, renderer, w, h, dir.File($"{screen.Replace(' ', '-')}-{w}x{h}.png"));
                    Assert.Equal((w, h), (shot.Width, shot.Height));
                }
        }
        finally
        {
            // Runs even when a picture fails, which is when it is most wanted, and before the
            // temporary folder is disposed.
            WindowShots.KeepAllIfAsked("SWITCHRACE_LAYOUT_SHOTS", dir.Path);
            Raylib.CloseWindow();
        }
    }

    /// <summary>The active buttons whose box leaves the window (a shop page scrolled out of view is its mask's business).</summary>
    public static List<string> ButtonsOutside(Scene scene, int width, int height)
    {
        var buttons = new List<UIButton>();
        scene.FindObjectsOfType(buttons);
        var outside = new List<string>();
        foreach (var button in buttons)
        {
            var obj = button.SceneObject;
            // Hidden buttons cannot be pressed, and those under a mask may be scrolled away on
            // purpose.
            if (!obj.ActiveInHierarchy || obj.GetComponentInParent<RectMask>() != null) continue;
            if (!Canvas.TryGetScreenBounds(obj.GetComponent<RectTransform>()!, out var min, out var max)) continue;
            // Half a pixel of slack absorbs rounding: in a window 960 high a bottom edge at 960.4
            // passes and one at 960.6 is reported.
            if (min.X < -0.5f || min.Y < -0.5f || max.X > width + 0.5f || max.Y > height + 0.5f) outside.Add($"{obj.Name} at {min}-{max}");
        }
        return outside;
    }
}
