using System.Collections.Concurrent;
using System.Runtime.InteropServices;
using Raylib_cs;
using SwitchRace.Engine;

namespace SwitchRace.RaylibBackend.Rendering;

public sealed unsafe partial class FontCache
{
    // Metrics read ahead, by file and size, until a cache of that file asks for them and takes them over.
    private static readonly ConcurrentDictionary<(string Path, int Size), Prefetched> Ahead = new();

    private sealed class Prefetched(GlyphInfo* glyphs, int count, byte* file, int fileLength)
    {
        public GlyphInfo* Glyphs { get; } = glyphs;
        public int Count { get; } = count;
        public byte* File { get; } = file;
        public int FileLength { get; } = fileLength;
    }

    /// <summary>
    /// Reads, ahead and on the calling thread, the glyph metrics that text layout asks the Latin font caches for:
    /// every TrueType file in <paramref name="fontDir"/> at the layout's reference size. No GL and no shared raylib
    /// state is touched, so it can run while the window opens; the first frame then lays its texts out without
    /// rasterising them itself (about 1.5 ms a font). What no cache takes is freed by <see cref="DropPrefetched"/>.
    /// </summary>
    public static void PrefetchLayoutMetrics(string fontDir)
    {
        string[] files;
        try { files = Directory.GetFiles(fontDir, "*.ttf"); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return; }
        Array.Sort(files, StringComparer.Ordinal);
        foreach (var file in files) Prefetch(file, UiTextMeasurer.ReferenceSize);
    }

    /// <summary>How many files' metrics were read ahead and not yet taken.</summary>
    internal static int PrefetchedCount => Ahead.Count;

    /// <summary>Frees the metrics read ahead that no cache took.</summary>
    public static void DropPrefetched()
    {
        foreach (var key in Ahead.Keys)
            if (Ahead.TryRemove(key, out var p)) Free(p);
    }

    private static void Prefetch(string path, int pixelSize)
    {
        var key = (Path.GetFullPath(path), pixelSize);
        if (Ahead.ContainsKey(key)) return;
        // A damaged font crashes the native rasteriser: only a file that passes the check reaches it.
        if (AssetChecks.CheckFont(path) != null) return;
        var file = ReadNative(path, out var length);
        if (file == null) return;
        var codepoints = LatinCodepoints();
        GlyphInfo* glyphs;
        fixed (int* cps = codepoints)
            glyphs = Raylib.LoadFontData(file, length, pixelSize, cps, codepoints.Length, FontType.Default);
        var ready = new Prefetched(glyphs, codepoints.Length, file, length);
        if (glyphs == null || !Ahead.TryAdd(key, ready)) Free(ready);
    }

    /// <summary>This cache's metrics at <paramref name="pixelSize"/> when they were read ahead (its file too, if it has not read it).</summary>
    private Font? TakePrefetched(int pixelSize)
    {
        if (Ahead.IsEmpty || !Ahead.TryRemove((Path.GetFullPath(_path), pixelSize), out var p)) return null;
        if (!_fileRead)
        {
            _file = p.File;
            _fileLength = p.FileLength;
            _fileRead = true;
        }
        else
        {
            NativeMemory.Free(p.File);
        }
        _checked ??= true;
        return new Font { BaseSize = pixelSize, GlyphCount = p.Count, Glyphs = p.Glyphs };
    }

    private static void Free(Prefetched p)
    {
        if (p.Glyphs != null) Raylib.UnloadFontData(p.Glyphs, p.Count);
        NativeMemory.Free(p.File);
    }
}
