/*
 * Sets what the autoplay bot bought in the shop beside the coins and skins the player data holds,
 * all under one report key.
 */
using System.Text.Json.Nodes;
using SwitchRace.Autoplay;
using SwitchRace.Game;

namespace SwitchRace.Desktop.Hosting;

public static partial class RunReport
{
    /// <summary>"shop": the bot's visits and coin unlocks, coins earned, spent and kept, and the skins owned at the end.</summary>
    static partial void AddShopFigures(JsonObject report, GameApp app)
    {
        var bot = app.Scene.FindObjectOfType<AutoplayBot>();
        // Both sources are needed: without a bot, or before the database is initialised, the whole
        // key is left out.
        if (bot == null || !DBManager.Instance.isInit) return;
        var purchases = new JsonArray();
        // Summed from the listed purchases: costs of 300 and 500 give 800, and no purchases give
        // 0.
        long spent = 0;
        foreach (var p in bot.ShopPurchases)
        {
            spent += p.cost;
            purchases.Add(new JsonObject { ["id"] = p.id, ["type"] = p.type.ToString(), ["cost"] = p.cost, ["level"] = p.level });
        }
        // Read from the skin data, not the purchases, so a skin owned by other means is listed
        // too.
        var owned = new JsonArray();
        foreach (var s in DBManager.Instance.SkinData.skinDatas)
            if (s.owned) owned.Add(s.id);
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

    static partial void AddShopFigures(JsonObject report, GameApp app);
}
