using System.Globalization;
using Raylib_cs;
using SwitchRace.Desktop.Options;
using SwitchRace.Engine;
using SwitchRace.Game.App;
using SwitchRace.RaylibBackend.EmulatedHost;
using SwitchRace.RaylibBackend.Platform;
using SwitchRace.RaylibBackend.Rendering;
using RColor = Raylib_cs.Color;

namespace SwitchRace.Desktop.Hosting;

internal static partial class ReplayCommand
{
    private static readonly int[] Speeds = [1, 2, 4];

    /// <summary>What the viewer asks for between frames.</summary>
    private enum ViewerStep
    {
        Play,
        Restart,
        Leave,
    }

    /// <summary>
    /// The window viewer: the recording plays at its own time steps, one, two or four of its frames per drawn frame;
    /// Space pauses, 1/2/4 choose the speed, R starts it over, Escape leaves. The game's own input is the recording,
    /// so the viewer's keys never reach the race. The line at the top says it is a replay.
    /// </summary>
    private static PlayResult PlayWindow(DesktopOptions options, ReplayFile file, string dataDir, string path)
    {
        var (w, h) = ScreenOf(file);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // The race saw this screen; its taps and its layout need the same one.
        Raylib.SetConfigFlags(ConfigFlags.VSyncHint);
        Raylib.InitWindow(w, h, DesktopWindow.Title + " - replay of " + Path.GetFileName(path));
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetTargetFPS(options.Fps is { } fps ? fps : 60);
        var audio = new RaylibAudioDevice();
        SceneRenderer? renderer = null;
        var speed = 1;
        var paused = false;
        var drawn = 0;
        try
        {
            renderer = new SceneRenderer(options.ResolveAssetRoot());
            while (true)
            {
                if (Directory.Exists(dataDir)) Directory.Delete(dataDir, recursive: true);
                var platform = new RaylibPlatform(audio, null, renderer.Shake);
                using var app = HostedGame.Start(GameOptionsFor(options, file, dataDir, headless: false), platform);
                var playback = ReplayPlayback.Attach(app, file);
                var step = ViewerStep.Play;
                try
                {
                    while (step == ViewerStep.Play)
                    {
                        if (Raylib.WindowShouldClose() || StopSignals.Requested || ParentGone()) step = ViewerStep.Leave;
                        else step = ReadKeys(ref speed, ref paused);
                        if (step != ViewerStep.Play) break;
                        var frames = paused ? 0 : speed;
                        for (var i = 0; i < frames && !playback.Done; i++)
                        {
                            app.Scene.ScreenWidth = w;
                            app.Scene.ScreenHeight = h;
                            app.Frame(playback.NextDelta);
                            TestFault.AfterFrame(app);
                            playback.CheckCutShortEnd();
                        }
                        if (DesktopHost.FatalFaultOf(app) is { } fatal) return new PlayResult(null, playback.FramesPlayed, 0, fatal);
                        platform.AudioDevice.Update();
                        Raylib.BeginDrawing();
                        renderer.Draw(app.Scene, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
                        DrawBanner(file, playback, speed, paused);
                        if (options.Screenshot != null && options.Frames is { } last && drawn + 1 == last)
                        {
                            Rlgl.DrawRenderBatchActive();
                            ScreenshotFile.SaveScreen(Path.GetFullPath(options.Screenshot));
                        }
                        Raylib.EndDrawing();
                        drawn++;
                        // --frames N: a run that watches N drawn frames and ends (for a screenshot, or a test).
                        if (options.Frames is { } n && drawn >= n) return Outcome(playback) with { Left = !playback.Done };
                        if (playback.Done && playback.Mismatch != null) return Outcome(playback);
                    }
                    if (step == ViewerStep.Leave) return playback.Done ? Outcome(playback) : new PlayResult(null, playback.FramesPlayed, 0, Left: true);
                }
                finally
                {
                    app.Quit();
                    HostedGame.Stop();
                }
            }
        }
        finally
        {
            renderer?.Dispose();
            audio.Dispose();
            Raylib.CloseWindow();
        }
    }

    private static ViewerStep ReadKeys(ref int speed, ref bool paused)
    {
        if (Raylib.IsKeyPressed(KeyboardKey.Escape)) return ViewerStep.Leave;
        if (Raylib.IsKeyPressed(KeyboardKey.R)) return ViewerStep.Restart;
        if (Raylib.IsKeyPressed(KeyboardKey.Space)) paused = !paused;
        if (Raylib.IsKeyPressed(KeyboardKey.One)) speed = Speeds[0];
        if (Raylib.IsKeyPressed(KeyboardKey.Two)) speed = Speeds[1];
        if (Raylib.IsKeyPressed(KeyboardKey.Four)) speed = Speeds[2];
        return ViewerStep.Play;
    }

    private static void DrawBanner(ReplayFile file, ReplayPlayback playback, int speed, bool paused)
    {
        var width = Raylib.GetScreenWidth();
        var state = playback.Mismatch != null ? "DIFFERS FROM THE RECORDING"
            : playback.Ended ? "ENDED AS RECORDED"
            : paused ? "PAUSED" : "x" + speed.ToString(CultureInfo.InvariantCulture);
        var top = "REPLAY  " + state;
        var where = string.Create(CultureInfo.InvariantCulture, $"level {file.Text("builtLevel")}  {playback.FramesPlayed / 60f:0.0} / {playback.FrameCount / 60f:0.0} s");
        const string keys = "Space pause   1 2 4 speed   R restart   Esc leave";
        Raylib.DrawRectangle(0, 0, width, 56, new RColor(0, 0, 0, 170));
        Raylib.DrawText(top, 12, 8, 20, playback.Mismatch != null ? RColor.Red : RColor.White);
        // Where it stands goes to the right of the state, or under it beside the keys when the window is narrow.
        var whereWidth = Raylib.MeasureText(where, 16);
        if (12 + Raylib.MeasureText(top, 20) + 16 + whereWidth + 12 <= width) Raylib.DrawText(where, width - whereWidth - 12, 12, 16, RColor.White);
        else Raylib.DrawText(where, width - whereWidth - 12, 34, 14, RColor.White);
        Raylib.DrawText(keys, 12, 32, 16, RColor.LightGray);
    }
}
