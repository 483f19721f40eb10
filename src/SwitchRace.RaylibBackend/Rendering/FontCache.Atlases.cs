using System.Collections.Concurrent;
using System.Runtime.InteropServices;
using Raylib_cs;
using SwitchRace.Engine;

namespace SwitchRace.RaylibBackend.Rendering;

public sealed unsafe partial class FontCache
{
    // raylib's padding around each glyph of a TrueType atlas, as LoadFontFromMemory lays it out.
    private const int AtlasPadding = 4;

    // Atlases rasterised and packed ahead, by file and size, until a cache of that file draws at that size.
    private static readonly ConcurrentDictionary<(string Path, int Size), PackedAtlas> AtlasesAhead = new();

    private sealed class PackedAtlas(GlyphInfo* glyphs, Rectangle* recs, Raylib_cs.Image atlas, int count)
    {
        public GlyphInfo* Glyphs { get; } = glyphs;
        public Rectangle* Recs { get; } = recs;
        public Raylib_cs.Image Atlas { get; } = atlas;
        public int Count { get; } = count;
    }

    /// <summary>
    /// Rasterises and packs, on the calling thread, the atlases of the TrueType file <paramref name="path"/> at
    /// <paramref name="pixelSizes"/>: everything raylib's LoadFontFromMemory does but the texture upload, so a cache
    /// of that file that first draws at one of these sizes only uploads it (see <see cref="Get"/>). No GL is touched;
    /// the first frame met seven atlases and spent several milliseconds making them. A size no cache takes is freed
    /// by <see cref="DropPrefetchedAtlases"/>.
    /// </summary>
    public static void PrefetchAtlases(string path, ReadOnlySpan<int> pixelSizes)
    {
        // A damaged font crashes the native rasteriser: only a file that passes the check reaches it.
        if (AssetChecks.CheckFont(path) != null) return;
        var file = ReadNative(path, out var length);
        if (file == null) return;
        try
        {
            var fullPath = Path.GetFullPath(path);
            var codepoints = LatinCodepoints();
            foreach (var size in pixelSizes)
            {
                var key = (fullPath, Math.Clamp(size, 1, MaxSize));
                if (AtlasesAhead.ContainsKey(key)) continue;
                var packed = Pack(file, length, key.Item2, codepoints);
                if (packed != null && !AtlasesAhead.TryAdd(key, packed)) Free(packed);
            }
        }
        finally
        {
            NativeMemory.Free(file);
        }
    }

    /// <summary>How many atlases were made ahead and not yet taken.</summary>
    internal static int PrefetchedAtlasCount => AtlasesAhead.Count;

    /// <summary>The glyphs and their packed atlas, as LoadFontFromMemory makes them before it uploads the atlas.</summary>
    private static PackedAtlas? Pack(byte* file, int length, int size, int[] codepoints)
    {
        GlyphInfo* glyphs;
        // The rasteriser's warnings for the Latin-1 capitals taller than the size are silenced as in Rasterise. The
        // level is raylib's one global: a warning the window's opening gives in these few milliseconds goes unsaid too.
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        try
        {
            fixed (int* cps = codepoints)
                glyphs = Raylib.LoadFontData(file, length, size, cps, codepoints.Length, FontType.Default);
        }
        finally
        {
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        }
        if (glyphs == null) return null;
        Rectangle* recs;
        var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, size, AtlasPadding, 0);
        // Each glyph's own image becomes its cut of the atlas, as LoadFontFromMemory leaves it.
        for (var i = 0; i < codepoints.Length; i++)
        {
            Raylib.UnloadImage(glyphs[i].Image);
            glyphs[i].Image = Raylib.ImageFromImage(atlas, recs[i]);
        }
        return new PackedAtlas(glyphs, recs, atlas, codepoints.Length);
    }

    /// <summary>This cache's atlas at <paramref name="pixelSize"/> when it was made ahead, uploaded here (the GL thread).</summary>
    private Font? TakePrefetchedAtlas(int pixelSize)
    {
        if (_loadCodepoints != null || AtlasesAhead.IsEmpty) return null;
        if (!AtlasesAhead.TryRemove((Path.GetFullPath(_path), pixelSize), out var packed)) return null;
        _checked ??= true;
        var texture = Raylib.LoadTextureFromImage(packed.Atlas);
        Raylib.UnloadImage(packed.Atlas);
        return new Font
        {
            BaseSize = pixelSize,
            GlyphCount = packed.Count,
            GlyphPadding = AtlasPadding,
            Texture = texture,
            Recs = packed.Recs,
            Glyphs = packed.Glyphs,
        };
    }

    private static void Free(PackedAtlas packed)
    {
        Raylib.UnloadImage(packed.Atlas);
        // The glyphs' images and the rectangles, as UnloadFont frees them without a texture.
        Raylib.UnloadFontData(packed.Glyphs, packed.Count);
        Raylib.MemFree(packed.Recs);
    }

    /// <summary>Frees the atlases made ahead that no cache took (the window opened at another size than they were made for).</summary>
    public static void DropPrefetchedAtlases()
    {
        foreach (var key in AtlasesAhead.Keys)
            if (AtlasesAhead.TryRemove(key, out var packed)) Free(packed);
    }
}
