using System.Text.Json;
using System.Text.Json.Nodes;
using SwitchRace.Desktop.Hosting;
using SwitchRace.Desktop.Startup;
using SwitchRace.Engine;
using SwitchRace.Game.App;

namespace SwitchRace.Desktop.Reporting;

/// <summary>
/// The --report JSON: frame figures, allocation, log counts and start-up time (here), what game play adds
/// (RunReport.Game.cs) and what the devices and the host application counted (RunReport.Devices.cs).
/// </summary>
public static partial class RunReport
{
    public static JsonObject Build(FrameStats stats, GameApp app)
    {
        var (median, p99) = stats.FrameMs();
        var report = new JsonObject
        {
            ["frames"] = stats.Frames,
            ["frameMs"] = new JsonObject { ["median"] = Round(median), ["p99"] = Round(p99) },
            ["allocatedBytesPerFrame"] = Math.Round(stats.AllocatedBytesPerFrame, 1),
            // Mid-race frames past the race's first seconds in which nobody aimed (aiming hands out one list a frame).
            ["steadyRace"] = new JsonObject
            {
                ["frames"] = stats.SteadyRaceFrames,
                ["allocatingFrames"] = stats.SteadyRaceAllocatingFrames,
                ["collections"] = stats.SteadyRaceCollections,
                ["allocatedBytesPerFrame"] = stats.SteadyRaceFrames > 0 ? Math.Round((double)stats.SteadyRaceAllocatedBytes / stats.SteadyRaceFrames, 1) : 0,
                ["maxFrameBytes"] = stats.SteadyRaceMaxFrameBytes,
            },
            ["errors"] = Log.ErrorCount,
            ["warnings"] = Log.WarningCount,
            ["startupMs"] = double.IsNaN(stats.StartupMs) ? null : Math.Round(stats.StartupMs, 1),
        };
        AddGameFigures(report, app);
        AddDrawFigures(report);
        AddRenderFigures(report);
        AddShopFigures(report, app);
        AddSoundFigures(report, app);
        AddBoxFigures(report, app);
        AddHostFigures(report);
        return report;
    }

    public static void Write(string path, JsonObject report)
    {
        // A folder an earlier run left at a temporary name is set aside, as for the game's own files.
        DurableFile.ClearLeftovers(Path.GetFullPath(path));
        // The user's path: a device, a pipe or a link is written through, never replaced by a plain file.
        OutsideFile.Write(path, System.Text.Encoding.UTF8.GetBytes(report.ToJsonString(new JsonSerializerOptions { WriteIndented = true }) + "\n"));
    }

    /// <summary>Writes the report; a failure (the disk filled up during the run) is one line, and false.</summary>
    public static bool TryWrite(string path, JsonObject report)
    {
        try
        {
            Write(path, report);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            Log.Error($"The report could not be written to {path}: {e.Message}");
            Console.Error.WriteLine($"--report: {path} could not be written ({e.Message}).");
            return false;
        }
    }

    private static double Round(double ms) => Math.Round(ms, 5);

    /// <summary>In a window: "drawMs", the median and p99 of drawing and presenting one frame.</summary>
    private static void AddDrawFigures(JsonObject report)
    {
        if (DrawTimes.Figures() is not { } f) return;
        report["drawMs"] = new JsonObject { ["median"] = f.Median, ["p99"] = f.P99 };
    }

    /// <summary>In a window: "render", the drawing figures (see <see cref="RenderStats"/>).</summary>
    private static void AddRenderFigures(JsonObject report)
    {
        if (StartupPhases.All.Count > 0)
        {
            var phases = new JsonObject();
            foreach (var (phase, ms) in StartupPhases.All) phases[phase] = ms;
            report["startupPhasesMs"] = phases;
        }
        if (DesktopHost.RaceWorst is { Races.Count: > 0 } races)
        {
            report["raceWorstFrameMs"] = Figures(races.Races);
            report["raceWorstBotMs"] = Figures(races.Bot);
        }
        if (RenderStats.Window is not { } r) return;
        var (median, p99) = r.RenderMs();
        report["renderMs"] = new JsonObject { ["median"] = Round(median), ["p99"] = Round(p99) };
        report["drawCallsPerFrame"] = Math.Round(r.DrawCallsPerFrame, 1);
        report["trianglesPerFrame"] = Math.Round(r.TrianglesPerFrame, 0);
        report["framesOver16_7Ms"] = r.FramesOverBudget;
        if (r.AntiAliasing is { } aa) report["msaa"] = aa.Samples;
    }

    private static JsonArray Figures(IReadOnlyList<double> values)
    {
        var array = new JsonArray();
        foreach (var v in values) array.Add((JsonNode)v);
        return array;
    }
}
