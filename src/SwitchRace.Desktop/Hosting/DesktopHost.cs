using System.Diagnostics;
using SwitchRace.Desktop.Platform;
using SwitchRace.Engine;

namespace SwitchRace.Desktop.Hosting;

/// <summary>Runs the game: the command line, the data folder, the log, then the window or the headless loop, then the report.</summary>
public static partial class DesktopHost
{
    public const int ExitOk = 0;
    public const int ExitUsage = 2;
    public const int ExitNoDisplay = 3;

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
        if (!options.Headless && !DisplayCheck.HasDisplay())
        {
            Console.Error.WriteLine(DisplayCheck.NoDisplayMessage);
            return ExitNoDisplay;
        }
        if (options.Headless && options.Screenshot != null)
            Console.Error.WriteLine("--screenshot needs the window; it is ignored with --headless.");

        var dataDir = options.ResolveDataDir();
        Directory.CreateDirectory(dataDir);
        Log.OpenFile(Path.Combine(dataDir, "logs", "game.log"));
        try
        {
            var stats = new FrameStats(options.Frames);
            var session = options.Headless ? RunHeadless(options, stats) : RunWindow(options, stats);
            if (options.Report != null) RunReport.Write(options.Report, RunReport.Build(stats, session));
            return ExitOk;
        }
        finally
        {
            Log.CloseFile();
        }
    }

    /// <summary>No window, no audio: fixed 1/60 s frames as fast as they compute.</summary>
    private static GameSession RunHeadless(DesktopOptions options, FrameStats stats)
    {
        const float step = 1f / 60f;
        var session = GameSession.Start(options);
        while (!session.QuitRequested && (options.Frames is not { } n || stats.Frames < n))
        {
            var t0 = Stopwatch.GetTimestamp();
            session.Frame(step);
            stats.Record(Stopwatch.GetTimestamp() - t0);
            stats.MarkFirstFrameDrawn();
        }
        return session;
    }
}
