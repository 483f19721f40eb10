using System.Buffers.Binary;
using System.Security.Cryptography;
using System.Text;

namespace SwitchRace.Engine;

/// <summary>
/// The journal of a change that spans several files of one folder (coins in one file, what they bought in
/// another): the new content of every file, written whole and synced before the first of them is touched and
/// removed once the last is on disk. A stop at any moment leaves either no journal (nothing or everything was
/// written) or a complete one, which the next start writes again file by file; a journal that does not check
/// out (edited, cut short by a failing disk) was never acted on, so the files still hold the old state and it is
/// only kept aside.
/// </summary>
/// <remarks>
/// File layout, integers little-endian:
/// <code>
/// "DJNL"            4 bytes, magic
/// version           u32, 1
/// count             u32, 1 to MaxFiles
/// count times:      name length u16 (1-255), name (UTF-8, a plain file name in the journal's folder),
///                   content length u32, content
/// SHA-256           32 bytes, over everything before it
/// </code>
/// </remarks>
public static class DurableJournal
{
    /// <summary>Most files one change may span.</summary>
    public const int MaxFiles = 16;

    private const int Version = 1;
    private const int HashBytes = 32;
    private const int MaxNameBytes = 255;
    private static ReadOnlySpan<byte> Magic => "DJNL"u8;
    private static readonly UTF8Encoding StrictUtf8 = new(false, throwOnInvalidBytes: true);

    /// <summary>One file of a change: its name inside the journal's folder and its whole new content.</summary>
    public readonly record struct Entry(string Name, byte[] Content);

    /// <summary>What <see cref="Settle"/> found.</summary>
    public enum Outcome
    {
        /// <summary>No journal: the last run ended between changes.</summary>
        None,
        /// <summary>A complete journal: every file it names now holds its new content, and the journal is gone.</summary>
        RolledForward,
        /// <summary>A journal that does not check out, or names a file that cannot be written over: kept aside, files as they were.</summary>
        Discarded,
        /// <summary>A journal that cannot be read or a write that failed: everything left as it is (the next start tries again).</summary>
        LeftAlone,
    }

    /// <summary>The journal's bytes for <paramref name="files"/>.</summary>
    public static byte[] Encode(IReadOnlyList<Entry> files)
    {
        if (files.Count is < 1 or > MaxFiles) throw new ArgumentException($"a journal holds 1 to {MaxFiles} files", nameof(files));
        var length = Magic.Length + 8;
        foreach (var f in files)
        {
            if (!IsPlainName(f.Name)) throw new ArgumentException($"'{f.Name}' is not a plain file name", nameof(files));
            length = checked(length + 2 + Encoding.UTF8.GetByteCount(f.Name) + 4 + f.Content.Length);
        }
        var bytes = new byte[checked(length + HashBytes)];
        var span = bytes.AsSpan();
        Magic.CopyTo(span);
        var at = Magic.Length;
        BinaryPrimitives.WriteUInt32LittleEndian(span[at..], Version);
        BinaryPrimitives.WriteUInt32LittleEndian(span[(at + 4)..], (uint)files.Count);
        at += 8;
        foreach (var f in files)
        {
            var nameBytes = Encoding.UTF8.GetBytes(f.Name);
            BinaryPrimitives.WriteUInt16LittleEndian(span[at..], (ushort)nameBytes.Length);
            nameBytes.CopyTo(span[(at + 2)..]);
            at += 2 + nameBytes.Length;
            BinaryPrimitives.WriteUInt32LittleEndian(span[at..], (uint)f.Content.Length);
            f.Content.CopyTo(span[(at + 4)..]);
            at += 4 + f.Content.Length;
        }
        SHA256.HashData(span[..at], span[at..]);
        return bytes;
    }

