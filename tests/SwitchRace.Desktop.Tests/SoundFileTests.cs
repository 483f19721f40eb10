using Raylib_cs;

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
    public void EveryEffectDecodesShortAndBelowFullScale(string name)
    {
        var (frames, rate, peak, _, _) = Decode(Path.Combine(Assets, "Sound", name + ".mp3"));
        Assert.InRange(frames / (double)rate, 0.05, 2.5);
        Assert.InRange(peak, 0.1f, 0.9f);
    }

    [Fact]
    public void TheMusicRunsAMinuteAndMeetsItselfWithoutAStepAtTheLoop()
    {
        var (frames, rate, peak, head, tail) = Decode(Path.Combine(Assets, "StreamingAssets", "common.mp3"));
        Assert.True(frames / (double)rate >= 60.0, "the music is shorter than a minute");
        Assert.InRange(peak, 0.1f, 0.6f);
        // Where the loop jumps back, the last sample runs on into the first without a step (a click). The decoder
        // keeps the encoder's silence at both ends, so both sit near zero; the music fades into and out of it.
        Assert.True(Math.Abs(tail - head) < 0.05f, $"step of {Math.Abs(tail - head):0.000} at the loop");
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
