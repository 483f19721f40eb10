using System.Text;

namespace SwitchRace.Engine;

public enum LogLevel
{
    Info,
    Warning,
    Error,
}

/// <summary>One written log line.</summary>
public readonly record struct LogEntry(LogLevel Level, string Message);

/// <summary>
/// The debug log: info, warning and error lines to the console and to a file, countable for reports
/// and capturable by tests (a capture sees the lines written on its own async flow).
/// </summary>
public static class Log
{
    private static readonly object Gate = new();
    private static readonly AsyncLocal<LogCapture?> CurrentCapture = new();
    private static StreamWriter? _file;
    private static int _infos, _warnings, _errors;

    /// <summary>Writes to the console as well (on by default; tests turn it off).</summary>
    public static bool ConsoleEnabled { get; set; } = true;

    /// <summary>Lowest level written to the console.</summary>
    public static LogLevel ConsoleLevel { get; set; } = LogLevel.Info;

    public static int InfoCount => _infos;
    public static int WarningCount => _warnings;
    public static int ErrorCount => _errors;

    public static void Info(string message) => Write(LogLevel.Info, message);
    public static void Warning(string message) => Write(LogLevel.Warning, message);
    public static void Error(string message) => Write(LogLevel.Error, message);

    /// <summary>An error line followed by the exception's text and stack trace.</summary>
    public static void Error(string message, Exception exception) => Write(LogLevel.Error, message + Environment.NewLine + exception);

    /// <summary>Appends every line to this file from now on (the folder is created).</summary>
    public static void OpenFile(string path)
    {
        lock (Gate)
        {
            _file?.Dispose();
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
            _file = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite), new UTF8Encoding(false)) { AutoFlush = true };
        }
    }

    public static void CloseFile()
    {
        lock (Gate)
        {
            _file?.Dispose();
            _file = null;
        }
    }

    public static void ResetCounts()
    {
        Interlocked.Exchange(ref _infos, 0);
        Interlocked.Exchange(ref _warnings, 0);
        Interlocked.Exchange(ref _errors, 0);
    }

    /// <summary>Collects the lines logged on this async flow until disposed.</summary>
    public static LogCapture Capture()
    {
        var capture = new LogCapture(CurrentCapture.Value);
        CurrentCapture.Value = capture;
        return capture;
    }

    internal static void EndCapture(LogCapture capture)
    {
        if (CurrentCapture.Value == capture) CurrentCapture.Value = capture.Outer;
    }

    private static void Write(LogLevel level, string message)
    {
        switch (level)
        {
            case LogLevel.Info: Interlocked.Increment(ref _infos); break;
            case LogLevel.Warning: Interlocked.Increment(ref _warnings); break;
            default: Interlocked.Increment(ref _errors); break;
        }
        for (var c = CurrentCapture.Value; c != null; c = c.Outer) c.Add(level, message);
        var tag = level switch { LogLevel.Info => "INFO", LogLevel.Warning => "WARN", _ => "ERROR" };
        lock (Gate)
        {
            if (ConsoleEnabled && level >= ConsoleLevel)
            {
                var writer = level == LogLevel.Error ? Console.Error : Console.Out;
                writer.WriteLine($"[{tag}] {message}");
            }
            _file?.WriteLine($"{DateTime.Now:yyyy-MM-dd HH:mm:ss.fff} [{tag}] {message}");
        }
    }
}

/// <summary>The lines logged while a capture was open.</summary>
public sealed class LogCapture : IDisposable
{
    private readonly List<LogEntry> _entries = new();

    internal LogCapture(LogCapture? outer) => Outer = outer;

    internal LogCapture? Outer { get; }

    public IReadOnlyList<LogEntry> Entries
    {
        get { lock (_entries) return _entries.ToArray(); }
    }

    public IEnumerable<string> Errors => Entries.Where(e => e.Level == LogLevel.Error).Select(e => e.Message);
    public IEnumerable<string> Warnings => Entries.Where(e => e.Level == LogLevel.Warning).Select(e => e.Message);
    public IEnumerable<string> Infos => Entries.Where(e => e.Level == LogLevel.Info).Select(e => e.Message);

    public bool Contains(LogLevel level, string message) => Entries.Any(e => e.Level == level && e.Message == message);

    public void Clear()
    {
        lock (_entries) _entries.Clear();
    }

    internal void Add(LogLevel level, string message)
    {
        lock (_entries) _entries.Add(new LogEntry(level, message));
    }

    public void Dispose() => Log.EndCapture(this);
}
