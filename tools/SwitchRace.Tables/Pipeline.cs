namespace SwitchRace.Tables;

/// <summary>
/// The whole build from a repository root: file name -> asset bytes, in the game's load order; then,
/// for each other language, the tables that have texts in it ("zh/ConstStringDataConfig.bytes").
/// </summary>
public static class Pipeline
{
    public static List<(string File, byte[] Bytes)> Build(string repoRoot)
    {
        var blocksMd = Path.Combine(repoRoot, "design", "blocks.md");
        var known = File.Exists(blocksMd) ? TableSet.ReadKnownBlocks(blocksMd) : null;
        var tablesDir = Path.Combine(repoRoot, "design", "tables");
        var tables = TableSet.BuildAll(tablesDir, known);
        var result = new List<(string, byte[])>();
        foreach (var spec in TableCatalog.All)
            result.Add((spec.AssetFileName, TableSet.Serialize(tables[spec.Name].Config)));
        var translated = TableCatalog.All.Where(s => TableSet.IsTranslated(tables[s.Name], tablesDir)).ToList();
        foreach (var language in TableLanguages.All.Where(l => l != TableLanguages.Default))
        {
            var inLanguage = TableSet.BuildAll(tablesDir, known, language);
            foreach (var spec in translated)
                result.Add((TableLanguages.AssetFileFor(spec.AssetFileName, language), TableSet.Serialize(inLanguage[spec.Name].Config)));
        }
        return result;
    }
}
