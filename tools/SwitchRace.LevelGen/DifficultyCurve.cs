/*
 * Turns the key levels of a CSV file into a recipe for any level between or after them. Load reads
 * and checks the whole table once, stopping at the first bad cell with an exception that carries
 * the file, line and column. The resulting list is in ascending level order, and At depends on
 * that order as it walks the list. GenerationRun asks At for each level's recipe, then shifts it
 * with Harder when a level is rejected.
 */
using System.Globalization;
using SwitchRace.Tables;

namespace SwitchRace.LevelGen;

/// <summary>
/// The difficulty curve of the generated levels, from design/levelcurve.csv: key levels with their block
/// kinds and counts. Counts and percentages between two key levels are interpolated in a straight line; the
/// block kinds are those of the key level at or before.
/// </summary>
public sealed class DifficultyCurve
{
    private readonly List<LevelRecipe> _keys;

    private DifficultyCurve(List<LevelRecipe> keys) => _keys = keys;

    public IReadOnlyList<LevelRecipe> Keys => _keys;

    public static DifficultyCurve Load(string csvPath, IReadOnlySet<string>? knownBlocks)
    {
        var file = Path.GetFileName(csvPath);
        var rows = CsvReader.Parse(File.ReadAllText(csvPath), file);
        if (rows.Count < 2) throw new CsvFormatException(file, 1, null, "a header and at least one key level are needed");
        var header = rows[0].Cells.ToList();
        // Columns are found by header name, so their order in the file is free.
        int Col(string name)
        {
            var i = header.IndexOf(name);
            return i >= 0 ? i : throw new CsvFormatException(file, 1, name, $"the column {name} is missing");
        }
        var (level, pk, sk, ek) = (Col("Level"), Col("PlayerKinds"), Col("SharedOpenKinds"), Col("EnemyKinds"));
        var (shut, sharedShut, open, enemy, fast, w, hw) = (Col("ShutRows"), Col("SharedShut"), Col("SharedOpen"), Col("EnemyClosed"), Col("EnemyFast"),
            Col("Weight"), Col("HitWeight"));
        var keys = new List<LevelRecipe>();
        foreach (var row in rows.Skip(1))
        {
            var c = row.Cells.ToList();
            int Int(int col, int max)
            {
                // NumberStyles.None refuses signs and spaces, so a parsed value is never negative
                // and only the upper limit needs a test. A row too short to have the column fails
                // here too.
                if (col >= c.Count || !int.TryParse(c[col], NumberStyles.None, CultureInfo.InvariantCulture, out var v) || v > max)
                    throw new CsvFormatException(file, row.Line, header[col], $"a whole number 0 to {max} is needed");
                return v;
            }
            List<string> Kinds(int col)
            {
                // Kinds share one cell, split at semicolons: "glass; cup;" gives glass and cup. A
                // missing or blank cell gives an empty list, which is refused below.
                var names = col < c.Count ? c[col].Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).ToList() : [];
                if (names.Count == 0) throw new CsvFormatException(file, row.Line, header[col], "at least one block kind is needed");
                foreach (var n in names)
                {
                    if (knownBlocks != null && !knownBlocks.Contains(n)) throw new CsvFormatException(file, row.Line, header[col], $"\"{n}\" is not a block of design/blocks.md");
                    // Checked even when knownBlocks is null, because StartsShut and HasSwitch
                    // index their dictionary directly and would throw on an unknown name.
                    if (!BlockKinds.IsKnown(n)) throw new CsvFormatException(file, row.Line, header[col], $"the generator does not know how \"{n}\" behaves");
                }
                return names;
            }
            var id = (uint)Int(level, int.MaxValue);
            // Equal levels are refused as well, which keeps the divisor in At above zero between
            // neighbouring keys.
            if (keys.Count > 0 && id <= keys[^1].Level) throw new CsvFormatException(file, row.Line, "Level", "key levels must ascend");
            keys.Add(new LevelRecipe(id, Kinds(pk), Kinds(sk), Kinds(ek), Int(shut, LevelRecipe.BlockRows), Int(sharedShut, LevelRecipe.BlockRows),
                Int(open, LevelRecipe.BlockRows), Int(enemy, LevelRecipe.BlockRows), Int(fast, LevelRecipe.BlockRows), Int(w, 100), Int(hw, 100)));
        }
        return new DifficultyCurve(keys);
    }

    /// <summary>The recipe of <paramref name="level"/>.</summary>
    public LevelRecipe At(uint level)
    {
        var before = _keys[0];
        foreach (var k in _keys)
        {
            if (k.Level > level)
            {
                var t = (level - before.Level) / (double)(k.Level - before.Level);
                // Halves round away from zero: from 3 at level 1031 to 6 at level 1041, level 1036
                // has t = 0.5 and 4.5 becomes 5.
                int Lerp(int a, int b) => (int)Math.Round(a + (b - a) * t, MidpointRounding.AwayFromZero);
                return before with
                {
                    Level = level,
                    ShutRows = Lerp(before.ShutRows, k.ShutRows),
                    SharedShut = Lerp(before.SharedShut, k.SharedShut),
                    SharedOpen = Lerp(before.SharedOpen, k.SharedOpen),
                    EnemyClosed = Lerp(before.EnemyClosed, k.EnemyClosed),
                    EnemyFast = Lerp(before.EnemyFast, k.EnemyFast),
                    Weight = Lerp(before.Weight, k.Weight),
                    HitWeight = Lerp(before.HitWeight, k.HitWeight),
                };
            }
            // A level equal to a key passes through here first, so t is 0 and it gets that key's
            // own figures.
            before = k;
        }
        // At or past the last key level there is nothing to interpolate towards, so its figures
        // hold unchanged.
        return before with { Level = level };
    }
}
