/*
 * Checks a file's first 24 bytes against the PNG signature and the IHDR tag, then takes the two
 * big-endian sizes that follow.
 */
using System.Buffers.Binary;

namespace SwitchRace.Engine;

/// <summary>Reads the pixel size from a PNG's IHDR chunk without decoding the image.</summary>
internal static class PngHeader
{
    private static ReadOnlySpan<byte> Signature => [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];

    public static bool TryReadSize(string file, out int width, out int height)
    {
        width = height = 0;
        // Signature 0–7, chunk length 8–11, chunk type 12–15, width 16–19, height 20–23; a shorter
        // file returns false.
        Span<byte> head = stackalloc byte[24];
        using (var stream = File.OpenRead(file))
        {
            if (stream.ReadAtLeast(head, head.Length, throwOnEndOfStream: false) < head.Length) return false;
        }
        if (!head[..8].SequenceEqual(Signature)) return false;
        if (head[12] != (byte)'I' || head[13] != (byte)'H' || head[14] != (byte)'D' || head[15] != (byte)'R') return false;
        var w = BinaryPrimitives.ReadUInt32BigEndian(head[16..20]);
        var h = BinaryPrimitives.ReadUInt32BigEndian(head[20..24]);
        // The upper limit keeps the casts below from turning negative.
        if (w == 0 || h == 0 || w > int.MaxValue || h > int.MaxValue) return false;
        width = (int)w;
        height = (int)h;
        return true;
    }
}
