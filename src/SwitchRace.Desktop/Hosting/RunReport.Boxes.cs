using System.Text.Json.Nodes;
using SwitchRace.Game;

namespace SwitchRace.Desktop.Hosting;

public static partial class RunReport
{
    /// <summary>"boxes": visits to the box screen, boxes opened, coins they paid and the skins won (ids).</summary>
    static partial void AddBoxFigures(JsonObject report, GameApp app)
    {
        var logic = GachaLogic.Instance;
        var skins = new JsonArray();
        foreach (var id in logic.skinsWon) skins.Add(id);
        report["boxes"] = new JsonObject
        {
            ["visits"] = logic.visits,
            ["opened"] = logic.boxesOpened,
            ["coins"] = logic.coinsWon,
            ["skins"] = skins,
        };
    }
}
