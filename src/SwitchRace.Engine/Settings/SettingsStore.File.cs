using System.Globalization;
using System.Text.Json;

namespace SwitchRace.Engine;

public sealed partial class SettingsStore
{
    // File shape: {"ints": {"key_Lv": 1003}, "floats": {"volume": 0.5}, "strings": {"name": "x"}}

    /// <summary>A settings file larger than this is damaged without being read.</summary>
    public const long MaxFileBytes = 1 << 20;

    private static readonly byte[] Bom = [0xEF, 0xBB, 0xBF];

    private bool _failed;

    // A change since the last write attempt: the end of its frame writes it (after a failure, only a new change retries).
    private volatile bool _pending;

    /// <summary>Settings files written (or tried) so far: tells a frame that saved from one that did not.</summary>
    public static long SaveCount { get; private set; }

    /// <summary>
    /// Set when the file exists but cannot be read (permissions, a folder in its place): the store runs on
    /// defaults in memory and never writes over it. Holds the reason.
    /// </summary>
    public string? Unreadable { get; private set; }

    /// <summary>
    /// End of a frame: hands the values to the writer if anything changed in it. Nothing is done (or allocated)
    /// otherwise, and the frame never waits for the disk.
    /// </summary>
    public void SaveIfChanged()
    {
        if (_pending) SaveQueued();
    }

    /// <summary>
    /// Writes the values if anything changed (or the file is missing) and waits until they are on disk.
    /// Returns false when the write failed (logged).
    /// </summary>
    public bool Save()
    {
        // A failure of a write handed over earlier is known once it is done.
        _writer.Flush();
        var result = new bool[] { true };
        if (!SaveQueued(ok => result[0] = ok)) return false;
        _writer.Flush();
        return result[0];
    }

    /// <summary>
    /// Hands a snapshot of the values to the writer if anything changed (or the file is missing); <paramref name="written"/>
    /// runs on the writer thread once it is on disk (true) or failed (false, logged), or at once when there was nothing
    /// to write. Returns false when the file must be left alone.
    /// </summary>
    public bool SaveQueued(Action<bool>? written = null)
    {
        byte[] bytes;
        lock (_gate)
        {
            if (Unreadable != null)
            {
                // Whatever is there belongs to someone else's setup; writing would destroy it.
                _dirty = false;
                return false;
            }
            _pending = false;
            if (!_dirty && File.Exists(FilePath))
            {
                // Nothing new; what follows the write waits for the writes already handed over.
                if (written != null) _writer.AfterPending(() => written(true));
                return true;
            }
            SaveCount++;
            using var buffer = new MemoryStream();
            WriteJson(buffer);
            bytes = buffer.ToArray();
            _dirty = false;
        }
        _writer.Submit(FilePath, bytes, error => Written(error, written));
        return true;
    }

    /// <summary>
    /// Start-up: writes the values once into memory (the first write compiles the JSON writer, a millisecond or two)
    /// and starts the writer thread, so the first change of a race costs its frame no more than the later ones.
    /// </summary>
    public void Prepare()
    {
        lock (_gate)
        {
            using var buffer = new MemoryStream();
            WriteJson(buffer);
        }
        _writer.Start();
    }

    private void Written(Exception? error, Action<bool>? written)
    {
        lock (_gate)
        {
            if (error == null)
                _failed = false;
            else if (error is IOException or UnauthorizedAccessException)
            {
                // A full disk or a folder turned read-only: the values stay in memory, the next change and the
                // quit try again, and the line is written once per run of failures, not once a frame.
                if (!_failed) Log.Error($"Settings could not be saved to {FilePath}: {error.Message}");
                _failed = true;
                _dirty = true;
            }
            else
            {
                Log.Error($"Settings could not be saved to {FilePath}", error);
                _dirty = true;
            }
        }
        written?.Invoke(error == null);
    }

    /// <summary>Drops unsaved changes and reads the file again.</summary>
    public void Reload()
    {
        // Read what was handed to the writer, not what the disk held before it; outside the lock, which the writer's follow-up takes.
        _writer.Flush();
        lock (_gate) Load();
    }

    /// <summary>The file as a save would write it now, without writing it (a copy of what the game holds).</summary>
    public byte[] ToFileBytes()
    {
        using var buffer = new MemoryStream();
        WriteJson(buffer);
        return buffer.ToArray();
    }

