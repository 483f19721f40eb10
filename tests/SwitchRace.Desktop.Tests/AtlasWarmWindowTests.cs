/*
 * Builds the same font atlases by two routes in a hidden window and compares the results. One
 * FontCache makes each atlas on demand through Get, while a single FontCache.Warm call makes
 * several across two other caches. The test then walks both sizes, comparing font metrics, glyph
 * rectangles and offsets, and finally the atlas pixels read back from the textures. The window
 * must stay open throughout, because the textures live in its graphics context.
 */
using Raylib_cs;
using SwitchRace.Desktop.Tests.Support;
using SwitchRace.RaylibBackend.Rendering;

namespace SwitchRace.Desktop.Tests;

/// <summary>
/// The atlases a frame meets together are rasterised side by side and packed as raylib packs one alone: the same
/// rectangles, glyph metrics and atlas pixels as LoadFontFromMemory gives, so text looks the same either way; the
/// glyphs keep no pixel copies of their own beside the atlas.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class AtlasWarmWindowTests
{
    private static string Font(string file) => Path.Combine(AppContext.BaseDirectory, "assets", "Font", file);

    [WindowFact]
    public unsafe void Atlases_made_together_equal_those_made_one_by_one()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
        Raylib.InitWindow(64, 64, "atlas test");
        try
        {
            // Left out of the Warm call, so its atlases are made by Get inside the loop. The
            // caches are disposed when the try block ends, before CloseWindow takes away the
            // graphics context.
            using var alone = new FontCache(Font("Comfortaa-Bold.ttf"));
            using var together = new FontCache(Font("Comfortaa-Bold.ttf"));
            using var other = new FontCache(Font(FontCache.DefaultFontFile));
            // Size 30 of one cache is listed twice, yet the count below must be 2: the repeat may
            // not add an atlas.
            FontCache.Warm([(together, 30), (together, 55), (other, 13), (together, 30)]);
            Assert.True(together.HasAtlas(30) && together.HasAtlas(55) && other.HasAtlas(13));
            Assert.Equal(2, together.AtlasCount);

            foreach (var size in new[] { 30, 55 })
            {
                var a = alone.Get(size);
                var b = together.Get(size);
                Assert.Equal((a.BaseSize, a.GlyphCount, a.GlyphPadding), (b.BaseSize, b.GlyphCount, b.GlyphPadding));
                Assert.Equal((a.Texture.Width, a.Texture.Height, a.Texture.Format), (b.Texture.Width, b.Texture.Height, b.Texture.Format));
                for (var i = 0; i < a.GlyphCount; i++)
                {
                    Assert.Equal(a.Recs[i], b.Recs[i]);
                    var (ga, gb) = (a.Glyphs[i], b.Glyphs[i]);
                    Assert.Equal((ga.Value, ga.OffsetX, ga.OffsetY, ga.AdvanceX), (gb.Value, gb.OffsetX, gb.OffsetY, gb.AdvanceX));
                    Assert.Equal((ga.Image.Width, ga.Image.Height), (gb.Image.Width, gb.Image.Height));
                    Assert.True(gb.Image.Data == null, $"glyph {gb.Value} keeps a copy of its pixels");
                }
                var pa = Raylib.LoadImageFromTexture(a.Texture);
                var pb = Raylib.LoadImageFromTexture(b.Texture);
                try
                {
                    // One byte count serves both spans because width, height and format were
                    // asserted equal above; otherwise the second span could run past its image.
                    var bytes = Raylib.GetPixelDataSize(pa.Width, pa.Height, pa.Format);
                    Assert.True(new ReadOnlySpan<byte>(pa.Data, bytes).SequenceEqual(new ReadOnlySpan<byte>(pb.Data, bytes)), $"the {size} px atlases differ");
                }
                finally
                {
                    Raylib.UnloadImage(pa);
                    Raylib.UnloadImage(pb);
                }
            }
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }
}
