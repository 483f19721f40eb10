using System.Globalization;

namespace Assets.Config;

/// <summary>Cell parsers of the table pipeline (the game's own code uses the CommonFunction family).</summary>
public static class ConfigParse
{
    /// <summary>Both spellings authors use for a line break, backslash-n and "/n", become real line breaks.</summary>
    public static string ReplaceNewLineSymbol(string str) => str.Replace("\\n", "\n").Replace("/n", "\n");

    /// <summary>True for an absent or empty cell or the null marker "0".</summary>
    public static bool StringIsNull(string? str) => string.IsNullOrEmpty(str) || str == ConfigConst.ConfigNullStr;

    public static string DelQuotationMarks(string str)
    {
        if (str.Length == 0 || str[0] != '"') return str;
        return str.Length < 2 ? string.Empty : str.Substring(1, str.Length - 2);
    }

    /// <summary>The pieces between separators with one trailing empty piece dropped; null for a null cell.</summary>
    public static List<string>? ToStringList(string? str, char sep)
    {
        if (StringIsNull(str)) return null;
        return SplitDroppingOneTrailingEmpty(str!, sep);
    }

    public static List<int> ToIntList(string? str, char sep) => ParseInts(ToStringList(str, sep));

    public static List<uint> ToUintList(string? str, char sep) => ParseUints(ToStringList(str, sep));

    internal static List<string> SplitDroppingOneTrailingEmpty(string str, char sep)
    {
        var pieces = new List<string>(str.Split(sep));
        if (pieces.Count > 0 && pieces[^1].Length == 0) pieces.RemoveAt(pieces.Count - 1);
        return pieces;
    }

    internal static List<int> ParseInts(List<string>? pieces)
    {
        var result = new List<int>();
        if (pieces == null) return result;
        foreach (var piece in pieces)
            if (piece.Length > 0) result.Add(ParseInt(piece));
        return result;
    }

    internal static List<uint> ParseUints(List<string>? pieces)
    {
        var result = new List<uint>();
        if (pieces == null) return result;
        foreach (var piece in pieces)
            if (piece.Length > 0) result.Add(ParseUint(piece));
        return result;
    }

    // Decimal integers with an optional sign and blanks around them; anything else is a format error for the caller.
    internal static int ParseInt(string s) => int.Parse(s, NumberStyles.Integer, CultureInfo.InvariantCulture);
    internal static uint ParseUint(string s) => uint.Parse(s, NumberStyles.Integer, CultureInfo.InvariantCulture);
    internal static long ParseLong(string s) => long.Parse(s, NumberStyles.Integer, CultureInfo.InvariantCulture);
    internal static float ParseFloat(string s) =>
        float.Parse(s, NumberStyles.Float, CultureInfo.InvariantCulture);

    internal static bool TryParseInt(string s, out int v) =>
        int.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out v);
    internal static bool TryParseLong(string s, out long v) =>
        long.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out v);
}
