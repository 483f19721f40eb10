using System.Globalization;
using System.Text.Json;
using SwitchRace.Engine;

namespace SwitchRace.Desktop.Hosting.Host;

/// <summary>
/// The host's analytics sink: events.jsonl in the data folder, one JSON object a line, each line
/// written whole and flushed, so a crash loses at most the line being written. Past
/// <see cref="MaxBytes"/> the file becomes events.1.jsonl and a new one starts. A file that cannot
/// be written stops the log (said once); the game plays on.
/// </summary>
public sealed class EventLog : IDisposable
{
    public const string FileName = "events.jsonl";
    public const string RotatedName = "events.1.jsonl";
    public const long MaxBytes = 8L * 1024 * 1024;

    private readonly string _path;
    private readonly long _maxBytes;
    private readonly MemoryStream _line = new(256);
    private FileStream? _file;
    private bool _failed;

    public EventLog(string dataDir, long maxBytes = MaxBytes)
    {
        _path = Path.Combine(dataDir, FileName);
        _maxBytes = maxBytes;
    }

    /// <summary>Lines written in this run.</summary>
    public int LinesWritten { get; private set; }

    /// <summary>Why the log stopped, if it did.</summary>
    public string? Failure { get; private set; }

    public string FilePath => _path;

    public void Write(string eventId, string? key = null, string? value = null)
    {
        if (_failed) return;
        _line.SetLength(0);
        using (var w = new Utf8JsonWriter(_line))
        {
            w.WriteStartObject();
            w.WriteString("time", DateTime.UtcNow.ToString("yyyy-MM-ddTHH:mm:ss.fffZ", CultureInfo.InvariantCulture));
            w.WriteString("event", eventId);
            if (key != null) w.WriteString("key", key);
            if (value != null) w.WriteString("value", value);
            w.WriteEndObject();
        }
        _line.WriteByte((byte)'\n');
        try
        {
            var file = Open();
            if (file.Length > 0 && file.Length + _line.Length > _maxBytes)
            {
                Rotate();
                file = Open();
            }
            file.Write(_line.GetBuffer(), 0, (int)_line.Length);
            file.Flush(true);
            LinesWritten++;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _failed = true;
            Failure = e.Message;
            _file?.Dispose();
            _file = null;
            Log.Error($"{FileName} cannot be written ({e.Message}); analytics events are not recorded in this run.");
        }
    }

    private FileStream Open() => _file ??= new FileStream(_path, FileMode.Append, FileAccess.Write, FileShare.Read);

    private void Rotate()
    {
        _file?.Dispose();
        _file = null;
        File.Move(_path, Path.Combine(Path.GetDirectoryName(_path)!, RotatedName), true);
    }

    public void Dispose()
    {
        _file?.Dispose();
        _file = null;
    }
}
