using System.Runtime.Serialization.Formatters.Binary;
using System.Text.RegularExpressions;

namespace SwitchRace.Tables;

/// <summary>All eight tables from a design folder, checked together, and their asset bytes.</summary>
public static partial class TableSet
{
    public static Dictionary<string, BuiltTable> BuildAll(string tablesDir, IReadOnlySet<string>? knownBlocks,
        string language = TableLanguages.Default)
    {
        var result = new Dictionary<string, BuiltTable>();
        foreach (var spec in TableCatalog.All)
        {
            var path = Path.Combine(tablesDir, spec.CsvFileName);
            if (!File.Exists(path)) throw new CsvFormatException(spec.CsvFileName, 0, null, "the file is missing");
            result[spec.Name] = TableBuilder.Build(spec, File.ReadAllText(path), spec.CsvFileName, knownBlocks, language);
        }
        ContentChecks.Check(result);
        return result;
    }

    /// <summary>True when the table's CSV header has a column of another language than English.</summary>
    public static bool IsTranslated(BuiltTable table, string tablesDir)
    {
        var header = CsvReader.Parse(File.ReadAllText(Path.Combine(tablesDir, table.Spec.CsvFileName)), table.File)[0];
        return header.Cells.Any(c => TableLanguages.Split(c.Trim()) is (_, var lang) && lang != TableLanguages.Default);
    }

    /// <summary>The asset: the table object as one MS-NRBF graph, the form the game reads.</summary>
    public static byte[] Serialize(object table)
    {
        using var stream = new MemoryStream();
#pragma warning disable SYSLIB0011 // the offline tool is the only writer of this format
        new BinaryFormatter().Serialize(stream, table);
#pragma warning restore SYSLIB0011
        return stream.ToArray();
    }

    /// <summary>Block names in the first column of the tables of design/blocks.md (rows like "| `humanGate` | ...").</summary>
    public static HashSet<string> ReadKnownBlocks(string blocksMd)
    {
        var names = new HashSet<string>(StringComparer.Ordinal);
        foreach (var line in File.ReadLines(blocksMd))
        {
            var m = BlockRow().Match(line);
            if (m.Success) names.Add(m.Groups[1].Value);
        }
        return names;
    }

    [GeneratedRegex(@"^\|\s*`([A-Za-z0-9_]+)`\s*\|")]
    private static partial Regex BlockRow();
}
