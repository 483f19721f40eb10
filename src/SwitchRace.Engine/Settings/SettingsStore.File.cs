using System.Globalization;
using System.Text.Json;

namespace SwitchRace.Engine;

public sealed partial class SettingsStore
{
    // File shape: {"ints": {"key_Lv": 1003}, "floats": {"volume": 0.5}, "strings": {"name": "x"}}

    /// <summary>Writes the values if anything changed (or the file is missing). Returns false when the write failed (logged).</summary>
    public bool Save()
    {
        lock (_gate)
        {
            if (!_dirty && File.Exists(FilePath)) return true;
            var temp = FilePath + ".tmp";
            try
            {
                Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
                using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
                {
                    WriteJson(stream);
                    stream.Flush(flushToDisk: true);
                }
                File.Move(temp, FilePath, overwrite: true);
                _dirty = false;
                return true;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Error($"Settings could not be saved to {FilePath}: {e.Message}");
                TryDelete(temp);
                return false;
            }
        }
    }

    /// <summary>Drops unsaved changes and reads the file again.</summary>
    public void Reload()
    {
        lock (_gate) Load();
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
        _values.Clear();
        _dirty = false;
        if (!File.Exists(FilePath)) return;
        string? fault;
        try
        {
            fault = Parse(File.ReadAllBytes(FilePath));
        }
        catch (IOException e)
        {
            fault = e.Message;
        }
        if (fault == null) return;
        _values.Clear();
        var aside = MoveAside();
        Log.Error(aside != null
            ? $"Settings file {FilePath} is damaged ({fault}); kept as {Path.GetFileName(aside)}, starting from defaults."
            : $"Settings file {FilePath} is damaged ({fault}) and could not be moved aside; starting from defaults.");
    }

    /// <summary>Reads the file's values; returns what is wrong with it, or null.</summary>
    private string? Parse(byte[] bytes)
    {
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(bytes, ReadOptions);
        }
        catch (JsonException e)
        {
            return "malformed JSON" + (e.LineNumber is { } l ? $" at line {l + 1}" : "");
        }
        using (doc)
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
                if (kind == null) return $"unknown section '{section.Name}'";
                if (section.Value.ValueKind != JsonValueKind.Object) return $"section '{section.Name}' is not an object";
                foreach (var p in section.Value.EnumerateObject())
                {
                    var entry = ReadEntry(kind.Value, p.Value);
                    if (entry == null) return $"bad value for '{p.Name}' in '{section.Name}'";
                    _values[p.Name] = entry.Value;
                }
            }
        }
        return null;
    }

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

    /// <summary>Renames the damaged file to "settings.json.damaged-&lt;UTC time&gt;" so nothing is lost; returns the new path.</summary>
    private string? MoveAside()
    {
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        var target = $"{FilePath}.damaged-{stamp}";
        for (var n = 2; File.Exists(target); n++) target = $"{FilePath}.damaged-{stamp}-{n}";
        try
        {
            File.Move(FilePath, target);
            return target;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    private static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}
