using System.Text.Json.Nodes;

namespace SwitchRace.Desktop.Hosting;

public static partial class RunReport
{
    /// <summary>In a window: "drawMs", the median and p99 of drawing and presenting one frame.</summary>
    private static void AddDrawFigures(JsonObject report)
    {
        if (DrawTimes.Figures() is not { } f) return;
        report["drawMs"] = new JsonObject { ["median"] = f.Median, ["p99"] = f.P99 };
    }
}
