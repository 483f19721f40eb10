using System.Globalization;
using SwitchRace.Engine;
using SwitchRace.Game.App;
using SwitchRace.Game.Data;

namespace SwitchRace.Game.Level;

public sealed partial class GameSceneManager
{
    /// <summary>
    /// The level to load at start-up, checked against the level table. A requested id past the table is a
    /// true level: it is played as the table level the game's own wrapping would reach. A stored level the
    /// table does not have (a hand-edited or damaged settings file) falls back to the first level not yet
    /// played, with a line saying so, instead of building an empty course.
    /// </summary>
    private static uint StartLevel()
    {
        WinLedger.SettleInterrupted();
        var levels = ConfigManager.Instance.mLevelData;
        var data = PlayerData.Instance;
        if (GameApp.Current?.Options.Level is uint requested)
        {
            if (levels.GetData(requested) != null || data == null)
            {
                LevelStore.SetPlayerLv(requested);
                return requested;
            }
            var trueLv = (int)Math.Min(requested, int.MaxValue);
            var played = PlayedLevelFor(trueLv);
            if (played == 0)
            {
                Log.Warning(string.Create(CultureInfo.InvariantCulture, $"--level {requested}: there is no level table; playing the stored level instead"));
            }
            else
            {
                Log.Info(string.Create(CultureInfo.InvariantCulture, $"--level {requested} is past the level table; playing table level {played} as level {trueLv}"));
                data.GetPlayerLv();
                data.SetPlayerLv(trueLv);
                data.SetPlayLevel((int)played);
                return played;
            }
        }
        var stored = LevelStore.PlayerLv;
        if (levels.GetData(stored) != null)
        {
            RaiseTrueLevelTo(data, stored);
            return stored;
        }
        var fallback = PlayedLevelFor(data?.GetTrueLV() ?? PlayerData.FirstLevel);
        if (fallback == 0) return stored; // no table at all: nothing better to offer
        var shown = data?.GetPlayerLv() ?? (int)stored;
        Log.Warning(string.Create(CultureInfo.InvariantCulture, $"Stored level {shown} is not in the level table; playing level {fallback}, the first not yet played"));
        data?.SetPlayLevel((int)fallback);
        return fallback;
    }

    /// <summary>
    /// The true level counts every win, so it is never below the level played. A settings file saying so (edited
    /// or damaged) would keep the player below 1004 for good, with no reward run, double or progress; it is raised.
    /// </summary>
    private static void RaiseTrueLevelTo(PlayerData? data, uint played)
    {
        if (data == null || data.GetTrueLV() >= played) return;
        Log.Warning(string.Create(CultureInfo.InvariantCulture, $"Stored true level {data.GetTrueLV()} is below the level played ({played}); it is raised to it"));
        data.SetPlayLevel((int)played);
    }

    /// <summary>
    /// The table level played at true level <paramref name="trueLv"/>: itself inside the table, the first
    /// level below it, and past the end the replay from 1004 on, as winning level after level would reach it.
    /// 0 without a table.
    /// </summary>
    internal static uint PlayedLevelFor(int trueLv)
    {
        var config = ConfigManager.Instance.mLevelData;
        var rows = config.GetDataList();
        if (rows.Count == 0) return 0;
        var first = rows[0].ID;
        var last = rows[^1].ID;
        if (trueLv < first) return first;
        if (config.GetData((uint)trueLv) != null) return (uint)trueLv;
        if (trueLv <= last || config.GetData(PlayerData.WrapLevel) == null || last < PlayerData.WrapLevel) return first;
        var cycle = last - PlayerData.WrapLevel + 1;
        var played = (uint)(PlayerData.WrapLevel + ((long)trueLv - last - 1) % cycle);
        return config.GetData(played) != null ? played : first;
    }
}
