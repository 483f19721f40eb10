using System.Diagnostics;
using System.Text.Json;
using SwitchRace.Engine;

namespace SwitchRace.Autoplay;

/// <summary>
/// --validate: every level of a range, with every bot profile, on seeds 1..K. The races are handed out to
/// worker processes (each race runs in a fresh game, so where it runs does not change it); the figures are
/// gathered, sorted and written as a report folder.
/// </summary>
public static partial class ValidationRun
{
    // The executable's exit codes (its README lists them) that a validation run ends with.
    public const int ExitOk = 0;
    public const int ExitFault = 1;
    public const int ExitUsage = 2;
    public const int ExitConfigError = 4;
    public const int ExitReportFailed = 5;

    /// <summary>Some races gave no figures (a worker stopped): the report covers the others and lists the missing ones.</summary>
    public const int ExitIncomplete = 75;

    /// <summary>One race to play, in the run's fixed order: level, then profile, then seed.</summary>
    public readonly record struct Job(uint Level, BotProfile Bot, int Seed);

    /// <summary>A race that gave no figures, and why; it counts in no figure of the report.</summary>
    public readonly record struct MissingRace(Job Job, string Reason);

    public static List<Job> Jobs(ValidationOptions v)
    {
        var jobs = new List<Job>();
        foreach (var level in v.Levels)
            foreach (var bot in BotProfile.All)
                for (var seed = 1; seed <= v.Seeds; seed++)
                    jobs.Add(new Job(level, bot, seed));
        return jobs;
    }

    /// <summary>
    /// The run (or, with <see cref="ValidationOptions.Worker"/>, one worker of it) on the game's assets at
    /// <paramref name="assets"/>; the report folder has been checked by whoever started it.
    /// </summary>
    public static int Run(ValidationOptions v, string assets)
    {
        if (v.Worker) return RunWorker(v, assets);
        var outDir = Path.GetFullPath(v.OutDir);

        // Every race would meet a broken table or a missing prefab and wait out its three minutes: one start says so.
        Log.ConsoleEnabled = false;
        if (LevelTrial.StartupFault(assets) is { } fault)
        {
            Console.Error.WriteLine(fault + "; the game cannot run without it");
            return ExitConfigError;
        }

        var clock = Stopwatch.StartNew();
        var jobs = Jobs(v);
        var workers = Math.Min(v.Workers, jobs.Count);
        Console.WriteLine($"validating {v.Levels.Count} levels ({v.Spec}): {jobs.Count} races ({BotProfile.All.Count} bots x {v.Seeds} seeds) on {workers} worker(s)");
        var (results, missing) = workers <= 1 ? PlayHere(jobs, assets) : PlayInWorkers(v, assets, workers);
        results.Sort(CompareResults);
        var levels = ValidationSummary.Summarise(results, missing);
        var wall = clock.Elapsed;
        try
        {
            ValidationReport.Write(outDir, v, levels, results, missing, wall, workers);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"--out: the report could not be written to {outDir} ({e.Message}).");
            return ExitReportFailed;
        }

        var faults = levels.Where(l => l.Fault).ToList();
        var band = ValidationSummary.BandShare(levels);
        Console.WriteLine($"report: {Path.Combine(outDir, "index.html")}");
        Console.WriteLine($"wall time {wall.TotalSeconds:F1} s; casual inside its band on {band.Inside} of {band.Levels} levels ({band.Share:P0}); race errors {results.Sum(r => r.Errors)}");
        foreach (var f in faults) Console.WriteLine($"FAULT: level {f.Level}: {f.FaultReason}");
        if (missing.Count == 0) return faults.Count == 0 ? ExitOk : ExitFault;
        foreach (var reason in missing.Select(m => m.Reason).Distinct().Take(5)) Console.Error.WriteLine(reason);
        Console.WriteLine($"INCOMPLETE: {missing.Count} of {jobs.Count} races did not finish (listed in {ValidationReport.MissingFile}); the figures are those of the {results.Count} that did.");
        return ExitIncomplete;
    }

    private static int CompareResults(TrialResult a, TrialResult b)
    {
        var c = a.Level.CompareTo(b.Level);
        if (c != 0) return c;
        c = ProfileOrder(a.Bot).CompareTo(ProfileOrder(b.Bot));
        return c != 0 ? c : a.Seed.CompareTo(b.Seed);
    }

    private static int ProfileOrder(string name)
    {
        for (var i = 0; i < BotProfile.All.Count; i++)
            if (BotProfile.All[i].Name == name) return i;
        return int.MaxValue;
    }

    /// <summary>
    /// Every race in this process, one fresh game each; a race that throws is missing from the figures (its
    /// game is torn down as after any race) and the next one is played.
    /// </summary>
    private static (List<TrialResult> Results, List<MissingRace> Missing) PlayHere(List<Job> jobs, string assets)
    {
        Log.ConsoleEnabled = false;
        var results = new List<TrialResult>(jobs.Count);
        var missing = new List<MissingRace>();
        foreach (var job in jobs)
        {
            try
            {
                results.Add(LevelTrial.Play(assets, job.Level, job.Bot, job.Seed));
            }
            catch (Exception e)
            {
                missing.Add(new MissingRace(job, $"race {Describe(job)} stopped by an unexpected error ({e.GetType().Name}: {e.Message})"));
            }
        }
        return (results, missing);
    }

    public static string Describe(Job job) => $"level {job.Level}, {job.Bot.Name} bot, seed {job.Seed}";

    /// <summary>How a worker's answer starts when its race threw instead of giving figures.</summary>
    private const string RaceErrorMark = "race error: ";

    /// <summary>A worker: plays the job numbers it reads on standard input, one JSON line per race on standard output.</summary>
    private static int RunWorker(ValidationOptions v, string assets)
    {
        Log.ConsoleEnabled = false;
        var jobs = Jobs(v);
        var output = Console.Out;
        while (Console.In.ReadLine() is { } line)
        {
            if (!int.TryParse(line, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var j) || j >= jobs.Count)
            {
                Console.Error.WriteLine($"not a race number: {line}");
                return ExitUsage;
            }
            var job = jobs[j];
            string answer;
            try
            {
                answer = JsonSerializer.Serialize(LevelTrial.Play(assets, job.Level, job.Bot, job.Seed), TrialResultJson.Default.TrialResult);
            }
            catch (Exception e)
            {
                // As in a run in one process: this race is missing, the worker plays on.
                answer = RaceErrorMark + $"{e.GetType().Name}: {e.Message}".ReplaceLineEndings(" ");
            }
            output.WriteLine(answer);
            output.Flush();
        }
        return ExitOk;
    }
}
