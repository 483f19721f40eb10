/*
 * Prepares mp3 music for looping and looks after the unmanaged memory it streams from. PlayMusic
 * tries LoadGaplessMp3 first and opens the file as an ordinary stream when that returns null. On
 * success the buffer's address lands in _musicData, and StopMusic calls FreeMusicData only after
 * unloading the stream that reads from it.
 */
using System.Buffers.Binary;
using System.Runtime.InteropServices;
using Raylib_cs;
using SwitchRace.Engine;

namespace SwitchRace.RaylibBackend.Platform;

public sealed partial class RaylibAudioDevice
{
    /// <summary>
    /// An mp3 with an encoder header is decoded once, cut to the music between the decoder's silences
    /// and streamed as 16-bit PCM from memory, so its loop meets itself without a gap. Null (and the
    /// plain stream is used) for other files or when anything does not fit.
    /// </summary>
    private static unsafe Music? LoadGaplessMp3(string path, out IntPtr data)
    {
        data = IntPtr.Zero;
        if (!path.EndsWith(".mp3", StringComparison.OrdinalIgnoreCase)) return null;
        Span<byte> head = stackalloc byte[4096];
        int read;
        // A short file simply fills less of the buffer, hence the slice below. An ID3 tag reaching
        // past these 4096 bytes hides the header, and the file then plays as a plain stream.
        using (var f = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read))
            read = f.ReadAtLeast(head, head.Length, throwOnEndOfStream: false);
        if (!Mp3Gapless.TryReadHeader(head[..read], out var frames, out var delay, out var padding)) return null;

        var wave = Raylib.LoadWave(path);
        try
        {
            if (!Raylib.IsWaveValid(wave)) return null;
            // With 100 frames, delay 576 and padding 1000, start is 1152 + 576 + 529 = 2257 and
            // end is 2257 + 113624 = 115881, or the decoded length if that is less.
            var (start, end) = Mp3Gapless.Window(wave.SampleCount, frames, delay, padding);
            // Also catches an empty or negative window; at 44100 Hz the least accepted is 4410
            // frames.
            if (end - start < wave.SampleRate / 10) return null;
            // The byte offsets below count two bytes per channel, so this conversion must come
            // before the copy.
            Raylib.WaveFormat(ref wave, (int)wave.SampleRate, 16, (int)wave.Channels);
            var frameBytes = 2L * wave.Channels;
            var pcmBytes = (end - start) * frameBytes;
            if (pcmBytes > int.MaxValue - 44) return null;
            var size = (int)(44 + pcmBytes);
            var buffer = (byte*)NativeMemory.Alloc((nuint)size);
            WriteWavHeader(new Span<byte>(buffer, 44), (int)wave.SampleRate, (int)wave.Channels, (int)pcmBytes);
            Buffer.MemoryCopy((byte*)wave.Data + start * frameBytes, buffer + 44, pcmBytes, pcmBytes);
            var type = stackalloc sbyte[] { (sbyte)'.', (sbyte)'w', (sbyte)'a', (sbyte)'v', 0 };
            var music = Raylib.LoadMusicStreamFromMemory(type, buffer, size);
            if (!Raylib.IsMusicValid(music))
            {
                // No stream uses the buffer and data is still zero, so it has to be freed here.
                NativeMemory.Free(buffer);
                return null;
            }
            data = (IntPtr)buffer;
            return music;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("Music " + path + " could not be trimmed for looping: " + e.Message);
            return null;
        }
        finally
        {
            // The PCM was copied out, so the decoded wave can go on every path.
            Raylib.UnloadWave(wave);
        }
    }

    private unsafe void FreeMusicData()
    {
        if (_musicData == IntPtr.Zero) return;
        NativeMemory.Free((void*)_musicData);
        _musicData = IntPtr.Zero;
    }

    private static void WriteWavHeader(Span<byte> h, int rate, int channels, int dataBytes)
    {
        "RIFF"u8.CopyTo(h);
        // The RIFF size leaves out its own first 8 bytes: 44 - 8 = 36, plus the data.
        BinaryPrimitives.WriteInt32LittleEndian(h[4..], 36 + dataBytes);
        "WAVEfmt "u8.CopyTo(h[8..]);
        BinaryPrimitives.WriteInt32LittleEndian(h[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(h[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(h[22..], (short)channels);
        BinaryPrimitives.WriteInt32LittleEndian(h[24..], rate);
        // Bytes per second: 44100 Hz stereo gives 176400, with 4 bytes per frame below.
        BinaryPrimitives.WriteInt32LittleEndian(h[28..], rate * channels * 2);
        BinaryPrimitives.WriteInt16LittleEndian(h[32..], (short)(channels * 2));
        BinaryPrimitives.WriteInt16LittleEndian(h[34..], 16);
        "data"u8.CopyTo(h[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(h[40..], dataBytes);
    }
}
