using System.Diagnostics;
using SwitchRace.Desktop.Reporting;

namespace SwitchRace.Desktop.Tests;

public sealed class FrameStatsTests
{
    private static readonly long Ms = Stopwatch.Frequency / 1000;

    [Fact]
    public void Warmup_frames_are_left_out_of_the_steady_figures()
    {
        var stats = new FrameStats(160);
        for (var i = 0; i < FrameStats.WarmupFrames; i++) stats.Record(1000 * Ms); // slow first frames
        for (var i = 1; i <= 100; i++) stats.Record(i * Ms);                      // 1..100 ms
        var (median, p99) = stats.FrameMs();
        Assert.Equal(160, stats.Frames);
        Assert.Equal(50.5, median, 3);
        Assert.Equal(99.01, p99, 3);
    }

    [Fact]
    public void Short_runs_use_every_frame()
    {
        var stats = new FrameStats(3);
        foreach (var ms in new[] { 3, 1, 2 }) stats.Record(ms * Ms);
        Assert.Equal(2, stats.FrameMs().Median, 3);
        Assert.Equal(0, stats.AllocatedBytesPerFrame);
    }

    [Fact]
    public void A_full_buffer_keeps_the_latest_frames()
    {
        var stats = new FrameStats(100);
        for (var i = 0; i < 100; i++) stats.Record(50 * Ms);
        for (var i = 0; i < 100; i++) stats.Record(2 * Ms);
        Assert.Equal(200, stats.Frames);
        Assert.Equal((2.0, 2.0), stats.FrameMs());
    }

    /// <summary>A frame is over budget when its game work and its drawing together miss 16.7 ms; warm-up frames never count.</summary>
    [Theory]
    [InlineData(10, 6, 0)]   // 16 ms in all
    [InlineData(10, 7, 1)]   // 17 ms in all
    [InlineData(0, 17, 1)]   // the drawing alone
    [InlineData(17, 0, 1)]   // the game work alone
    public void Frames_over_budget_add_the_work_and_the_drawing(int workMs, int renderMs, int over)
    {
        var stats = new RenderStats();
        for (var i = 0; i < FrameStats.WarmupFrames; i++) stats.Record(100 * Ms, 100 * Ms, 1, 1); // slow first frames
        stats.Record(workMs * Ms, renderMs * Ms, 1, 1);
        stats.Record(1 * Ms, 1 * Ms, 1, 1);
        Assert.Equal(2, stats.MeasuredFrames);
        Assert.Equal(over, stats.FramesOverBudget);
    }
}
