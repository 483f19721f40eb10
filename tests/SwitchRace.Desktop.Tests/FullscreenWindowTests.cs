/*
 * Checks fullscreen switching and the stored window placement at three levels, all through the
 * settings store in a temporary data folder. The first test drives a WindowKeeper directly in a
 * raylib window of its own, stepping frames by hand. The second writes a settings file, runs the
 * game as a separate process and compares its screenshot and the settings it leaves. The third
 * types keys on a live game, stops it with a signal and reads the store afterwards.
 */
using System.Text.Json;
using Raylib_cs;
using SwitchRace.Desktop.Tests.Support;
using SwitchRace.Engine;
using SwitchRace.RaylibBackend.Platform;

namespace SwitchRace.Desktop.Tests;

/// <summary>The real window: borderless fullscreen on and off, and the placement a run leaves for the next.</summary>
[Collection(WindowCollection.Name)]
public sealed class FullscreenWindowTests
{
    /// <summary>
    /// The most frames Until will step, so a change that never comes fails an assertion and does
    /// not hang the test.
    /// </summary>
    private const int Guard = 120;

    [WindowFact]
    public void Fullscreen_fills_the_monitor_and_back_gives_the_window_its_size_and_the_store_keeps_the_choice()
    {
        using var dir = new TempDir();
        Log.ConsoleEnabled = false;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.HiddenWindow);
        Raylib.InitWindow(DesktopWindow.Width, DesktopWindow.Height, "fullscreen test");
        try
        {
            var store = SettingsStore.InDataFolder(dir.Path);
            var window = new WindowKeeper();
            window.Restore(store, null);
            // The window was created hidden, so this holds only if Restore has shown it.
            Assert.False(Raylib.IsWindowState(ConfigFlags.HiddenWindow));
            // Fails when no monitor is reported, and takes the first when there are several.
            var monitor = Assert.Single(WindowKeeper.Monitors().Take(1));
            Assert.True(Until(() => Raylib.GetScreenWidth() == DesktopWindow.Width, window));

            window.Ask(true);
            // The switch may take some frames to reach the window, so the size is polled and not
            // read straight after Ask.
            Assert.True(Until(() => (Raylib.GetScreenWidth(), Raylib.GetScreenHeight()) == (monitor.Width, monitor.Height), window),
                $"fullscreen: the window is {Raylib.GetScreenWidth()}x{Raylib.GetScreenHeight()}, the monitor {monitor.Width}x{monitor.Height}");
            Assert.True(WindowKeeper.Fullscreen);
            Assert.Equal(1, store.GetInt(WindowPlacement.FullscreenKey));
            // Fullscreen, the stored size is still the window's own, to come back to.
            Step(window, WindowKeeper.SettleFrames * 2);
            Assert.Equal((DesktopWindow.Width, DesktopWindow.Height), (store.GetInt(WindowPlacement.WidthKey), store.GetInt(WindowPlacement.HeightKey)));

            window.Ask(false);
            Assert.True(Until(() => (Raylib.GetScreenWidth(), Raylib.GetScreenHeight()) == (DesktopWindow.Width, DesktopWindow.Height), window),
                $"windowed again: the window is {Raylib.GetScreenWidth()}x{Raylib.GetScreenHeight()}");
            Assert.False(WindowKeeper.Fullscreen);
            Step(window, WindowKeeper.SettleFrames * 2);
            // X and Y are read from the same store they are compared with, so this pins the size
            // and the flag and leaves the position open.
            Assert.Equal(WindowPlacement.Read(store), new WindowPlacement(DesktopWindow.Width, DesktopWindow.Height, store.GetInt(WindowPlacement.XKey), store.GetInt(WindowPlacement.YKey), false));

            // A resize is kept once it has held, not on its way.
            Raylib.SetWindowSize(700, 800);
            Assert.True(Until(() => Raylib.GetScreenWidth() == 700, window));
            // Until returned on the first frame that showed 700, before the size had held for
            // SettleFrames, so the store still has the default width. Stepping further before this
            // check would make it fail.
            Assert.Equal(DesktopWindow.Width, store.GetInt(WindowPlacement.WidthKey));
            Step(window, WindowKeeper.SettleFrames + 1);
            Assert.Equal((700, 800), (store.GetInt(WindowPlacement.WidthKey), store.GetInt(WindowPlacement.HeightKey)));
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    [WindowFact]
    public void The_next_run_opens_as_the_last_left_it_fitted_to_the_screen_with_the_command_line_first()
    {
        // The virtual display is one 1280x1024 monitor.
        var cases = new (string Why, string Stored, string[] Args, int Width, int Height, bool Fullscreen)[]
        {
            ("the stored size", Ints(700, 800, 40, 30, 0), [], 700, 800, false),
            ("the command line's size over the stored one", Ints(700, 800, 40, 30, 0), ["--window", "600x900"], 600, 900, false),
            ("stored fullscreen: the whole monitor", Ints(700, 800, 40, 30, 1), [], 1280, 1024, true),
            ("stored far off the screen: back on it", Ints(700, 800, 90_000, -90_000, 0), [], 700, 800, false),
            ("stored larger than the screen: cut to it", Ints(4000, 3000, 0, 0, 0), [], 1280, 1024, false),
            ("a damaged settings file: the default window", "{\"ints\": {\"window_width\": 7", [], 540, 960, false),
        };
        // Each case has its own data folder and process, so no placement leaks from one to the
        // next. The damaged file is JSON cut off in the middle, and the game still has to start
        // and exit with 0.
        foreach (var c in cases)
        {
            using var dir = new TempDir();
            var data = dir.File("data");
            Directory.CreateDirectory(data);
            File.WriteAllText(Path.Combine(data, "settings.json"), c.Stored);
            var shot = dir.File("shot.png");
            var run = GameProcess.Run([.. c.Args, "--frames", "40", "--screenshot", shot, "--data-dir", data]);
            Assert.True(run.ExitCode == 0, $"{c.Why}: exit {run.ExitCode}\n{run.Stdout}\n{run.Stderr}");
            // The screenshot's size stands for the window's size, which the test cannot ask of
            // another process.
            var image = PngImage.Load(shot);
            Assert.True((c.Width, c.Height) == (image.Width, image.Height), $"{c.Why}: the window was {image.Width}x{image.Height}");

            // What the run left is a placement on the screen, with the windowed size under a fullscreen flag.
            using var json = JsonDocument.Parse(File.ReadAllText(Path.Combine(data, "settings.json")));
            var ints = json.RootElement.GetProperty("ints");
            var left = new WindowPlacement(ints.GetProperty(WindowPlacement.WidthKey).GetInt32(), ints.GetProperty(WindowPlacement.HeightKey).GetInt32(),
                ints.GetProperty(WindowPlacement.XKey).GetInt32(), ints.GetProperty(WindowPlacement.YKey).GetInt32(), ints.GetProperty(WindowPlacement.FullscreenKey).GetInt32() == 1);
            Assert.True(c.Fullscreen == left.Fullscreen, c.Why);
            // Left out for fullscreen, where the picture is 1280x1024 but the stored size is the
            // windowed one to come back to.
            if (!c.Fullscreen) Assert.True((c.Width, c.Height) == (left.Width, left.Height), $"{c.Why}: stored {left}");
            // The whole window has to lie on the monitor. For the 700x800 window stored at 90000,
            // -90000 that means X from 0 to 580 and Y from 0 to 224; the one cut to 1280x1024 fits
            // only at 0, 0.
            Assert.True(left.X >= 0 && left.X + left.Width <= 1280 && left.Y >= 0 && left.Y + left.Height <= 1024, $"{c.Why}: stored {left}");
        }
    }

    [KeyboardWindowFact]
    public void F11_and_Alt_Enter_typed_on_the_window_switch_fullscreen_and_the_choice_is_kept()
    {
        using var dir = new TempDir();
        var data = dir.File("data");
        // The frame count is high enough that the run is ended by the signal below and not by its
        // own limit.
        using var game = new LiveGame(["--data-dir", data, "--frames", "1000000"]);
        Assert.True(game.WaitForLines("Anti-aliasing", 1), game.Stdout + game.Stderr);
        var window = Xdotool.WindowOf(game.Id);

        // Each key stays down until the game has seen it: a press is read at the frame's poll.
        Xdotool.KeyDown(window, "F11");
        Assert.True(game.WaitForLines(WindowKeeper.FullscreenOnLine, 1), game.Stdout);
        Xdotool.KeyUp(window, "F11");
        Xdotool.KeyDown(window, "alt+Return");
        Assert.True(game.WaitForLines(WindowKeeper.FullscreenOffLine, 1), game.Stdout);
        Xdotool.KeyUp(window, "alt+Return");
        Xdotool.KeyDown(window, "F11");
        // Waits for the second such line, because the first F11 press already printed one and a
        // count of 1 would be met at once.
        Assert.True(game.WaitForLines(WindowKeeper.FullscreenOnLine, 2), game.Stdout);
        Xdotool.KeyUp(window, "F11");

        // Stopped by a signal, the game saves first: the next start opens fullscreen, over the windowed size.
        game.Signal(15);
        // 143 is 128 + 15, the usual exit status for a process ended by signal 15.
        Assert.Equal(143, game.WaitForExit());
        var kept = WindowPlacement.Read(SettingsStore.InDataFolder(data));
        // The presses went on, off, on, so fullscreen is the last choice; the window was never
        // resized, so the size under it is the default.
        Assert.True(kept is { Fullscreen: true, Width: DesktopWindow.Width, Height: DesktopWindow.Height }, $"kept {kept}");
    }

    /// <summary>
    /// Builds the settings file's text; doubled braces are literal ones in an interpolated string.
    /// The key names are spelled out here but read back through WindowPlacement's constants, so the
    /// two have to agree.
    /// </summary>
    private static string Ints(int width, int height, int x, int y, int fullscreen) =>
        $"{{\"ints\": {{\"window_width\": {width}, \"window_height\": {height}, \"window_x\": {x}, \"window_y\": {y}, \"window_fullscreen\": {fullscreen}}}}}";

    // Window events arrive with each frame's poll, as in the game's loop.
    private static void Step(WindowKeeper window, int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            // The keeper looks at the window before the drawing, and EndDrawing polls events, so a
            // change that arrives in one step is seen by the keeper in the next.
            window.Frame();
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Raylib_cs.Color.DarkBlue);
            Raylib.EndDrawing();
        }
    }

    /// <summary>
    /// Tests the condition before each step and once more at the end, so the last frame counts too.
    /// The condition can run again after it has held, so it must not change anything.
    /// </summary>
    private static bool Until(Func<bool> condition, WindowKeeper window)
    {
        for (var i = 0; i < Guard && !condition(); i++) Step(window, 1);
        return condition();
    }
}
