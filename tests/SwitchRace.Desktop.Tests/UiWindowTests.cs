using System.Numerics;
using Raylib_cs;
using SwitchRace.Desktop.Tests.Support;
using SwitchRace.Engine;
using SwitchRace.Game.UI;
using SwitchRace.Game.Util;
using SwitchRace.RaylibBackend.Rendering;

namespace SwitchRace.Desktop.Tests;

/// <summary>
/// Shows the sample screen through the screen manager in a real window, at the portrait and a
/// landscape window size, and looks at the screenshots; then clicks through the real input path.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class UiWindowTests
{
    private const float Dt = 1f / 60f;

    [WindowFact]
    public void Sample_screen_draws_the_same_layout_at_portrait_and_landscape_and_clicks_hit_the_button()
    {
        using var dir = new TempDir();
        var assetRoot = Path.Combine(AppContext.BaseDirectory, "assets");
        Log.ConsoleEnabled = false;
        ComponentRegistry.RegisterAssembly(typeof(UIButton).Assembly);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.HiddenWindow);
        Raylib.InitWindow(540, 960, "ui test");
        try
        {
            var store = new AssetStore(assetRoot);
            var scene = new Scene { ScreenWidth = 540, ScreenHeight = 960 };
            var previous = Scene.Active;
            Scene.Active = scene;
            var input = new ScriptedInput();
            scene.Input.Source = input;
            store.Load<SceneObject>("Prefabs/UI/UIRoot")!.Clone().Name = "UIRoot";
            var manager = new UIManager { Assets = store };
            manager.Initialize(scene);
            manager.UIClassRegistry!.Register<SampleUI>(SampleUI.NAME);
            manager.ShowGameUI(SampleUI.NAME);
            var screen = (SampleUI)manager.GetGameUI(SampleUI.NAME)!;
            using var renderer = new SceneRenderer(assetRoot);

            var portrait = Shoot(scene, renderer, 540, 960, dir.File("ui-540x960.png"));
            var landscape = Shoot(scene, renderer, 1280, 720, dir.File("ui-1280x720.png"));
            var keep = Environment.GetEnvironmentVariable("SWITCHRACE_UI_SHOTS");
            if (!string.IsNullOrEmpty(keep))
            {
                File.Copy(dir.File("ui-540x960.png"), Path.Combine(keep, "ui-540x960.png"), true);
                File.Copy(dir.File("ui-1280x720.png"), Path.Combine(keep, "ui-1280x720.png"), true);
            }

            // Each element keeps its place in canvas units: centre (x, y up from the window centre) times the scale.
            CheckLayout(portrait, 0.5f);
            // The wide window lays the canvas out on its landscape reference, 1920x1080, where the
            // screen's landscape layout shows it at 0.7 of its size so its 1400-unit panel fits.
            CheckLayout(landscape, 720f / 1080f * 0.7f);

            // Clicks through the input path, at the landscape size: on the button, then beside it.
            var okCentre = ScreenCentre(screen.Btn_okBtn!.GetComponent<RectTransform>()!, scene);
            Click(scene, input, okCentre);
            Assert.Equal(1, screen.Clicks);
            Step(scene, 40);
            Click(scene, input, okCentre + new Vector2(0, 80));
            Click(scene, input, okCentre + new Vector2(160, 0));
            Assert.Equal(1, screen.Clicks);
            // The second toggle takes over from the first.
            Click(scene, input, ScreenCentre(screen.Tog_t2!.GetComponent<RectTransform>()!, scene));
            Assert.True(screen.Tog_t2.IsOn);
            Assert.False(screen.Tog_t1!.IsOn);
            Scene.Active = previous;
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    private static PngImage Shoot(Scene scene, SceneRenderer renderer, int width, int height, string path)
    {
        Raylib.SetWindowSize(width, height);
        for (var i = 0; i < 6; i++)
        {
            scene.ScreenWidth = Raylib.GetScreenWidth();
            scene.ScreenHeight = Raylib.GetScreenHeight();
            scene.Tick(Dt);
            Raylib.BeginDrawing();
            renderer.Draw(scene, scene.ScreenWidth, scene.ScreenHeight);
            Raylib.EndDrawing();
        }
        Assert.Equal((width, height), (Raylib.GetScreenWidth(), Raylib.GetScreenHeight()));
        var image = Raylib.LoadImageFromScreen();
        Raylib.ExportImage(image, path);
        Raylib.UnloadImage(image);
        return PngImage.Load(path);
    }

    /// <summary>Panel, button, mask-clipped image and the lit toggle where the prefab puts them, at this scale.</summary>
    private static void CheckLayout(PngImage shot, float scale)
    {
        var centre = new Vector2(shot.Width / 2f, shot.Height / 2f);
        Vector2 At(float x, float y) => centre + new Vector2(x, -y) * scale;

        // The red image is 600x600 but its mask shows only 300x200 of it.
        var red = Region(shot, p => p.R > 200 && p.G < 90 && p.B < 90);
        AssertBox(red, At(0, 380), 300 * scale, 200 * scale, "clipped image");
        // The orange button (rounded corners, dark label on it).
        var orange = Region(shot, p => p.R > 220 && p.G > 140 && p.G < 190 && p.B < 100);
        AssertBox(orange, At(0, -450), 400 * scale, 140 * scale, "button");
        Assert.InRange(orange.Count, 400 * 140 * scale * scale * 0.6f, 400 * 140 * scale * scale);
        // The sprite keeps its top row on top: blue upper half, yellow lower half.
        var blue = Region(shot, p => p.B > 200 && p.R < 70 && p.G > 110 && p.G < 170);
        AssertBox(blue, At(0, -100), 200 * scale, 100 * scale, "sprite's upper half");
        var yellow = Region(shot, p => p.R > 220 && p.G > 190 && p.B < 60);
        AssertBox(yellow, At(0, -200), 200 * scale, 100 * scale, "sprite's lower half");
        // The first toggle's check is lit, the second's is not.
        var green = Region(shot, p => p.G > 150 && p.R < 90 && p.B > 80 && p.B < 140);
        AssertBox(green, At(-150, 100), 100 * scale, 100 * scale, "lit toggle");
        // The panel's dark blue fills the rest of its 900x1400 area; the window around it stays black.
        var panel = Region(shot, p => p.B > 70 && p.B < 100 && p.R > 30 && p.R < 55 && p.G > 45 && p.G < 70);
        AssertBox(panel, At(0, 0), 900 * scale, 1400 * scale, "panel");
        var corner = shot[2, 2];
        Assert.True(corner.R < 10 && corner.G < 10 && corner.B < 10, "outside the panel is not black");
        // Title text: bright pixels in the title band.
        var white = Region(shot, p => p.R > 230 && p.G > 230 && p.B > 230);
        Assert.True(white.Count > 200 * scale * scale * 4, $"title: only {white.Count} white pixels");
        // The title's 120-unit band is centred 580 units up; the letters sit in its middle.
        Assert.InRange((white.MinY + white.MaxY) / 2f, At(0, 580).Y - 20 * scale, At(0, 580).Y + 20 * scale);
        Assert.InRange(white.MaxX - white.MinX, 300 * scale, 600 * scale);
    }

    private sealed record Box(int Count, float MinX, float MinY, float MaxX, float MaxY);

    private static Box Region(PngImage shot, Func<(byte R, byte G, byte B, byte A), bool> match)
    {
        int count = 0, minX = int.MaxValue, minY = int.MaxValue, maxX = -1, maxY = -1;
        for (var y = 0; y < shot.Height; y++)
            for (var x = 0; x < shot.Width; x++)
            {
                if (!match(shot[x, y])) continue;
                count++;
                minX = Math.Min(minX, x); maxX = Math.Max(maxX, x);
                minY = Math.Min(minY, y); maxY = Math.Max(maxY, y);
            }
        return new Box(count, minX, minY, maxX + 1, maxY + 1);
    }

    private static void AssertBox(Box box, Vector2 centre, float width, float height, string what)
    {
        Assert.True(box.Count > 0, $"{what}: not drawn");
        var c = new Vector2((box.MinX + box.MaxX) / 2f, (box.MinY + box.MaxY) / 2f);
        Assert.True(Vector2.Distance(c, centre) <= 3f, $"{what}: centre {c}, expected {centre}");
        Assert.InRange(box.MaxX - box.MinX, width - 3, width + 3);
        Assert.InRange(box.MaxY - box.MinY, height - 3, height + 3);
    }

    private static Vector2 ScreenCentre(RectTransform rt, Scene scene)
    {
        var r = rt.Rect;
        var canvasPoint = Vector2.Transform(r.Center, rt.LocalToCanvas);
        // Through the root canvas, which picks its reference by the window's shape.
        return Canvas.RootOf(rt.Transform)!.CanvasToScreen(canvasPoint);
    }

    private static void Click(Scene scene, ScriptedInput input, Vector2 at)
    {
        input.Press(at);
        Step(scene, 1);
        input.Release();
        Step(scene, 1);
    }

    private static void Step(Scene scene, int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            scene.Tick(Dt);
            Scheduler.Instance.Update();
        }
    }
}