    /// <summary>The files a journal holds; null, with <paramref name="fault"/> saying why, when it does not check out.</summary>
    public static List<Entry>? Decode(ReadOnlySpan<byte> bytes, out string fault)
    {
        fault = "";
        if (bytes.Length < Magic.Length + 8 + HashBytes || !bytes.StartsWith(Magic))
            return Fail("not a journal", out fault);
        var body = bytes[..^HashBytes];
        Span<byte> hash = stackalloc byte[HashBytes];
        SHA256.HashData(body, hash);
        if (!hash.SequenceEqual(bytes[^HashBytes..])) return Fail("its checksum does not match", out fault);
        if (BinaryPrimitives.ReadUInt32LittleEndian(body[Magic.Length..]) != Version) return Fail("unknown version", out fault);
        var count = BinaryPrimitives.ReadUInt32LittleEndian(body[(Magic.Length + 4)..]);
        if (count is < 1 or > MaxFiles) return Fail($"it names {count} files", out fault);
        var files = new List<Entry>((int)count);
        var at = Magic.Length + 8;
        for (var i = 0; i < count; i++)
        {
            if (body.Length - at < 2) return Fail("it ends inside an entry", out fault);
            int nameLength = BinaryPrimitives.ReadUInt16LittleEndian(body[at..]);
            at += 2;
            if (nameLength is < 1 or > MaxNameBytes || body.Length - at < nameLength + 4) return Fail("it ends inside an entry", out fault);
            string name;
            try
            {
                name = StrictUtf8.GetString(body.Slice(at, nameLength));
            }
            catch (DecoderFallbackException)
            {
                return Fail("a file name is not valid UTF-8", out fault);
            }
            at += nameLength;
            var contentLength = BinaryPrimitives.ReadUInt32LittleEndian(body[at..]);
            at += 4;
            if (contentLength > (uint)(body.Length - at)) return Fail("it ends inside an entry", out fault);
            if (!IsPlainName(name)) return Fail("it names a file outside its folder", out fault);
            foreach (var f in files)
                if (f.Name == name) return Fail("it names a file twice", out fault);
            files.Add(new Entry(name, body.Slice(at, (int)contentLength).ToArray()));
            at += (int)contentLength;
        }
        if (at != body.Length) return Fail("there are bytes after the last entry", out fault);
        return files;
    }

    /// <summary>
    /// Start-up: completes the change a stop interrupted, if any. A journal is trusted only when it checks out, fits
    /// in <paramref name="maxBytes"/> and names only files of <paramref name="allowedNames"/>; each of its files is
    /// then written again with <paramref name="write"/> (null: <see cref="DurableFile.WriteAtomic"/>) and the journal
    /// removed. One line in the log says what was done.
    /// </summary>
    public static Outcome Settle(string journalPath, long maxBytes, IReadOnlyCollection<string> allowedNames, DurableWriter.WriteFile? write = null)
    {
        var name = Path.GetFileName(journalPath);
        var dir = Path.GetDirectoryName(Path.GetFullPath(journalPath))!;
        List<Entry>? files = null;
        string fault;
        switch (DurableFile.Check(journalPath, maxBytes, out var reason))
        {
            case DurableFile.Probe.Missing:
                return Outcome.None;
            case DurableFile.Probe.Unreadable:
                Log.Error($"Journal {name} cannot be read ({reason}); it is left untouched and the files it names are used as they are");
                return Outcome.LeftAlone;
            case DurableFile.Probe.Oversized:
                fault = reason;
                break;
            default:
                try
                {
                    files = Decode(DurableFile.ReadAllBytes(journalPath, maxBytes), out fault);
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    Log.Error($"Journal {name} cannot be read ({e.Message}); it is left untouched and the files it names are used as they are");
                    return Outcome.LeftAlone;
                }
                break;
        }
        if (files != null)
        {
            foreach (var f in files)
            {
                if (!allowedNames.Contains(f.Name)) fault = $"it names {f.Name}, which it may not write";
                else if (DurableFile.Check(Path.Combine(dir, f.Name), long.MaxValue, out var why) == DurableFile.Probe.Unreadable)
                    fault = $"{f.Name} cannot be written over ({why})";
                else continue;
                files = null;
                break;
            }
        }
        if (files == null)
        {
            var aside = DurableFile.KeepAside(journalPath);
            var where = aside != null ? "kept as " + Path.GetFileName(aside) : "it could not be moved aside";
            Log.Error($"Journal {name} is damaged ({fault}); {where}, and the files it names are used as they are");
            return Outcome.Discarded;
        }
        try
        {
            foreach (var f in files) (write ?? DurableFile.WriteAtomic)(Path.Combine(dir, f.Name), f.Content);
            Remove(journalPath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"A change interrupted by the last stop could not be completed from {name} ({e.Message}); the next start tries again");
            return Outcome.LeftAlone;
        }
        var names = new StringBuilder();
        foreach (var f in files) names.Append(names.Length == 0 ? "" : ", ").Append(f.Name);
        Log.Info($"A change interrupted by the last stop is completed from {name}: {names}");
        return Outcome.RolledForward;
    }

    /// <summary>Removes a journal whose files are all on disk, and makes the removal durable.</summary>
    public static void Remove(string journalPath)
    {
        File.Delete(journalPath);
        DurableFile.SyncFolder(Path.GetDirectoryName(Path.GetFullPath(journalPath))!);
    }

    /// <summary>A name inside the journal's own folder: no separators, nothing that climbs out.</summary>
    public static bool IsPlainName(string name) =>
        name.Length > 0 && name != "." && name != ".." && name.IndexOfAny(['/', '\\', '\0']) < 0 && Encoding.UTF8.GetByteCount(name) <= MaxNameBytes;

    private static List<Entry>? Fail(string why, out string fault)
    {
        fault = why;
        return null;
    }
}
