using Raylib_cs;
using SwitchRace.Engine;

namespace SwitchRace.RaylibBackend.Rendering;

public sealed unsafe partial class FontCache
{
    private readonly Dictionary<int, Font> _metricsBySize = new();

    /// <summary>How many sizes have a texture atlas (metrics-only sizes are not counted).</summary>
    internal int AtlasCount => _bySize.Count;

    /// <summary>
    /// The glyphs' metrics at <paramref name="pixelSize"/> (advances, and bitmap widths that equal the atlas's
    /// rectangles), without the atlas: laying text out needs no texture, and packing and uploading one for a size
    /// that is never drawn costs the first frame a few milliseconds. Only <see cref="Font.Glyphs"/>,
    /// <see cref="Font.GlyphCount"/> and <see cref="Font.BaseSize"/> are set unless a drawn atlas of that size exists.
    /// </summary>
    public Font Metrics(int pixelSize)
    {
        pixelSize = Math.Clamp(pixelSize, 1, MaxSize);
        if (_bySize.TryGetValue(pixelSize, out var drawn)) return drawn;
        if (_metricsBySize.TryGetValue(pixelSize, out var font)) return font;
        if (_loadCodepoints == null && TakePrefetched(pixelSize) is { } ready) return _metricsBySize[pixelSize] = ready;
        _checked ??= AssetChecks.CheckFont(_path) == null;
        var codepoints = Codepoints;
        if (_checked != true || codepoints.Length == 0) return Get(pixelSize);
        if (!ReadFile()) return Get(pixelSize);
        GlyphInfo* glyphs;
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        try
        {
            fixed (int* cps = codepoints)
                glyphs = Raylib.LoadFontData(_file, _fileLength, pixelSize, cps, codepoints.Length, FontType.Default);
        }
        finally
        {
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        }
        if (glyphs == null) return Get(pixelSize);
        font = new Font { BaseSize = pixelSize, GlyphCount = codepoints.Length, Glyphs = glyphs };
        _metricsBySize[pixelSize] = font;
        return font;
    }

    private void DisposeMetrics()
    {
        foreach (var f in _metricsBySize.Values) Raylib.UnloadFontData(f.Glyphs, f.GlyphCount);
        _metricsBySize.Clear();
    }
}
