/*
 * Checks what the running game does on pause, resume, quit and a due timer, each test on a game of
 * its own. Saves are proved by reading the files in the game's data folder, not by asking the
 * settings in memory.
 */
using SwitchRace.Engine;
using SwitchRace.Game.App;
using SwitchRace.Game.Data;
using SwitchRace.Game.Tests.Harness;
using SwitchRace.Game.Util;

namespace SwitchRace.Game.Tests.App;

public class MainTests
{
    /// <summary>
    /// A missing file reads as empty text, so a save that never happened fails the caller's
    /// Contains check instead of throwing.
    /// </summary>
    private static string SettingsText(GameHarness game)
    {
        var file = Path.Combine(game.DataDir, "settings.json");
        return File.Exists(file) ? File.ReadAllText(file) : "";
    }

    [Fact]
    public void Pausing_and_resuming_each_save()
    {
        using var game = GameHarness.Boot();
        game.App.Settings.SetInt("before_pause", 1);
        game.App.Pause(true);
        Assert.Contains("before_pause", SettingsText(game));
        // A second key, since the first is already on disk from the pause and would prove nothing
        // about the resume.
        game.App.Settings.SetInt("before_resume", 2);
        game.App.Pause(false);
        Assert.Contains("before_resume", SettingsText(game));
    }

    [Fact]
    public void Quit_saves_and_Main_keeps_its_instance()
    {
        using var game = GameHarness.Boot();
        var main = Main.Instance;
        game.App.Settings.SetInt("at_quit", 3);
        game.App.Quit();
        Assert.Contains("at_quit", SettingsText(game));
        Assert.Same(main, Main.Instance);
    }

    [Fact]
    public void A_due_timer_runs_before_the_exit_request_of_the_same_frame()
    {
        using var game = GameHarness.Boot();
        // Null until the timer runs, and Assert.False rejects null, so a timer that never fired
        // fails the test too.
        bool? quitSeenByTimer = null;
        Scheduler.Instance.AddTimer(0f, false, () => quitSeenByTimer = game.App.QuitRequested);
        game.TapKey(Key.Escape);
        Assert.False(quitSeenByTimer);
        Assert.True(game.App.QuitRequested);
    }

    [Fact]
    public void Scheduler_time_is_game_time_and_stands_still_at_time_scale_zero()
    {
        using var game = GameHarness.Boot();
        var fired = 0;
        Scheduler.Instance.AddTimer(0.5f, false, () => fired++);
        GameTime.TimeScale = 0f;
        game.Step(120);
        Assert.Equal(0, fired);
        GameTime.TimeScale = 1f;
        // If a step is a sixtieth of a second, 30 steps come to just 0.5; one more keeps rounding
        // from deciding the result.
        game.Step(31);
        Assert.Equal(1, fired);
    }

    [Fact]
    public void A_pause_writes_both_save_files_into_the_games_data_folder()
    {
        using var game = GameHarness.Boot();
        DBManager.Instance.Initialize("_");
        var info = Path.Combine(game.DataDir, "GameDB", "_", "Info.dat");
        var skin = Path.Combine(game.DataDir, "GameDB", "_", "Skin.dat");
        // Shows that initializing alone writes no Info.dat, so the pause must be what creates it.
        Assert.False(File.Exists(info));
        game.App.Pause(true);
        Assert.True(File.Exists(info));
        Assert.True(File.Exists(skin));
    }
}
