using System.Diagnostics;
using System.Runtime.InteropServices;
using System.Text;

namespace SwitchRace.Desktop.Tests.Support;

/// <summary>
/// The game executable running in the background, its output collected line by line as it comes, so a
/// test can wait for a line and then kill or signal it. The game starts with the default handling of
/// SIGINT, SIGTERM and SIGHUP even when the test runner was started with them ignored.
/// </summary>
public sealed partial class LiveGame : IDisposable
{
    private const int HangGuardMs = 60_000;
    private readonly Process _process;
    private readonly StringBuilder _stdout = new();
    private readonly StringBuilder _stderr = new();
    private readonly List<string> _lines = new();

    public LiveGame(IEnumerable<string> args, IReadOnlyDictionary<string, string>? environment = null)
    {
        var start = new ProcessStartInfo("env")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = AppContext.BaseDirectory,
        };
        start.ArgumentList.Add("--default-signal=INT,TERM,HUP");
        start.ArgumentList.Add(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet");
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "SwitchRace.dll"));
        foreach (var a in args) start.ArgumentList.Add(a);
        if (environment != null)
            foreach (var (key, value) in environment)
                start.Environment[key] = value;
        _process = new Process { StartInfo = start };
        _process.OutputDataReceived += (_, e) =>
        {
            if (e.Data == null) return;
            lock (_lines)
            {
                _lines.Add(e.Data);
                _stdout.AppendLine(e.Data);
                Monitor.PulseAll(_lines);
            }
        };
        _process.ErrorDataReceived += (_, e) =>
        {
            if (e.Data == null) return;
            lock (_lines) _stderr.AppendLine(e.Data);
        };
        _process.Start();
        _process.BeginOutputReadLine();
        _process.BeginErrorReadLine();
    }

    public int Id => _process.Id;

    public string[] Lines
    {
        get { lock (_lines) return _lines.ToArray(); }
    }

    public string Stdout
    {
        get { lock (_lines) return _stdout.ToString(); }
    }

    public string Stderr
    {
        get { lock (_lines) return _stderr.ToString(); }
    }

    /// <summary>Waits until <paramref name="count"/> lines contain <paramref name="text"/>; false if the game ended first.</summary>
    public bool WaitForLines(string text, int count)
    {
        var guard = Stopwatch.StartNew();
        lock (_lines)
        {
            while (_lines.Count(l => l.Contains(text, StringComparison.Ordinal)) < count)
            {
                if (_process.HasExited || guard.ElapsedMilliseconds > HangGuardMs) return false;
                Monitor.Wait(_lines, 50);
            }
            return true;
        }
    }

    /// <summary>
    /// Waits until a line matches <paramref name="match"/> and <paramref name="after"/> more lines have come, or until
    /// there are <paramref name="maxLines"/> lines; false if the game ended first (or the guard ran out).
    /// </summary>
    public bool WaitForMatch(Func<string, bool> match, int after, int maxLines)
    {
        var guard = Stopwatch.StartNew();
        lock (_lines)
        {
            while (true)
            {
                var at = _lines.FindIndex(l => match(l));
                if ((at >= 0 && _lines.Count > at + after) || _lines.Count >= maxLines) return true;
                if (_process.HasExited || guard.ElapsedMilliseconds > HangGuardMs) return false;
                Monitor.Wait(_lines, 50);
            }
        }
    }

    /// <summary>SIGKILL: no handler runs, nothing is flushed.</summary>
    public void Kill()
    {
        try
        {
            _process.Kill();
        }
        catch (InvalidOperationException)
        {
            // It ended on its own already.
        }
    }

    public void Signal(int signal)
    {
        if (kill(_process.Id, signal) != 0) throw new InvalidOperationException($"kill({_process.Id}, {signal}) failed");
    }

    /// <summary>Waits for the end (bounded) and returns the exit code.</summary>
    public int WaitForExit()
    {
        if (!_process.WaitForExit(HangGuardMs))
        {
            _process.Kill(entireProcessTree: true);
            throw new TimeoutException("The game did not exit");
        }
        _process.WaitForExit();
        return _process.ExitCode;
    }

    public void Dispose()
    {
        if (!_process.HasExited) Kill();
        _process.WaitForExit(HangGuardMs);
        _process.Dispose();
    }

    [LibraryImport("libc", SetLastError = true)]
    private static partial int kill(int pid, int signal);
}
