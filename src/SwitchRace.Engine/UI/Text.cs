namespace SwitchRace.Engine;

/// <summary>
/// A text label: a font asset (the shipped TTF when none), a size in canvas units, its colour,
/// alignment in the rectangle and word wrapping. Lines are laid out with <see cref="TextMeasure"/>
/// and cached until the text, the size or the rectangle changes. An <see cref="Outline"/> on the
/// same object draws the outline.
/// </summary>
[PrefabComponent]
public partial class Text : Graphic
{
    [SerializeField] private FontAsset? _font;
    [SerializeField] private string _text = "";
    [SerializeField] private int _fontSize = 36;
    [SerializeField] private TextAnchor _alignment = TextAnchor.UpperLeft;
    [SerializeField] private bool _wrap = true;
    [SerializeField] private float _lineSpacing = 1f;
    [SerializeField] private bool _balance;
    [SerializeField] private int _textId;
    private int _boundVersion = -1;

    private TextLine[] _lines = new TextLine[4];
    private int _lineCount;
    private float _blockHeight;
    private string? _laidText;
    private float _laidWidth = float.NaN, _laidHeight = float.NaN;
    private int _laidSize, _laidMeasurer = -1;
    private TextAnchor _laidAlignment;
    private bool _laidWrap, _laidBalance;
    private float _laidSpacing;
    private FontAsset? _laidFont;
    private int _laidScaleVersion = -1;
    // The size laid out and drawn: the authored size times the player's text scale, less what the rectangle cannot hold.
    private int _size = 36;
    private static float s_sizeScale = 1f;
    private static int s_scaleVersion;

    /// <summary>
    /// Every text's size is multiplied by this (1 = as authored), for players who want larger text. A text
    /// that would no longer fit its rectangle at the larger size steps back toward its authored size,
    /// never under it, so a larger setting never spills a label out of its box.
    /// </summary>
    public static float SizeScale
    {
        get => s_sizeScale;
        set
        {
            var v = Math.Clamp(value, 0.5f, 3f);
            if (v == s_sizeScale) return;
            s_sizeScale = v;
            s_scaleVersion++;
        }
    }

    /// <summary>The size the text is drawn at now (canvas units): <see cref="FontSize"/> scaled by <see cref="SizeScale"/> and fitted.</summary>
    public int ShownSize
    {
        get
        {
            EnsureLayout(RectTransform.Rect);
            return _size;
        }
    }

    public FontAsset? Font
    {
        get => _font;
        set => _font = value;
    }

    /// <summary>The shown text ("\n" breaks lines); null reads as empty. Setting it unbinds the label from its <see cref="TextId"/>.</summary>
    public string text
    {
        get => Bound;
        set
        {
            _textId = 0;
            _text = value ?? "";
        }
    }

    /// <summary>Same as <see cref="text"/>.</summary>
    public string Value
    {
        get => text;
        set => text = value;
    }

    /// <summary>
    /// The id of the label's text in the application's text table (<see cref="TextSource"/>), 0 for none:
    /// a bound label shows the table's text and follows it when the table changes.
    /// </summary>
    public int TextId
    {
        get => _textId;
        set
        {
            _textId = Math.Max(0, value);
            _boundVersion = -1;
        }
    }

    // A bound label asks the table again only when the table changed: the same string object otherwise,
    // so the cached layout holds.
    private string Bound
    {
        get
        {
            if (_textId > 0 && _boundVersion != TextSource.Version && TextSource.Lookup is { } lookup)
            {
                _boundVersion = TextSource.Version;
                _text = lookup(_textId) ?? "";
            }
            return _text;
        }
    }

    public int FontSize
    {
        get => _fontSize;
        set => _fontSize = _size = Math.Max(1, value);
    }

    public TextAnchor Alignment
    {
        get => _alignment;
        set => _alignment = value;
    }

    /// <summary>Breaks lines at spaces (or between any two CJK characters) to fit the width.</summary>
    public bool Wrap
    {
        get => _wrap;
        set => _wrap = value;
    }

    /// <summary>
    /// A wrapped text takes the narrowest width that keeps its number of lines, so its lines come out
    /// about equally long ("Hit the switch / to open the gate!") instead of a full line over a short one.
    /// </summary>
    public bool Balance
    {
        get => _balance;
        set => _balance = value;
    }

    /// <summary>Line distance as a multiple of the font's line height.</summary>
    public float LineSpacing
    {
        get => _lineSpacing;
        set => _lineSpacing = value;
    }

    public override UIDrawKind DrawKind => UIDrawKind.Text;

    /// <summary>The laid-out lines for the current rectangle.</summary>
    public ReadOnlySpan<TextLine> Lines
    {
        get
        {
            EnsureLayout(RectTransform.Rect);
            return _lines.AsSpan(0, _lineCount);
        }
    }

    /// <summary>Height of all lines together, in canvas units.</summary>
    public float BlockHeight
    {
        get
        {
            EnsureLayout(RectTransform.Rect);
            return _blockHeight;
        }
    }

    internal ReadOnlySpan<TextLine> LinesUnchecked => _lines.AsSpan(0, _lineCount);
    internal float BlockHeightUnchecked => _blockHeight;

    /// <summary>Width of the longest line without wrapping, in canvas units.</summary>
    public float PreferredWidth
    {
        get
        {
            EnsureLayout(RectTransform.Rect);
            var m = TextMeasure.Current;
            float best = 0, w = 0;
            foreach (var c in Shown)
            {
                if (c == '\n') { best = MathF.Max(best, w); w = 0; continue; }
                w += m.Advance(_font, _size, c);
            }
            return MathF.Max(best, w);
        }
    }

