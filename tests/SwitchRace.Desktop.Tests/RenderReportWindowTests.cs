using System.Text.Json;
using SwitchRace.Desktop.Reporting;
using SwitchRace.Desktop.Tests.Support;
using SwitchRace.Engine;

namespace SwitchRace.Desktop.Tests;

/// <summary>The window's drawing figures in --report and the anti-aliasing choice, on the real window.</summary>
public sealed class RenderReportWindowTests
{
    [WindowFact]
    public void Report_has_the_drawing_figures_and_the_anti_aliasing_choice()
    {
        using var dir = new TempDir();
        var report = dir.File("r.json");
        var run = GameProcess.Run(["--scene", "Test", "--frames", "90", "--fps", "0", "--report", report, "--data-dir", dir.File("data")]);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.Stdout}\n{run.Stderr}");

        using var json = JsonDocument.Parse(File.ReadAllText(report));
        var root = json.RootElement;
        var render = root.GetProperty("renderMs");
        Assert.True(render.GetProperty("median").GetDouble() > 0);
        Assert.True(render.GetProperty("p99").GetDouble() >= render.GetProperty("median").GetDouble());
        Assert.True(root.GetProperty("drawCallsPerFrame").GetDouble() >= 1);
        Assert.True(root.GetProperty("trianglesPerFrame").GetDouble() >= 12);
        // Over budget counts the measured frames only (those after the warm-up), and at least those whose
        // drawing alone took longer than the budget: all from the median up when the median did, the
        // slowest when the 99th percentile did.
        var over = root.GetProperty("framesOver16_7Ms").GetInt32();
        const int measured = 90 - FrameStats.WarmupFrames;
        Assert.InRange(over, 0, measured);
        if (render.GetProperty("median").GetDouble() > RenderStats.BudgetMs) Assert.True(over >= measured - (measured - 1) / 2, $"{over} frames over budget, the median drawing alone over it");
        else if (render.GetProperty("p99").GetDouble() > RenderStats.BudgetMs) Assert.True(over >= 1, "no frame over budget, the slowest drawing alone over it");
        Assert.True(root.GetProperty("startupPhasesMs").GetProperty("initWindow").GetDouble() > 0);

        // The log names the choice; a virtual display renders in software, where it is off.
        var line = run.Stdout.Split('\n').Single(l => l.Contains("Anti-aliasing: "));
        var samples = root.GetProperty("msaa").GetInt32();
        Assert.Equal(samples == 0, line.Contains("Anti-aliasing: off"));
        if (line.Contains("llvmpipe") || line.Contains("softpipe")) Assert.Equal(0, samples);
    }

    [WindowFact]
    public void Command_line_and_settings_choose_anti_aliasing()
    {
        using var dir = new TempDir();
        var data = dir.File("data");
        var report = dir.File("r.json");
        var run = GameProcess.Run(["--scene", "Test", "--frames", "5", "--msaa", "4", "--report", report, "--data-dir", data]);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.Stderr}");
        Assert.Contains("Anti-aliasing: 4x MSAA (--msaa 4)", run.Stdout);
        using (var json = JsonDocument.Parse(File.ReadAllText(report)))
            Assert.Equal(4, json.RootElement.GetProperty("msaa").GetInt32());

        // The settings file's "msaa" holds when the command line says nothing.
        var settings = SettingsStore.InDataFolder(data);
        settings.SetInt("msaa", 4);
        Assert.True(settings.Save());
        run = GameProcess.Run(["--scene", "Test", "--frames", "5", "--data-dir", data]);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.Stderr}");
        Assert.Contains("Anti-aliasing: 4x MSAA (setting \"msaa\" 4)", run.Stdout);
    }
}
