/*
 * Draws the settings panel in a hidden raylib window and looks for the focus ring in the pixels.
 * Each of the four combinations of window size and text size gets its own data folder and
 * in-process game, while one window and one renderer serve them all. Keys move the focus to the
 * music slider and step it, then a screenshot is searched for gold around the slider's screen
 * bounds.
 */
using Raylib_cs;
using SwitchRace.Desktop.Tests.Support;
using SwitchRace.Engine;
using SwitchRace.Game.UI;
using SwitchRace.RaylibBackend.Rendering;

namespace SwitchRace.Desktop.Tests;

/// <summary>
/// The settings panel drawn in a phone window and a desktop one, at the smallest and the largest text, with the
/// focus walked by keys onto the music slider: the ring shows round the slider, and left steps it. Set
/// SWITCHRACE_SETTINGS_SHOTS to a folder to keep the pictures.
/// </summary>
[Collection(InProcessGameCollection.Name)]
public sealed class SettingsRingWindowTests
{
    [WindowFact]
    public void The_ring_stands_round_the_music_slider_in_tall_and_wide_windows_at_each_text_size()
    {
        using var dir = new TempDir();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // Raylib reads these flags when the window is created, so they must be set before
        // InitWindow.
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.HiddenWindow);
        Raylib.InitWindow(540, 960, "settings ring test");
        try
        {
            using var renderer = new SceneRenderer(Path.Combine(AppContext.BaseDirectory, "assets"));
            foreach (var (w, h) in new[] { (540, 960), (1280, 800) })
                foreach (var size in new[] { 0, 2 })
                {
                    var data = dir.File($"data-{w}-{size}");
                    Directory.CreateDirectory(data);
                    // The text size has to be on disk before the game is built, so that it starts
                    // with it.
                    File.WriteAllText(Path.Combine(data, "settings.json"), $"{{\"ints\": {{\"key_textSize\": {size}}}, \"floats\": {{}}, \"strings\": {{}}}}");
                    using var game = new InProcessGame(data, w, h, level: ScreenTour.LevelFor("settings"));
                    ScreenTour.Open(game, "settings");
                    var ui = (SettingUI)UIManager.Instance.GetGameUI(SettingUI.NAME)!;
                    var slider = ui.Sld_musicVolume!;
                    var focus = UIContext.Of(game.Scene).Focus;
                    // Six presses at most: if the focus never gets there the loop still ends and
                    // the Same check below fails.
                    for (var i = 0; i < 6 && focus.Current != slider; i++)
                    {
                        game.Input.TapKey(Key.Down);
                        game.Step(2);
                    }
                    Assert.Same(slider, focus.Current);
                    game.Input.TapKey(Key.Left);
                    game.Step(2);
                    Assert.Equal(90f, slider.Value);

                    // Sizes 0 and 2 are named 100 and 150 per cent in the file name.
                    var shot = WindowShots.Shoot(game, renderer, w, h, dir.File($"settings-{w}x{h}-{100 + 25 * size}.png"));
                    Assert.True(Canvas.TryGetScreenBounds(slider.GetComponent<RectTransform>()!, out var min, out var max));
                    var gold = 0;
                    // The search reaches 24 pixels beyond the slider, as the ring lies round it;
                    // the check below skips pixels outside the picture.
                    for (var y = (int)min.Y - 24; y < (int)max.Y + 24; y++)
                        for (var x = (int)min.X - 24; x < (int)max.X + 24; x++)
                        {
                            if (x < 0 || y < 0 || x >= shot.Width || y >= shot.Height) continue;
                            var p = shot[x, y];
                            if (p.R > 235 && p.G is > 170 and < 215 && p.B < 120) gold++;
                        }
                    Assert.True(gold > 150, $"{w}x{h} at {100 + 25 * size} %: no ring round the slider ({gold} gold pixels)");
                }
        }
        finally
        {
            // Runs even after a failed assertion, and before the temporary folder with the
            // pictures is disposed. The renderer is already disposed here, while the window is
            // still open.
            WindowShots.KeepAllIfAsked("SWITCHRACE_SETTINGS_SHOTS", dir.Path);
            Raylib.CloseWindow();
        }
    }
}
