using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using SwitchRace.Desktop.Tests.Support;
using SwitchRace.Engine;
using SwitchRace.RaylibBackend.Platform;

namespace SwitchRace.Desktop.Tests;

/// <summary>
/// A quick click, pressed and released between two frames as a touchpad tap comes, sent by the X
/// server to a real window: the window's input source must hand the button its press, release and click.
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
        // A title of its own: other tests' game windows may share the display.
        var title = "quick click test " + Environment.ProcessId + "-" + Guid.NewGuid().ToString("N")[..8];
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(0);
        Raylib.InitWindow(400, 300, title);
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
            var window = FindWindow(display, XDefaultRootWindow(display), title);
            Assert.True(window != 0, "the test window is not on the display");
            // Sent to the window itself, so no other window on the display can take them.
            Send(display, window, MotionNotify, 200, 150);
            Frame(scene, 10);
            Assert.Equal(new Vector2(200, 150), Raylib.GetMousePosition());
            // Press and release in one go: they reach the window in the same event poll.
            Send(display, window, ButtonPress, 200, 150);
            Send(display, window, ButtonRelease, 200, 150);
            for (var f = 0; f < 120 && clicks == 0; f++) Frame(scene, 1);
            Assert.Equal(1, clicks);
        }
        finally
        {
            Raylib.CloseWindow();
            _ = XCloseDisplay(display);
        }
    }

    private const int ButtonPress = 4, ButtonRelease = 5, MotionNotify = 6;

    // XButtonEvent and XMotionEvent share their layout up to the button (or hint) field; an XEvent is 24 longs.
    private static unsafe void Send(nint display, nint window, int type, int x, int y)
    {
        var e = stackalloc byte[192];
        new Span<byte>(e, 192).Clear();
        *(int*)e = type;
        *(int*)(e + 16) = 1; // send_event
        *(nint*)(e + 24) = display;
        *(nint*)(e + 32) = window;
        *(nint*)(e + 40) = XDefaultRootWindow(display);
        *(int*)(e + 64) = x;
        *(int*)(e + 68) = y;
        if (type != MotionNotify) *(uint*)(e + 84) = 1; // the left button
        if (type == ButtonRelease) *(uint*)(e + 80) = 1 << 8; // Button1Mask: it was down
        *(int*)(e + 88) = 1; // same_screen
        long mask = type switch { ButtonPress => 1 << 2, ButtonRelease => 1 << 3, _ => 1 << 6 };
        _ = XSendEvent(display, window, 0, mask, (nint)e);
        _ = XFlush(display);
    }

    private static unsafe nint FindWindow(nint display, nint under, string title)
    {
        if (XFetchName(display, under, out var name) != 0 && name != 0)
        {
            var found = Marshal.PtrToStringUTF8(name) == title;
            _ = XFree(name);
            if (found) return under;
        }
        if (XQueryTree(display, under, out _, out _, out var children, out var count) == 0) return 0;
        try
        {
            for (var i = 0; i < count; i++)
            {
                var hit = FindWindow(display, ((nint*)children)[i], title);
                if (hit != 0) return hit;
            }
        }
        finally
        {
            if (children != 0) _ = XFree(children);
        }
        return 0;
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

    [LibraryImport("libX11.so.6")]
    private static partial nint XDefaultRootWindow(nint display);

    [LibraryImport("libX11.so.6")]
    private static partial int XSendEvent(nint display, nint window, int propagate, long mask, nint e);

    [LibraryImport("libX11.so.6")]
    private static partial int XFetchName(nint display, nint window, out nint name);

    [LibraryImport("libX11.so.6")]
    private static partial int XQueryTree(nint display, nint window, out nint root, out nint parent, out nint children, out uint count);

    [LibraryImport("libX11.so.6")]
    private static partial int XFree(nint data);
}
