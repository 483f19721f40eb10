using System.Diagnostics;

namespace SwitchRace.Desktop.Reporting;

/// <summary>
/// Time of each window frame's drawing and presenting (the scene, the screens and the buffer swap),
/// for --report. The first <see cref="FrameStats.WarmupFrames"/> frames are left out. Recording allocates nothing.
/// </summary>
public static class DrawTimes
{
    private static readonly long[] Ticks = new long[1 << 16];

    public static int Count { get; private set; }

    public static void Record(long ticks)
    {
        Ticks[Count % Ticks.Length] = ticks;
        Count++;
    }

    /// <summary>Median and 99th percentile in milliseconds of the frames past warm-up; null without enough frames.</summary>
    public static (double Median, double P99)? Figures()
    {
        var stored = Math.Min(Count, Ticks.Length);
        var skip = Count > FrameStats.WarmupFrames && Count <= Ticks.Length ? FrameStats.WarmupFrames : 0;
        if (stored - skip <= 0) return null;
        var samples = new long[stored - skip];
        Array.Copy(Ticks, skip, samples, 0, samples.Length);
        Array.Sort(samples);
        return (ToMs(samples[samples.Length / 2]), ToMs(samples[(int)((samples.Length - 1) * 0.99)]));
    }

    private static double ToMs(long ticks) => Math.Round(ticks * 1000.0 / Stopwatch.Frequency, 3);
}
