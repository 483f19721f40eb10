using System.Diagnostics;
using System.Reflection;
using System.Text.Json;
using SwitchRace.Engine;
using SwitchRace.Game;

namespace SwitchRace.Desktop.Hosting;

/// <summary>
/// --validate: every level of a range, with every bot profile, on seeds 1..K. The races are shared out
/// round robin between worker processes (each race runs in a fresh game, so where it runs does not change
/// it); the figures are gathered, sorted and written as a report folder.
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
        if (v.WorkerShare is { } share) return RunWorker(v, share, assets);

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

    /// <summary>A worker: its share of the jobs, one JSON line per race on standard output.</summary>
    private static int RunWorker(ValidationOptions v, (int Index, int Count) share, string assets)
    {
        Log.ConsoleEnabled = false;
        var jobs = Jobs(v);
        var output = Console.Out;
        for (var j = share.Index; j < jobs.Count; j += share.Count)
        {
            var job = jobs[j];
            var result = LevelTrial.Play(assets, job.Level, job.Bot, job.Seed);
            output.WriteLine(JsonSerializer.Serialize(result));
            output.Flush();
        }
        return DesktopHost.ExitOk;
    }

    private static List<TrialResult> PlayInWorkers(DesktopOptions options, int workers)
    {
        var v = options.Validation!;
        var processes = new List<(Process Process, Task<string> Out, Task<string> Err)>();
        for (var i = 0; i < workers; i++)
        {
            var start = WorkerStart(options, i, workers);
            var p = Process.Start(start) ?? throw new ValidationWorkerException("could not start a worker process");
            processes.Add((p, p.StandardOutput.ReadToEndAsync(), p.StandardError.ReadToEndAsync()));
        }
        var results = new List<TrialResult>();
        var failed = new List<string>();
        foreach (var (p, outTask, errTask) in processes)
        {
            p.WaitForExit();
            var text = outTask.Result;
            if (p.ExitCode != 0) failed.Add($"a worker ended with exit code {p.ExitCode}: {errTask.Result.Trim()}");
            foreach (var line in text.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
            {
                if (line[0] != '{') continue;
                results.Add(JsonSerializer.Deserialize<TrialResult>(line) ?? throw new ValidationWorkerException("a worker wrote an empty result"));
            }
            p.Dispose();
        }
        if (failed.Count > 0) throw new ValidationWorkerException(string.Join('\n', failed));
        var expected = Jobs(v).Count;
        if (results.Count != expected) throw new ValidationWorkerException($"the workers returned {results.Count} races of {expected}");
        return results;
    }

    /// <summary>This same executable, run as worker <paramref name="index"/> of <paramref name="count"/>.</summary>
    private static ProcessStartInfo WorkerStart(DesktopOptions options, int index, int count)
    {
        var v = options.Validation!;
        var host = Environment.ProcessPath ?? "dotnet";
        var start = new ProcessStartInfo(host)
        {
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
        start.ArgumentList.Add($"{index}/{count}");
        start.ArgumentList.Add("--assets");
        start.ArgumentList.Add(options.ResolveAssetRoot());
        return start;
    }
}

/// <summary>A worker process failed; the run reports it and writes no report.</summary>
public sealed class ValidationWorkerException(string message) : Exception(message);
