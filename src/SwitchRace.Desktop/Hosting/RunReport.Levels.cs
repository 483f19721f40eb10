/*
 * Copies the autoplay bot's races into the report, one object per race in the bot's order, and
 * adds the totals counted from that same list. Build calls it before the other figures.
 */
using System.Text.Json.Nodes;
using SwitchRace.Autoplay;
using SwitchRace.Game;

namespace SwitchRace.Desktop.Hosting;

public static partial class RunReport
{
    static partial void AddGameFigures(JsonObject report, GameApp app)
    {
        var bot = app.Scene.FindObjectOfType<AutoplayBot>();
        // Without a bot in the scene all three keys stay absent, which differs from zero races
        // played.
        if (bot == null) return;
        var levels = new JsonArray();
        var won = 0;
        foreach (var race in bot.Races)
        {
            if (race.won) won++;
            levels.Add(new JsonObject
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
        report["levelsPlayed"] = bot.Races.Count;
        report["levelsWon"] = won;
    }
}
