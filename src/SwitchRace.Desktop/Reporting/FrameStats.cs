using System.Diagnostics;

namespace SwitchRace.Desktop.Reporting;

/// <summary>
/// Frame-time samples and the allocation counter of the run, for --report. The first
/// <see cref="WarmupFrames"/> frames (JIT, first loads, first draws) are left out of the steady figures.
/// Recording a frame allocates nothing.
/// </summary>
public sealed class FrameStats
{
    public const int WarmupFrames = 60;
    private const int DefaultCapacity = 1 << 16;

    private readonly long[] _ticks;
    private long _allocatedAtWarmupEnd;
    private long _allocatedAtLastFrame;

    public FrameStats(int? expectedFrames = null) =>
        _ticks = new long[Math.Max(1, expectedFrames is > 0 and < 1 << 24 ? expectedFrames.Value : DefaultCapacity)];

    public int Frames { get; private set; }

    /// <summary>Milliseconds from process start to the end of the first drawn frame.</summary>
    public double StartupMs { get; private set; } = double.NaN;

    /// <summary>
    /// Records one frame's own work in stopwatch ticks, after the frame (drawing included) is done, and
    /// what the frame was to the race figures.
    /// </summary>
    public void Record(long workTicks, RaceFrame race = RaceFrame.None)
    {
        // Once full, the buffer keeps the latest frames.
        _ticks[Frames % _ticks.Length] = workTicks;
        Frames++;
        var allocated = GC.GetAllocatedBytesForCurrentThread();
        var collections = GC.CollectionCount(0);
        if (Frames == WarmupFrames) _allocatedAtWarmupEnd = allocated;
        if (race == RaceFrame.Steady && Frames > 1)
        {
            var frameBytes = allocated - _allocatedAtLastFrame;
            SteadyRaceFrames++;
            SteadyRaceAllocatedBytes += frameBytes;
            if (frameBytes > 0) SteadyRaceAllocatingFrames++;
            if (frameBytes > SteadyRaceMaxFrameBytes) SteadyRaceMaxFrameBytes = frameBytes;
        }
        if (race != RaceFrame.None && Frames > 1) SteadyRaceCollections += collections - _collectionsAtLastFrame;
        _allocatedAtLastFrame = allocated;
        _collectionsAtLastFrame = collections;
    }

    private int _collectionsAtLastFrame;

    /// <summary>Garbage collections (of any generation) that ran mid-race past the race's first seconds, aiming frames included.</summary>
    public int SteadyRaceCollections { get; private set; }

    /// <summary>Frames recorded as mid-race and not aiming, how many of them allocated, and how much: in all and at most in one.</summary>
    public int SteadyRaceFrames { get; private set; }
    public int SteadyRaceAllocatingFrames { get; private set; }
    public long SteadyRaceAllocatedBytes { get; private set; }
    public long SteadyRaceMaxFrameBytes { get; private set; }

    public void MarkFirstFrameDrawn()
    {
        if (!double.IsNaN(StartupMs)) return;
        StartupMs = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;
    }

    /// <summary>Bytes allocated on the game thread per steady frame; 0 when the run was too short to have steady frames.</summary>
    public double AllocatedBytesPerFrame =>
        Frames > WarmupFrames ? (double)(_allocatedAtLastFrame - _allocatedAtWarmupEnd) / (Frames - WarmupFrames) : 0;

    /// <summary>Median and 99th percentile of the frame work in milliseconds, over the steady frames (all frames if there are no steady ones).</summary>
    public (double Median, double P99) FrameMs()
    {
        var stored = Math.Min(Frames, _ticks.Length);
        if (stored == 0) return (0, 0);
        var skip = Frames > WarmupFrames && Frames <= _ticks.Length ? WarmupFrames : 0;
        var samples = new long[stored - skip];
        Array.Copy(_ticks, skip, samples, 0, samples.Length);
        Array.Sort(samples);
        return (ToMs(Percentile(samples, 0.5)), ToMs(Percentile(samples, 0.99)));
    }

    private static double Percentile(long[] sorted, double q)
    {
        var pos = q * (sorted.Length - 1);
        var lo = (int)Math.Floor(pos);
        var hi = Math.Min(lo + 1, sorted.Length - 1);
        return sorted[lo] + (sorted[hi] - sorted[lo]) * (pos - lo);
    }

    private static double ToMs(double ticks) => ticks * 1000.0 / Stopwatch.Frequency;
}
