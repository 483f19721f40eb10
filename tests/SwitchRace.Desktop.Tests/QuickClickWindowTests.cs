using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using SwitchRace.Desktop.Platform;
using SwitchRace.Desktop.Tests.Support;
using SwitchRace.Engine;

namespace SwitchRace.Desktop.Tests;

/// <summary>
/// A quick click, pressed and released between two frames as a touchpad tap comes, sent through the
/// X server to a real window: the window's input source must hand the button its press, release and click.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed partial class QuickClickWindowTests
{
    private const float Dt = 1f / 60f;

    [WindowFact]
    public void A_press_and_release_that_reach_the_window_together_click_the_button()
    {
        var display = XOpenDisplay(0);
        Assert.True(display != 0, "cannot open the X display");
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(0);
        Raylib.InitWindow(400, 300, "quick click test");
        try
        {
            Raylib.SetTargetFPS(60);
            var scene = new Scene { ScreenWidth = 400, ScreenHeight = 300 };
            var input = new RaylibInput();
            scene.Input.Source = input;
            var root = new SceneObject("UIRoot", scene);
            root.AddComponent<EventSystem>();
            var canvasObj = new SceneObject("Canvas", scene);
            canvasObj.Transform.SetParent(root.Transform, false);
            var canvas = canvasObj.AddComponent<Canvas>();
            var node = new SceneObject("button", scene);
            node.Transform.SetParent(canvas.Transform, false);
            var rt = node.AddComponent<RectTransform>();
            rt.SizeDelta = new Vector2(1080, 1920); // the whole window: the click lands on it wherever it falls
            node.AddComponent<SwitchRace.Engine.Image>();
            var clicks = 0;
            node.AddComponent<Button>().OnClick.AddListener(() => clicks++);

            Frame(scene, 10);
            Assert.True(input.SeesEveryClick, "the window's button events are not tapped");
            var origin = Raylib.GetWindowPosition();
            XTestFakeMotionEvent(display, -1, (int)origin.X + 200, (int)origin.Y + 150, 0);
            XFlush(display);
            Frame(scene, 10);
            // Press and release in one go: they reach the window in the same event poll.
            XTestFakeButtonEvent(display, 1, 1, 0);
            XTestFakeButtonEvent(display, 1, 0, 0);
            XFlush(display);
            for (var f = 0; f < 120 && clicks == 0; f++) Frame(scene, 1);
            Assert.Equal(1, clicks);
        }
        finally
        {
            Raylib.CloseWindow();
            XCloseDisplay(display);
        }
    }

    private static void Frame(Scene scene, int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Raylib_cs.Color.Black);
            Raylib.EndDrawing(); // raylib polls the window's events here
            scene.Tick(Dt);
        }
    }

    [LibraryImport("libX11.so.6")]
    private static partial nint XOpenDisplay(nint name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(nint display);

    [LibraryImport("libX11.so.6")]
    private static partial int XFlush(nint display);

    [LibraryImport("libXtst.so.6")]
    private static partial int XTestFakeButtonEvent(nint display, uint button, int isPress, ulong delay);

    [LibraryImport("libXtst.so.6")]
    private static partial int XTestFakeMotionEvent(nint display, int screen, int x, int y, ulong delay);
}
