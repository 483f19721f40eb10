using System.Globalization;
using System.Text.Json;

namespace SwitchRace.Engine;

/// <summary>
/// The key-value settings store: integers, floats and texts by key, kept in one JSON file
/// ("settings.json" in the data folder). The host calls <see cref="SaveIfChanged"/> at the end of
/// every frame, so a change is on disk by the end of the frame that made it; <see cref="Save"/>
/// writes beside the file, flushes, renames over the old one and syncs the folder, so a kill never
/// leaves a half file. A damaged or oversized file is moved aside under a new name, logged once,
/// and the store starts from defaults; one that cannot be read (permissions, a folder in its
/// place) is left untouched and never written over. A key holds one kind of value; reading it as
/// another kind gives the default.
/// </summary>
public sealed partial class SettingsStore
{
    public const string DefaultFileName = "settings.json";

    // Room for the few dozen keys a game keeps, and as many again on top of a loaded file: a key set for
    // the first time mid-race (a won race's marker) must not grow the table inside a race frame.
    private const int SpareKeys = 64;
    private readonly Dictionary<string, Entry> _values = new(SpareKeys, StringComparer.Ordinal);
    private readonly object _gate = new();
    private bool _dirty;
    private readonly DurableWriter _writer;

    /// <summary>Opens (or starts) the store kept in <paramref name="filePath"/>.</summary>
    public SettingsStore(string filePath) : this(filePath, null) { }

    /// <summary>Opens (or starts) the store kept in <paramref name="filePath"/>, written by <paramref name="writer"/> (null: the game's).</summary>
    public SettingsStore(string filePath, DurableWriter? writer)
    {
        _writer = writer ?? DurableWriter.Current;
        FilePath = Path.GetFullPath(filePath);
        // A store opened on a file this process is still writing reads the newest values.
        _writer.Flush();
        Load();
    }

    /// <summary>The store in "settings.json" of a data folder.</summary>
    public static SettingsStore InDataFolder(string dataDir) => new(Path.Combine(dataDir, DefaultFileName));

    /// <summary>The game's store; set once at start-up.</summary>
    public static SettingsStore? Current { get; set; }

    public string FilePath { get; }

    /// <summary>True when there are changes not yet saved.</summary>
    public bool IsDirty
    {
        get { lock (_gate) return _dirty; }
    }

    public int GetInt(string key, int defaultValue = 0)
    {
        lock (_gate) return _values.TryGetValue(key, out var e) && e.Kind == Kind.Int ? e.Int : defaultValue;
    }

    public float GetFloat(string key, float defaultValue = 0f)
    {
        lock (_gate) return _values.TryGetValue(key, out var e) && e.Kind == Kind.Float ? e.Float : defaultValue;
    }

    public string GetString(string key, string defaultValue = "")
    {
        lock (_gate) return _values.TryGetValue(key, out var e) && e.Kind == Kind.String ? e.String! : defaultValue;
    }

    public void SetInt(string key, int value) => Set(key, new Entry(Kind.Int, value, 0f, null));

    public void SetFloat(string key, float value) => Set(key, new Entry(Kind.Float, 0, value, null));

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Set(key, new Entry(Kind.String, 0, 0f, value));
    }

    public bool HasKey(string key)
    {
        lock (_gate) return _values.ContainsKey(key);
    }

    public void DeleteKey(string key)
    {
        lock (_gate)
            if (_values.Remove(key)) _dirty = _pending = true;
    }

    public void DeleteAll()
    {
        lock (_gate)
        {
            if (_values.Count == 0) return;
            _values.Clear();
            _dirty = _pending = true;
        }
    }

    private void Set(string key, Entry entry)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            if (_values.TryGetValue(key, out var old) && old == entry) return;
            _values[key] = entry;
            _dirty = _pending = true;
        }
    }

    private enum Kind : byte { Int, Float, String }

    private readonly record struct Entry(Kind Kind, int Int, float Float, string? String);

    private static string FloatText(float f) => f.ToString("R", CultureInfo.InvariantCulture);

    private static readonly JsonDocumentOptions ReadOptions = new() { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip };
}
