using System.Numerics;
using Raylib_cs;
using SwitchRace.Desktop.Tests.Support;
using SwitchRace.Engine;
using SwitchRace.Game.App;
using SwitchRace.Game.Data;
using SwitchRace.Game.Economy;
using SwitchRace.Game.Level;
using SwitchRace.Game.Util;
using SwitchRace.RaylibBackend.Rendering;

namespace SwitchRace.Desktop.Tests;

/// <summary>
/// The box screen in a real window, in the running game: the closed grid, a chest mid-reveal, a won skin
/// and every chest open. Set SWITCHRACE_GACHA_SHOTS to a folder to keep the pictures.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class GachaWindowTests
{
    private const float Dt = 1f / 60f;

    [WindowFact]
    public void The_box_screen_draws_its_chests_closed_opening_and_open()
    {
        Log.ConsoleEnabled = false;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.HiddenWindow | ConfigFlags.ResizableWindow);
        Raylib.InitWindow(540, 960, "box screen test");
        try
        {
            // Portrait first (named as before), then a landscape window.
            Run(540, 960, "");
            Run(1280, 720, "-1280x720");
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    private static void Run(int width, int height, string tag)
    {
        using var dir = new TempDir();
        Raylib.SetWindowSize(width, height);
        var assetRoot = Path.Combine(AppContext.BaseDirectory, "assets");
        var data = Path.Combine(dir.Path, "data");
        Directory.CreateDirectory(data);
        var app = GameApp.Start(new GameOptions { DataDir = data, AssetRoot = assetRoot, Headless = true, Seed = 5, Level = 1006 }, new NullPlatform());
        try
        {
            using var renderer = new SceneRenderer(assetRoot);
            var scene = app.Scene;
            scene.ScreenWidth = width;
            scene.ScreenHeight = height;
            Step(app, 2);
            // Pixel counts are written for the portrait window's half a pixel per canvas unit.
            var area = MathF.Pow(scene.Find("/UIRoot/TopCanvas")!.GetComponent<Canvas>()!.ScaleFactor / 0.5f, 2);
            var gsm = GameSceneManager.Instance!;
            var player = DBManager.Instance.PlayerInfo;
            player.UpdateKey(3 - player.mKey);
            GachaLogic.Instance.param = [true, 2.5f, 120];
            GameRandom.Seed(5);
            gsm.Obj_gachaUI!.SetActive(true);
            var screen = gsm.Obj_gachaUI.GetComponent<GachaUI>()!;
            Step(app, 45);
            var closed = Shoot(app, renderer, dir.File("gacha-closed.png"));

            // Chest 5, a quarter of a second after the tap: lid going, light bursting.
            screen.list_boxs[4].Open();
            Step(app, 14);
            var opening = Shoot(app, renderer, dir.File("gacha-opening.png"));
            Step(app, 60);

            // Open the rest, refilling the keys as the video would, until the best skin is out.
            var best = GachaLogic.Instance.bestItem!;
            for (var i = 0; i < 9; i++)
            {
                if (screen.list_boxs[i].data != null) continue;
                if (player.mKey == 0) screen.Confrim();
                screen.list_boxs[i].Open();
                Step(app, 50);
                if (best.isGet && !File.Exists(dir.File("gacha-skin.png"))) Shoot(app, renderer, dir.File("gacha-skin.png"));
            }
            Step(app, 60);
            var open = Shoot(app, renderer, dir.File("gacha-open.png"));

            var keep = Environment.GetEnvironmentVariable("SWITCHRACE_GACHA_SHOTS");
            if (!string.IsNullOrEmpty(keep))
                foreach (var name in new[] { "gacha-closed", "gacha-opening", "gacha-skin", "gacha-open" })
                    if (File.Exists(dir.File(name + ".png"))) File.Copy(dir.File(name + ".png"), Path.Combine(keep, name + tag + ".png"), true);

            // Closed: nine chests of wood and gold in the grid's area; open: none left, prizes instead.
            Assert.InRange(Count(closed, IsWood), (int)(9 * 1500 * area), (int)(9 * 12000 * area));
            // (The coins' rims share a little of the wood's brown.)
            Assert.True(Count(open, IsWood) < Count(closed, IsWood) / 4, "chests still drawn with every chest open");
            // Light spreads over the purple round the middle chest as it opens.
            Assert.True(Canvas.TryGetScreenBounds(scene.Find("/UIRoot/TopCanvas/GachaUI/root/grid")!.GetComponent<RectTransform>()!, out var gridMin, out var gridMax));
            Assert.True(BackdropBrightness(opening, gridMin, gridMax) > BackdropBrightness(closed, gridMin, gridMax) + 10, "no light out of the opening chest");
            Assert.True(File.Exists(dir.File("gacha-skin.png")), "the best skin never came out");
        }
        finally
        {
            app.Quit();
            app.Dispose();
        }
    }

    private static bool IsWood((byte R, byte G, byte B, byte A) p) => p.R > 120 && p.R < 220 && p.G > 60 && p.G < 130 && p.B < 70;

    /// <summary>Mean brightness of the backdrop's (bluish) pixels in the middle chest's cell.</summary>
    private static double BackdropBrightness(PngImage shot, Vector2 gridMin, Vector2 gridMax)
    {
        double sum = 0;
        var n = 0;
        // The cell round the middle chest of the 840-unit grid: 388x384 units, its middle 50 units below the grid's.
        var k = (gridMax.X - gridMin.X) / 840f;
        var mid = (gridMin + gridMax) * 0.5f + new Vector2(0, 50 * k);
        for (var y = (int)(mid.Y - 192 * k); y < (int)(mid.Y + 192 * k); y++)
            for (var x = (int)(mid.X - 194 * k); x < (int)(mid.X + 194 * k); x++)
            {
                var p = shot[x, y];
                if (p.B <= p.R) continue;
                sum += p.R + p.G + p.B;
                n++;
            }
        return n > 0 ? sum / n : 0;
    }

    private static int Count(PngImage shot, Func<(byte R, byte G, byte B, byte A), bool> match)
    {
        var n = 0;
        // The grid's band of the window: below the best prize, above the buttons.
        for (var y = shot.Height * 40 / 100; y < shot.Height * 85 / 100; y++)
            for (var x = 0; x < shot.Width; x++)
                if (match(shot[x, y])) n++;
        return n;
    }

    private static void Step(GameApp app, int frames)
    {
        for (var i = 0; i < frames; i++) app.Frame(Dt);
    }

    private static PngImage Shoot(GameApp app, SceneRenderer renderer, string path)
    {
        for (var i = 0; i < 2; i++)
        {
            app.Frame(Dt);
            Raylib.BeginDrawing();
            renderer.Draw(app.Scene, app.Scene.ScreenWidth, app.Scene.ScreenHeight);
            Raylib.EndDrawing();
        }
        var image = Raylib.LoadImageFromScreen();
        Raylib.ExportImage(image, path);
        Raylib.UnloadImage(image);
        return PngImage.Load(path);
    }
}
