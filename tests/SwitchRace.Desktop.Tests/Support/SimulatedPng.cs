/*
 * Encodes a PNG by hand from simulated pixels. Write builds the scanlines in memory, then emits
 * the signature and the IHDR, IDAT and IEND chunks in that order. Chunk frames each with its
 * length and a CRC looked up in the table built at type initialisation.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace SwitchRace.Desktop.Tests.Support;

/// <summary>Writes a screenshot as a viewer with a colour-vision deficiency sees it (an 8-bit RGB PNG), for looking at.</summary>
public static class SimulatedPng
{
    private static readonly uint[] Crc = MakeCrcTable();

    public static void Write(PngImage shot, ColorVisionMath.Deficiency d, string path)
    {
        // Each row has one leading filter byte, so a 2x2 picture takes 2 * (1 + 6) = 14 bytes.
        var raw = new byte[shot.Height * (1 + 3 * shot.Width)];
        var i = 0;
        for (var y = 0; y < shot.Height; y++)
        {
            // Filter type 0: the row's bytes are stored unfiltered.
            raw[i++] = 0;
            for (var x = 0; x < shot.Width; x++)
            {
                var p = shot[x, y];
                var (r, g, b) = ColorVisionMath.Simulate((p.R, p.G, p.B), d);
                raw[i++] = (byte)Math.Round(r);
                raw[i++] = (byte)Math.Round(g);
                raw[i++] = (byte)Math.Round(b);
            }
        }
        using var file = File.Create(path);
        file.Write([0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A]);
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, shot.Width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), shot.Height);
        header[8] = 8;
        // Colour type 2 is RGB without alpha; the three bytes left zero mean deflate, standard
        // filtering and no interlacing.
        header[9] = 2;
        Chunk(file, "IHDR", header);
        using var packed = new MemoryStream();
        // Disposing the compressor writes its final block and checksum, so it must close before
        // packed is read.
        using (var z = new ZLibStream(packed, CompressionLevel.Fastest, leaveOpen: true)) z.Write(raw);
        Chunk(file, "IDAT", packed.ToArray());
        Chunk(file, "IEND", []);
    }

    private static void Chunk(Stream s, string type, byte[] data)
    {
        Span<byte> four = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(four, data.Length);
        s.Write(four);
        // The CRC covers type and data but not the length, hence the joined buffer.
        var body = new byte[4 + data.Length];
        for (var k = 0; k < 4; k++) body[k] = (byte)type[k];
        data.CopyTo(body, 4);
        s.Write(body);
        var c = 0xFFFFFFFFu;
        foreach (var b in body) c = Crc[(c ^ b) & 0xFF] ^ (c >> 8);
        BinaryPrimitives.WriteUInt32BigEndian(four, c ^ 0xFFFFFFFFu);
        s.Write(four);
    }

    private static uint[] MakeCrcTable()
    {
        var t = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            var c = n;
            // Works lowest bit first: 128 shifts down to 1 in seven steps, and the eighth yields
            // 0xEDB88320.
            for (var k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            t[n] = c;
        }
        return t;
    }
}
