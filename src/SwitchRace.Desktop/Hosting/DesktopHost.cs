using System.Diagnostics;
using System.Runtime.CompilerServices;
using SwitchRace.Autoplay;
using SwitchRace.Desktop.Options;
using SwitchRace.Desktop.Reporting;
using SwitchRace.Desktop.Startup;
using SwitchRace.Engine;
using SwitchRace.Game.App;
using SwitchRace.Game.Data;
using SwitchRace.Game.Level;
using SwitchRace.Game.Util;
using SwitchRace.RaylibBackend.EmulatedHost;
using SwitchRace.RaylibBackend.Platform;

namespace SwitchRace.Desktop.Hosting;

/// <summary>Runs the game: the command line, then the window or the headless loop, then the report.</summary>
public static partial class DesktopHost
{
    public const int ExitOk = 0;
    public const int ExitUsage = 2;
    public const int ExitNoDisplay = 3;
    public const int ExitConfigError = 4;
    /// <summary>The run finished but its report could not be written.</summary>
    public const int ExitReportFailed = 5;
    /// <summary>The run ended but some of its progress is not on disk (the disk refused the writes).</summary>
    public const int ExitNotSaved = 6;
    /// <summary>A recording played differently from how it was recorded.</summary>
    public const int ExitReplayMismatch = 1;
    /// <summary>A recording that cannot be played: missing, damaged, or from another build.</summary>
    public const int ExitReplayRefused = 7;
    /// <summary>An unexpected error stopped the run (after saving).</summary>
    public const int ExitCrashed = 70;
    public const float HeadlessStep = 1f / 60f;

    public static int Run(string[] args)
    {
        var options = CommandLine.Parse(args, out var error);
        if (options == null)
        {
            Console.Error.WriteLine(error);
            return ExitUsage;
        }
        if (options.Directive != null) return options.Directive.Invoke();
        if (options.Help)
        {
            Console.Out.Write(CommandLine.HelpText());
            return ExitOk;
        }
        if (options.Version)
        {
            Console.Out.WriteLine("SwitchRace " + GameVersion.Number);
            return ExitOk;
        }
        if (options.Validation != null) return ValidationCommand.Run(options);
        if (options.Replay != null) return ReplayCommand.Run(options);
        // raylib's window opening crashes without a display: say what to do instead.
        if (!options.Headless && !DisplayCheck.HasDisplay())
        {
            Console.Error.WriteLine(DisplayCheck.NoDisplayMessage);
            return ExitNoDisplay;
        }
        // What the run will write is checked before it starts, not found unusable after it.
        if (options.Report != null && OutsidePaths.CheckReport(options.Report) is { } reportProblem)
        {
            Console.Error.WriteLine(reportProblem);
            return ExitUsage;
        }
        if (!options.Headless && options.Screenshot != null && OutsidePaths.CheckScreenshot(options.Screenshot) is { } shotProblem)
        {
            Console.Error.WriteLine(shotProblem);
            return ExitUsage;
        }
        if (OutsidePaths.CheckDataDir(options.ResolveDataDir()) is { } dataProblem)
        {
            Console.Error.WriteLine(dataProblem);
            return ExitUsage;
        }
        // Without its asset folder every later step would fail on its own file: name the folder once instead.
        if (!Directory.Exists(options.ResolveAssetRoot()))
        {
            Console.Error.WriteLine($"{options.ResolveAssetRoot()}: no asset folder there (see --assets); the game cannot start.");
            return ExitConfigError;
        }
        // One game per data folder: a second one would write over the first one's progress.
        using var folderLock = DataFolderLock.TryAcquire(options.ResolveDataDir(), out var lockProblem);
        if (folderLock == null)
        {
            Console.Error.WriteLine(lockProblem);
            if (!options.Headless) ShowFolderInUse(options, lockProblem!);
            return ExitUsage;
        }
        if (options.Headless && options.Screenshot != null)
            Console.Error.WriteLine("--screenshot needs the window; it is ignored with --headless.");

        // The main thread has the game's start (and the window's opening) ahead of it; spare cores compile
        // what the last run had to compile and ready what the first frame reads. A native build has nothing
        // to compile, and there the warm-up thread only repeated the main thread's work: without both, its
        // headless start took 0.053 s instead of 0.067 s and 26.1 MiB instead of 27.4 (medians of 9), the
        // window's first frame the same 0.33-0.34 s.
        if (RuntimeFeature.IsDynamicCodeCompiled)
        {
            JitProfile.Begin(options.ResolveDataDir());
            StartupWarmup.Begin(options.ResolveAssetRoot());
        }
        var stats = new FrameStats(options.Frames);
        using var signals = StopSignals.Register();
        AppDomain.CurrentDomain.UnhandledException += OnUnhandledException;
        RunOutcome outcome;
        try
        {
            outcome = options.Headless ? RunHeadless(options, stats) : RunWindow(options, stats);
        }
        catch (Exception e)
        {
            return Crashed(e);
        }
        finally
        {
            AppDomain.CurrentDomain.UnhandledException -= OnUnhandledException;
        }
        if (outcome.Fatal != null)
        {
            Console.Error.WriteLine(outcome.Fatal);
            return ExitConfigError;
        }
        var unsaved = UnsavedFiles(options.ResolveDataDir());
        if (signals.SignalName is { } signal)
        {
            Log.Info($"Stopped by {signal}; {SavedPhrase(unsaved)}.");
            Console.Error.WriteLine($"SwitchRace stopped by {signal}; {SavedPhrase(unsaved)}.");
            return signals.ExitCode;
        }
        if (unsaved.Count > 0)
        {
            // The player was told on screen; whoever started the run hears it here and from the exit code.
            var line = $"SwitchRace could not save its progress: {string.Join(", ", unsaved)} could not be written (details in logs/game.log).";
            // One line on the terminal: the log's copy goes to its file only.
            var console = Log.ConsoleEnabled;
            Log.ConsoleEnabled = false;
            Log.Error(line);
            Log.ConsoleEnabled = console;
            Console.Error.WriteLine(line);
            return ExitNotSaved;
        }
        return outcome.ReportWritten ? ExitOk : ExitReportFailed;
    }

