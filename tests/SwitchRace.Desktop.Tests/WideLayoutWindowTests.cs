using Raylib_cs;
using SwitchRace.Desktop.Tests.Support;
using SwitchRace.Engine;
using SwitchRace.Game.UI;
using SwitchRace.RaylibBackend.Rendering;

namespace SwitchRace.Desktop.Tests;

/// <summary>
/// The screens a player meets most, drawn in a phone-shaped, two wide and a full-HD window. Set
/// SWITCHRACE_LAYOUT_SHOTS to a folder to keep the pictures.
/// </summary>
[Collection(InProcessGameCollection.Name)]
public sealed class WideLayoutWindowTests
{
    private static readonly string[] Shown = ["menu", "race", "result win", "shop", "box screen", "settings"];

    [WindowFact]
    public void The_main_screens_draw_in_portrait_wide_and_full_hd_windows()
    {
        using var dir = new TempDir();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.HiddenWindow);
        Raylib.InitWindow(540, 960, "wide layout test");
        var outside = new List<string>();
        try
        {
            using var renderer = new SceneRenderer(Path.Combine(AppContext.BaseDirectory, "assets"));
            foreach (var (w, h) in new[] { (540, 960), (960, 540), (1280, 800), (1920, 1080) })
                foreach (var screen in Shown)
                {
                    using var game = new InProcessGame(dir.File($"data-{w}-{screen.Replace(' ', '-')}"), w, h, level: ScreenTour.LevelFor(screen));
                    ScreenTour.Open(game, screen);
                    var shot = WindowShots.Shoot(game, renderer, w, h, dir.File($"{screen.Replace(' ', '-')}-{w}x{h}.png"));
                    Assert.Equal(w, shot.Width);
                    // Every button of the screen lies inside the window, where a player can reach it.
                    var buttons = new List<UIButton>();
                    game.Scene.FindObjectsOfType(buttons);
                    foreach (var button in buttons)
                    {
                        if (!button.SceneObject.ActiveInHierarchy || !Canvas.TryGetScreenBounds(button.SceneObject.GetComponent<RectTransform>()!, out var min, out var max)) continue;
                        if (Masked(button)) continue;
                        if (min.X < -0.5f || min.Y < -0.5f || max.X > w + 0.5f || max.Y > h + 0.5f)
                            outside.Add($"{screen} {w}x{h}: {button.SceneObject.Name} at {min}-{max}");
                    }
                }
        }
        finally
        {
            WindowShots.KeepAllIfAsked("SWITCHRACE_LAYOUT_SHOTS", dir.Path);
            Raylib.CloseWindow();
        }
        Assert.True(outside.Count == 0, "buttons outside the window: " + string.Join("; ", outside));
    }

    // Buttons on a shop page scrolled out of view are clipped by its mask, not outside the layout.
    private static bool Masked(UIButton button) => button.SceneObject.GetComponentInParent<RectMask>() != null;
}
