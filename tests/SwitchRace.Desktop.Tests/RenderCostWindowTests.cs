using Raylib_cs;
using SwitchRace.Desktop.Tests.Support;
using SwitchRace.Game.Level;
using SwitchRace.RaylibBackend.Rendering;

namespace SwitchRace.Desktop.Tests;

/// <summary>
/// What a race frame costs a software rasteriser, counted in fragments rather than timed: every
/// fragment that passes the depth test is shaded, so the count per window pixel is the frame's
/// raster work, whatever else the machine is doing.
/// </summary>
[Collection(InProcessGameCollection.Name)]
public sealed class RenderCostWindowTests
{
    // A pixel is painted once by what is nearest, plus what shows through the see-through parts;
    // a layer painted under everything (a window-wide sky below the sea, the sea below the course)
    // would add a whole pixel's worth again.
    private const double MostFragmentsPerPixel = 2.0;
    private const int SettleFrames = 60;
    private const int CountedFrames = 180;

    [WindowFact]
    public void A_race_shades_each_pixel_of_the_view_about_once_portrait_and_wide()
    {
        using var dir = new TempDir();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.HiddenWindow);
        Raylib.InitWindow(540, 960, "render cost test");
        try
        {
            using var renderer = new SceneRenderer(Path.Combine(AppContext.BaseDirectory, "assets")) { CountViewFragments = true };
            var figures = new[] { (540, 960), (1280, 800) }
                .Select(s => (Size: $"{s.Item1}x{s.Item2}", PerPixel: FragmentsPerPixelInARace(dir.File($"race-{s.Item1}x{s.Item2}"), renderer, s.Item1, s.Item2)))
                .ToArray();
            var said = string.Join(", ", figures.Select(f => $"{f.Size}: {f.PerPixel:F2}"));
            Assert.True(figures.All(f => f.PerPixel <= MostFragmentsPerPixel), $"fragments the race's 3D view shaded per window pixel: {said}");
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    [WindowFact]
    public void A_view_drawn_smaller_is_stretched_over_the_whole_window_the_right_way_up_and_shades_fewer_fragments()
    {
        using var dir = new TempDir();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.HiddenWindow);
        Raylib.InitWindow(540, 960, "view scale test");
        try
        {
            using var renderer = new SceneRenderer(Path.Combine(AppContext.BaseDirectory, "assets")) { CountViewFragments = true };
            const int w = 1280, h = 800;
            Raylib.SetWindowSize(w, h);
            using var game = new InProcessGame(dir.File("data"), w, h, level: 1020, autoplay: true);
            Assert.True(game.Until(() => GameSceneManager.Instance is { isPlaying: true }, 60 * 30), "the bot started the race");
            game.Step(SettleFrames);
            FragmentsPerPixel(game, renderer, w, h); // every texture of the course is loaded before the pictures

            var (full, fullFragments) = DrawAndShoot(renderer, game, w, h, 1f, dir.File("full.png"));
            var (half, halfFragments) = DrawAndShoot(renderer, game, w, h, 0.5f, dir.File("half.png"));
            WindowShots.KeepIfAsked("SWITCHRACE_UI_SHOTS", dir.File("full.png"), dir.File("half.png"));

            renderer.ViewScale = 0.1f;
            Assert.Equal(0.25f, renderer.ViewScale); // a quarter of each side at the least
            renderer.ViewScale = 1f;
            var ratio = (double)halfFragments / fullFragments;
            Assert.True(ratio is > 0.15 and < 0.35, $"half the width and height shaded {ratio:F2} of the fragments ({halfFragments} of {fullFragments})");
            // Blocks of 16 x 16 pixels: softer edges move each block's mean a little, a picture upside
            // down or in one corner moves most of them a lot.
            var far = 0;
            var blocks = 0;
            for (var by = 0; by + 16 <= h; by += 16)
                for (var bx = 0; bx + 16 <= w; bx += 16)
                {
                    blocks++;
                    if (BlockDifference(full, half, bx, by) > 40) far++;
                }
            Assert.True(far <= blocks / 20, $"{far} of {blocks} blocks of the stretched view differ from the full-size view");
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    private static (PngImage Shot, long Fragments) DrawAndShoot(SceneRenderer renderer, InProcessGame game, int width, int height, float scale, string path)
    {
        renderer.ViewScale = scale;
        Raylib.BeginDrawing();
        renderer.Draw(game.Scene, width, height);
        Rlgl.DrawRenderBatchActive();
        var shot = WindowShots.Save(path);
        Raylib.EndDrawing();
        renderer.ViewScale = 1f;
        return (shot, renderer.ViewFragments);
    }

    private static double BlockDifference(PngImage a, PngImage b, int x0, int y0)
    {
        double sa = 0, sb = 0;
        for (var y = y0; y < y0 + 16; y++)
            for (var x = x0; x < x0 + 16; x++)
            {
                var p = a[x, y];
                var q = b[x, y];
                sa += p.R + p.G + p.B;
                sb += q.R + q.G + q.B;
            }
        return Math.Abs(sa - sb) / (16 * 16 * 3);
    }

    private static double FragmentsPerPixel(InProcessGame game, SceneRenderer renderer, int width, int height)
    {
        game.Scene.ScreenWidth = width;
        game.Scene.ScreenHeight = height;
        game.Step();
        Raylib.BeginDrawing();
        renderer.Draw(game.Scene, width, height);
        Raylib.EndDrawing();
        Assert.True(renderer.ViewFragments >= 0, "the GL counts fragments");
        return (double)renderer.ViewFragments / ((double)width * height);
    }

    private static double FragmentsPerPixelInARace(string data, SceneRenderer renderer, int width, int height)
    {
        Raylib.SetWindowSize(width, height);
        using var game = new InProcessGame(data, width, height, level: 1020, autoplay: true);
        Assert.True(game.Until(() => GameSceneManager.Instance is { isPlaying: true }, 60 * 30), "the bot started the race");
        game.Step(SettleFrames);
        var total = 0.0;
        for (var i = 0; i < CountedFrames; i++) total += FragmentsPerPixel(game, renderer, width, height);
        return total / CountedFrames;
    }
}
