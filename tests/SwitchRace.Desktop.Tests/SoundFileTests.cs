/*
 * Decodes the shipped sounds with raylib's wave functions and checks their length and loudness.
 * The effects go through Decode, which copies its figures out before freeing the native memory.
 * The music test holds its samples open instead, because it inspects them around the loop point
 * that Mp3Gapless works out from the encoder header. A last test gives that header reader bytes it
 * must turn down.
 */
using Raylib_cs;
using SwitchRace.RaylibBackend.Platform;

namespace SwitchRace.Desktop.Tests;

/// <summary>The shipped sound files, decoded by raylib as the game decodes them (no sound device needed).</summary>
public sealed class SoundFileTests
{
    private static string Assets => Path.Combine(AppContext.BaseDirectory, "assets");

    public static TheoryData<string> Effects => new()
    {
        "btn1", "getKey", "openBox", "throw", "switch", "gateOpen", "knockDown", "hammerHit", "shatter", "coin", "raceStart", "win", "lose",
    };

    [Theory]
    [MemberData(nameof(Effects))]
    public void Every_effect_decodes_short_and_below_full_scale(string name)
    {
        var (frames, rate, peak, _, _) = Decode(Path.Combine(Assets, "Sound", name + ".mp3"));
        // Frames over rate is seconds: 22050 frames at 44100 Hz last 0.5 s. The lower peak limit
        // catches a silent file, the upper one a file close to clipping.
        Assert.InRange(frames / (double)rate, 0.05, 2.5);
        Assert.InRange(peak, 0.1f, 0.9f);
    }

    [Fact]
    public unsafe void The_music_runs_a_minute_and_its_loop_meets_itself_without_a_gap()
    {
        var path = Path.Combine(Assets, "StreamingAssets", "common.mp3");
        var bytes = File.ReadAllBytes(path);
        Assert.True(Mp3Gapless.TryReadHeader(bytes, out var frames, out var delay, out var padding), "no encoder header");
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var wave = Raylib.LoadWave(path);
        var samples = Raylib.LoadWaveSamples(wave);
        try
        {
            // With one channel a sample index is also a frame index, which the indexing below
            // relies on.
            Assert.Equal(1u, wave.Channels);
            var (start, end) = Mp3Gapless.Window(wave.SampleCount, frames, delay, padding);
            // Nothing of the music is cut off: the header's length fits inside what raylib decodes.
            Assert.Equal((long)frames * Mp3Gapless.FrameSamples - delay - padding, end - start);
            Assert.True((end - start) / (double)wave.SampleRate >= 60.0, "the music is shorter than a minute");
            var peak = 0f;
            for (var i = start; i < end; i++) peak = Math.Max(peak, Math.Abs(samples[i]));
            Assert.InRange(peak, 0.1f, 0.6f);

            // Across the seam (the last 20 ms, then the first 20 ms) the music sounds on, and the step from
            // the last sample to the first is no bigger than the steps next to it (no click).
            var span = (int)(wave.SampleRate / 50);
            Assert.True(Rms(samples, end - span, end) > 0.01f, "silence before the loop point");
            Assert.True(Rms(samples, start, start + span) > 0.01f, "silence after the loop point");
            // The window's end is exclusive, so its last sample is at end - 1.
            var seam = Math.Abs(samples[start] - samples[end - 1]);
            var near = 0f;
            // Stops one short so that samples[i + 1] stays inside the window.
            for (var i = end - span; i < end - 1; i++) near = Math.Max(near, Math.Abs(samples[i + 1] - samples[i]));
            Assert.True(seam <= near, $"step of {seam:0.0000} at the loop point, at most {near:0.0000} beside it");
        }
        finally
        {
            Raylib.UnloadWaveSamples(samples);
            Raylib.UnloadWave(wave);
        }
    }

    /// <summary>
    /// The size in an ID3 tag has 7 bits per byte, so four 0x7F bytes claim 268,435,455 bytes in a
    /// 10-byte array. The reader must return false without running past the end.
    /// </summary>
    [Theory]
    [InlineData(new byte[] { })]
    [InlineData(new byte[] { (byte)'I', (byte)'D', (byte)'3', 3, 0, 0, 0x7F, 0x7F, 0x7F, 0x7F })] // a tag claiming 256 MB
    [InlineData(new byte[] { 0xFF, 0xFB, 0x90, 0x64, 0, 0, 0, 0 })] // a frame with no encoder header
    [InlineData(new byte[] { (byte)'<', (byte)'h', (byte)'t', (byte)'m', (byte)'l', (byte)'>' })]
    public void A_file_without_an_encoder_header_is_played_as_it_is(byte[] file)
    {
        Assert.False(Mp3Gapless.TryReadHeader(file, out _, out _, out _));
    }

    private static unsafe float Rms(float* samples, long from, long to)
    {
        // Needs to > from: an empty range gives NaN, which fails the callers' "greater than"
        // asserts.
        double sum = 0;
        for (var i = from; i < to; i++) sum += samples[i] * samples[i];
        return (float)Math.Sqrt(sum / (to - from));
    }

    private static unsafe (long Frames, int Rate, float Peak, float Head, float Tail) Decode(string path)
    {
        Assert.True(File.Exists(path), path + " is missing");
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var wave = Raylib.LoadWave(path);
        try
        {
            Assert.True(Raylib.IsWaveValid(wave), path + " does not decode");
            var samples = Raylib.LoadWaveSamples(wave);
            try
            {
                // Samples of several channels are interleaved, so the array holds SampleCount
                // times Channels values. Head and Tail are its first and last, which needs at
                // least one sample.
                long count = wave.SampleCount * wave.Channels;
                var peak = 0f;
                for (long i = 0; i < count; i++) peak = Math.Max(peak, Math.Abs(samples[i]));
                return (wave.SampleCount, (int)wave.SampleRate, peak, samples[0], samples[count - 1]);
            }
            finally
            {
                Raylib.UnloadWaveSamples(samples);
            }
        }
        finally
        {
            Raylib.UnloadWave(wave);
        }
    }
}
