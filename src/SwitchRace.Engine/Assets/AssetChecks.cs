using System.Buffers.Binary;
using Microsoft.Win32.SafeHandles;

namespace SwitchRace.Engine;

/// <summary>
/// Structure checks of the binary asset files that go to native decoders (fonts, pictures, sounds):
/// a file that fails them never reaches native code. Each returns what is wrong, or null.
/// A check reads the headers it walks, not the whole file: the decoder reads the file itself, and a
/// font or picture read whole into managed memory only to be checked cost start-up a full collection
/// (three copies of the 740 KB text font were enough to spend the large-object budget).
/// </summary>
public static class AssetChecks
{
    private const long MaxBinaryBytes = 64L << 20;

    /// <summary>A TrueType/OpenType font: its table directory is whole and every table lies inside the file.</summary>
    public static string? CheckFont(string file)
    {
        using var handle = Open(file, out var length, out var unreadable);
        if (handle == null) return unreadable;
        Span<byte> header = stackalloc byte[12];
        if (length < 12 || Read(handle, header, 0) < 12) return "not a font (too short)";
        var version = BinaryPrimitives.ReadUInt32BigEndian(header);
        if (version is not (0x00010000u or 0x4F54544Fu /* OTTO */ or 0x74727565u /* true */))
            return "not a TrueType or OpenType font";
        int tables = BinaryPrimitives.ReadUInt16BigEndian(header[4..]);
        if (tables == 0 || 12 + 16L * tables > length) return "the font's table directory is cut off";
        var directory = new byte[16 * tables];
        if (Read(handle, directory, 12) < directory.Length) return "the font's table directory is cut off";
        var seen = 0;
        for (var i = 0; i < tables; i++)
        {
            var entry = directory.AsSpan(16 * i, 16);
            var tag = BinaryPrimitives.ReadUInt32BigEndian(entry);
            long offset = BinaryPrimitives.ReadUInt32BigEndian(entry[8..]);
            long size = BinaryPrimitives.ReadUInt32BigEndian(entry[12..]);
            if (offset + size > length) return "the font is truncated (a table lies past its end)";
            seen |= tag switch { 0x68656164 /* head */ => 1, 0x636D6170 /* cmap */ => 2, 0x676C7966 /* glyf */ => 4, 0x43464620 /* CFF */ => 4, _ => 0 };
        }
        return seen == 7 ? null : "the font lacks a required table (head, cmap, glyphs)";
    }

    /// <summary>A PNG: the signature, chunks that each fit in the file, and the closing IEND chunk.</summary>
    public static string? CheckPng(string file)
    {
        using var handle = Open(file, out var length, out var unreadable);
        if (handle == null) return unreadable;
        ReadOnlySpan<byte> signature = [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];
        Span<byte> chunk = stackalloc byte[8];
        if (length < 8 || Read(handle, chunk, 0) < 8 || !chunk.SequenceEqual(signature)) return "not a PNG image";
        long at = 8;
        var sawData = false;
        while (at + 12 <= length)
        {
            if (Read(handle, chunk, at) < 8) return "the image is truncated";
            long size = BinaryPrimitives.ReadUInt32BigEndian(chunk);
            var type = BinaryPrimitives.ReadUInt32BigEndian(chunk[4..]);
            if (at + 12 + size > length) return "the image is truncated";
            if (type == 0x49444154 /* IDAT */) sawData = true;
            if (type == 0x49454E44 /* IEND */) return sawData ? null : "the image holds no picture data";
            at += 12 + size;
        }
        return "the image is truncated";
    }

    /// <summary>A sound: a WAV with its format and data chunks inside the file, or an Ogg or MP3 stream that starts as one.</summary>
    public static string? CheckSound(string file)
    {
        using var handle = Open(file, out var length, out var unreadable);
        if (handle == null) return unreadable;
        Span<byte> head = stackalloc byte[12];
        var span = head[..Read(handle, head[..(int)Math.Min(head.Length, length)], 0)];
        if (span.Length >= 4 && span[..4].SequenceEqual("OggS"u8)) return length > 27 ? null : "the sound is truncated";
        if (span.Length >= 3 && span[..3].SequenceEqual("ID3"u8)) return length > 10 ? null : "the sound is truncated";
        if (span.Length >= 2 && span[0] == 0xFF && (span[1] & 0xE0) == 0xE0) return null;
        if (span.Length < 12 || !span[..4].SequenceEqual("RIFF"u8) || !span.Slice(8, 4).SequenceEqual("WAVE"u8)) return "not a WAV, Ogg or MP3 sound";
        long at = 12;
        var sawFormat = false;
        Span<byte> chunk = stackalloc byte[8];
        while (at + 8 <= length)
        {
            if (Read(handle, chunk, at) < 8) return "the sound is truncated";
            var id = chunk[..4];
            long size = BinaryPrimitives.ReadUInt32LittleEndian(chunk[4..]);
            if (at + 8 + size > length) return "the sound is truncated";
            if (id.SequenceEqual("fmt "u8)) sawFormat = size >= 16;
            if (id.SequenceEqual("data"u8)) return sawFormat ? null : "the sound has no format before its data";
            at += 8 + size + (size & 1);
        }
        return "the sound has no data";
    }

    private static SafeFileHandle? Open(string file, out long length, out string? problem)
    {
        length = 0;
        problem = null;
        try
        {
            var info = new FileInfo(file);
            if (!info.Exists)
            {
                problem = "missing";
                return null;
            }
            if (info.Length > MaxBinaryBytes)
            {
                problem = $"{info.Length} bytes, more than the {MaxBinaryBytes} allowed";
                return null;
            }
            var handle = File.OpenHandle(file, FileMode.Open, FileAccess.Read, FileShare.Read);
            length = RandomAccess.GetLength(handle);
            return handle;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = "cannot be read (" + e.Message + ")";
            return null;
        }
    }

    /// <summary>Reads up to the span's length at <paramref name="offset"/>; fewer bytes only at the end of the file.</summary>
    private static int Read(SafeFileHandle handle, Span<byte> into, long offset)
    {
        var total = 0;
        while (total < into.Length)
        {
            int n;
            try { n = RandomAccess.Read(handle, into[total..], offset + total); }
            catch (IOException) { break; }
            if (n <= 0) break;
            total += n;
        }
        return total;
    }
}
