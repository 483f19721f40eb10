/*
 * Covers the life of the app from boot to quit: the services it installs, the frame that drives
 * timers, saving on exit, and a boot whose scene is missing. Several checks go through
 * process-wide state such as the scheduler and the message center, which a later boot in the same
 * process must find empty.
 */
using SwitchRace.Engine;
using SwitchRace.Game.App;
using SwitchRace.Game.Tests.Harness;
using SwitchRace.Game.Util;

namespace SwitchRace.Game.Tests.App;

public class GameAppTests
{
    [Fact]
    public void Boot_runs_the_app_frame_and_writes_the_log_into_the_data_folder()
    {
        using var game = GameHarness.Boot();
        var main = game.Scene.FindObjectOfType<Main>();
        Assert.NotNull(main);
        Assert.Same(main, Main.Instance);
        Assert.Equal(60, GameTime.TargetFrameRate);
        Assert.IsType<PhysicsWorld>(game.Scene.Physics);
        Assert.IsType<TweenSystem>(game.Scene.Tweens);
        Assert.Same(game.App.Assets, AssetStore.Current);
        Assert.Same(game.App.Settings, SettingsStore.Current);

        var fired = 0;
        // At 60 frames a second the timer is due after about 30 frames, so 40 leave a margin.
        Scheduler.Instance.AddTimer(0.5f, false, () => fired++);
        game.Step(40);
        Assert.Equal(1, fired);
        Assert.True(File.Exists(Path.Combine(game.DataDir, "logs", "game.log")));
    }

    [Fact]
    public void Escape_saves_the_settings_and_asks_the_platform_to_quit()
    {
        using var game = GameHarness.Boot();
        game.App.Settings.SetInt("probe", 7);
        // No race has been started, so Escape quits here instead of opening the pause screen.
        game.TapKey(Key.Escape);
        Assert.True(game.App.QuitRequested);
        Assert.True(game.Platform.QuitRequested);
        Assert.True(File.Exists(Path.Combine(game.DataDir, "settings.json")));
    }

    [Fact]
    public void A_missing_scene_file_is_reported_and_the_app_frame_still_runs()
    {
        // Capturing starts before the boot because the load error is logged during it.
        using var log = Log.Capture();
        using var game = GameHarness.Boot(sceneName: "NoSuchScene");
        Assert.False(game.App.SceneLoaded);
        Assert.Contains(log.Errors, e => e.StartsWith("Scenes/NoSuchScene.json could not be loaded"));
        Assert.NotNull(game.Scene.Find("/Main")?.GetComponent<Main>());
        var fired = false;
        Scheduler.Instance.AddTimer(0f, false, () => fired = true);
        game.Step();
        Assert.True(fired);
    }

    [Fact]
    public void A_second_boot_starts_without_the_timers_and_listeners_of_the_first()
    {
        // The block disposes the first game before the second boots. The 100 second timer cannot
        // run out by itself in that time, so a count of zero means it was cleared.
        using (GameHarness.Boot())
        {
            Scheduler.Instance.AddTimer(100f, true, () => { });
            MessageCenter.AddListener("LEFTOVER", () => { });
        }
        using var second = GameHarness.Boot();
        Assert.Equal(0, Scheduler.Instance.TimerCount);
        Assert.Equal(0, MessageCenter.ListenerCount("LEFTOVER"));
    }
}
