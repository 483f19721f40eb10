using System.Diagnostics;
using System.Globalization;
using System.Reflection;
using System.Text.Json;

namespace SwitchRace.Autoplay;

public static partial class ValidationRun
{
    /// <summary>
    /// The races are handed out one at a time to whichever worker is free (a loaded machine slows some workers
    /// more than others); each result is kept under its race's number, so the order is that of the job list.
    /// A worker that stops (killed, crashed, unreadable) takes only the race it was playing with it: that race
    /// is missing, not retried (it may be what stopped the worker), and the other workers play the rest.
    /// </summary>
    private static (List<TrialResult> Results, List<MissingRace> Missing) PlayInWorkers(ValidationOptions v, string assets, int workers)
    {
        var jobs = Jobs(v);
        var results = new TrialResult?[jobs.Count];
        var next = 0;
        var gate = new object();
        var lost = new string?[jobs.Count];
        var tasks = new List<Task>();
        for (var i = 0; i < workers; i++)
        {
            tasks.Add(Task.Run(() =>
            {
                int? playing = null;
                Process? p = null;
                Task<string>? errors = null;
                try
                {
                    p = Process.Start(WorkerStart(v, assets)) ?? throw new ValidationWorkerException("a worker process could not be started");
                    errors = p.StandardError.ReadToEndAsync();
                    while (true)
                    {
                        int j;
                        lock (gate)
                        {
                            if (next >= jobs.Count) break;
                            j = next++;
                        }
                        playing = j;
                        p.StandardInput.WriteLine(j.ToString(CultureInfo.InvariantCulture));
                        p.StandardInput.Flush();
                        string? line;
                        do line = p.StandardOutput.ReadLine();
                        while (line != null && !line.StartsWith('{') && !line.StartsWith(RaceErrorMark, StringComparison.Ordinal));
                        if (line == null) throw new ValidationWorkerException("the worker stopped");
                        if (line[0] != '{')
                        {
                            lost[j] = $"race {Describe(jobs[j])} stopped by an unexpected error ({line[RaceErrorMark.Length..]})";
                            playing = null;
                            continue;
                        }
                        results[j] = JsonSerializer.Deserialize(line, TrialResultJson.Default.TrialResult) ?? throw new ValidationWorkerException("the worker wrote an empty result");
                        playing = null;
                    }
                    p.StandardInput.Close();
                    p.WaitForExit();
                    // Every race it took has its figures: the report is whole, the odd ending is only said.
                    if (p.ExitCode != 0) Console.Error.WriteLine($"a worker ended with exit code {p.ExitCode} after its races: {LastLine(errors)}");
                }
                catch (Exception e) when (e is ValidationWorkerException or IOException or JsonException or InvalidOperationException or System.ComponentModel.Win32Exception)
                {
                    // A write to a worker that has gone fails like its silence does: it stopped.
                    var what = e switch
                    {
                        IOException => "the worker stopped",
                        JsonException => "the worker wrote a line that is not a result",
                        _ => e.Message,
                    };
                    var why = Stopped(p, errors, what);
                    lock (gate)
                    {
                        if (playing is { } j) lost[j] = $"race {Describe(jobs[j])} did not finish: {why}";
                        else Console.Error.WriteLine($"a worker was lost before it took a race: {why}");
                    }
                }
                finally
                {
                    p?.Dispose();
                }
            }));
        }
        Task.WaitAll(tasks);
        var missing = new List<MissingRace>();
        for (var j = 0; j < jobs.Count; j++)
            if (results[j] == null)
                missing.Add(new MissingRace(jobs[j], lost[j] ?? $"race {Describe(jobs[j])} was not played: no worker was left"));
        return (results.Where(r => r != null).Select(r => r!).ToList(), missing);
    }

    /// <summary>Why a worker stopped: its exit code and the last line it wrote to standard error. A live one is stopped first.</summary>
    private static string Stopped(Process? p, Task<string>? errors, string what)
    {
        if (p == null) return what;
        try
        {
            if (!p.HasExited) p.Kill();
            p.WaitForExit();
            var said = LastLine(errors);
            // A process ended by a signal shows as 128 + the signal's number.
            var code = p.ExitCode is > 128 and < 160 ? $"exit code {p.ExitCode}, killed by signal {p.ExitCode - 128}" : $"exit code {p.ExitCode}";
            return $"{what} ({code}{(said.Length > 0 ? ": " + said : "")})";
        }
        catch (InvalidOperationException)
        {
            return what;
        }
    }

    private static string LastLine(Task<string>? errors)
    {
        var text = errors?.Wait(TimeSpan.FromSeconds(5)) == true ? errors.Result.Trim() : "";
        var last = text.Length == 0 ? "" : text.Split('\n')[^1].Trim();
        return last.Length > 300 ? last[..300] + "..." : last;
    }

    /// <summary>This same executable, run as a worker (with the options of --validate that start one).</summary>
    private static ProcessStartInfo WorkerStart(ValidationOptions v, string assets)
    {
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
            start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, Assembly.GetEntryAssembly()!.GetName().Name + ".dll"));
        start.ArgumentList.Add("--validate");
        start.ArgumentList.Add(v.Spec);
        start.ArgumentList.Add("--seeds");
        start.ArgumentList.Add(v.Seeds.ToString(CultureInfo.InvariantCulture));
        start.ArgumentList.Add("--worker");
        start.ArgumentList.Add("--assets");
        start.ArgumentList.Add(assets);
        return start;
    }
}

/// <summary>A worker process stopped or answered nonsense; the race it was playing is missing from the report.</summary>
public sealed class ValidationWorkerException(string message) : Exception(message);
