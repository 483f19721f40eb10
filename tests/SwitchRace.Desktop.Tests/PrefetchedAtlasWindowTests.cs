using Raylib_cs;
using SwitchRace.Desktop.Tests.Support;
using SwitchRace.RaylibBackend.Rendering;

namespace SwitchRace.Desktop.Tests;

/// <summary>
/// An atlas made ahead on another thread is taken over by the first cache of its file that draws at its size, and it
/// is the atlas that cache would have made itself (rectangles, glyphs and pixels); a size that was not made ahead is
/// made as before.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class PrefetchedAtlasWindowTests
{
    private static string Font(string file) => Path.Combine(AppContext.BaseDirectory, "assets", "Font", file);

    [WindowFact]
    public unsafe void A_cache_takes_the_atlas_made_ahead_and_it_equals_its_own()
    {
        // Sizes no other test draws at, so nothing else takes them meanwhile.
        const int ahead = 37, notAhead = 41;
        var file = Font("Comfortaa-Bold.ttf");
        FontCache.DropPrefetchedAtlases();
        var maker = new Thread(() => FontCache.PrefetchAtlases(file, [ahead]));
        maker.Start();
        maker.Join();
        Assert.Equal(1, FontCache.PrefetchedAtlasCount);

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
        Raylib.InitWindow(64, 64, "atlas test");
        try
        {
            using var taker = new FontCache(file);
            using var own = new FontCache(file);
            var b = taker.Get(ahead);
            Assert.Equal(0, FontCache.PrefetchedAtlasCount);
            var a = own.Get(ahead);
            Assert.True(Raylib.IsFontValid(b));
            Assert.Equal((a.BaseSize, a.GlyphCount, a.GlyphPadding), (b.BaseSize, b.GlyphCount, b.GlyphPadding));
            Assert.Equal((a.Texture.Width, a.Texture.Height, a.Texture.Format, a.Texture.Mipmaps), (b.Texture.Width, b.Texture.Height, b.Texture.Format, b.Texture.Mipmaps));
            for (var i = 0; i < a.GlyphCount; i++)
            {
                Assert.Equal(a.Recs[i], b.Recs[i]);
                var (ga, gb) = (a.Glyphs[i], b.Glyphs[i]);
                Assert.Equal((ga.Value, ga.OffsetX, ga.OffsetY, ga.AdvanceX), (gb.Value, gb.OffsetX, gb.OffsetY, gb.AdvanceX));
                Assert.Equal((ga.Image.Width, ga.Image.Height, ga.Image.Format), (gb.Image.Width, gb.Image.Height, gb.Image.Format));
            }
            AssertSamePixels(a.Texture, b.Texture, ahead);

            // Not made ahead: the cache rasterises it itself, and the store is left as it was.
            var late = taker.Get(notAhead);
            Assert.True(Raylib.IsFontValid(late));
            Assert.Equal(notAhead, late.BaseSize);
            Assert.NotEqual(Raylib.GetFontDefault().Texture.Id, late.Texture.Id);
            AssertSamePixels(own.Get(notAhead).Texture, late.Texture, notAhead);
        }
        finally
        {
            FontCache.DropPrefetchedAtlases();
            Raylib.CloseWindow();
        }
    }

    private static unsafe void AssertSamePixels(Texture2D a, Texture2D b, int size)
    {
        var pa = Raylib.LoadImageFromTexture(a);
        var pb = Raylib.LoadImageFromTexture(b);
        try
        {
            Assert.Equal((pa.Width, pa.Height, pa.Format), (pb.Width, pb.Height, pb.Format));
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
