using System.Diagnostics;
using Raylib_cs;
using SwitchRace.Desktop.Platform;
using SwitchRace.Desktop.Rendering;
using SwitchRace.Engine;

namespace SwitchRace.Desktop.Hosting;

public static partial class DesktopHost
{
    public const int WindowWidth = 540;
    public const int WindowHeight = 960;
    public const string WindowTitle = "SwitchRace";

    private static GameSession RunWindow(DesktopOptions options, FrameStats stats)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint | ConfigFlags.VSyncHint);
        Raylib.InitWindow(WindowWidth, WindowHeight, WindowTitle);
        // Escape is the game's back key, not a way out; the close button is.
        Raylib.SetExitKey(KeyboardKey.Null);
        using var audio = new RaylibAudioDevice();
        var renderer = new SceneRenderer(options.ResolveAssetRoot());
        GameSession? session = null;
        try
        {
            session = GameSession.Start(options);
            var scene = session.Scene;
            if (!session.HasOwnInput) scene.Input.Source = new RaylibInput();
            var fps = -1;
            var minimised = false;
            while (options.Frames is not { } n || stats.Frames < n)
            {
                if (Raylib.WindowShouldClose())
                {
                    session.Quit();
                    break;
                }
                if (Raylib.IsWindowMinimized() != minimised)
                {
                    minimised = !minimised;
                    session.Pause(minimised);
                }
                var target = scene.Clock.TargetFrameRate;
                if (target != fps) Raylib.SetTargetFPS(fps = target);

                var width = Raylib.GetScreenWidth();
                var height = Raylib.GetScreenHeight();
                long work = 0;
                if (!minimised)
                {
                    scene.ScreenWidth = width;
                    scene.ScreenHeight = height;
                    var t0 = Stopwatch.GetTimestamp();
                    session.Frame(Raylib.GetFrameTime());
                    work = Stopwatch.GetTimestamp() - t0;
                }
                Raylib.BeginDrawing();
                renderer.Draw(scene, width, height);
                Raylib.EndDrawing();
                if (!minimised)
                {
                    stats.Record(work);
                    stats.MarkFirstFrameDrawn();
                }
                if (session.QuitRequested) break;
            }
            if (options.Screenshot != null) SaveScreenshot(renderer, scene, options.Screenshot);
            return session;
        }
        finally
        {
            renderer.Dispose();
            audio.Dispose();
            Raylib.CloseWindow();
        }
    }

    /// <summary>
    /// Draws the final state once more and reads it back before the buffers swap (after a swap the
    /// back buffer's content is undefined). raylib's TakeScreenshot would drop the folder of the path.
    /// </summary>
    private static void SaveScreenshot(SceneRenderer renderer, Scene scene, string path)
    {
        var full = Path.GetFullPath(path);
        var dir = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        Raylib.BeginDrawing();
        renderer.Draw(scene, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        var ok = Raylib.ExportImage(image, full);
        Raylib.UnloadImage(image);
        Raylib.EndDrawing();
        if (ok) Log.Info($"Screenshot saved to {full}");
        else Log.Error($"Screenshot could not be written to {full}");
    }
}
