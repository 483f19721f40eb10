using System.Globalization;
using System.Text;

namespace SwitchRace.LevelGen;

/// <summary>
/// Writes generated levels into LevelData.csv and ModeData.csv: the header and every row before the first
/// generated level stay exactly as they are (the hand-made levels), the generated rows follow.
/// </summary>
public static class TableFiles
{
    public static void Write(string tablesDir, uint firstGenerated, IReadOnlyList<GeneratedLevel> levels)
    {
        Rewrite(Path.Combine(tablesDir, "LevelData.csv"), firstGenerated, levels.Select(l => l.LevelCsvLine()));
        Rewrite(Path.Combine(tablesDir, "ModeData.csv"), levels.Count > 0 ? levels[0].Mode : firstGenerated - 1000, levels.Select(l => l.ModeCsvLine()));
    }

    private static void Rewrite(string path, uint firstGeneratedId, IEnumerable<string> generated)
    {
        var lines = File.ReadAllLines(path);
        var kept = new List<string> { lines[0] };
        for (var i = 1; i < lines.Length; i++)
        {
            if (lines[i].Length == 0) continue;
            var comma = lines[i].IndexOf(',');
            var idText = comma < 0 ? lines[i] : lines[i][..comma];
            if (uint.TryParse(idText, NumberStyles.None, CultureInfo.InvariantCulture, out var id) && id >= firstGeneratedId) continue;
            kept.Add(lines[i]);
        }
        kept.AddRange(generated);
        var temp = path + ".tmp";
        File.WriteAllText(temp, string.Join('\n', kept) + "\n", new UTF8Encoding(false));
        File.Move(temp, path, overwrite: true);
    }
}