    /// <summary>The files of the data folder whose newest state could not be written, relative to the folder.</summary>
    private static List<string> UnsavedFiles(string dataDir)
    {
        var root = Path.GetFullPath(dataDir);
        var files = new List<string>();
        foreach (var path in DurableWriter.Current.Unsaved())
            if (path.StartsWith(root, StringComparison.Ordinal)) files.Add(Path.GetRelativePath(root, path));
        return files;
    }

    private static string SavedPhrase(List<string> unsaved) =>
        unsaved.Count == 0 ? "progress saved" : "progress could NOT be saved (" + string.Join(", ", unsaved) + ")";

    /// <summary>How a run ended: the one line of a fault that stopped start-up, and whether the report was written.</summary>
    private readonly record struct RunOutcome(string? Fatal, bool ReportWritten);

    /// <summary>The fault that must stop the run now (a broken design table or scene, a required asset damaged or missing), or null.</summary>
    private static string? FatalFault(GameApp app) =>
        ConfigManager.Instance.FatalError
        ?? ((app.Assets.FirstDamage ?? app.Assets.FirstMissing) is { } damage ? damage + "; the game cannot run without it" : null)
        ?? (app.SceneLoaded ? null : $"Scenes/{app.Options.SceneName}.json: no such scene in {app.Assets.Root}; the game cannot start");

    internal static string? FatalFaultOf(GameApp app) => FatalFault(app);

    /// <summary>Whether the frame loop goes on: no fault, no signal, the game did not ask to end.</summary>
    private static bool KeepRunning(GameApp app, DesktopOptions options, FrameStats stats) =>
        !app.QuitRequested && !StopSignals.Requested && FatalFault(app) == null && (options.Frames is not { } n || stats.Frames < n);

    internal static int Crashed(Exception e)
    {
        // The stack trace goes to the log file; the terminal gets the one line below.
        var console = Log.ConsoleEnabled;
        Log.ConsoleEnabled = false;
        // The game that failed may have closed its log as it went: the lines belong in that log all the same.
        var reopened = !Log.FileOpen && RaceRecording.LastGameDataDir is { } lastDir && Log.OpenFile(Path.Combine(lastDir, "logs", "game.log"));
        Log.Error("SwitchRace stopped by an unexpected error", e);
        ReplayViewerProcess.CloseAll();
        KeepCrashRace();
        if (reopened) Log.CloseFile();
        Log.ConsoleEnabled = console;
        var saved = SaveAfterFault();
        Console.Error.WriteLine($"SwitchRace stopped by an unexpected error ({e.GetType().Name}: {e.Message}); {(saved ? "progress saved" : "progress could NOT be saved")}, details in logs/game.log.");
        return ExitCrashed;
    }

    /// <summary>The race in progress (or the last one) goes beside the crash line, so --replay can play the fault again.</summary>
    private static void KeepCrashRace()
    {
        try
        {
            // The game that failed may be gone already (its frame loop's using ended it): it left its race behind.
            var (race, dataDir) = GameApp.Current is { } app && app.Races.CurrentOrLast() is { } live
                ? (live, app.Options.DataDir)
                : RaceRecording.LastGameRace ?? (null!, "");
            if (race == null) return;
            var name = "crash-" + DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture) + RaceRecording.Extension;
            var path = Path.Combine(dataDir, "logs", name);
            DurableFile.WriteAtomic(path, race.ToBytes());
            Log.Error("The race of this error is kept as logs/" + name + " (level " + race.Text("builtLevel") + ", " + race.Text("result") + "): play it again with --replay " + path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("The race of this error could not be kept: " + e.Message);
        }
    }

