/*
 * Checks the rules that one table alone cannot settle, so it runs after every table has been
 * built. It picks tables by name, walks the levels against the mode and reward tables, then both
 * skin tables together, then the boxes. The first broken rule throws CsvFormatException, so a run
 * reports one problem at a time, and a normal return means the tables passed. Nothing is modified.
 */
using Assets.Config;

namespace SwitchRace.Tables;

/// <summary>Rules across tables that the game relies on (references, order, enough price rows).</summary>
public static class ContentChecks
{
    public static void Check(IReadOnlyDictionary<string, BuiltTable> t)
    {
        var levels = t["LevelData"];
        var modes = (ModeDataConfig)t["ModeData"].Config;
        var rewards = (RewardLevelDataConfig)t["RewardLevelData"].Config;
        // Starting from 0 with a <= test also refuses a level id of 0. Gaps are allowed: 1, 2, 5
        // passes, while 5 followed by 5 or 3 throws.
        uint previous = 0;
        foreach (var (line, level) in levels.RowsOf<LevelData>())
        {
            if (level.ID <= previous) throw new CsvFormatException(levels.File, line, "ID", $"level ids must ascend (the last row is the highest level): {level.ID} after {previous}");
            previous = level.ID;
            if (modes.GetData(level.Mode) == null) throw new CsvFormatException(levels.File, line, "Mode", $"no ModeData row with id {level.Mode}");
            if (rewards.GetData(level.RewardLv) == null) throw new CsvFormatException(levels.File, line, "RewardLv", $"no RewardLevelData row with id {level.RewardLv}");
            if (level.Weight > 100) throw new CsvFormatException(levels.File, line, "Weight", "a percentage must be 0 to 100");
            if (level.HitWeight > 100) throw new CsvFormatException(levels.File, line, "HitWeight", "a percentage must be 0 to 100");
        }

        var players = t["PlayerSkinData"];
        var balls = t["BallSkinData"];
        // Shared by both passes of the loop below, so a ball id is also compared with the player
        // ids. Repeats inside one table were already refused by TableBuilder.
        var skinIds = new HashSet<uint>();
        var costRows = t["RandomSkinCostData"].Rows.Count;
        foreach (var table in new[] { players, balls })
        {
            // There is no record to point at, so the message names row 2, the place just under the
            // header.
            if (table.Rows.Count == 0) throw new CsvFormatException(table.File, 2, null, "at least one skin row is needed (the first is the free default skin)");
            foreach (var (line, record) in table.Rows)
            {
                var (id, buyType) = record switch
                {
                    PlayerSkinData p => (p.ID, p.BuyType),
                    BallSkinData b => (b.ID, b.BuyType),
                    _ => throw new InvalidOperationException(),
                };
                if (!skinIds.Add(id)) throw new CsvFormatException(table.File, line, "ID", $"skin id {id} is used by both skin tables (saved skins are found by id alone)");
                if (buyType is < 0 or > 4) throw new CsvFormatException(table.File, line, "BuyType", $"{buyType} is not a SkinBuyType (0 to 4)");
            }
            // The shop shows the next price even after the last unlock: one row per skin covers every count.
            if (costRows < table.Rows.Count)
                throw new CsvFormatException(t["RandomSkinCostData"].File, costRows + 1, null, $"{costRows} price rows, {table.File} has {table.Rows.Count} skins");
        }

        var boxes = t["BoxData"];
        var boxRows = boxes.RowsOf<BoxData>().ToList();
        // Adding 2 counts the header and steps to the first absent row: two boxes on rows 2 and 3
        // give row 4.
        if (boxRows.Count < 3) throw new CsvFormatException(boxes.File, boxRows.Count + 2, null, "the first three rows must be the ordinary prizes");
        for (var i = 0; i < 3; i++)
            if (boxRows[i].Record.Type != 1) throw new CsvFormatException(boxes.File, boxRows[i].Line, "Type", "rows 0 to 2 are the ordinary coin prizes (Type 1)");
        // The first three rows are Type 1 by now, so this can only be met from the fourth row on.
        // No single row is at fault, hence the last one is named.
        if (!boxRows.Any(b => b.Record.Type == 2)) throw new CsvFormatException(boxes.File, boxRows[^1].Line, "Type", "one row of Type 2 (the best prize's coins) is needed");
    }
}