    private void WriteJson(Stream stream)
    {
        using var w = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true });
        w.WriteStartObject();
        WriteSection(w, "ints", Kind.Int);
        WriteSection(w, "floats", Kind.Float);
        WriteSection(w, "strings", Kind.String);
        w.WriteEndObject();
    }

    private void WriteSection(Utf8JsonWriter w, string name, Kind kind)
    {
        w.WriteStartObject(name);
        foreach (var key in SortedKeys())
        {
            var e = _values[key];
            if (e.Kind != kind) continue;
            switch (kind)
            {
                case Kind.Int: w.WriteNumber(key, e.Int); break;
                // JSON has no NaN or infinity; those travel as text.
                case Kind.Float when float.IsFinite(e.Float): w.WriteNumber(key, e.Float); break;
                case Kind.Float: w.WriteString(key, FloatText(e.Float)); break;
                default: w.WriteString(key, e.String); break;
            }
        }
        w.WriteEndObject();
    }

    private List<string> SortedKeys()
    {
        var keys = new List<string>(_values.Keys);
        keys.Sort(StringComparer.Ordinal);
        return keys;
    }

    private void Load()
    {
        ReadFile();
        _values.EnsureCapacity(_values.Count + SpareKeys);
    }

    private void ReadFile()
    {
        _values.Clear();
        _dirty = _pending = false;
        Unreadable = null;
        // Nothing of this store is being written now (the caller waited for its writer): a temporary file or folder
        // beside it is what an earlier run left, and would make every later save of the settings fail.
        DurableFile.ClearLeftovers(FilePath);
        string? fault;
        switch (DurableFile.Check(FilePath, MaxFileBytes, out var reason))
        {
            case DurableFile.Probe.Missing:
                return;
            case DurableFile.Probe.Unreadable:
                Unreadable = reason;
                Log.Error($"Settings file {FilePath} cannot be read ({reason}); it is left untouched and this run keeps its settings in memory only.");
                return;
            case DurableFile.Probe.Oversized:
                fault = reason;
                break;
            default:
                try
                {
                    fault = Parse(DurableFile.ReadAllBytes(FilePath, MaxFileBytes));
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    Unreadable = e.Message;
                    Log.Error($"Settings file {FilePath} cannot be read ({e.Message}); it is left untouched and this run keeps its settings in memory only.");
                    return;
                }
                break;
        }
        if (fault == null)
        {
            SayLeftOut();
            return;
        }
        _leftOut = null;
        _values.Clear();
        var aside = DurableFile.KeepAside(FilePath);
        Log.Error(aside != null
            ? $"Settings file {FilePath} is damaged ({fault}); kept as {Path.GetFileName(aside)}, starting from defaults."
            : $"Settings file {FilePath} is damaged ({fault}) and could not be moved aside; starting from defaults.");
    }

    /// <summary>Reads the file's values; returns what is wrong with it, or null.</summary>
    internal string? Parse(byte[] bytes)
    {
        _leftOut = null;
        // Editors on some systems start a UTF-8 file with a byte-order mark; it is not part of the JSON.
        var json = bytes.AsMemory();
        if (json.Span.StartsWith(Bom)) json = json[Bom.Length..];
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(json, ReadOptions);
        }
        catch (JsonException e)
        {
            return "malformed JSON" + (e.LineNumber is { } l ? $" at line {l + 1}" : "");
        }
        using (doc)
        {
            try
            {
                return ParseRoot(doc);
            }
            catch (InvalidOperationException)
            {
                return "a name or text is not valid UTF-8";
            }
        }
    }

    private string? ParseRoot(JsonDocument doc)
    {
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Object) return "not a JSON object";
            foreach (var section in doc.RootElement.EnumerateObject())
            {
                var kind = section.Name switch
                {
                    "ints" => Kind.Int,
                    "floats" => Kind.Float,
                    "strings" => Kind.String,
                    _ => (Kind?)null,
                };
                // One section or value that does not read costs only itself (said once the file is read), not every setting.
                if (kind == null)
                {
                    LeftOut($"unknown section '{Bounded(section.Name)}'");
                    continue;
                }
                if (section.Value.ValueKind != JsonValueKind.Object)
                {
                    LeftOut($"section '{section.Name}' is not an object");
                    continue;
                }
                if (section.Value.GetPropertyCount() > MaxKeys) return $"section '{section.Name}' holds more than {MaxKeys} keys";
                foreach (var p in section.Value.EnumerateObject())
                {
                    var entry = ReadEntry(kind.Value, p.Value);
                    if (entry == null) LeftOut($"bad value for '{Bounded(p.Name)}' in '{section.Name}'");
                    else if (entry.Value.String is { Length: > MaxTextLength }) LeftOut($"text of '{Bounded(p.Name)}' is longer than {MaxTextLength} characters");
                    else _values[p.Name] = entry.Value;
                }
            }
        }
        return null;
    }

    // What the last parse left out, said by the load once the file has been read whole.
    private List<string>? _leftOut;

    /// <summary>Lines a load writes about the parts it left out; past them, one line counts the rest.</summary>
    public const int MaxLeftOutLines = 10;

    private void LeftOut(string what) => (_leftOut ??= new()).Add(what);

    private void SayLeftOut()
    {
        if (_leftOut == null) return;
        for (var i = 0; i < _leftOut.Count && i < MaxLeftOutLines; i++)
            Log.Warning($"Settings file {FilePath}: {_leftOut[i]}; it is left out, the other settings are kept.");
        if (_leftOut.Count > MaxLeftOutLines)
            Log.Warning(string.Create(CultureInfo.InvariantCulture, $"Settings file {FilePath}: {_leftOut.Count - MaxLeftOutLines} more values are left out."));
        _leftOut = null;
    }

    /// <summary>Most keys a section may hold; the game uses a few dozen.</summary>
    public const int MaxKeys = 10_000;

    /// <summary>Longest text value a file may hold; the game's own texts are a few dozen characters.</summary>
    public const int MaxTextLength = 4096;

    private static string Bounded(string text) => text.Length <= 64 ? text : text[..64] + "...";

    // A string that is not valid UTF-8 inside otherwise well-formed JSON throws InvalidOperationException: that is
    // a damaged file (the parse says so), not one value to leave out.
    private static Entry? ReadEntry(Kind kind, JsonElement v)
    {
        switch (kind)
        {
            case Kind.Int:
                return v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out var i) ? new Entry(Kind.Int, i, 0f, null) : null;
            case Kind.Float:
                if (v.ValueKind == JsonValueKind.Number && v.TryGetSingle(out var f)) return new Entry(Kind.Float, 0, f, null);
                if (v.ValueKind == JsonValueKind.String && float.TryParse(v.GetString(), NumberStyles.Float, CultureInfo.InvariantCulture, out f))
                    return new Entry(Kind.Float, 0, f, null);
                return null;
            default:
                return v.ValueKind == JsonValueKind.String ? new Entry(Kind.String, 0, 0f, v.GetString()) : null;
        }
    }
}
