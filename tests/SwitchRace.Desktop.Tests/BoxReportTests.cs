using System.Text.Json;
using SwitchRace.Desktop.Tests.Support;

namespace SwitchRace.Desktop.Tests;

/// <summary>The run report's "boxes": a bot run over key levels reaches the box screen and says what it won there.</summary>
public sealed class BoxReportTests
{
    [Fact]
    public void A_bot_run_over_key_levels_reports_its_visits_to_the_box_screen()
    {
        using var dir = new TempDir();
        var report = dir.File("r.json");
        // The desktop host with no video ready: the box screen's "more keys" video never pays.
        Directory.CreateDirectory(dir.File("data"));
        File.WriteAllText(Path.Combine(dir.File("data"), "host.json"), "{ \"rewardedVideoReady\": false }");
        var run = GameProcess.Run(["--headless", "--autoplay", "--level", "1005", "--levels", "6", "--seed", "3",
            "--report", report, "--data-dir", dir.File("data")]);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.Stdout}\n{run.Stderr}");

        using var json = JsonDocument.Parse(File.ReadAllText(report));
        var root = json.RootElement;
        Assert.Equal(0, root.GetProperty("errors").GetInt32());
        var boxes = root.GetProperty("boxes");
        var visits = boxes.GetProperty("visits").GetInt32();
        Assert.True(visits >= 1, boxes.ToString());
        // Without a video host each visit opens a box per key (3) and leaves; every box pays at least the smallest prize.
        Assert.Equal(3 * visits, boxes.GetProperty("opened").GetInt32());
        Assert.True(boxes.GetProperty("coins").GetInt64() >= 20 * 3 * visits, boxes.ToString());
        Assert.Equal(0, boxes.GetProperty("skins").GetArrayLength());
    }
}
