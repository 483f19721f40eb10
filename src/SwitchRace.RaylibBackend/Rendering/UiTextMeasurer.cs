using Raylib_cs;
using SwitchRace.Engine;

namespace SwitchRace.RaylibBackend.Rendering;

/// <summary>
/// Text metrics from the real font, read at one reference size and scaled: the UI lays text out
/// in canvas units independent of the window, and the painter places glyphs by the same advances.
/// </summary>
internal sealed unsafe class UiTextMeasurer : ITextMeasurer
{
    internal const int ReferenceSize = 64;
    private readonly UiFonts _fonts;

    public UiTextMeasurer(UiFonts fonts) => _fonts = fonts;

    public float Advance(FontAsset? font, float size, char c)
    {
        var cache = _fonts.CacheFor(font);
        var glyphs = cache.For(c);
        var f = glyphs.Metrics(ReferenceSize);
        var index = Raylib.GetGlyphIndex(f, c);
        var glyph = f.Glyphs[index];
        var advance = glyph.AdvanceX != 0 ? glyph.AdvanceX : glyph.Image.Width;
        // A fallback glyph is drawn at the size that matches this font's em (see the painter).
        var matched = ReferenceEquals(glyphs, cache) ? 1f : glyphs.LineBox / cache.LineBox;
        return advance * size * matched / f.BaseSize;
    }

    public float LineHeight(FontAsset? font, float size) => size * 1.2f;
}

/// <summary>The font caches of the UI: the renderer's shipped font, and one cache per other font asset.</summary>
internal sealed class UiFonts : IDisposable
{
    private readonly FontCache _default;
    private readonly List<FontCache> _owned = new();

    public UiFonts(FontCache defaultFonts) => _default = defaultFonts;

    public FontCache CacheFor(FontAsset? font)
    {
        if (font == null) return _default;
        // Asked for every glyph of every frame: the handle answers without comparing paths again,
        // as long as it is one of this painter's caches (not a closed renderer's).
        if (font.BackendHandle is FontCache cached && (cached == _default || _owned.Contains(cached))) return cached;
        if (string.Equals(Path.GetFullPath(font.FilePath), Path.GetFullPath(_default.FontPath), StringComparison.Ordinal))
        {
            font.BackendHandle = _default;
            return _default;
        }
        var cache = new FontCache(font.FilePath) { Fallback = _default.Fallback };
        _owned.Add(cache);
        font.BackendHandle = cache;
        return cache;
    }

    public void Dispose()
    {
        foreach (var c in _owned) c.Dispose();
        _owned.Clear();
    }
}
