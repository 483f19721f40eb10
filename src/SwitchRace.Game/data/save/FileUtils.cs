using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using SwitchRace.Engine;

namespace SwitchRace.Game;

/// <summary>
/// The save files: {data}/GameDB/{account}/{name}.dat holding Base64 of AES-256-ECB encrypted,
/// pretty-printed UTF-8 JSON. A save never leaves a half-written file; a file that cannot be read
/// is kept aside under a time-stamped name instead of being overwritten by the next save.
/// </summary>
public static class FileUtils
{
    private static readonly string DirectoryFormat = "{0}/GameDB/{1}/";
    private const string FileFormat = "{0}/{1}.dat";
    private static readonly UTF8Encoding Utf8 = new(false);
    private static readonly JsonWriterOptions Pretty = new() { Indented = true };

    private static string? persistentDataPath;

    /// <summary>The persistent data folder: the one set here, else the running game's data folder, else the user's.</summary>
    public static string PersistentDataPath
    {
        get => persistentDataPath ?? GameApp.Current?.Options.DataDir ?? GameOptions.DefaultDataDir();
        set => persistentDataPath = value;
    }

    public static string AccountDirectory(string dataDir, string account) => string.Format(DirectoryFormat, dataDir, account);

    /// <summary>The file of a record; the format's doubled separator is normalised away.</summary>
    public static string RecordPath(string dataDir, string account, string name) =>
        Path.GetFullPath(string.Format(FileFormat, AccountDirectory(dataDir, account), name));

    public static void SaveFile(string name, string account, ISaveRecord? record) =>
        SaveFile(PersistentDataPath, SaveKey.Current, name, account, record);

    public static T? LoadFile<T>(string name, string account) where T : class, ISaveRecord, new() =>
        LoadFile(PersistentDataPath, SaveKey.Current, name, account, () => new T());

    /// <summary>A record from a shipped plain JSON text asset (not encrypted); null when missing or it does not map. Not used by the game.</summary>
    public static T? LoadJsonFile<T>(string path) where T : class, ISaveRecord, new()
    {
        var text = AssetStore.Current?.Load<TextAsset>(path)?.Text;
        return text == null ? null : LoadJsonFileByStr<T>(text);
    }

    /// <summary>Whether a shipped text asset of that name exists. Not used by the game.</summary>
    public static bool FileExists(string path) => AssetStore.Current?.Exists<TextAsset>(path) ?? false;

    /// <summary>A record from plain JSON text (not encrypted); null when it does not map. Not used by the game.</summary>
    public static T? LoadJsonFileByStr<T>(string text) where T : class, ISaveRecord, new()
    {
        try
        {
            using var doc = JsonDocument.Parse(text);
            var record = new T();
            record.ApplyJson(doc.RootElement);
            return record;
        }
        catch (Exception e) when (e is JsonException or SaveFormatException)
        {
            Log.Error("LoadJsonFileByStr: the text does not map onto " + typeof(T).Name, e);
            return null;
        }
    }

    /// <summary>Save files written (or tried) so far: tells a frame that saved from one that did not.</summary>
    public static long SaveCount { get; private set; }

    /// <summary>Encrypts first, then writes beside the old file and renames over it, so a crash keeps the old file whole.</summary>
    internal static bool SaveFile(string dataDir, string? key, string name, string account, ISaveRecord? record)
    {
        if (record == null) return false;
        SaveCount++;
        var path = RecordPath(dataDir, account, name);
        var temp = path + ".tmp";
        try
        {
            if (key == null) throw new CryptographicException("no save key is configured");
            var text = CommonFunction.AesEncrypt(ToJson(record), key)!;
            Directory.CreateDirectory(AccountDirectory(dataDir, account));
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(Utf8.GetBytes(text));
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, path, overwrite: true);
            return true;
        }
        catch (Exception e)
        {
            Log.Error($"Saving {name}.dat failed; the previous file is unchanged", e);
            TryDelete(temp);
            return false;
        }
    }

    /// <summary>Null when the file is absent (silently) or cannot be loaded (logged, the file kept aside).</summary>
    internal static T? LoadFile<T>(string dataDir, string? key, string name, string account, Func<T> create)
        where T : class, ISaveRecord
    {
        var path = RecordPath(dataDir, account, name);
        if (!Directory.Exists(AccountDirectory(dataDir, account)) || !File.Exists(path)) return null;
        if (key == null)
        {
            // Nothing is wrong with the file; without the key it is left alone for a correctly set-up run.
            Log.Error($"{name}.dat cannot be read: no save key is configured; starting from a new record");
            return null;
        }
        try
        {
            var json = CommonFunction.AesDecrypt(File.ReadAllText(path, Utf8), key)
                ?? throw new SaveFormatException("the file is empty");
            using var doc = JsonDocument.Parse(json);
            var record = create();
            record.ApplyJson(doc.RootElement);
            return record;
        }
        catch (Exception e)
        {
            var kept = KeepAside(path);
            var where = kept == null ? "it could not be moved aside" : "the damaged file is kept as " + Path.GetFileName(kept);
            Log.Error($"{name}.dat could not be loaded; starting from a new record, {where}", e);
            return null;
        }
    }

    public static string ToJson(ISaveRecord record)
    {
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer, Pretty)) record.WriteJson(writer);
        return Utf8.GetString(buffer.GetBuffer(), 0, (int)buffer.Length);
    }

    /// <summary>Renames a damaged file to NAME.dat.damaged-yyyyMMdd-HHmmss (UTC), never overwriting an earlier one.</summary>
    public static string? KeepAside(string path)
    {
        try
        {
            var stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture);
            var target = $"{path}.damaged-{stamp}";
            for (var n = 1; File.Exists(target); n++) target = $"{path}.damaged-{stamp}-{n}";
            File.Move(path, target);
            return target;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            if (File.Exists(path)) File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A stale temporary file is overwritten by the next save.
        }
    }
}
