namespace SwitchRace.Engine;

public partial class Text
{
    /// <summary>
    /// What is drawn instead of <see cref="text"/> for a moment (a number counting up to its value), or null.
    /// The text itself keeps the value, so whoever reads the label reads the truth.
    /// </summary>
    public string? DisplayOverride { get; set; }

    /// <summary>The string laid out and drawn: <see cref="DisplayOverride"/> when set, else <see cref="text"/>.</summary>
    public string Shown => DisplayOverride ?? Bound;

    /// <summary>
    /// A wrapped text whose last line would hold one lone word takes the word before it down too,
    /// when both still fit the width: "please try again" / "later" reads as a mistake on a phone.
    /// </summary>
    private void KeepLastWordCompany(float width)
    {
        if (_lineCount < 2) return;
        var s = Shown;
        var last = _lines[_lineCount - 1];
        var prev = _lines[_lineCount - 2];
        if (KeepLastCharacterCompany(s, prev, last, width)) return;
        if (last.Length == 0 || s.AsSpan(last.Start, last.Length).IndexOf(' ') >= 0) return;
        // Only a line that began after a dropped space: a hard line break or a cut word stays as it is.
        if (last.Start == 0 || s[last.Start - 1] != ' ' || prev.Start + prev.Length != last.Start - 1) return;
        var space = s.AsSpan(prev.Start, prev.Length).LastIndexOf(' ');
        if (space <= 0) return;
        space += prev.Start;
        var m = TextMeasure.Current;
        float moved = 0;
        for (var i = space; i < last.Start + last.Length; i++) moved += m.Advance(_font, _size, s[i]);
        moved -= m.Advance(_font, _size, ' ');
        if (moved > width + 0.01f) return;
        float kept = 0;
        for (var i = prev.Start; i < space; i++) kept += m.Advance(_font, _size, s[i]);
        var end = last.Start + last.Length;
        _lines[_lineCount - 2] = new TextLine(prev.Start, space - prev.Start, 0, 0, kept);
        _lines[_lineCount - 1] = new TextLine(space + 1, end - space - 1, 0, 0, moved);
    }

    /// <summary>
    /// The same for Chinese: a last line of one character (and its closing punctuation) takes the character
    /// before it down, when the line break was one between characters and both still fit.
    /// </summary>
    private bool KeepLastCharacterCompany(string s, TextLine prev, TextLine last, float width)
    {
        if (last.Length == 0 || prev.Length < 3 || prev.Start + prev.Length != last.Start || !IsWide(s[last.Start])) return false;
        var characters = 0;
        for (var i = last.Start; i < last.Start + last.Length; i++)
        {
            if (!IsWide(s[i])) return false;
            if (!NoLineStart.Contains(s[i])) characters++;
        }
        var moved = last.Start - 1;
        if (characters != 1 || !CanBreakBefore(s, moved)) return false;
        var m = TextMeasure.Current;
        var advance = m.Advance(_font, _size, s[moved]);
        if (last.Width + advance > width + 0.01f) return false;
        _lines[_lineCount - 2] = new TextLine(prev.Start, prev.Length - 1, 0, 0, prev.Width - advance);
        _lines[_lineCount - 1] = new TextLine(moved, last.Length + 1, 0, 0, last.Width + advance);
        return true;
    }
}
