namespace SwitchRace.Tables;

/// <summary>The whole build from a repository root: file name -> asset bytes, in the game's load order.</summary>
public static class Pipeline
{
    public static List<(string File, byte[] Bytes)> Build(string repoRoot)
    {
        var blocksMd = Path.Combine(repoRoot, "design", "blocks.md");
        var known = File.Exists(blocksMd) ? TableSet.ReadKnownBlocks(blocksMd) : null;
        var tables = TableSet.BuildAll(Path.Combine(repoRoot, "design", "tables"), known);
        var result = new List<(string, byte[])>();
        foreach (var spec in TableCatalog.All)
            result.Add((spec.AssetFileName, TableSet.Serialize(tables[spec.Name].Config)));
        return result;
    }
}
