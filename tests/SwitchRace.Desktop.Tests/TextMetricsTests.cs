using SwitchRace.RaylibBackend.Rendering;

namespace SwitchRace.Desktop.Tests;

/// <summary>
/// Laying text out reads the font's glyph metrics without rasterising an atlas for the reference size:
/// no window is needed, and the first frame packs and uploads only the atlases it draws with.
/// </summary>
public sealed class TextMetricsTests
{
    private static string Shipped(string file) => Path.Combine(AppContext.BaseDirectory, "assets", "Font", file);

    [Theory]
    [InlineData("DejaVuSans.ttf", 'W', 'i')]
    [InlineData("Comfortaa-Bold.ttf", 'M', '.')]
    [InlineData("DejaVuSans.ttf", 'É', ' ')]
    public void Measuring_text_builds_no_atlas_and_scales_with_the_size(string file, char wide, char narrow)
    {
        using var cache = new FontCache(Shipped(file));
        var measurer = new UiTextMeasurer(new UiFonts(cache));

        var wideAt20 = measurer.Advance(null, 20, wide);
        var narrowAt20 = measurer.Advance(null, 20, narrow);

        Assert.Equal(0, cache.AtlasCount);
        Assert.True(wideAt20 > narrowAt20 && narrowAt20 > 0, $"{file}: '{wide}' {wideAt20}, '{narrow}' {narrowAt20}");
        Assert.Equal(wideAt20 * 2, measurer.Advance(null, 40, wide), 3);
    }
}

/// <summary>
/// The layout metrics read ahead while the window opens are the ones a cache would read itself, and the first
/// cache of each file takes them over (reading neither the metrics nor the file again).
/// </summary>
[Collection(Name)]
public sealed class PrefetchedMetricsTests
{
    // The read-ahead store is the process's: no other test's font cache may take from it meanwhile.
    public const string Name = "Prefetched font metrics";

    private static string FontDir => Path.Combine(AppContext.BaseDirectory, "assets", "Font");

    [Fact]
    public unsafe void A_cache_takes_the_metrics_read_ahead_and_they_match_its_own()
    {
        FontCache.DropPrefetched();
        FontCache.PrefetchLayoutMetrics(FontDir);
        Assert.Equal(Directory.GetFiles(FontDir, "*.ttf").Length, FontCache.PrefetchedCount);

        var file = Path.Combine(FontDir, FontCache.DefaultFontFile);
        using var first = new FontCache(file);
        var before = GC.GetAllocatedBytesForCurrentThread();
        var taken = first.Metrics(64);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(Directory.GetFiles(FontDir, "*.ttf").Length - 1, FontCache.PrefetchedCount);

        using var second = new FontCache(file);
        var own = second.Metrics(64);
        Assert.Equal(own.GlyphCount, taken.GlyphCount);
        for (var i = 0; i < own.GlyphCount; i++)
        {
            Assert.Equal(own.Glyphs[i].Value, taken.Glyphs[i].Value);
            Assert.Equal(own.Glyphs[i].AdvanceX, taken.Glyphs[i].AdvanceX);
            Assert.Equal(own.Glyphs[i].Image.Width, taken.Glyphs[i].Image.Width);
        }
        Assert.True(allocated < 4096, $"taking the metrics allocated {allocated} bytes");

        FontCache.DropPrefetched();
        Assert.Equal(0, FontCache.PrefetchedCount);
    }
}

[CollectionDefinition(PrefetchedMetricsTests.Name, DisableParallelization = true)]
public sealed class PrefetchedMetricsCollection;
