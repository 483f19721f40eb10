using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using SwitchRace.Engine;
using SwitchRace.Game.App;
using SwitchRace.Game.Util;

namespace SwitchRace.Game.Data;

/// <summary>
/// The save files: {data}/GameDB/{account}/{name}.dat holding Base64 of AES-256-ECB encrypted,
/// pretty-printed UTF-8 JSON. A save never leaves a half-written file; a file that cannot be read
/// is kept aside under a time-stamped name instead of being overwritten by the next save.
/// </summary>
public static class FileUtils
{
    private static readonly string DirectoryFormat = "{0}/GameDB/{1}/";
    private const string FileFormat = "{0}/{1}.dat";
    private static readonly CompositeFormat DirectoryPattern = CompositeFormat.Parse(DirectoryFormat);
    private static readonly CompositeFormat FilePattern = CompositeFormat.Parse(FileFormat);
    private static readonly UTF8Encoding Utf8 = new(false);
    private static readonly JsonWriterOptions Pretty = new() { Indented = true };

    private static string? persistentDataPath;

    /// <summary>The persistent data folder: the one set here, else the running game's data folder, else the user's.</summary>
    public static string PersistentDataPath
    {
        get => persistentDataPath ?? GameApp.Current?.Options.DataDir ?? GameOptions.DefaultDataDir();
        set => persistentDataPath = value;
    }

    public static string AccountDirectory(string dataDir, string account) => string.Format(CultureInfo.InvariantCulture, DirectoryPattern, dataDir, account);

    /// <summary>The file of a record; the format's doubled separator is normalised away.</summary>
    public static string RecordPath(string dataDir, string account, string name) =>
        Path.GetFullPath(string.Format(CultureInfo.InvariantCulture, FilePattern, AccountDirectory(dataDir, account), name));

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

    /// <summary>Save files written (or tried) so far (read through <see cref="FrameProbe.SavesHandedOver"/>).</summary>
    internal static long SaveCount { get; private set; }

    /// <summary>A save file larger than this is damaged without being read (a real one is a few kilobytes).</summary>
    public const long MaxSaveBytes = 4 << 20;

    // Save files found unreadable at load (permissions, a folder in their place): never written over this run.
    private static readonly HashSet<string> LeftAlone = new(StringComparer.Ordinal);

    /// <summary>The reason the last load found a save it must leave alone, for the on-screen hint; null when none.</summary>
    public static string? UnreadableNotice { get; private set; }

    internal static void ForgetUnreadableNotice()
    {
        UnreadableNotice = null;
        UnreadableName = null;
    }

    /// <summary>Whether saves of <paramref name="path"/> are held back this run (the file was there but unreadable).</summary>
    internal static bool IsLeftAlone(string path)
    {
        lock (LeftAlone) return LeftAlone.Contains(path);
    }

    /// <summary>What the player is told, once a run, when a save or the settings could not be written.</summary>
    public const string SaveFailedNotice = "Progress could not be saved; check the disk";

    /// <summary>Text ids of what the player is told: a save failed, a save file ({0}) cannot be read.</summary>
    public const int SaveFailedTextId = 59, UnreadableTextId = 60;

    /// <summary>The name of the save file that was there but could not be read this run, or null.</summary>
    public static string? UnreadableName { get; private set; }

    /// <summary>Encrypts first, then writes beside the old file, renames over it and syncs the folder, so a kill keeps the old file whole; waits until it is on disk.</summary>
    internal static bool SaveFile(string dataDir, string? key, string name, string account, ISaveRecord? record)
    {
        var result = new bool[] { false };
        if (!QueueSave(dataDir, key, name, account, record, null, ok => result[0] = ok)) return false;
        DurableWriter.Current.Flush();
        return result[0];
    }

