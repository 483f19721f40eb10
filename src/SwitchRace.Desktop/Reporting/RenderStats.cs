using System.Diagnostics;
using SwitchRace.Desktop.Startup;

namespace SwitchRace.Desktop.Reporting;

/// <summary>
/// Drawing figures of a window run, for --report: the time to draw each frame (the 3D scene and
/// the screens, until the GL work is done; presenting and the frame cap excluded), the draw calls
/// and triangles the renderer issued, and the frames whose game work and drawing together missed a
/// 60 Hz display's 16.7 ms. The first <see cref="FrameStats.WarmupFrames"/> frames are left out.
/// Recording a frame allocates nothing.
/// </summary>
public sealed class RenderStats
{
    public const double BudgetMs = 1000.0 / 60.0;
    private const int Capacity = 1 << 16;

    private readonly long[] _renderTicks = new long[Capacity];
    private long _drawCalls, _triangles;

    /// <summary>The window run's figures; null in a headless run.</summary>
    public static RenderStats? Window { get; set; }

    /// <summary>The anti-aliasing the window was opened with.</summary>
    public AntiAliasing? AntiAliasing { get; set; }

    public int Frames { get; private set; }
    public int MeasuredFrames { get; private set; }
    public int FramesOverBudget { get; private set; }

    public void Record(long workTicks, long renderTicks, int drawCalls, long triangles)
    {
        Frames++;
        if (Frames <= FrameStats.WarmupFrames) return;
        _renderTicks[MeasuredFrames % Capacity] = renderTicks;
        MeasuredFrames++;
        _drawCalls += drawCalls;
        _triangles += triangles;
        if ((workTicks + renderTicks) * 1000.0 / Stopwatch.Frequency > BudgetMs) FramesOverBudget++;
    }

    public double DrawCallsPerFrame => MeasuredFrames > 0 ? (double)_drawCalls / MeasuredFrames : 0;
    public double TrianglesPerFrame => MeasuredFrames > 0 ? (double)_triangles / MeasuredFrames : 0;

    /// <summary>Median and 99th percentile of the drawing time in milliseconds.</summary>
    public (double Median, double P99) RenderMs()
    {
        var n = Math.Min(MeasuredFrames, Capacity);
        if (n == 0) return (0, 0);
        var samples = new long[n];
        Array.Copy(_renderTicks, samples, n);
        Array.Sort(samples);
        return (ToMs(samples[(n - 1) / 2]), ToMs(samples[(int)Math.Ceiling(0.99 * (n - 1))]));
    }

    private static double ToMs(long ticks) => ticks * 1000.0 / Stopwatch.Frequency;
}
