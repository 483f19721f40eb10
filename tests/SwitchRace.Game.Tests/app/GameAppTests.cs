using SwitchRace.Engine;
using SwitchRace.Game.Tests.Harness;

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

        var fired = 0;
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
        game.TapKey(Key.Escape);
        Assert.True(game.App.QuitRequested);
        Assert.True(game.Platform.QuitRequested);
        Assert.True(File.Exists(Path.Combine(game.DataDir, "settings.json")));
    }
}