    /// <summary>
    /// Encrypts the record now and hands the bytes to the writer, which puts them on disk the same way without the
    /// caller waiting. <paramref name="starting"/> runs as the write starts (unless newer bytes replaced these) and
    /// <paramref name="written"/> once it is done (true) or failed (false, logged), both on the writer thread. Returns
    /// false (and calls neither) when nothing was handed over: no record, a file to leave alone, or the encryption
    /// failed (logged).
    /// </summary>
    internal static bool QueueSave(string dataDir, string? key, string name, string account, ISaveRecord? record,
        Action? starting = null, Action<bool>? written = null)
    {
        if (record == null) return false;
        var path = RecordPath(dataDir, account, name);
        lock (LeftAlone)
            if (LeftAlone.Contains(path)) return false;
        SaveCount++;
        byte[] bytes;
        try
        {
            if (key == null) throw new CryptographicException("no save key is configured");
            bytes = Utf8.GetBytes(CommonFunction.AesEncrypt(ToJson(record), key)!);
        }
        catch (CryptographicException e)
        {
            Log.Error($"Saving {name}.dat failed; the previous file is unchanged: {e.Message}");
            return false;
        }
        DurableWriter.Current.Submit(path, bytes, starting, error =>
        {
            if (error is IOException or UnauthorizedAccessException)
                Log.Error($"Saving {name}.dat failed; the previous file is unchanged: {error.Message}");
            else if (error != null)
                Log.Error($"Saving {name}.dat failed; the previous file is unchanged", error);
            written?.Invoke(error == null);
        });
        return true;
    }

    /// <summary>The journal beside an account's save files, where a change that spans both waits while it is written.</summary>
    public const string JournalName = "Saves.journal";

    /// <summary>A journal holds at most the new content of every save file, each within its own limit.</summary>
    public const long MaxJournalBytes = 4 * MaxSaveBytes;

    public static string JournalPath(string dataDir, string account) => Path.GetFullPath(Path.Combine(AccountDirectory(dataDir, account), JournalName));

    /// <summary>
    /// A change that spans several records (coins and the skin they bought): all are encrypted now and handed to the
    /// writer as one group, which writes them through the account's journal, so a stop leaves all of them or none.
    /// Nothing is handed over when any of them cannot be encrypted (logged). A record whose file is left alone this
    /// run is left out; one record left makes a plain save. Returns false (and calls neither follow-up) when nothing
    /// was handed over.
    /// </summary>
    internal static bool QueueSaveGroup(string dataDir, string? key, string account, IReadOnlyList<(string Name, ISaveRecord Record)> records,
        Action? starting = null, Action<bool>? written = null)
    {
        var files = new List<(string Path, byte[] Bytes)>(records.Count);
        var names = new List<string>(records.Count);
        foreach (var (name, record) in records)
        {
            var path = RecordPath(dataDir, account, name);
            lock (LeftAlone)
                if (LeftAlone.Contains(path)) continue;
            try
            {
                if (key == null) throw new CryptographicException("no save key is configured");
                files.Add((path, Utf8.GetBytes(CommonFunction.AesEncrypt(ToJson(record), key)!)));
                names.Add(name + ".dat");
            }
            catch (CryptographicException e)
            {
                Log.Error($"Saving {string.Join(" and ", records.Select(r => r.Name + ".dat"))} failed; the previous files are unchanged: {e.Message}");
                return false;
            }
        }
        if (files.Count == 0) return false;
        SaveCount++;
        var what = string.Join(" and ", names);
        Action<Exception?> done = error =>
        {
            // Part of the group may be on disk with its journal; the next save or start completes it, never half of it.
            if (error is IOException or UnauthorizedAccessException)
                Log.Error($"Saving {what} failed ({error.Message}); they change together or not at all, and the next save tries again");
            else if (error != null)
                Log.Error($"Saving {what} failed; they change together or not at all, and the next save tries again", error);
            written?.Invoke(error == null);
        };
        if (files.Count == 1) DurableWriter.Current.Submit(files[0].Path, files[0].Bytes, starting, done);
        else DurableWriter.Current.SubmitGroup(JournalPath(dataDir, account), files, starting, done);
        return true;
    }

    /// <summary>
    /// Start-up, before the records are read: a change that spans both save files and was cut off by a stop is
    /// completed from the journal (or, when the journal does not check out, the files stay as they were).
    /// </summary>
    internal static void SettleJournal(string dataDir, string account)
    {
        DurableWriter.Current.Flush();
        DurableJournal.Settle(JournalPath(dataDir, account), MaxJournalBytes, [DBManager.InfoName + ".dat", DBManager.SkinName + ".dat"]);
    }

