using System.Globalization;
using System.Text.Json;
using SwitchRace.Engine;

namespace SwitchRace.RaylibBackend.EmulatedHost;

/// <summary>
/// The host's analytics sink: events.jsonl in the data folder, one JSON object a line. The game's frame only
/// puts the line in a queue; a thread of the log's own appends the lines whole, in the order they came, and
/// syncs the file after each batch (a sync per line on the game thread made the frame that reported a race's
/// end its slowest). <see cref="Flush"/> waits until every line handed over is on disk: everything that ends
/// the game calls it. Past <see cref="MaxBytes"/> the file becomes events.1.jsonl and a new one starts. A file
/// that cannot be opened or written (a full disk included) stops the log, said once; the game plays on and
/// never waits for it.
/// </summary>
public sealed class EventLog : IDisposable
{
    public const string FileName = "events.jsonl";
    public const string RotatedName = "events.1.jsonl";
    public const long MaxBytes = 8L * 1024 * 1024;

    private readonly string _path;
    private readonly long _maxBytes;
    private readonly object _gate = new();
    // Lines handed over and not yet taken by the writer, and where each ends; the writer swaps them for its own pair.
    private MemoryStream _pending = new(1024);
    private List<int> _pendingEnds = new(16);
    private MemoryStream _writing = new(1024);
    private List<int> _writingEnds = new(16);
    private readonly Utf8JsonWriter _json;
    private readonly ExecutionContext? _context;
    private Thread? _thread;
    private bool _busy;
    private bool _disposed;
    private FileStream? _file;
    private volatile string? _failure;
    private int _linesWritten;

    public EventLog(string dataDir, long maxBytes = MaxBytes)
    {
        _path = Path.Combine(dataDir, FileName);
        _maxBytes = maxBytes;
        _json = new Utf8JsonWriter(_pending);
        // The writer's log line goes where the code that made the log writes its own (a test's capture sees it).
        _context = ExecutionContext.Capture();
        // Opened now, at start-up: a file that cannot be opened is known before the first event.
        try
        {
            Open();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            Fail(e);
        }
    }

    /// <summary>Lines on disk (written to the file) in this run.</summary>
    public int LinesWritten => Volatile.Read(ref _linesWritten);

    /// <summary>Why the log stopped, if it did (set by the writer; the game reads it on its own thread).</summary>
    public string? Failure => _failure;

    public string FilePath => _path;

    /// <summary>Hands one event over; returns at once (the line is written on the log's thread).</summary>
    public void Write(string eventId, string? key = null, string? value = null)
    {
        if (_failure != null) return;
        lock (_gate)
        {
            if (_disposed || _failure != null) return;
            _json.Reset(_pending);
            _json.WriteStartObject();
            _json.WriteString("time", DateTime.UtcNow.ToString("yyyy-MM-ddTHH:mm:ss.fffZ", CultureInfo.InvariantCulture));
            _json.WriteString("event", eventId);
            if (key != null) _json.WriteString("key", key);
            if (value != null) _json.WriteString("value", value);
            _json.WriteEndObject();
            _json.Flush();
            _pending.WriteByte((byte)'\n');
            _pendingEnds.Add((int)_pending.Length);
            if (_thread == null)
            {
                _thread = new Thread(Run) { IsBackground = true, Name = "EventLog" };
                _thread.UnsafeStart();
            }
            Monitor.PulseAll(_gate);
        }
    }

    /// <summary>Waits until every line handed over so far is written and synced (or the log has stopped).</summary>
    public void Flush()
    {
        lock (_gate)
            while (_busy || _pendingEnds.Count > 0)
                Monitor.Wait(_gate);
    }

    private void Run()
    {
        while (true)
        {
            lock (_gate)
            {
                while (_pendingEnds.Count == 0)
                {
                    if (_disposed) return;
                    Monitor.Wait(_gate);
                }
                (_pending, _writing) = (_writing, _pending);
                (_pendingEnds, _writingEnds) = (_writingEnds, _pendingEnds);
                _pending.SetLength(0);
                _pendingEnds.Clear();
                _busy = true;
            }
            WriteBatch();
            lock (_gate)
            {
                _busy = false;
                Monitor.PulseAll(_gate);
            }
        }
    }

    private void WriteBatch()
    {
        if (_failure != null) return;
        try
        {
            var bytes = _writing.GetBuffer();
            var start = 0;
            foreach (var end in _writingEnds)
            {
                var file = Open();
                // A device or a pipe in the file's place has no length to rotate by.
                if (file.CanSeek && file.Length > 0 && file.Length + (end - start) > _maxBytes)
                {
                    Rotate();
                    file = Open();
                }
                file.Write(bytes, start, end - start);
                start = end;
                Interlocked.Increment(ref _linesWritten);
            }
            _file?.Flush(true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            Fail(e);
        }
    }

    // Unbuffered: a line is handed to the system whole, and a failed write leaves nothing behind to fail again at close.
    private FileStream Open() => _file ??= new FileStream(_path, FileMode.Append, FileAccess.Write, FileShare.Read, bufferSize: 0);

    private void Rotate()
    {
        CloseFile();
        File.Move(_path, Path.Combine(Path.GetDirectoryName(_path)!, RotatedName), true);
    }

    private void Fail(Exception e)
    {
        CloseFile();
        var line = $"{FileName} cannot be written ({e.Message}); analytics events are not recorded in this run.";
        _failure = e.Message;
        if (_context == null) Log.Error(line);
        else ExecutionContext.Run(_context, static state => Log.Error((string)state!), line);
    }

    private void CloseFile()
    {
        try
        {
            _file?.Dispose();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The handle is gone either way; what could not be written was already said.
        }
        _file = null;
    }

    /// <summary>Writes what is queued, then lets the thread end and closes the file.</summary>
    public void Dispose()
    {
        Flush();
        lock (_gate)
        {
            if (_disposed) return;
            _disposed = true;
            Monitor.PulseAll(_gate);
        }
        _thread?.Join();
        CloseFile();
        _json.Dispose();
    }
}
