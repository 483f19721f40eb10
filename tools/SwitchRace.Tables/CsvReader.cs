/*
 * Turns CSV text into rows in one pass over the characters. Two flags drive it: one says whether
 * the position is inside quotes, the other whether the current cell had quotes at all. Characters
 * collect in a cell, a comma moves the cell into the row, and the local EndRow closes the row at a
 * line break or at the end of the text.
 */
using System.Text;

namespace SwitchRace.Tables;

/// <summary>One parsed line: its cells and its 1-based line number in the file.</summary>
public sealed record CsvRow(int Line, IReadOnlyList<string> Cells);

/// <summary>
/// RFC 4180 CSV: comma-separated cells, double-quoted cells may hold commas, quotes ("") and line
/// breaks. Layout rows such as "0,humanGate,0" are quoted cells. Blank lines are skipped.
/// </summary>
public static class CsvReader
{
    public static List<CsvRow> Parse(string text, string file)
    {
        var rows = new List<CsvRow>();
        var cells = new List<string>();
        var cell = new StringBuilder();
        // Counts physical lines, also those inside quoted cells, while rowStart stays on the line
        // where the row began, which is the number a CsvRow carries.
        var line = 1;
        var rowStart = 1;
        var quoted = false;
        var cellWasQuoted = false;
        var i = 0;
        // Skips a byte order mark, which would otherwise become part of the first header name.
        if (text.Length > 0 && text[0] == '\uFEFF') i = 1;
        for (; i < text.Length; i++)
        {
            var ch = text[i];
            if (quoted)
            {
                if (ch == '"')
                {
                    // A doubled quote stands for one quote and the extra i++ skips its partner:
                    // "a""b" yields a"b. A lone quote closes the cell.
                    if (i + 1 < text.Length && text[i + 1] == '"') { cell.Append('"'); i++; }
                    else quoted = false;
                }
                else
                {
                    if (ch == '\n') line++;
                    cell.Append(ch);
                }
                continue;
            }
            switch (ch)
            {
                case '"':
                    if (cell.Length > 0 || cellWasQuoted)
                        throw new CsvFormatException(file, line, null, $"a quote inside an unquoted cell (cell {cells.Count + 1})");
                    quoted = true;
                    cellWasQuoted = true;
                    break;
                case ',':
                    cells.Add(cell.ToString());
                    cell.Clear();
                    cellWasQuoted = false;
                    break;
                // Dropped outside quotes so that CRLF and LF files parse alike; inside quotes it
                // is kept as text.
                case '\r':
                    break;
                case '\n':
                    EndRow();
                    line++;
                    rowStart = line;
                    break;
                default:
                    if (cellWasQuoted)
                        throw new CsvFormatException(file, line, null, $"text after a closing quote (cell {cells.Count + 1})");
                    cell.Append(ch);
                    break;
            }
        }
        if (quoted) throw new CsvFormatException(file, rowStart, null, "a quoted cell is never closed");
        // Closes a last line that has no line break. After a final line break this call sees one
        // empty cell and adds nothing.
        EndRow();
        return rows;

        void EndRow()
        {
            cells.Add(cell.ToString());
            cell.Clear();
            cellWasQuoted = false;
            var blank = cells.Count == 1 && cells[0].Length == 0;
            // The copy is needed because cells is cleared and reused for the next row.
            if (!blank) rows.Add(new CsvRow(rowStart, cells.ToArray()));
            cells.Clear();
        }
    }
}
