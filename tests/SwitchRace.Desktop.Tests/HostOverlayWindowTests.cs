/*
 * Draws the host's overlays through the real renderer in a hidden window and checks the pixels as
 * well as the overlay's state. One game and one renderer serve both sizes, so each overlay has to
 * be closed again before the next opens. WindowShots.Shoot turns the current state into an image,
 * and AssertHasColour counts the pixels in a colour range. Colour ranges and counts are used
 * rather than exact images, which leaves room for small differences in drawing.
 */
using Raylib_cs;
using SwitchRace.Desktop.Tests.Support;
using SwitchRace.RaylibBackend.Rendering;

namespace SwitchRace.Desktop.Tests;

/// <summary>
/// The host's overlays in a real window, portrait and landscape: the banner strip, the rewarded
/// video, the interstitial, the exit dialog and the host pages. Set SWITCHRACE_HOST_SHOTS to a
/// folder to keep the screenshots.
/// </summary>
[Collection(InProcessGameCollection.Name)]
public sealed class HostOverlayWindowTests
{
    [WindowFact]
    public void Overlays_draw_above_the_game_at_portrait_and_landscape_sizes()
    {
        using var dir = new TempDir();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // The flags take effect only when set before InitWindow.
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.HiddenWindow);
        Raylib.InitWindow(540, 960, "host overlay test");
        try
        {
            // Made after the window, since the renderer needs its graphics context. Both are
            // disposed on leaving the try block, before the finally closes the window.
            using var game = new InProcessGame(dir.File("data"), level: 1005);
            using var renderer = new SceneRenderer(Path.Combine(AppContext.BaseDirectory, "assets"));
            game.Step(10);
            var overlay = game.Overlay!;
            Assert.True(overlay.BannerShowing);

            foreach (var (w, h) in new[] { (540, 960), (960, 540) })
            {
                var tag = $"{w}x{h}";
                // Pixel counts are written for the portrait window's half a pixel per canvas unit.
                var area = MathF.Pow(MathF.Min(w / 1080f, h / 1920f) / 0.5f, 2);
                // Scales a pixel count by area. 540x960 has a scale of 0.5 and a factor of 1;
                // 960x540 has 540/1920 = 0.28125, so the factor is 0.5625 squared, about 0.316,
                // and Px(3000) becomes 949.
                int Px(int portrait) => (int)(portrait * area);
                var banner = WindowShots.Shoot(game, renderer, w, h, dir.File($"banner-{tag}.png"));
                // The strip's dark band runs along the bottom edge, the game above it.
                var strip = banner[w / 2, h - 3];
                Assert.True(strip.R < 50 && strip.G < 50 && strip.B < 60, $"{tag}: no banner at the bottom ({strip})");

                game.Host.Call("openAwardVideoAD", "compelete");
                // A second and a half in, the video must be playing with no way out yet.
                game.Step(90);
                Assert.True(overlay.VideoPlaying);
                Assert.Null(overlay.WatcherButton);
                var video = WindowShots.Shoot(game, renderer, w, h, dir.File($"video-{tag}.png"));
                AssertHasColour(video, p => p.B > 200 && p.G > 150 && p.R < 150, Px(3000), tag + " video clip sky");
                // 390 frames after the start the collect button must be up; the next shot looks
                // for its orange.
                game.Step(5 * 60);
                Assert.NotNull(overlay.WatcherButton);
                var end = WindowShots.Shoot(game, renderer, w, h, dir.File($"video-end-{tag}.png"));
                AssertHasColour(end, p => p.R > 230 && p.G > 130 && p.G < 180 && p.B < 60, Px(1500), tag + " collect button");
                game.Tap(overlay.WatcherButton!);
                Assert.False(overlay.IsShowing);

                game.Host.Call("showInterstitialVideoAd", "defaultVideo");
                // Long enough for skip to be offered, yet the interstitial must still be up, or
                // there would be no button to tap.
                game.Step(4 * 60);
                Assert.NotNull(overlay.WatcherButton);
                WindowShots.Shoot(game, renderer, w, h, dir.File($"interstitial-{tag}.png"));
                game.Tap(overlay.WatcherButton!);
                Assert.False(overlay.IsShowing);

                game.Host.Call("exit");
                game.Step(2);
                Assert.True(overlay.DialogShowing);
                var exit = WindowShots.Shoot(game, renderer, w, h, dir.File($"exit-{tag}.png"));
                AssertHasColour(exit, p => p.R > 240 && p.G > 240 && p.B > 225, Px(20000), tag + " dialog panel");
                // The dialog's watcher button is the one that stays in the game, as the quit check
                // below confirms.
                game.Tap(overlay.WatcherButton!);
                Assert.False(overlay.IsShowing);
                Assert.False(game.Platform.QuitRequested);

                game.Host.Call("ShowUserCenter");
                game.Step(2);
                WindowShots.Shoot(game, renderer, w, h, dir.File($"usercenter-{tag}.png"));
                game.Tap(overlay.WatcherButton!);
                game.Host.Call("LeisureGameSubject");
                game.Step(2);
                var games = WindowShots.Shoot(game, renderer, w, h, dir.File($"moregames-{tag}.png"));
                // Each game's Play button is drawn, green on its card.
                AssertHasColour(games, p => p.G > 150 && p.R < 90 && p.B < 110, Px(3 * 1500), tag + " more games' buttons");
                game.Tap(overlay.WatcherButton!);
                game.Host.Call("showCustomerService");
                game.Step(2);
                WindowShots.Shoot(game, renderer, w, h, dir.File($"customerservice-{tag}.png"));
                game.Tap(overlay.WatcherButton!);
                Assert.False(overlay.IsShowing);
            }

            // Reached only when both sizes have passed, and while the temporary folder still
            // exists.
            WindowShots.KeepAllIfAsked("SWITCHRACE_HOST_SHOTS", dir.Path);
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }


    /// <summary>
    /// Counts matches over the whole image, wherever they lie, so a moved widget still passes but
    /// one that is missing or too small fails.
    /// </summary>
    private static void AssertHasColour(PngImage shot, Func<(byte R, byte G, byte B, byte A), bool> match, int atLeast, string what)
    {
        var n = 0;
        for (var y = 0; y < shot.Height; y++)
            for (var x = 0; x < shot.Width; x++)
                if (match(shot[x, y])) n++;
        Assert.True(n >= atLeast, $"{what}: only {n} pixels");
    }
}
