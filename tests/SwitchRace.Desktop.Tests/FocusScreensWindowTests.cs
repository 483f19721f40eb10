/*
 * Drives the game with a scripted pad in one hidden window and counts gold pixels in screenshots,
 * to prove that the ring is really drawn round the focused widget. The test method owns the window
 * and calls Run for three screens at each of two window sizes. Each Run starts its own app on an
 * empty data folder, opens one screen through the game's singletons, presses the pad, then
 * compares the focus rectangle with the picture. The window has to be open before Run creates its
 * renderer and stay open until that renderer is disposed.
 */
using Raylib_cs;
using SwitchRace.Desktop.Tests.Support;
using SwitchRace.Engine;
using SwitchRace.Game.App;
using SwitchRace.Game.Data;
using SwitchRace.Game.Economy;
using SwitchRace.Game.Level;
using SwitchRace.Game.UI;
using SwitchRace.Game.Util;
using SwitchRace.RaylibBackend.Rendering;

namespace SwitchRace.Desktop.Tests;

/// <summary>
/// The box screen, the shop and a won result in a real window, played with a pad: the ring stands round
/// the screen's first focus. Set SWITCHRACE_FOCUS_SHOTS to a folder to keep the pictures.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class FocusScreensWindowTests
{
    private const float Dt = 1f / 60f;

    [WindowFact]
    public void The_ring_stands_round_the_first_focus_of_the_box_screen_the_shop_and_the_result()
    {
        Log.ConsoleEnabled = false;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // Raylib reads these flags when the window is created, so they have to be set before
        // InitWindow.
        Raylib.SetConfigFlags(ConfigFlags.HiddenWindow | ConfigFlags.ResizableWindow);
        Raylib.InitWindow(540, 960, "focus test");
        try
        {
            foreach (var (w, h) in new[] { (540, 960), (1280, 800) })
                foreach (var screen in new[] { "boxes", "shop", "result" })
                    Run(screen, w, h);
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    /// <summary>
    /// Plays one screen at one size. The window is shared between calls, while the app, its data
    /// folder and the renderer belong to this call alone.
    /// </summary>
    private static void Run(string screen, int width, int height)
    {
        using var dir = new TempDir();
        Raylib.SetWindowSize(width, height);
        var assetRoot = Path.Combine(AppContext.BaseDirectory, "assets");
        var data = Path.Combine(dir.Path, "data");
        Directory.CreateDirectory(data);
        var app = GameApp.Start(new GameOptions { DataDir = data, AssetRoot = assetRoot, Headless = true, Seed = 5, Level = 1006 }, new NullPlatform());
        try
        {
            // Declared inside the try block, so it is disposed before the finally block quits the
            // app, and while the caller's window still exists.
            using var renderer = new SceneRenderer(assetRoot);
            var scene = app.Scene;
            scene.ScreenWidth = width;
            scene.ScreenHeight = height;
            var pad = app.ScriptedInput!;
            pad.ConnectPad(true);
            // Half a second of game time (30 frames of 1/60 s) passes before a screen is opened.
            Step(app, 30);
            switch (screen)
            {
                case "boxes":
                    var player = DBManager.Instance.PlayerInfo;
                    // The argument is the difference to three keys: a player holding 1 is given 2.
                    player.UpdateKey(3 - player.mKey);
                    GachaLogic.Instance.param = [true, 2.5f, 120];
                    GameSceneManager.Instance!.Obj_gachaUI!.SetActive(true);
                    break;
                case "shop":
                    // Coins for an unlock: the unlock button is the shop's main action.
                    DBManager.Instance.PlayerInfo.UpdateSilver(1000);
                    UIManager.Instance.ShowGameUI(ShopPanelUI.NAME);
                    break;
                default:
                    UIManager.Instance.ShowGameUI(CompleteUI.NAME, true, 2.5f, 30);
                    break;
            }
            Step(app, 90);
            pad.TapPad(PadButton.DPadDown);
            Step(app, 2);
            if (screen == "shop")
            {
                // The first page holds the skin worn from the start; RB turns to the coin skins and their unlock.
                pad.TapPad(PadButton.RightShoulder);
                Step(app, 60);
            }
            // Read only after the pad press, as the ring is expected in answer to pad input.
            var focus = UIContext.Of(scene).Focus;
            Assert.True(focus.RingVisible, screen + ": no focus after a pad press");
            Assert.True(focus.Current!.FocusRole == FocusRole.Main, screen + ": the first focus is " + focus.Current.SceneObject.Name);
            var path = dir.File($"focus-{screen}-{width}x{height}.png");
            var image = Shoot(app, renderer, path);
            WindowShots.KeepIfAsked("SWITCHRACE_FOCUS_SHOTS", path);
            // Read after Shoot, which runs two more frames and sets the screen size again, so the
            // rectangle belongs to the layout in the picture.
            var r = focus.CurrentRect;
            var gold = 0;
            // The ring's band just outside the focused widget's rectangle.
            for (var y = (int)r.YMin - 10; y <= (int)r.YMax + 10; y++)
                for (var x = (int)r.XMin - 10; x <= (int)r.XMax + 10; x++)
                {
                    if (x < 0 || y < 0 || x >= image.Width || y >= image.Height) continue;
                    // Skips the widget's inside, leaving a band from 10 pixels outside the edge to
                    // 2 inside, so gold artwork on a button is not taken for the ring.
                    if (x > r.XMin + 2 && x < r.XMax - 2 && y > r.YMin + 2 && y < r.YMax - 2) continue;
                    var p = image[x, y];
                    if (p.R > 235 && p.G is > 170 and < 215 && p.B < 120) gold++;
                }
            // Asks for more than one gold pixel per pixel of the perimeter: a 200x80 widget needs
            // over 560.
            Assert.True(gold > (r.Width + r.Height) * 2, $"{screen} {width}x{height}: {gold} gold pixels round {focus.Current.SceneObject.Name} at {r}");
        }
        finally
        {
            app.Quit();
            app.Dispose();
        }
    }

    private static void Step(GameApp app, int frames)
    {
        for (var i = 0; i < frames; i++) app.Frame(Dt);
    }

    private static PngImage Shoot(GameApp app, SceneRenderer renderer, string path)
    {
        // EndDrawing swaps the buffers, so two rounds leave this screen in both of a
        // double-buffered window.
        for (var i = 0; i < 2; i++)
        {
            // Takes the size the window really has, which need not be the one Run asked for.
            app.Scene.ScreenWidth = Raylib.GetScreenWidth();
            app.Scene.ScreenHeight = Raylib.GetScreenHeight();
            app.Frame(Dt);
            Raylib.BeginDrawing();
            renderer.Draw(app.Scene, app.Scene.ScreenWidth, app.Scene.ScreenHeight);
            Raylib.EndDrawing();
        }
        return WindowShots.Save(path);
    }
}
