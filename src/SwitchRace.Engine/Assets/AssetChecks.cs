using System.Buffers.Binary;

namespace SwitchRace.Engine;

/// <summary>
/// Structure checks of the binary asset files that go to native decoders (fonts, pictures, sounds):
/// a file that fails them never reaches native code. Each returns what is wrong, or null.
/// </summary>
public static class AssetChecks
{
    private const long MaxBinaryBytes = 64L << 20;

    /// <summary>A TrueType/OpenType font: its table directory is whole and every table lies inside the file.</summary>
    public static string? CheckFont(string file)
    {
        if (Read(file, out var bytes) is { } unreadable) return unreadable;
        if (bytes.Length < 12) return "not a font (too short)";
        var version = BinaryPrimitives.ReadUInt32BigEndian(bytes);
        if (version is not (0x00010000u or 0x4F54544Fu /* OTTO */ or 0x74727565u /* true */))
            return "not a TrueType or OpenType font";
        int tables = BinaryPrimitives.ReadUInt16BigEndian(bytes.AsSpan(4));
        if (tables == 0 || 12 + 16L * tables > bytes.Length) return "the font's table directory is cut off";
        var seen = 0;
        for (var i = 0; i < tables; i++)
        {
            var entry = bytes.AsSpan(12 + 16 * i, 16);
            var tag = BinaryPrimitives.ReadUInt32BigEndian(entry);
            long offset = BinaryPrimitives.ReadUInt32BigEndian(entry[8..]);
            long length = BinaryPrimitives.ReadUInt32BigEndian(entry[12..]);
            if (offset + length > bytes.Length) return "the font is truncated (a table lies past its end)";
            seen |= tag switch { 0x68656164 /* head */ => 1, 0x636D6170 /* cmap */ => 2, 0x676C7966 /* glyf */ => 4, 0x43464620 /* CFF */ => 4, _ => 0 };
        }
        return seen == 7 ? null : "the font lacks a required table (head, cmap, glyphs)";
    }

    /// <summary>A PNG: the signature, chunks that each fit in the file, and the closing IEND chunk.</summary>
    public static string? CheckPng(string file)
    {
        if (Read(file, out var bytes) is { } unreadable) return unreadable;
        ReadOnlySpan<byte> signature = [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];
        if (bytes.Length < 8 || !bytes.AsSpan(0, 8).SequenceEqual(signature)) return "not a PNG image";
        long at = 8;
        var sawData = false;
        while (at + 12 <= bytes.Length)
        {
            long length = BinaryPrimitives.ReadUInt32BigEndian(bytes.AsSpan((int)at));
            var type = BinaryPrimitives.ReadUInt32BigEndian(bytes.AsSpan((int)at + 4));
            if (at + 12 + length > bytes.Length) return "the image is truncated";
            if (type == 0x49444154 /* IDAT */) sawData = true;
            if (type == 0x49454E44 /* IEND */) return sawData ? null : "the image holds no picture data";
            at += 12 + length;
        }
        return "the image is truncated";
    }

    /// <summary>A sound: a WAV with its format and data chunks inside the file, or an Ogg or MP3 stream that starts as one.</summary>
    public static string? CheckSound(string file)
    {
        if (Read(file, out var bytes) is { } unreadable) return unreadable;
        var span = bytes.AsSpan();
        if (span.Length >= 4 && span[..4].SequenceEqual("OggS"u8)) return span.Length > 27 ? null : "the sound is truncated";
        if (span.Length >= 3 && span[..3].SequenceEqual("ID3"u8)) return span.Length > 10 ? null : "the sound is truncated";
        if (span.Length >= 2 && span[0] == 0xFF && (span[1] & 0xE0) == 0xE0) return null;
        if (span.Length < 12 || !span[..4].SequenceEqual("RIFF"u8) || !span.Slice(8, 4).SequenceEqual("WAVE"u8)) return "not a WAV, Ogg or MP3 sound";
        long at = 12;
        var sawFormat = false;
        while (at + 8 <= span.Length)
        {
            var id = span.Slice((int)at, 4);
            long size = BinaryPrimitives.ReadUInt32LittleEndian(span[((int)at + 4)..]);
            if (at + 8 + size > span.Length) return "the sound is truncated";
            if (id.SequenceEqual("fmt "u8)) sawFormat = size >= 16;
            if (id.SequenceEqual("data"u8)) return sawFormat ? null : "the sound has no format before its data";
            at += 8 + size + (size & 1);
        }
        return "the sound has no data";
    }

    private static string? Read(string file, out byte[] bytes)
    {
        bytes = [];
        try
        {
            var info = new FileInfo(file);
            if (!info.Exists) return "missing";
            if (info.Length > MaxBinaryBytes) return $"{info.Length} bytes, more than the {MaxBinaryBytes} allowed";
            bytes = File.ReadAllBytes(file);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return "cannot be read (" + e.Message + ")";
        }
    }
}
