using System.Diagnostics;
using System.Globalization;
using Raylib_cs;
using SwitchRace.Desktop.Options;
using SwitchRace.Desktop.Reporting;
using SwitchRace.Desktop.Startup;
using SwitchRace.Engine;
using SwitchRace.Game.App;
using SwitchRace.RaylibBackend.EmulatedHost;
using SwitchRace.RaylibBackend.Platform;
using SwitchRace.RaylibBackend.Rendering;

namespace SwitchRace.Desktop.Hosting;

public static partial class DesktopHost
{
    private static RunOutcome RunWindow(DesktopOptions options, FrameStats stats)
    {
        // The text font goes to raylib's native rasteriser, which does not survive a damaged file: check it first.
        var font = Path.Combine(options.ResolveAssetRoot(), "Font", FontCache.DefaultFontFile);
        if (AssetChecks.CheckFont(font) is { } badFont)
            return new RunOutcome($"Font/{FontCache.DefaultFontFile}: {badFont}; the game cannot start", true);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        StartupPhases.Mark("options");
        // Where the renderer must be asked (a machine with a GPU device), it is asked on a thread of its own while the
        // audio device opens and the game starts.
        var antiAliasingChoice = AntiAliasing.BeginForRun(options);
        var audio = new RaylibAudioDevice();
        StartupPhases.Mark("audio");
        SceneRenderer? renderer = null;
        var windowOpen = false;
        var windowLeftToExit = false;
        try
        {
            var gameOptions = ToGameOptions(options);
            var (width, height) = (options.WindowWidth ?? DesktopWindow.Width, options.WindowHeight ?? DesktopWindow.Height);
            // The autoplay bot drives the game's own scripted input; otherwise the mouse is the finger and the pad and keys are read.
            var input = options.Autoplay ? null : new RaylibInput
            {
                // The game's own pad list first, then one a player may drop in the data folder for a pad it does not know.
                MappingFiles = [Path.Combine(gameOptions.AssetRoot, "Input", "gamepad-mappings.txt"), Path.Combine(gameOptions.DataDir, "gamecontrollerdb.txt")],
            };
            var window = new WindowKeeper();
            // The game starts at the size the window opens at, as it did when the window was opened first.
            var platform = new RaylibPlatform(audio, input, ms => renderer?.Shake(ms), window) { SizeBeforeWindow = (width, height) };
            // The game starts on a thread of its own while this one opens the window: starting it touches neither the
            // window nor GL (the platform answers with the size the window opens at), and it took about 12 ms of the
            // 90 that opening the window spends mostly loading and setting up the GL driver.
            var starting = BackgroundStart.Begin(() =>
            {
                var started = HostedGame.Start(gameOptions, platform);
                started.Races.Viewer = ReplayViewerProcess.For(options);
                // The glyph metrics the first frame lays its texts out with are read there too.
                FontCache.PrefetchLayoutMetrics(Path.Combine(gameOptions.AssetRoot, "Font"));
                // And the atlases it draws them with, all but their upload.
                FirstFrameAtlases.Prefetch(Path.Combine(gameOptions.AssetRoot, "Font"), width, height);
                return started;
            });
            var antiAliasing = antiAliasingChoice.Result;
            StartupPhases.Mark("glProbe");
            // Hidden until it stands where the player left it (the stored placement is read with the settings).
            var flags = ConfigFlags.ResizableWindow | ConfigFlags.HiddenWindow;
            if (antiAliasing.Enabled) flags |= ConfigFlags.Msaa4xHint;
            // Uncapped means uncapped: a display's vertical sync would hold the loop at its rate.
            if (options.Fps != 0) flags |= ConfigFlags.VSyncHint;
            Raylib.SetConfigFlags(flags);
            Raylib.InitWindow(width, height, DesktopWindow.Title);
            windowOpen = true;
            StartupPhases.Mark("initWindow");
            using var app = starting.Join();
            platform.SizeBeforeWindow = null;
            StartupPhases.Mark("gameStart");
            var render = new RenderStats { AntiAliasing = antiAliasing };
            RenderStats.Window = render;
            // Escape is the game's back key, not a way out; the close button is.
            Raylib.SetExitKey(KeyboardKey.Null);
            renderer = new SceneRenderer(gameOptions.AssetRoot);
            StartupPhases.Mark("renderer");
            window.Restore(app.Settings, options.WindowWidth is { } w && options.WindowHeight is { } h ? (w, h) : null);
            JoinBot(app, options);
            Log.Info(antiAliasing.LogLine);
            DisplayLoss.Install(SaveAfterFault);
            RunFrames(app, platform, renderer, options, stats, render);
            window.Remember();
            if (options.Screenshot != null && FatalFault(app) == null) SaveScreenshot(renderer, app.Scene, options.Screenshot);
            var outcome = Finish(app, options, stats);
            // The run is over and saved, and the process ends next: its GL objects and the window go with the GL
            // context and the display connection when it exits. Unloading them one by one and closing the window
            // first took a finished run's exit about 10 ms (the bare program's whole exit took 3).
            windowLeftToExit = true;
            return outcome;
        }
        finally
        {
            // A viewer of this game's race goes with its window.
            ReplayViewerProcess.CloseAll();
            if (!windowLeftToExit)
            {
                renderer?.Dispose();
                FontCache.DropPrefetched();
                FontCache.DropPrefetchedAtlases();
            }
            audio.Dispose();
            if (windowOpen && !windowLeftToExit) Raylib.CloseWindow();
        }
    }

