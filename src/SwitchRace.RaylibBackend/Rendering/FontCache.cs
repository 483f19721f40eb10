using System.Runtime.InteropServices;
using Raylib_cs;
using SwitchRace.Engine;

namespace SwitchRace.RaylibBackend.Rendering;

/// <summary>
/// The shipped TTF rasterised once per pixel size: text drawn at the size it was rasterised at
/// stays crisp, where one atlas scaled up or down blurs. Sizes are rounded to whole pixels.
/// </summary>
public sealed unsafe partial class FontCache : IDisposable
{
    public const string DefaultFontFile = "DejaVuSans.ttf";
    private const int MaxSize = 512;

    private readonly Dictionary<int, Font> _bySize = new();
    private readonly string _path;
    private readonly Func<int[]>? _loadCodepoints;
    private int[]? _codepoints;
    private HashSet<int>? _has;
    private bool _missingReported;
    private bool? _checked;
    // The font file in native memory, read once for every size: a managed copy of the 740 KB text font landed
    // on the large-object heap and was enough, with the checks' copies, to set off a full collection in the
    // first frame (about 7 ms). Null until read, or when the file could not be read.
    private byte* _file;
    private int _fileLength;
    private bool _fileRead;

    public FontCache(string ttfPath)
    {
        _path = ttfPath;
        // Printable ASCII and Latin-1; other scripts come from the fallback.
        _codepoints = LatinCodepoints();
    }

    /// <summary>Printable ASCII and Latin-1: what a cache of a file alone rasterises.</summary>
    private static int[] LatinCodepoints()
    {
        var list = new List<int>();
        for (var c = 32; c < 127; c++) list.Add(c);
        for (var c = 160; c < 256; c++) list.Add(c);
        return list.ToArray();
    }

    /// <summary>A font of exactly the code points <paramref name="codepoints"/> gives, asked for when the font is first needed.</summary>
    public FontCache(string path, Func<int[]> codepoints)
    {
        _path = path;
        _loadCodepoints = codepoints;
    }

    public string FontPath => _path;

    /// <summary>
    /// The font's line box (ascent plus descent) in ems. A font is rasterised so that its line box fills the pixel
    /// size, so two fonts of different boxes drawn at one size show different em sizes; the default is the shipped
    /// DejaVu Sans's (1901 + 483 of 2048 units).
    /// </summary>
    public float LineBox { get; init; } = 1.164f;

    /// <summary>Where the baseline sits, as a fraction of the pixel size from the top (DejaVu Sans: 1901 of 2384).</summary>
    public float Baseline { get; init; } = 0.797f;

    /// <summary>The pixel size at which a glyph of <paramref name="glyphs"/> matches this font's em at <paramref name="pixelSize"/>.</summary>
    public int MatchedSize(FontCache glyphs, int pixelSize) =>
        ReferenceEquals(glyphs, this) ? pixelSize : Math.Clamp((int)MathF.Round(pixelSize * glyphs.LineBox / LineBox), 1, MaxSize);

    /// <summary>Draws the characters past Latin-1 that it holds (the Chinese subset); null when there is none.</summary>
    public FontCache? Fallback { get; set; }

    /// <summary>The cache that draws <paramref name="c"/>: this one, or the fallback for a character only it holds.</summary>
    public FontCache For(char c) => c < 0x100 || Fallback == null || !Fallback.Has(c) ? this : Fallback;

    /// <summary>True when the font was asked to rasterise <paramref name="c"/>.</summary>
    public bool Has(int c) => (_has ??= new HashSet<int>(Codepoints)).Contains(c);

    private int[] Codepoints => _codepoints ??= _loadCodepoints?.Invoke() ?? [];

    /// <summary>The font rasterised at <paramref name="pixelSize"/>; raylib's built-in font if the file is missing.</summary>
    public Font Get(int pixelSize)
    {
        pixelSize = Math.Clamp(pixelSize, 1, MaxSize);
        if (_bySize.TryGetValue(pixelSize, out var font)) return font;
        // A damaged font crashes the native rasteriser, so only a file that passes the check reaches it.
        _checked ??= AssetChecks.CheckFont(_path) == null;
        font = TakePrefetchedAtlas(pixelSize) ?? (_checked == true ? Rasterise(pixelSize) : default);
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
            var codepoints = Codepoints;
            if (codepoints.Length == 0) return default;
            // Several sizes are rasterised on the first frame; the file is read once for all of them.
            if (!ReadFile()) return default;
            var type = Path.GetExtension(_path).ToLowerInvariant();
            Span<byte> typeZ = stackalloc byte[16];
            var typeLength = System.Text.Encoding.ASCII.GetBytes(type.AsSpan(0, Math.Min(type.Length, 15)), typeZ);
            typeZ[typeLength] = 0;
            fixed (byte* fileType = typeZ)
            fixed (int* cps = codepoints)
                return Raylib.LoadFontFromMemory((sbyte*)fileType, _file, _fileLength, pixelSize, cps, codepoints.Length);
        }
        finally
        {
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        }
    }

    /// <summary>Reads the font file into native memory once; false when it cannot be read.</summary>
    private bool ReadFile()
    {
        if (_fileRead) return _file != null;
        _fileRead = true;
        _file = ReadNative(_path, out _fileLength);
        return _file != null;
    }

    /// <summary>The whole file in native memory (the caller frees it), or null when it cannot be read.</summary>
    private static byte* ReadNative(string path, out int length)
    {
        length = 0;
        try
        {
            using var handle = File.OpenHandle(path, FileMode.Open, FileAccess.Read, FileShare.Read);
            var size = RandomAccess.GetLength(handle);
            if (size <= 0 || size > int.MaxValue) return null;
            var buffer = (byte*)NativeMemory.Alloc((nuint)size);
            var span = new Span<byte>(buffer, (int)size);
            var total = 0;
            while (total < span.Length)
            {
                var n = RandomAccess.Read(handle, span[total..], total);
                if (n <= 0) break;
                total += n;
            }
            if (total < span.Length)
            {
                NativeMemory.Free(buffer);
                return null;
            }
            length = total;
            return buffer;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    private void FreeFile()
    {
        if (_file != null) NativeMemory.Free(_file);
        _file = null;
        _fileLength = 0;
        _fileRead = false;
    }

    /// <summary>Unloads this cache's fonts; the fallback is shared and its owner's to dispose.</summary>
    public void Dispose()
    {
        var builtIn = Raylib.GetFontDefault().Texture.Id;
        foreach (var f in _bySize.Values)
            if (f.Texture.Id != builtIn) Raylib.UnloadFont(f);
        _bySize.Clear();
        DisposeMetrics();
        FreeFile();
    }
}
