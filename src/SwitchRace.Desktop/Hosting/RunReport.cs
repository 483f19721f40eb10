using System.Text.Json;
using System.Text.Json.Nodes;
using SwitchRace.Engine;
using SwitchRace.Game;

namespace SwitchRace.Desktop.Hosting;

/// <summary>The --report JSON: frame figures, allocation, log counts and start-up time, plus what game play adds.</summary>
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

    /// <summary>Level play adds its figures ("levels": played, won, coins) here.</summary>
    static partial void AddGameFigures(JsonObject report, GameApp app);

    /// <summary>A window run adds its drawing figures here.</summary>
    static partial void AddRenderFigures(JsonObject report);
    /// <summary>The sound device adds what it played ("sound") here.</summary>
    static partial void AddSoundFigures(JsonObject report, GameApp app);
    static partial void AddBoxFigures(JsonObject report, GameApp app);

    /// <summary>The host application adds its figures ("ads", "events") here.</summary>
    static partial void AddHostFigures(JsonObject report);

    private static double Round(double ms) => Math.Round(ms, 5);
}
