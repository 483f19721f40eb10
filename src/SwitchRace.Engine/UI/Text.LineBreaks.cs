namespace SwitchRace.Engine;

public partial class Text
{
    // Closing punctuation and small marks that a line may not start with (Chinese, Japanese; full and half width).
    private const string NoLineStart = "，。！？、；：”’）》」』】〕〉…—～·．％,.!?;:)]}%";

    // Opening punctuation that a line may not end with.
    private const string NoLineEnd = "“‘（《「『【〔〈([{";

    /// <summary>Wide (CJK) characters: a line may break between any two of them, no space needed.</summary>
    internal static bool IsWide(char c) => c >= 0x2E80 || c is '“' or '”' or '‘' or '’' or '…' or '—';

    /// <summary>
    /// A line may break before <c>s[i]</c>: at a space, or before a wide character, unless that character
    /// is closing punctuation ("，" never starts a line) or the one before it opens ("“" never ends one).
    /// </summary>
    internal static bool CanBreakBefore(string s, int i)
    {
        var c = s[i];
        if (c == ' ') return true;
        if (!IsWide(c) || NoLineStart.Contains(c)) return false;
        return i == 0 || !NoLineEnd.Contains(s[i - 1]);
    }
}