    private static void RunFrames(GameApp app, RaylibPlatform platform, SceneRenderer renderer, DesktopOptions options, FrameStats stats, RenderStats render)
    {
        // Timing the drawing means waiting for the GL to finish it; only a run that reports does.
        var measure = options.Report != null;
        var scene = app.Scene;
        var fps = -1;
        var minimised = false;
        var away = false;
        while (KeepRunning(app, options, stats))
        {
            if (Raylib.WindowShouldClose()) break; // the close button; Finish sends the quit notification
            platform.Window?.Frame();
            minimised = Raylib.IsWindowMinimized();
            // A player in another window is away as much as one who minimised once a race could be lost meanwhile:
            // the game saves and holds it (a menu runs nothing on without them, so there the window just waits).
            // The bot never looks away, so a measured run goes on whatever window has the keyboard.
            var elsewhere = !options.Autoplay && !WindowKeeper.Focused && (away || app.Probe.Racing || app.Probe.InRewardRun);
            if ((minimised || elsewhere) != away)
            {
                away = !away;
                platform.AudioDevice.Pause(away);
                app.Pause(away);
            }
            var target = options.Fps ?? scene.Clock.TargetFrameRate;
            if (target != fps) Raylib.SetTargetFPS(fps = target);

            var width = Raylib.GetScreenWidth();
            var height = Raylib.GetScreenHeight();
            long work = 0;
            var race = RaceFrame.None;
            var playing = app.Probe.Racing;
            if (!minimised)
            {
                scene.ScreenWidth = width;
                scene.ScreenHeight = height;
                var t0 = Stopwatch.GetTimestamp();
                var (aims, saves) = (app.Probe.AimDraws, app.Probe.SavesHandedOver);
                app.Frame(Raylib.GetFrameTime());
                TestFault.AfterFrame(app);
                work = Stopwatch.GetTimestamp() - t0;
                race = ClassifyRaceFrame(app.Probe, aims, saves);
                if (stats.Frames == 0) StartupPhases.Mark("firstFrameWork");
                if (playing && !app.Probe.Racing) RaceWorstFrames.CollectBetweenRaces();
            }
            platform.AudioDevice.Update();
            Raylib.BeginDrawing();
            var d0 = Stopwatch.GetTimestamp();
            renderer.Draw(scene, width, height);
            if (measure)
            {
                Rlgl.DrawRenderBatchActive();
                GpuFence.Wait();
            }
            var drawn = Stopwatch.GetTimestamp() - d0;
            if (options.ScreenshotEvery is > 0 and var every && options.Screenshot != null && stats.Frames % every == 0)
                SaveSeriesShot(options.Screenshot, stats.Frames);
            Raylib.EndDrawing();
            if (!minimised) DrawTimes.Record(Stopwatch.GetTimestamp() - d0);
            if (!minimised)
            {
                render.Record(work, drawn, renderer.DrawCalls, renderer.Triangles);
                stats.Record(work, race);
                stats.MarkFirstFrameDrawn();
                if (stats.Frames == 1) FontCache.DropPrefetchedAtlases();
            }
            if (platform.QuitRequested) break;
        }
    }

    /// <summary>
    /// Draws the final state once more and reads it back before the buffers swap (after a swap the
    /// back buffer's content is undefined). raylib's TakeScreenshot would drop the folder of the path.
    /// </summary>
    private static void SaveScreenshot(SceneRenderer renderer, Scene scene, string path)
    {
        var full = Path.GetFullPath(path);
        Raylib.BeginDrawing();
        renderer.Draw(scene, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        Rlgl.DrawRenderBatchActive();
        var problem = ScreenshotFile.SaveScreen(full);
        Raylib.EndDrawing();
        if (problem == null) Log.Info($"Screenshot saved to {full}");
        else Log.Error($"Screenshot could not be written to {full}: {problem}");
    }

    /// <summary>Saves the frame just drawn (before the swap) beside the final screenshot, named after it with the frame (shot.png: shot-00040.png).</summary>
    private static void SaveSeriesShot(string path, int frame)
    {
        var full = OutsideFile.Target(path);
        // A series goes beside a picture file; beside a device or a pipe it would make plain files in /dev.
        if (OutsideFile.KindOf(full) is OutsideFile.Kind.Device or OutsideFile.Kind.Pipe) return;
        var dir = Path.GetDirectoryName(full) ?? ".";
        Directory.CreateDirectory(dir);
        var name = Path.GetFileNameWithoutExtension(full) + "-" + frame.ToString("D5", CultureInfo.InvariantCulture) + ".png";
        Rlgl.DrawRenderBatchActive();
        if (ScreenshotFile.SaveScreen(Path.Combine(dir, name)) is { } problem) Log.Warning($"Screenshot could not be written to {name}: {problem}");
    }
}
