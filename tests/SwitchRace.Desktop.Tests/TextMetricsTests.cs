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
