/*
 * Checks a record from its own content, before TableBuilder adds it to its table. Only ModeData
 * records have rules here: each layout row is split at commas and its cells are checked one by
 * one, and the first fault throws with the column it sits in.
 */
using Assets.Config;

namespace SwitchRace.Tables;

/// <summary>Checks of one record on its own: a layout is ten rows of three lanes naming known blocks.</summary>
public static class RowRules
{
    public const int Lanes = 3;

    public static void Check(ConfigDataBase record, string file, int line, IReadOnlySet<string>? knownBlocks)
    {
        if (record is not ModeData mode) return;
        for (var r = 0; r < ModeData.RowCount; r++)
        {
            // Rows count from 0 but columns from 1, so row 0 is reported as Param1.
            var column = $"Param{r + 1}";
            var text = mode.GetRowText(r);
            if (string.IsNullOrWhiteSpace(text))
                throw new CsvFormatException(file, line, column, $"layout row {r} is empty: a layout needs ten rows (use 0,0,0 for a row without blocks)");
            var cells = text.Split(',');
            if (cells.Length != Lanes)
                throw new CsvFormatException(file, line, column, $"layout row \"{text}\" has {cells.Length} lanes, needs {Lanes} (enemy,common,player)");
            foreach (var cell in cells)
            {
                // The null marker means no block in that lane, so it must pass before the lookup
                // in the known names.
                if (cell == ConfigConst.ConfigNullStr) continue;
                if (cell.Length == 0 || cell.Trim() != cell)
                    throw new CsvFormatException(file, line, column, $"layout row \"{text}\" has an empty or padded cell");
                // Without a list of names, as when design/blocks.md does not exist, names are not
                // verified, but the lane count and padding still are.
                if (knownBlocks != null && !knownBlocks.Contains(cell))
                    throw new CsvFormatException(file, line, column, $"\"{cell}\" is not a block of design/blocks.md");
            }
        }
    }
}
