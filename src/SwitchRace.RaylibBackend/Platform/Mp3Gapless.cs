namespace SwitchRace.RaylibBackend.Platform;

/// <summary>
/// Where the music really is inside an mp3 as raylib decodes it. raylib's decoder hands out the
/// header frame as silence and keeps the encoder's delay and the decoder's own delay in front, and
/// the padding behind, so a looped mp3 would dip into silence at every seam. The encoder's header
/// (the Xing/Info frame with the LAME tag) says how long each of those is.
/// </summary>
internal static class Mp3Gapless
{
    public const int FrameSamples = 1152;
    public const int DecoderDelay = 529;

    /// <summary>The frame count, encoder delay and padding from the Xing/Info header and its LAME tag; false when the file has none.</summary>
    public static bool TryReadHeader(ReadOnlySpan<byte> file, out int frames, out int delay, out int padding)
    {
        frames = delay = padding = 0;
        var at = 0;
        if (file.Length >= 10 && file[0] == (byte)'I' && file[1] == (byte)'D' && file[2] == (byte)'3')
        {
            var size = (file[6] & 0x7F) << 21 | (file[7] & 0x7F) << 14 | (file[8] & 0x7F) << 7 | (file[9] & 0x7F);
            at = 10 + size + ((file[5] & 0x10) != 0 ? 10 : 0);
        }
        if (at + 4 > file.Length || file[at] != 0xFF || (file[at + 1] & 0xE0) != 0xE0) return false;
        // The tag sits after the side information, whose length depends on the version and channels: look in the frame's head.
        var head = file.Slice(at, Math.Min(200, file.Length - at));
        var tag = head.IndexOf("Xing"u8);
        if (tag < 0) tag = head.IndexOf("Info"u8);
        if (tag < 0) return false;
        tag += at;
        const int LameOffset = 120; // after the frame count, byte count, table of contents and quality
        if (tag + LameOffset + 24 > file.Length) return false;
        var flags = BigEndian(file.Slice(tag + 4, 4));
        if ((flags & 0x0F) != 0x0F) return false;
        frames = BigEndian(file.Slice(tag + 8, 4));
        var lame = tag + LameOffset;
        delay = file[lame + 21] << 4 | file[lame + 22] >> 4;
        padding = (file[lame + 22] & 0x0F) << 8 | file[lame + 23];
        return frames > 0;
    }

    /// <summary>The decoded frames [start, end) that hold the music; empty (start &gt;= end) when the figures do not fit the decoding.</summary>
    public static (long Start, long End) Window(long decodedFrames, int frames, int delay, int padding)
    {
        long start = FrameSamples + delay + DecoderDelay;
        var length = (long)frames * FrameSamples - delay - padding;
        return (start, Math.Min(decodedFrames, start + Math.Max(0, length)));
    }

    private static int BigEndian(ReadOnlySpan<byte> b) => b[0] << 24 | b[1] << 16 | b[2] << 8 | b[3];
}