    /// <summary>
    /// Start-up: runs the save path once without writing (the first encryption sets up the cipher and compiles the
    /// record writers, some milliseconds) and starts the writer, so the first save of a race costs the frame no more
    /// than the later ones.
    /// </summary>
    internal static void Prepare(string? key, params ISaveRecord[] records)
    {
        DurableWriter.Current.Start();
        if (key == null) return;
        try
        {
            foreach (var record in records) CommonFunction.AesEncrypt(ToJson(record), key);
        }
        catch (CryptographicException)
        {
            // Said by the save that meets it.
        }
    }

    /// <summary>
    /// Null when the file is absent (silently), cannot be read (left untouched and never written over this run,
    /// logged once) or is damaged or oversized (logged, the file kept aside).
    /// </summary>
    internal static T? LoadFile<T>(string dataDir, string? key, string name, string account, Func<T> create)
        where T : class, ISaveRecord
    {
        var path = RecordPath(dataDir, account, name);
        // A load reads what this process handed to the writer, not an older file.
        DurableWriter.Current.Flush();
        // So what an earlier run left at the temporary names beside the file cannot fail every later save.
        DurableFile.ClearLeftovers(path);
        lock (LeftAlone) LeftAlone.Remove(path);
        var probe = DurableFile.Check(path, MaxSaveBytes, out var reason);
        if (probe == DurableFile.Probe.Missing) return null;
        if (probe == DurableFile.Probe.Unreadable)
        {
            LeaveAlone(path, name, reason);
            return null;
        }
        if (key == null)
        {
            // Nothing is wrong with the file; without the key it is left alone for a correctly set-up run.
            Log.Error($"{name}.dat cannot be read: no save key is configured; starting from a new record");
            return null;
        }
        byte[] bytes;
        try
        {
            if (probe == DurableFile.Probe.Oversized) throw new SaveFormatException(reason);
            bytes = DurableFile.ReadAllBytes(path, MaxSaveBytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            LeaveAlone(path, name, e.Message);
            return null;
        }
        catch (SaveFormatException e)
        {
            Damaged(path, name, e);
            return null;
        }
        try
        {
            return ParseRecord(bytes, key, create);
        }
        catch (Exception e)
        // Outside bytes: whatever the decoder or a record's reader finds wrong, the file is damaged, not the game.
        {
            Damaged(path, name, e);
            return null;
        }
    }

    /// <summary>The record in a save file's bytes; throws what is wrong with them (never anything else: the fuzz tests hold it to that).</summary>
    internal static T ParseRecord<T>(byte[] bytes, string key, Func<T> create) where T : class, ISaveRecord
    {
        var json = CommonFunction.AesDecrypt(Utf8Strict.GetString(bytes), key)
            ?? throw new SaveFormatException("the file is empty");
        using var doc = JsonDocument.Parse(json);
        var record = create();
        record.ApplyJson(doc.RootElement);
        return record;
    }

    private static readonly UTF8Encoding Utf8Strict = new(false, throwOnInvalidBytes: true);

    private static void Damaged(string path, string name, Exception e)
    {
        var kept = KeepAside(path);
        var where = kept == null ? "it could not be moved aside" : "the damaged file is kept as " + Path.GetFileName(kept);
        Log.Error($"{name}.dat could not be loaded; starting from a new record, {where}", e);
    }

    private static void LeaveAlone(string path, string name, string reason)
    {
        lock (LeftAlone) LeftAlone.Add(path);
        UnreadableNotice = $"{name}.dat cannot be read; this run is not saved";
        UnreadableName = name;
        Log.Error($"{name}.dat cannot be read ({reason}); it is left untouched, this run keeps the record in memory only and does not save it");
    }

    /// <summary>A record's file content, as a save writes it.</summary>
    public static byte[] EncryptedRecord(ISaveRecord record, string? key) =>
        key == null ? [] : Utf8.GetBytes(CommonFunction.AesEncrypt(ToJson(record), key)!);

    public static string ToJson(ISaveRecord record)
    {
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer, Pretty)) record.WriteJson(writer);
        return Utf8.GetString(buffer.GetBuffer(), 0, (int)buffer.Length);
    }

    /// <summary>Renames a damaged file to NAME.dat.damaged-&lt;UTC stamp&gt;, never overwriting an earlier one.</summary>
    internal static string? KeepAside(string path) => DurableFile.KeepAside(path);
}