    // An exception on another thread ends the process whatever is done here: save first, say so, and exit with our code.
    private static void OnUnhandledException(object sender, UnhandledExceptionEventArgs args)
    {
        var code = Crashed(args.ExceptionObject as Exception ?? new InvalidOperationException("unknown error"));
        Log.CloseFile();
        Environment.Exit(code);
    }

    /// <summary>Best-effort save when the run cannot go on normally; a failure here is logged, not thrown. True when all is on disk.</summary>
    internal static bool SaveAfterFault()
    {
        try
        {
            var saved = true;
            if (GameApp.Current is { } app)
            {
                // A won race whose result was still on screen has advanced the level: its event goes with the saves.
                GameSceneManager.Instance?.ReportStoredAdvance();
                Main.SaveAll();
                saved = UnsavedFiles(app.Options.DataDir).Count == 0;
            }
            HostedGame.FlushEvents();
            return saved;
        }
        catch (Exception e)
        {
            Log.Error("Saving after the fault failed: " + e.Message);
            return false;
        }
    }

    public static GameOptions ToGameOptions(DesktopOptions options) => new()
    {
        DataDir = options.ResolveDataDir(),
        AssetRoot = options.ResolveAssetRoot(),
        Headless = options.Headless,
        Seed = options.Seed,
        Level = options.Level,
        SceneName = options.SceneName,
        Shadows = options.Shadows,
        Language = options.Language,
    };

    /// <summary>--autoplay: the bot that plays <paramref name="app"/> from its first frame, or null without it.</summary>
    public static AutoplayBot? JoinBot(GameApp app, DesktopOptions options) => options.Autoplay
        ? AutoplayBot.Join(app, new AutoplayOptions { Levels = options.Levels ?? 1, Bot = options.Bot, SettingsVisitFrames = options.SettingsVisitFrames, PauseVisitFrames = options.PauseVisitFrames, Input = options.Input, VisitReplays = options.VisitReplays })
        : null;

    /// <summary>The worst frame per race of the last headless run, for the report.</summary>
    internal static RaceWorstFrames? RaceWorst { get; private set; }

    /// <summary>No window, no audio: fixed 1/60 s frames as fast as they compute.</summary>
    private static RunOutcome RunHeadless(DesktopOptions options, FrameStats stats)
    {
        StartupPhases.Mark("options");
        using var app = HostedGame.Start(ToGameOptions(options), new NullPlatform(DesktopWindow.Width, DesktopWindow.Height));
        app.Races.Viewer = ReplayViewerProcess.For(options);
        var player = JoinBot(app, options);
        StartupPhases.Mark("gameStart");
        var races = new RaceWorstFrames();
        RaceWorst = races;
        var probe = app.Probe;
        while (KeepRunning(app, options, stats))
        {
            var playing = probe.Racing;
            var t0 = Stopwatch.GetTimestamp();
            var (aims, saves, bot) = (probe.AimDraws, probe.SavesHandedOver, player?.ThinkTicks ?? 0);
            app.Frame(HeadlessStep);
            TestFault.AfterFrame(app);
            WorldTrace.AfterFrame(app);
            var work = Stopwatch.GetTimestamp() - t0;
            stats.Record(work, ClassifyRaceFrame(probe, aims, saves));
            if (races.Record(work, (player?.ThinkTicks ?? 0) - bot, playing, probe.Racing)) RaceWorstFrames.CollectBetweenRaces();
            stats.MarkFirstFrameDrawn();
        }
        return Finish(app, options, stats);
    }

    /// <summary>
    /// The frame just run, given the aiming and save counts from before it: steady when it was mid-race
    /// (past the race's first seconds), drew no aiming curve and wrote no save file (taking a key saves
    /// the player's record at once: an event of the race, like its start and end).
    /// </summary>
    internal static RaceFrame ClassifyRaceFrame(FrameProbe probe, long aimsBefore, long savesBefore)
    {
        if (!probe.InSteadyRace) return RaceFrame.None;
        return probe.AimDraws == aimsBefore && probe.SavesHandedOver == savesBefore ? RaceFrame.Steady : RaceFrame.Race;
    }

    /// <summary>The end of every run: the quit notification (the game saves), then the report.</summary>
    private static RunOutcome Finish(GameApp app, DesktopOptions options, FrameStats stats)
    {
        app.Quit();
        // The report counts the event lines on disk: the quit's own events are written first.
        HostedGame.FlushEvents();
        var fatal = FatalFault(app);
        var written = options.Report == null || RunReport.TryWrite(options.Report, RunReport.Build(stats, app));
        if (RuntimeFeature.IsDynamicCodeCompiled) JitProfile.End();
        HostedGame.Stop();
        return new RunOutcome(fatal, written);
    }
}
