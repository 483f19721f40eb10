using System.Text.Json.Nodes;
using SwitchRace.Autoplay;
using SwitchRace.Engine;
using SwitchRace.Game.App;
using SwitchRace.Game.Data;
using SwitchRace.Game.Economy;

namespace SwitchRace.Desktop.Reporting;

/// <summary>What game play adds to the report: the levels the bot played, its shop visits and the boxes opened.</summary>
public static partial class RunReport
{
    /// <summary>"levels": every race the bot finished, with how many it played and won.</summary>
    private static void AddGameFigures(JsonObject report, GameApp app)
    {
        var bot = app.Scene.FindObjectOfType<AutoplayBot>();
        if (bot == null) return;
        var levels = new JsonArray();
        var won = 0;
        foreach (var race in bot.Races)
        {
            if (race.won) won++;
            levels.Add((JsonNode)new JsonObject
            {
                ["id"] = race.id,
                ["won"] = race.won,
                ["frames"] = race.frames,
                ["playerThrows"] = race.playerThrows,
                ["enemyThrows"] = race.enemyThrows,
                ["knockDowns"] = race.knockDowns,
            });
        }
        report["levels"] = levels;
        report["input"] = bot.Device switch { InputDevice.Keyboard => "keyboard", InputDevice.Gamepad => "gamepad", _ => "touch" };
        var screens = new JsonArray();
        foreach (var name in bot.ScreensVisited) screens.Add((JsonNode)name);
        report["screensVisited"] = screens;
        report["focusPresses"] = bot.FocusPresses;
        report["focusMoves"] = bot.FocusMoves;
        report["levelsPlayed"] = bot.Races.Count;
        report["levelsWon"] = won;
    }

    /// <summary>"shop": the bot's visits and coin unlocks, coins earned, spent and kept, and the skins owned at the end.</summary>
    private static void AddShopFigures(JsonObject report, GameApp app)
    {
        var bot = app.Scene.FindObjectOfType<AutoplayBot>();
        if (bot == null || !DBManager.Instance.isInit) return;
        var purchases = new JsonArray();
        long spent = 0;
        foreach (var p in bot.ShopPurchases)
        {
            spent += p.cost;
            purchases.Add((JsonNode)new JsonObject { ["id"] = p.id, ["type"] = p.type.ToString(), ["cost"] = p.cost, ["level"] = p.level });
        }
        var owned = new JsonArray();
        foreach (var s in DBManager.Instance.SkinData.skinDatas)
            if (s.owned) owned.Add((JsonNode)s.id);
        var info = DBManager.Instance.PlayerInfo;
        report["shop"] = new JsonObject
        {
            ["chances"] = bot.ShopChances,
            ["visits"] = bot.ShopVisits,
            ["purchases"] = purchases,
            ["coinsSpent"] = spent,
            ["coinsEarned"] = info.mSilverSum,
            ["coins"] = info.mSilver,
            ["skinsOwned"] = owned,
        };
    }

    /// <summary>"boxes": visits to the box screen, boxes opened, coins they paid and the skins won (ids).</summary>
    private static void AddBoxFigures(JsonObject report, GameApp app)
    {
        var logic = GachaLogic.Instance;
        var skins = new JsonArray();
        foreach (var id in logic.skinsWon) skins.Add((JsonNode)id);
        report["boxes"] = new JsonObject
        {
            ["visits"] = logic.visits,
            ["opened"] = logic.boxesOpened,
            ["coins"] = logic.coinsWon,
            ["skins"] = skins,
        };
    }
}
