namespace SwitchRace.Game.UI;

/// <summary>A toast message: "text" alone, or "text#icon#text2" with an icon sprite name and a second text.</summary>
public sealed class HintData
{
    public string info = string.Empty;
    public string iconName = string.Empty;
    public string info2 = string.Empty;

    public HintData(string? str)
    {
        if (string.IsNullOrEmpty(str)) return;
        var first = str.IndexOf('#');
        var last = str.LastIndexOf('#');
        if (first < 0 || first == last)
        {
            info = str;
            return;
        }
        info = str[..first];
        iconName = str[(first + 1)..last];
        if (last < str.Length - 1) info2 = str[(last + 1)..];
    }
}
