using SwitchRace.Game.Tests.Harness;
using SwitchRace.Game.UI;

namespace SwitchRace.Game.Tests.UI;

/// <summary>The settings screen's fullscreen switch drives the platform's window and follows it when a key switches it.</summary>
public sealed class FullscreenSwitchTests
{
    private const string Row = "/UIRoot/MiddleCanvas/SettingUI/root/bg/group/fullscreen/";

    private static bool Shown(GameHarness h, string path) => h.Scene.Find(path)?.ActiveInHierarchy ?? false;

    [Fact]
    public void The_switch_asks_the_window_for_fullscreen_and_back_and_shows_what_the_window_is()
    {
        using var game = GameHarness.Boot(1003);
        game.Step(30);
        game.Tap("/UIRoot/MiddleCanvas/MenuUI/root/setting");
        Assert.True(UIManager.Instance.IsTheUIShowing(SettingUI.NAME));
        Assert.True(Shown(game, Row + "fullscreen_openObj") && !Shown(game, Row + "fullscreen_closeObj"));

        game.Tap(Row + "fullscreen_openObj/fullscreen_open");
        Assert.True(game.Platform.Fullscreen);
        Assert.True(Shown(game, Row + "fullscreen_closeObj") && !Shown(game, Row + "fullscreen_openObj"));

        // F11 in the window while the screen is open: the switch follows within a frame.
        game.Platform.SetFullscreen(false);
        game.Step();
        Assert.True(Shown(game, Row + "fullscreen_openObj") && !Shown(game, Row + "fullscreen_closeObj"));

        game.Platform.SetFullscreen(true);
        game.Step();
        game.Tap(Row + "fullscreen_closeObj/fullscreen_close");
        Assert.False(game.Platform.Fullscreen);
        Assert.True(Shown(game, Row + "fullscreen_openObj"));
    }
}
