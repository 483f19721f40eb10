/*
 * Copies the current desktop host's ad counters and its count of event lines into the run report,
 * as "ads" and "events".
 */
using System.Text.Json.Nodes;
using SwitchRace.Desktop.Hosting.Host;

namespace SwitchRace.Desktop.Hosting;

public static partial class RunReport
{
    static partial void AddHostFigures(JsonObject report)
    {
        // With no current host, both keys are left out instead of being written as zeros.
        if (DesktopInlandHost.Current is not { } host) return;
        var c = host.Counts;
        var byPurpose = new JsonObject();
        // Ordinal sorting gives the purposes one fixed order in the JSON, whatever the culture.
        foreach (var (purpose, n) in c.CompletedByPurpose.OrderBy(p => p.Key, StringComparer.Ordinal)) byPurpose[purpose] = n;
        report["ads"] = new JsonObject
        {
            ["rewardedShown"] = c.RewardedShown,
            ["rewardedCompleted"] = c.RewardedCompleted,
            ["completedByPurpose"] = byPurpose,
            ["rewardedFailed"] = c.RewardedFailed,
            ["interstitials"] = c.Interstitials,
            ["bannerShows"] = c.BannerShows,
        };
        report["events"] = host.Events.LinesWritten;
    }
}
