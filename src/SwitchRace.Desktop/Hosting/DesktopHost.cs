using System.Diagnostics;
using SwitchRace.Desktop.Platform;
using SwitchRace.Engine;
using SwitchRace.Game;

namespace SwitchRace.Desktop.Hosting;

/// <summary>Runs the game: the command line, then the window or the headless loop, then the report.</summary>
public static partial class DesktopHost
{
    public const int ExitOk = 0;
    public const int ExitUsage = 2;
    public const int ExitNoDisplay = 3;
    public const int ExitConfigError = 4;
    public const float HeadlessStep = 1f / 60f;

    public static int Run(string[] args)
    {
        var options = CommandLine.Parse(args, out var error);
        if (options == null)
        {
            Console.Error.WriteLine(error);
            return ExitUsage;
        }
        if (options.Help)
        {
            Console.Out.Write(CommandLine.HelpText());
            return ExitOk;
        }
        // raylib's window opening crashes without a display: say what to do instead.
        if (!options.Headless && !DisplayCheck.HasDisplay())
        {
            Console.Error.WriteLine(DisplayCheck.NoDisplayMessage);
            return ExitNoDisplay;
        }
        if (options.Headless && options.Screenshot != null)
            Console.Error.WriteLine("--screenshot needs the window; it is ignored with --headless.");

        var stats = new FrameStats(options.Frames);
        if (options.Headless) RunHeadless(options, stats);
        else RunWindow(options, stats);
        // A broken design table stops start-up after one clear line; the run must not look successful.
        return ConfigManager.Instance.FatalError != null ? ExitConfigError : ExitOk;
    }

    public static GameOptions ToGameOptions(DesktopOptions options) => new()
    {
        DataDir = options.ResolveDataDir(),
        AssetRoot = options.ResolveAssetRoot(),
        Headless = options.Headless,
        Seed = options.Seed,
        Level = options.Level,
        Autoplay = options.Autoplay,
        Levels = options.Levels,
        SceneName = options.SceneName,
    };

    /// <summary>The worst frame per race of the last headless run, for the report.</summary>
    internal static RaceWorstFrames? RaceWorst { get; private set; }

    /// <summary>No window, no audio: fixed 1/60 s frames as fast as they compute.</summary>
    private static void RunHeadless(DesktopOptions options, FrameStats stats)
    {
        StartupPhases.Mark("options");
        using var app = GameApp.Start(ToGameOptions(options), new NullPlatform(WindowWidth, WindowHeight));
        StartupPhases.Mark("gameStart");
        var races = new RaceWorstFrames();
        RaceWorst = races;
        while (!app.QuitRequested && (options.Frames is not { } n || stats.Frames < n))
        {
            var playing = RaceWorstFrames.Playing;
            var t0 = Stopwatch.GetTimestamp();
            var (aims, saves) = (DrawInputCurve.DrawCount, FileUtils.SaveCount);
            app.Frame(HeadlessStep);
            var work = Stopwatch.GetTimestamp() - t0;
            stats.Record(work, ClassifyRaceFrame(aims, saves));
            if (races.Record(work, playing)) RaceWorstFrames.CollectBetweenRaces();
            stats.MarkFirstFrameDrawn();
        }
        Finish(app, options, stats);
    }

    /// <summary>
    /// The frame just run, given the aiming and save counts from before it: steady when it was mid-race
    /// (past the race's first seconds), drew no aiming curve and wrote no save file (taking a key saves
    /// the player's record at once: an event of the race, like its start and end).
    /// </summary>
    internal static RaceFrame ClassifyRaceFrame(long aimsBefore, long savesBefore)
    {
        if (GameSceneManager.Instance is not { InSteadyRace: true }) return RaceFrame.None;
        return DrawInputCurve.DrawCount == aimsBefore && FileUtils.SaveCount == savesBefore ? RaceFrame.Steady : RaceFrame.Race;
    }

    /// <summary>The end of every run: the quit notification (the game saves), then the report.</summary>
    private static void Finish(GameApp app, DesktopOptions options, FrameStats stats)
    {
        app.Quit();
        if (options.Report != null) RunReport.Write(options.Report, RunReport.Build(stats, app));
    }
}
