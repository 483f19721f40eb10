namespace SwitchRace.Tables;

/// <summary>
/// The languages a text column may be written in. A table with texts carries one column per
/// language ("CN.en", "CN.zh") for a field; the run-time table holds one text per id, so each
/// language gets its own built asset: English at the plain path, the others in a folder of their code.
/// </summary>
public static class TableLanguages
{
    /// <summary>The language whose tables sit at the plain asset paths, and the one every text must have.</summary>
    public const string Default = "en";

    public static readonly IReadOnlyList<string> All = [Default, "zh"];

    /// <summary>"CN.zh" -> ("CN", "zh"); a column without a language suffix gives null.</summary>
    public static (string Field, string Language)? Split(string column)
    {
        var dot = column.LastIndexOf('.');
        if (dot <= 0 || dot == column.Length - 1) return null;
        return (column[..dot], column[(dot + 1)..]);
    }

    /// <summary>assets/Config/FILE for English, assets/Config/LANG/FILE for another language.</summary>
    public static string AssetFileFor(string assetFileName, string language) =>
        language == Default ? assetFileName : language + "/" + assetFileName;
}
