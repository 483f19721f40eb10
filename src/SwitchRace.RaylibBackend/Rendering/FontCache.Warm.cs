using Raylib_cs;
using SwitchRace.Engine;

namespace SwitchRace.RaylibBackend.Rendering;

public sealed unsafe partial class FontCache
{
    // raylib's own padding around each glyph of a TrueType atlas, as LoadFontFromMemory lays it out.
    private const int AtlasPadding = 4;

    /// <summary>Whether text drawn at <paramref name="pixelSize"/> finds its atlas ready.</summary>
    internal bool HasAtlas(int pixelSize) => _bySize.ContainsKey(Math.Clamp(pixelSize, 1, MaxSize));

    /// <summary>
    /// Makes the atlases of several (cache, size) pairs at once: their glyphs are rasterised side by side on spare
    /// cores (the file and the rasteriser are only read there), then packed and uploaded here, on the GL thread, as
    /// raylib's LoadFontFromMemory does one at a time. The first drawn frame met seven sizes, one after the other
    /// (about 8 ms). A pair whose atlas exists, or whose cache cannot rasterise, is left to <see cref="Get"/>.
    /// </summary>
    internal static void Warm(List<(FontCache Cache, int Size)> wanted)
    {
        if (wanted.Count < 2) return;
        var jobs = new List<(FontCache Cache, int Size)>(wanted.Count);
        foreach (var (cache, size) in wanted)
        {
            var pixelSize = Math.Clamp(size, 1, MaxSize);
            if (cache._bySize.ContainsKey(pixelSize) || jobs.Contains((cache, pixelSize))) continue;
            cache._checked ??= AssetChecks.CheckFont(cache._path) == null;
            if (cache._checked != true || cache.Codepoints.Length == 0 || !cache.ReadFile()) continue;
            jobs.Add((cache, pixelSize));
        }
        if (jobs.Count < 2) return;
        var made = new Packed[jobs.Count];
        // The rasteriser warns for the few Latin-1 capitals taller than the size (see Rasterise); the level is
        // raylib's one global, set here for the whole batch rather than from each worker.
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        try
        {
            // Threads of its own, this one among them: the pool's workers, not started yet this early, came too late
            // to help (the batch took 10 ms through Parallel.For, 2.5 on threads made for it).
            var next = -1;
            void Work()
            {
                for (var i = Interlocked.Increment(ref next); i < jobs.Count; i = Interlocked.Increment(ref next))
                {
                    var (cache, size) = jobs[i];
                    made[i] = Rasterise(cache._file, cache._fileLength, size, cache.Codepoints);
                }
            }
            var helpers = new Thread[Math.Min(jobs.Count, Environment.ProcessorCount) - 1];
            for (var t = 0; t < helpers.Length; t++)
            {
                helpers[t] = new Thread(Work) { IsBackground = true, Name = "Font rasteriser" };
                helpers[t].Start();
            }
            Work();
            foreach (var helper in helpers) helper.Join();
            for (var i = 0; i < jobs.Count; i++)
            {
                var (cache, size) = jobs[i];
                if (made[i].Glyphs == null) continue;
                cache.Keep(size, Upload(made[i], cache.Codepoints.Length, size));
            }
        }
        finally
        {
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        }
    }

    /// <summary>Rasterised glyphs and their packed atlas, made off the GL thread.</summary>
    private struct Packed
    {
        public GlyphInfo* Glyphs;
        public Rectangle* Recs;
        public Raylib_cs.Image Atlas;
    }

    /// <summary>The glyphs at <paramref name="size"/> packed into their atlas with raylib's padding, as LoadFontFromMemory packs them (CPU only).</summary>
    private static Packed Rasterise(byte* file, int fileLength, int size, int[] codepoints)
    {
        var packed = default(Packed);
        fixed (int* cps = codepoints)
            packed.Glyphs = Raylib.LoadFontData(file, fileLength, size, cps, codepoints.Length, FontType.Default);
        if (packed.Glyphs == null) return packed;
        Rectangle* recs;
        packed.Atlas = Raylib.GenImageFontAtlas(packed.Glyphs, &recs, codepoints.Length, size, AtlasPadding, 0);
        packed.Recs = recs;
        return packed;
    }

    /// <summary>
    /// The atlas uploaded as the font's texture. Each glyph keeps its size but not its own copy of its pixels: text is
    /// drawn from the atlas, and LoadFontFromMemory's per-glyph copies (for drawing into CPU images) cost memory.
    /// </summary>
    private static Font Upload(Packed packed, int count, int size)
    {
        var texture = Raylib.LoadTextureFromImage(packed.Atlas);
        Raylib.UnloadImage(packed.Atlas);
        for (var i = 0; i < count; i++)
        {
            Raylib.UnloadImage(packed.Glyphs[i].Image);
            packed.Glyphs[i].Image.Data = null;
        }
        return new Font { BaseSize = size, GlyphCount = count, GlyphPadding = AtlasPadding, Texture = texture, Recs = packed.Recs, Glyphs = packed.Glyphs };
    }
}
