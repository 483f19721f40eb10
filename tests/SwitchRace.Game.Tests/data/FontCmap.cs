/*
 * Works directly on the bytes of a font file, where numbers are big-endian. Read finds the cmap
 * table through the table directory and passes each subtable of a supported format to Format4 or
 * Format12. Both add to the same set, so the result is the union of the subtables; characters
 * mapped to glyph 0, the missing glyph, are left out.
 */
using System.Buffers.Binary;

namespace SwitchRace.Game.Tests.Data;

/// <summary>The characters a TrueType/OpenType font maps to a real glyph (cmap formats 4 and 12).</summary>
internal static class FontCmap
{
    public static HashSet<int> Read(string file)
    {
        var b = File.ReadAllBytes(file);
        int tables = BinaryPrimitives.ReadUInt16BigEndian(b.AsSpan(4));
        var result = new HashSet<int>();
        for (var t = 0; t < tables; t++)
        {
            // Table records follow a 12-byte header and take 16 bytes each, with the tag first and
            // the table's offset at byte 8.
            var entry = b.AsSpan(12 + 16 * t);
            if (BinaryPrimitives.ReadUInt32BigEndian(entry) != 0x636D6170) continue;
            var cmap = (int)BinaryPrimitives.ReadUInt32BigEndian(entry[8..]);
            int subtables = BinaryPrimitives.ReadUInt16BigEndian(b.AsSpan(cmap + 2));
            for (var s = 0; s < subtables; s++)
            {
                // Encoding records are 8 bytes long after a 4-byte header, and their offset counts
                // from the start of cmap, not of the file.
                var at = cmap + (int)BinaryPrimitives.ReadUInt32BigEndian(b.AsSpan(cmap + 4 + 8 * s + 4));
                switch (BinaryPrimitives.ReadUInt16BigEndian(b.AsSpan(at)))
                {
                    case 4: Format4(b, at, result); break;
                    case 12: Format12(b, at, result); break;
                }
            }
        }
        return result;
    }

    private static void Format4(byte[] b, int at, HashSet<int> result)
    {
        // The file stores twice the segment count.
        var segments = BinaryPrimitives.ReadUInt16BigEndian(b.AsSpan(at + 6)) / 2;
        var ends = at + 14;
        // The extra 2 skips a padding word between the end codes and the start codes.
        var starts = ends + 2 * segments + 2;
        var deltas = starts + 2 * segments;
        var offsets = deltas + 2 * segments;
        for (var i = 0; i < segments; i++)
        {
            int end = BinaryPrimitives.ReadUInt16BigEndian(b.AsSpan(ends + 2 * i));
            int start = BinaryPrimitives.ReadUInt16BigEndian(b.AsSpan(starts + 2 * i));
            var delta = BinaryPrimitives.ReadInt16BigEndian(b.AsSpan(deltas + 2 * i));
            int offset = BinaryPrimitives.ReadUInt16BigEndian(b.AsSpan(offsets + 2 * i));
            for (var c = start; c <= end && c != 0xFFFF; c++)
            {
                int glyph;
                // Glyph numbers wrap at 65536: character 65 with delta -29 gives 36.
                if (offset == 0) glyph = (c + delta) & 0xFFFF;
                else
                {
                    // The range offset counts from its own place in the offsets array, hence the
                    // position of entry i in the sum.
                    var g = BinaryPrimitives.ReadUInt16BigEndian(b.AsSpan(offsets + 2 * i + offset + 2 * (c - start)));
                    glyph = g == 0 ? 0 : (g + delta) & 0xFFFF;
                }
                if (glyph != 0) result.Add(c);
            }
        }
    }

    private static void Format12(byte[] b, int at, HashSet<int> result)
    {
        var groups = BinaryPrimitives.ReadUInt32BigEndian(b.AsSpan(at + 12));
        for (var i = 0; i < groups; i++)
        {
            // Groups take 12 bytes each after a 16-byte header: first character, last character
            // and the glyph of the first.
            var g = b.AsSpan(at + 16 + 12 * i);
            var start = BinaryPrimitives.ReadUInt32BigEndian(g);
            var end = BinaryPrimitives.ReadUInt32BigEndian(g[4..]);
            var glyph = BinaryPrimitives.ReadUInt32BigEndian(g[8..]);
            for (var c = start; c <= end; c++)
                if (glyph + (c - start) != 0) result.Add((int)c);
        }
    }
}
