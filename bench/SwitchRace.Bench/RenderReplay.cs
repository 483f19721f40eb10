using System.Diagnostics;
using System.Globalization;
using Raylib_cs;
using SwitchRace.Autoplay;
using SwitchRace.Engine;
using SwitchRace.Game.App;
using SwitchRace.Game.Util;
using SwitchRace.RaylibBackend.Platform;
using SwitchRace.RaylibBackend.Rendering;

namespace SwitchRace.Bench;

/// <summary>
/// The render benchmark: the real renderer in a real window (under Xvfb: Mesa's software
/// rasteriser) drawing a fixed race. Level 1020 is played by the bot with a fixed seed and fixed
/// 1/60 s steps, so every commit draws the same frames; each frame's drawing is timed until the
/// GL has finished it. BenchmarkDotNet cannot host a window, so this is a console mode:
///   xvfb-run -a -s "-screen 0 1280x1024x24" dotnet run -c Release --project bench/SwitchRace.Bench -- render
/// Options: --frames N (default 900), --level ID (1020), --seed S (1), --msaa 0|4 (0),
/// --window WxH (540x960, the portrait window; 1280x800 for a wide one), --screenshot FILE --at N (save frame N),
/// --view-scale S (draw the 3D view at S of the window's size and stretch it over the window; 1), --fragments (also print the fragments the 3D view shades per window pixel, a figure no busy machine moves).
/// </summary>
public static class RenderReplay
{
    private const float Step = 1f / 60f;
    private const int Warmup = 60;

    public static int Run(string[] args)
    {
        var frames = IntArg(args, "--frames", 900);
        var level = (uint)IntArg(args, "--level", 1020);
        var seed = IntArg(args, "--seed", 1);
        var msaa = IntArg(args, "--msaa", 0);
        var shotAt = IntArg(args, "--at", -1);
        var shot = StringArg(args, "--screenshot");
        var (width, height) = WindowArg(args);
        var countFragments = Array.IndexOf(args, "--fragments") >= 0;
        var viewScale = StringArg(args, "--view-scale") is { } vs && float.TryParse(vs, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) ? v : 1f;
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.Error.WriteLine("render needs a display: run it under xvfb-run.");
            return 3;
        }

        Log.ConsoleEnabled = false;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(msaa > 0 ? ConfigFlags.Msaa4xHint : 0);
        Raylib.InitWindow(width, height, "SwitchRace render bench");
        Raylib.SetTargetFPS(0);
        var data = Path.Combine(Path.GetTempPath(), "switchrace-render-bench-" + Environment.ProcessId);
        var ticks = new List<long>(frames);
        long calls = 0, triangles = 0, fragments = 0, screenFragments = 0;
        var cpuAtWarmup = TimeSpan.Zero;
        var cpu = TimeSpan.Zero;
        try
        {
            var gameOptions = new GameOptions { DataDir = data, Level = level, Seed = seed };
            using var renderer = new SceneRenderer(gameOptions.AssetRoot) { CountViewFragments = countFragments, ViewScale = viewScale };
            using var app = GameApp.Start(gameOptions, new NullPlatform(width, height));
            AutoplayBot.Join(app, new AutoplayOptions());
            var scene = app.Scene;
            for (var f = 0; f < frames && !app.QuitRequested; f++)
            {
                app.Frame(Step);
                Raylib.BeginDrawing();
                var t0 = Stopwatch.GetTimestamp();
                renderer.Draw(scene, width, height);
                Rlgl.DrawRenderBatchActive();
                GpuFence.Wait();
                var t = Stopwatch.GetTimestamp() - t0;
                if (f == shotAt && shot != null) SaveScreen(shot);
                Raylib.EndDrawing();
                if (f < Warmup) continue;
                if (f == Warmup) cpuAtWarmup = Process.GetCurrentProcess().TotalProcessorTime;
                ticks.Add(t);
                calls += renderer.DrawCalls;
                triangles += renderer.Triangles;
                fragments += Math.Max(0, renderer.ViewFragments);
                screenFragments += Math.Max(0, renderer.ScreenFragments);
            }
            cpu = Process.GetCurrentProcess().TotalProcessorTime - cpuAtWarmup;
            app.Quit();
        }
        finally
        {
            Raylib.CloseWindow();
            try { Directory.Delete(data, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
        if (ticks.Count == 0) return 1;
        ticks.Sort();
        double Ms(long t) => t * 1000.0 / Stopwatch.Frequency;
        var n = ticks.Count;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"render level {level} seed {seed} msaa {msaa} window {width}x{height} view x{viewScale:F2}: {n} frames, renderMs median {Ms(ticks[(n - 1) / 2]):F3} p99 {Ms(ticks[(int)Math.Ceiling(0.99 * (n - 1))]):F3}, draw calls/frame {(double)calls / n:F1}, triangles/frame {(double)triangles / n:F0}, CPU ms/frame (all threads, game work included) {cpu.TotalMilliseconds / n:F2}"));
        if (countFragments)
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"fragments per window pixel: 3D view {(double)fragments / n / ((double)width * height):F3}, screens {(double)screenFragments / n / ((double)width * height):F3}"));
        return 0;
    }

    private static void SaveScreen(string path)
    {
        var image = Raylib.LoadImageFromScreen();
        Raylib.ExportImage(image, Path.GetFullPath(path));
        Raylib.UnloadImage(image);
    }

    private static int IntArg(string[] args, string name, int fallback)
    {
        var i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length && int.TryParse(args[i + 1], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var v) ? v : fallback;
    }

    private static (int Width, int Height) WindowArg(string[] args)
    {
        var text = StringArg(args, "--window");
        var parts = text?.Split('x');
        if (parts is [var w, var h]
            && int.TryParse(w, NumberStyles.None, CultureInfo.InvariantCulture, out var width) && width > 0
            && int.TryParse(h, NumberStyles.None, CultureInfo.InvariantCulture, out var height) && height > 0)
            return (width, height);
        return (DesktopWindow.Width, DesktopWindow.Height);
    }

    private static string? StringArg(string[] args, string name)
    {
        var i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length ? args[i + 1] : null;
    }
}
