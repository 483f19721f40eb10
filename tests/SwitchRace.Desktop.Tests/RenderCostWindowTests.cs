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
