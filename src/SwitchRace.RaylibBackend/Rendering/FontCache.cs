using Raylib_cs;
using SwitchRace.Engine;

namespace SwitchRace.RaylibBackend.Rendering;

/// <summary>
/// The shipped TTF rasterised once per pixel size: text drawn at the size it was rasterised at
/// stays crisp, where one atlas scaled up or down blurs. Sizes are rounded to whole pixels.
/// </summary>
public sealed class FontCache : IDisposable
{
    public const string DefaultFontFile = "DejaVuSans.ttf";
    private const int MaxSize = 512;

    private readonly Dictionary<int, Font> _bySize = new();
    private readonly string _path;
    private readonly int[] _codepoints;
    private bool _missingReported;
    private bool? _checked;

    public FontCache(string ttfPath)
    {
        _path = ttfPath;
        // Printable ASCII and Latin-1; other scripts need a font that has them.
        var list = new List<int>();
        for (var c = 32; c < 127; c++) list.Add(c);
        for (var c = 160; c < 256; c++) list.Add(c);
        _codepoints = list.ToArray();
    }

    public string FontPath => _path;

    /// <summary>The font rasterised at <paramref name="pixelSize"/>; raylib's built-in font if the file is missing.</summary>
    public Font Get(int pixelSize)
    {
        pixelSize = Math.Clamp(pixelSize, 1, MaxSize);
        if (_bySize.TryGetValue(pixelSize, out var font)) return font;
        // A damaged font crashes the native rasteriser, so only a file that passes the check reaches it.
        _checked ??= AssetChecks.CheckFont(_path) == null;
        font = _checked == true ? Rasterise(pixelSize) : default;
        if (!Raylib.IsFontValid(font))
        {
            if (!_missingReported) Log.Error($"Font {_path} could not be loaded; using the built-in font.");
            _missingReported = true;
            font = Raylib.GetFontDefault();
        }
        else
        {
            Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        }
        _bySize[pixelSize] = font;
        return font;
    }

    private Font Rasterise(int pixelSize)
    {
        // raylib warns, at every start, for each glyph taller than the pixel size: four accented capitals of
        // Latin-1 that rise above the em and that none of the game's texts use. The file passed its check
        // above, so the rasteriser has nothing else to warn about that a player or we could act on.
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        try
        {
            return Raylib.LoadFontEx(_path, pixelSize, _codepoints, _codepoints.Length);
        }
        finally
        {
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        }
    }

    public void Dispose()
    {
        var builtIn = Raylib.GetFontDefault().Texture.Id;
        foreach (var f in _bySize.Values)
            if (f.Texture.Id != builtIn) Raylib.UnloadFont(f);
        _bySize.Clear();
    }
}
