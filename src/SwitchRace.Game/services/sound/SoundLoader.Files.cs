namespace SwitchRace.Game.Services;

public sealed partial class SoundLoader
{
    /// <summary>
    /// Why the music file cannot be handed to the decoder, or null when it can: it must exist, be
    /// readable, not be oversized and start like a file of its type (the decoder is native code and
    /// is never fed what is plainly something else).
    /// </summary>
    internal static string? CheckFile(string path, AudioType type)
    {
        try
        {
            var info = new FileInfo(path);
            if (Directory.Exists(path)) return "Not a file:";
            if (!info.Exists) return "File not found:";
            if (info.Length > MaxMusicBytes) return "File too large:";
            Span<byte> head = stackalloc byte[12];
            int read;
            using (var f = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read))
                read = f.ReadAtLeast(head, head.Length, throwOnEndOfStream: false);
            return LooksLike(head[..read], type) ? null : "Not an audio file of its type:";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return "Cannot read file (" + e.GetType().Name + "):";
        }
    }

    private static bool LooksLike(ReadOnlySpan<byte> head, AudioType type)
    {
        if (head.Length < 4) return false;
        return type switch
        {
            AudioType.MPEG => (head[0] == (byte)'I' && head[1] == (byte)'D' && head[2] == (byte)'3') || (head[0] == 0xFF && (head[1] & 0xE0) == 0xE0),
            AudioType.WAV => head.Length >= 12 && head[..4].SequenceEqual("RIFF"u8) && head[8..12].SequenceEqual("WAVE"u8),
            AudioType.OGGVORBIS => head[..4].SequenceEqual("OggS"u8),
            _ => true,
        };
    }
}
