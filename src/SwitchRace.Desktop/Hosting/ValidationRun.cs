using System.Diagnostics;
using System.Reflection;
using System.Text.Json;
using SwitchRace.Engine;
using SwitchRace.Game;

namespace SwitchRace.Desktop.Hosting;

/// <summary>
/// --validate: every level of a range, with every bot profile, on seeds 1..K. The races are handed out to
/// worker processes (each race runs in a fresh game, so where it runs does not change it); the figures are
/// gathered, sorted and written as a report folder.
/// </summary>
public static class ValidationRun
{
    public const int ExitFault = 1;

    /// <summary>One race to play, in the run's fixed order: level, then profile, then seed.</summary>
    public readonly record struct Job(uint Level, BotProfile Bot, int Seed);

    public static List<Job> Jobs(ValidationOptions v)
    {
        var jobs = new List<Job>();
        foreach (var level in v.Levels)
            foreach (var bot in BotProfile.All)
                for (var seed = 1; seed <= v.Seeds; seed++)
                    jobs.Add(new Job(level, bot, seed));
        return jobs;
    }

    public static int Run(DesktopOptions options)
    {
        var v = options.Validation!;
        if (v.From == 0)
        {
            Console.Error.WriteLine("--seeds, --workers, --out and --worker go with --validate FROM-TO.");
            return DesktopHost.ExitUsage;
        }
        var assets = options.ResolveAssetRoot();
        if (v.Worker) return RunWorker(v, assets);

        var clock = Stopwatch.StartNew();
        var jobs = Jobs(v);
        var workers = Math.Min(v.Workers, jobs.Count);
        Console.WriteLine($"validating {v.Levels.Count} levels ({v.Spec}): {jobs.Count} races ({BotProfile.All.Count} bots x {v.Seeds} seeds) on {workers} worker(s)");
        List<TrialResult> results;
        try
        {
            results = workers <= 1 ? PlayHere(jobs, assets) : PlayInWorkers(options, workers);
        }
        catch (ValidationWorkerException e)
        {
            Console.Error.WriteLine(e.Message);
            return ExitFault;
        }
        results.Sort(CompareResults);
        var levels = ValidationSummary.Summarise(results);
        var wall = clock.Elapsed;
        var outDir = Path.GetFullPath(v.OutDir);
        ValidationReport.Write(outDir, v, levels, results, wall, workers);

        var faults = levels.Where(l => l.Fault).ToList();
        var band = ValidationSummary.BandShare(levels);
        Console.WriteLine($"report: {Path.Combine(outDir, "index.html")}");
        Console.WriteLine($"wall time {wall.TotalSeconds:F1} s; casual inside its band on {band.Inside} of {band.Levels} levels ({band.Share:P0}); race errors {results.Sum(r => r.Errors)}");
        foreach (var f in faults) Console.WriteLine($"FAULT: level {f.Level}: {f.FaultReason}");
        return faults.Count == 0 ? DesktopHost.ExitOk : ExitFault;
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

    private static List<TrialResult> PlayHere(List<Job> jobs, string assets)
    {
        Log.ConsoleEnabled = false;
        var results = new List<TrialResult>(jobs.Count);
        foreach (var job in jobs) results.Add(LevelTrial.Play(assets, job.Level, job.Bot, job.Seed));
        return results;
    }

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
                return DesktopHost.ExitUsage;
            }
            var job = jobs[j];
            output.WriteLine(JsonSerializer.Serialize(LevelTrial.Play(assets, job.Level, job.Bot, job.Seed)));
            output.Flush();
        }
        return DesktopHost.ExitOk;
    }

    /// <summary>
    /// The races are handed out one at a time to whichever worker is free (a loaded machine slows some workers
    /// more than others); each result is kept under its race's number, so the order is that of the job list.
    /// </summary>
    private static List<TrialResult> PlayInWorkers(DesktopOptions options, int workers)
    {
        var jobs = Jobs(options.Validation!);
        var results = new TrialResult?[jobs.Count];
        var next = 0;
        var gate = new object();
        var failures = new List<string>();
        var tasks = new List<Task>();
        for (var i = 0; i < workers; i++)
        {
            var p = Process.Start(WorkerStart(options)) ?? throw new ValidationWorkerException("could not start a worker process");
            var errors = p.StandardError.ReadToEndAsync();
            tasks.Add(Task.Run(() =>
            {
                try
                {
                    while (true)
                    {
                        int j;
                        lock (gate)
                        {
                            if (next >= jobs.Count || failures.Count > 0) break;
                            j = next++;
                        }
                        p.StandardInput.WriteLine(j.ToString(System.Globalization.CultureInfo.InvariantCulture));
                        p.StandardInput.Flush();
                        string? line;
                        do line = p.StandardOutput.ReadLine();
                        while (line != null && !line.StartsWith('{'));
                        if (line == null) throw new ValidationWorkerException($"a worker stopped during race {j}: {errors.Result.Trim()}");
                        results[j] = JsonSerializer.Deserialize<TrialResult>(line) ?? throw new ValidationWorkerException("a worker wrote an empty result");
                    }
                    p.StandardInput.Close();
                    p.WaitForExit();
                    if (p.ExitCode != 0) throw new ValidationWorkerException($"a worker ended with exit code {p.ExitCode}: {errors.Result.Trim()}");
                }
                catch (Exception e) when (e is ValidationWorkerException or IOException or JsonException)
                {
                    lock (gate) failures.Add(e.Message);
                    if (!p.HasExited) p.Kill();
                }
                finally
                {
                    p.Dispose();
                }
            }));
        }
        Task.WaitAll(tasks);
        if (failures.Count > 0) throw new ValidationWorkerException(string.Join('\n', failures));
        return results.Select(r => r!).ToList();
    }

    /// <summary>This same executable, run as a worker.</summary>
    private static ProcessStartInfo WorkerStart(DesktopOptions options)
    {
        var v = options.Validation!;
        var host = Environment.ProcessPath ?? "dotnet";
        var start = new ProcessStartInfo(host)
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // Started as "dotnet SwitchRace.dll": the worker needs the assembly named again.
        if (Path.GetFileNameWithoutExtension(host).Equals("dotnet", StringComparison.OrdinalIgnoreCase))
            start.ArgumentList.Add(Assembly.GetEntryAssembly()!.Location);
        start.ArgumentList.Add("--validate");
        start.ArgumentList.Add(v.Spec);
        start.ArgumentList.Add("--seeds");
        start.ArgumentList.Add(v.Seeds.ToString(System.Globalization.CultureInfo.InvariantCulture));
        start.ArgumentList.Add("--worker");
        start.ArgumentList.Add("--assets");
        start.ArgumentList.Add(options.ResolveAssetRoot());
        return start;
    }
}

/// <summary>A worker process failed; the run reports it and writes no report.</summary>
public sealed class ValidationWorkerException(string message) : Exception(message);
