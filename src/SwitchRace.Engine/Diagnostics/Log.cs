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
/// and capturable by tests (a capture sees the lines written on its own async flow). Writing a line
/// never throws into its caller: a file that cannot be written is given up for standard error, said
/// once. The file rotates at <see cref="RotateBytes"/>, keeping <see cref="KeptFiles"/> old ones.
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

    /// <summary>A log file is rotated when it reaches this size: game.log becomes game.log.1, and so on.</summary>
    public const long RotateBytes = 5L << 20;

    /// <summary>Rotated files kept beside the current one (game.log.1 ... game.log.3).</summary>
    public const int KeptFiles = 3;

    private static string? _path;
    private static long _fileBytes;
    private static bool _fellBack;

    /// <summary>
    /// Appends every line to this file from now on (the folder is created). A file that cannot be opened
    /// is not an error of the caller: the lines go to standard error instead, said once. Returns whether the file is open.
    /// </summary>
    public static bool OpenFile(string path)
    {
        lock (Gate)
        {
            CloseFileLocked();
            _fellBack = false;
            _path = Path.GetFullPath(path);
            return TryOpenLocked();
        }
    }

    /// <summary>Whether lines go to a file now.</summary>
    public static bool FileOpen
    {
        get
        {
            lock (Gate) return _file != null;
        }
    }

    public static void CloseFile()
    {
        lock (Gate)
        {
            CloseFileLocked();
            _path = null;
        }
    }

    private static bool TryOpenLocked()
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(_path!)!);
            var stream = new FileStream(_path!, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);
            _fileBytes = stream.Length;
            _file = new StreamWriter(stream, new UTF8Encoding(false)) { AutoFlush = true };
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            FallBackLocked(e.Message);
            return false;
        }
    }

    private static void CloseFileLocked()
    {
        try
        {
            _file?.Dispose();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The last lines could not be flushed (a full disk); nothing more can be done with them.
        }
        _file = null;
    }

    /// <summary>The file is gone for this run: lines keep going to the console (standard error when it was off).</summary>
    private static void FallBackLocked(string reason)
    {
        CloseFileLocked();
        if (_fellBack) return;
        _fellBack = true;
        TryWrite(Console.Error, $"[WARN] The log file {_path} cannot be written ({reason}); log lines go to standard error from now on.");
    }

    private static void WriteFileLocked(string line)
    {
        if (_file == null) return;
        try
        {
            if (_fileBytes + line.Length + 2 > RotateBytes) RotateLocked();
            if (_file == null) return;
            _file.WriteLine(line);
            _fileBytes += Encoding.UTF8.GetByteCount(line) + 1;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException)
        {
            FallBackLocked(e.Message);
            if (!ConsoleEnabled) TryWrite(Console.Error, line);
        }
    }

    /// <summary>game.log.2 -> .3, .1 -> .2, game.log -> .1, then a fresh game.log; the oldest is dropped.</summary>
    private static void RotateLocked()
    {
        CloseFileLocked();
        var path = _path!;
        File.Delete($"{path}.{KeptFiles}");
        for (var i = KeptFiles - 1; i >= 1; i--)
            if (File.Exists($"{path}.{i}")) File.Move($"{path}.{i}", $"{path}.{i + 1}", overwrite: true);
        if (File.Exists(path)) File.Move(path, path + ".1", overwrite: true);
        TryOpenLocked();
    }

    private static void TryWrite(TextWriter writer, string line)
    {
        try
        {
            writer.WriteLine(line);
        }
        catch (Exception e) when (e is IOException or ObjectDisposedException)
        {
            // A closed standard stream (the terminal went away) leaves nowhere to say it.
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

    /// <summary>
    /// A player reads the console: a line that carries an exception's stack shows only its first line there,
    /// and the stack goes to the log file. Without a file the whole text stays on the console, it has nowhere else to go.
    /// </summary>
    private static string ConsoleText(string message)
    {
        var end = message.IndexOf('\n');
        if (end < 0 || _file == null) return message;
        return message[..end].TrimEnd('\r') + " (details in " + Path.GetFileName(_path) + ")";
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
            if ((ConsoleEnabled && level >= ConsoleLevel) || (_fellBack && !ConsoleEnabled))
            {
                var writer = level == LogLevel.Error || _fellBack ? Console.Error : Console.Out;
                TryWrite(writer, $"[{tag}] {ConsoleText(message)}");
            }
            if (_file != null) WriteFileLocked($"{DateTime.Now:yyyy-MM-dd HH:mm:ss.fff} [{tag}] {message}");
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
