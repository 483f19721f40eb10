using System.Diagnostics;
using System.Globalization;
using SwitchRace.Desktop.Options;
using SwitchRace.Engine;
using SwitchRace.Game.App;
using SwitchRace.Game.Util;
using SwitchRace.RaylibBackend.EmulatedHost;
using SwitchRace.RaylibBackend.Platform;

namespace SwitchRace.Desktop.Hosting;

/// <summary>
/// --replay FILE: boots the game on the files the recorded race started from, in a folder of its own (the
/// player's data folder is never touched), feeds it the recorded frames and says whether it played as recorded.
/// </summary>
internal static partial class ReplayCommand
{
    // The boot frame before the recording starts, and room for a run that goes on past its recorded result.
    private const int SpareFrames = 600;

    // The game this run is the viewer of, when a game started it ("Watch replay").
    private static ParentWatch? _parent;

    // The game that opened this viewer has ended: the viewer goes with it.
    private static bool ParentGone()
    {
        if (_parent is not { Gone: true }) return false;
        Console.Error.WriteLine("replay: the game that opened this viewer has ended; the viewer closes too.");
        _parent = null;
        return true;
    }

    public static int Run(DesktopOptions options)
    {
        var path = options.Replay!;
        _parent = ParentWatch.FromEnvironment();
        ReplayFile file;
        try
        {
            file = ReplayPlayback.Read(path);
        }
        catch (ReplayFormatException e)
        {
            return Refused(path, e);
        }
        if (!options.Headless && !DisplayCheck.HasDisplay())
        {
            Console.Error.WriteLine(DisplayCheck.NoDisplayMessage);
            return DesktopHost.ExitNoDisplay;
        }
        if (!Directory.Exists(options.ResolveAssetRoot()))
        {
            Console.Error.WriteLine($"{options.ResolveAssetRoot()}: no asset folder there (see --assets); the game cannot start.");
            return DesktopHost.ExitConfigError;
        }
        var dataDir = Path.Combine(Path.GetTempPath(), "switchrace-replay-" + Environment.ProcessId.ToString(CultureInfo.InvariantCulture) + "-" + Guid.NewGuid().ToString("N")[..8]);
        try
        {
            var watch = Stopwatch.StartNew();
            var result = options.Headless ? PlayHeadless(options, file, dataDir) : PlayWindow(options, file, dataDir, path);
            watch.Stop();
            if (result.Fatal != null)
            {
                Console.Error.WriteLine(result.Fatal);
                return DesktopHost.ExitConfigError;
            }
            if (result.Left) return DesktopHost.ExitOk;
            if (result.Mismatch != null)
            {
                Console.Error.WriteLine($"{path}: the race does not play as recorded ({result.Mismatch}).");
                return DesktopHost.ExitReplayMismatch;
            }
            var seconds = watch.Elapsed.TotalSeconds;
            var played = result.Frames / 60.0;
            Console.Out.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{path}: level {file.Text("builtLevel")} {file.Text("result")}, {result.Frames} frames, {result.Checks} hashes equal; played as recorded (in {seconds:0.00} s, {(seconds > 0 ? played / seconds : 0):0.0}x real time)."));
            return DesktopHost.ExitOk;
        }
        catch (ReplayFormatException e)
        {
            return Refused(path, e);
        }
        catch (Exception e)
        {
            return DesktopHost.Crashed(e);
        }
        finally
        {
            try
            {
                if (Directory.Exists(dataDir)) Directory.Delete(dataDir, recursive: true);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // A temporary folder left behind is the system's to clear.
            }
        }
    }

    private static int Refused(string path, ReplayFormatException e)
    {
        Console.Error.WriteLine($"{path}: {e.Message}; it cannot be played.");
        return DesktopHost.ExitReplayRefused;
    }

    /// <summary>How a playback ended: the first difference (null: none), frames played, hashes equal, a fault that stopped start-up, or the viewer left early.</summary>
    private readonly record struct PlayResult(string? Mismatch, int Frames, int Checks, string? Fatal = null, bool Left = false);

    private static GameOptions GameOptionsFor(DesktopOptions options, ReplayFile file, string dataDir, bool headless)
    {
        Directory.CreateDirectory(dataDir);
        ReplayPlayback.PrepareDataDir(file, dataDir);
        return new GameOptions
        {
            DataDir = dataDir,
            AssetRoot = options.ResolveAssetRoot(),
            Headless = headless,
            Seed = int.TryParse(file.Text("seed"), NumberStyles.Integer, CultureInfo.InvariantCulture, out var seed) ? seed : 0,
            Shadows = options.Shadows,
        };
    }

    private static (int Width, int Height) ScreenOf(ReplayFile file)
    {
        var s = file.Text("screen");
        try
        {
            return CommandLine.ParseWindowSize(s);
        }
        catch (FormatException)
        {
            return (DesktopWindow.Width, DesktopWindow.Height);
        }
    }

    private static PlayResult PlayHeadless(DesktopOptions options, ReplayFile file, string dataDir)
    {
        var (w, h) = ScreenOf(file);
        using var app = HostedGame.Start(GameOptionsFor(options, file, dataDir, headless: true), new NullPlatform(w, h));
        try
        {
            var playback = ReplayPlayback.Attach(app, file);
            var limit = playback.FrameCount + SpareFrames;
            for (var frame = 0; !playback.Done && frame < limit && !app.QuitRequested && !StopSignals.Requested; frame++)
            {
                app.Frame(playback.NextDelta);
                TestFault.AfterFrame(app);
                WorldTrace.AfterFrame(app);
                playback.CheckCutShortEnd();
                if (DesktopHost.FatalFaultOf(app) is { } fatal) return new PlayResult(null, playback.FramesPlayed, 0, fatal);
            }
            return Outcome(playback);
        }
        finally
        {
            app.Quit();
            HostedGame.Stop();
        }
    }

    private static PlayResult Outcome(ReplayPlayback playback)
    {
        var mismatch = playback.Mismatch;
        if (mismatch == null && !playback.Ended)
            mismatch = $"the recording's {playback.FrameCount} frames were played and its result did not come";
        return new PlayResult(mismatch, playback.FramesPlayed, playback.CheckpointsMatched);
    }
}
