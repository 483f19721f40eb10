/*
 * Adds the figures tied to start-up and drawing, in three independent groups, each left out when
 * its source has nothing. The start-up phases and worst frames come before the window check, so
 * they can be reported without render statistics.
 */
using System.Text.Json.Nodes;

namespace SwitchRace.Desktop.Hosting;

public static partial class RunReport
{
    /// <summary>In a window: "render", the drawing figures (see <see cref="RenderStats"/>).</summary>
    static partial void AddRenderFigures(JsonObject report)
    {
        if (StartupPhases.All.Count > 0)
        {
            var phases = new JsonObject();
            // Assigning by key means that a phase marked twice keeps its later time, where Add
            // would throw.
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
        // "msaa" appears only when an anti-aliasing target exists.
        if (r.AntiAliasing is { } aa) report["msaa"] = aa.Samples;
    }

    private static JsonArray Figures(IReadOnlyList<double> values)
    {
        var array = new JsonArray();
        foreach (var v in values) array.Add(v);
        return array;
    }
}