    /// <summary>Distance between line tops in canvas units.</summary>
    public float LineHeight => TextMeasure.Current.LineHeight(_font, _size) * _lineSpacing;

    /// <summary>Lays the text out for <paramref name="rect"/> unless the cached layout still fits.</summary>
    internal void EnsureLayout(UIRect rect)
    {
        if (ReferenceEquals(_laidText, Shown) && _laidWidth == rect.Width && _laidHeight == rect.Height && _laidSize == _fontSize
            && _laidMeasurer == TextMeasure.Version && _laidAlignment == _alignment && _laidWrap == _wrap
            && _laidSpacing == _lineSpacing && ReferenceEquals(_laidFont, _font) && _laidBalance == _balance
            && _laidScaleVersion == s_scaleVersion)
            return;
        _laidScaleVersion = s_scaleVersion;
        _laidText = Shown;
        _laidWidth = rect.Width;
        _laidHeight = rect.Height;
        _laidSize = _fontSize;
        _laidMeasurer = TextMeasure.Version;
        _laidAlignment = _alignment;
        _laidWrap = _wrap;
        _laidSpacing = _lineSpacing;
        _laidFont = _font;
        _laidBalance = _balance;
        LayOut(rect.Width, rect.Height);
    }

    private void LayOut(float width, float height)
    {
        var target = Math.Max(_fontSize, (int)MathF.Round(_fontSize * s_sizeScale));
        _size = target;
        LayOutAtSize(width, height);
        // Step back toward the authored size until the lines fit the rectangle again.
        while (_size > _fontSize && !Fits(width, height))
        {
            _size = Math.Max(_fontSize, _size - Math.Max(1, _size / 16));
            LayOutAtSize(width, height);
        }
    }

    /// <summary>Whether the laid lines stay inside a rectangle of <paramref name="width"/> by <paramref name="height"/>.</summary>
    private bool Fits(float width, float height)
    {
        for (var i = 0; i < _lineCount; i++)
            if (_lines[i].Width > width + 0.5f) return false;
        return _blockHeight <= height + 0.5f;
    }

    private void LayOutAtSize(float width, float height)
    {
        var m = TextMeasure.Current;
        var breakWidth = width;
        BreakLines(breakWidth);
        if (_balance && _wrap && width > 0 && _lineCount >= 2) breakWidth = BalanceLines(width);
        if (_wrap && breakWidth > 0) KeepLastWordCompany(breakWidth);

        var lineHeight = m.LineHeight(_font, _size) * _lineSpacing;
        _blockHeight = _lineCount * lineHeight;
        var row = (int)_alignment / 3;
        var col = (int)_alignment % 3;
        var top = row switch { 0 => 0f, 1 => (height - _blockHeight) * 0.5f, _ => height - _blockHeight };
        for (var i = 0; i < _lineCount; i++)
        {
            var l = _lines[i];
            var x = col switch { 0 => 0f, 1 => (width - l.Width) * 0.5f, _ => width - l.Width };
            _lines[i] = l with { X = x, Top = top + i * lineHeight };
        }
    }

    /// <summary>Breaks the shown text into lines no wider than <paramref name="width"/> (wrapping on); widths and starts only.</summary>
    private void BreakLines(float width)
    {
        var m = TextMeasure.Current;
        var s = Shown;
        _lineCount = 0;
        var lineStart = 0;
        float lineWidth = 0;
        var lastBreak = -1;
        float widthAtBreak = 0;
        for (var i = 0; i < s.Length; i++)
        {
            var c = s[i];
            if (c == '\n')
            {
                AddLine(lineStart, i - lineStart, lineWidth);
                lineStart = i + 1;
                lineWidth = 0;
                lastBreak = -1;
                continue;
            }
            var advance = m.Advance(_font, _size, c);
            if (_wrap && width > 0 && lineWidth + advance > width + 0.01f && i > lineStart)
            {
                if (c == ' ')
                {
                    // The space that overflows ends the line and is dropped.
                    AddLine(lineStart, i - lineStart, lineWidth);
                    lineStart = i + 1;
                    lineWidth = 0;
                    lastBreak = -1;
                    continue;
                }
                if (c != ' ' && CanBreakBefore(s, i))
                {
                    // A wide character may start the new line.
                    AddLine(lineStart, i - lineStart, lineWidth);
                    lineStart = i;
                    lineWidth = 0;
                }
                else if (lastBreak > lineStart)
                {
                    AddLine(lineStart, lastBreak - lineStart, widthAtBreak);
                    var resume = s[lastBreak] == ' ' ? lastBreak + 1 : lastBreak;
                    lineWidth = 0;
                    for (var j = resume; j < i; j++) lineWidth += m.Advance(_font, _size, s[j]);
                    lineStart = resume;
                }
                else
                {
                    AddLine(lineStart, i - lineStart, lineWidth);
                    lineStart = i;
                    lineWidth = 0;
                }
                lastBreak = -1;
            }
            // A break may come before a space, or between wide (CJK) characters, never before closing punctuation.
            if (CanBreakBefore(s, i))
            {
                lastBreak = i;
                widthAtBreak = lineWidth;
            }
            lineWidth += advance;
        }
        AddLine(lineStart, s.Length - lineStart, lineWidth);
        if (s.Length == 0) _lineCount = 0;
    }

    private void AddLine(int start, int length, float width)
    {
        if (_lineCount == _lines.Length) Array.Resize(ref _lines, _lines.Length * 2);
        _lines[_lineCount++] = new TextLine(start, length, 0, 0, width);
    }
}
