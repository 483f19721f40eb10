/*
 * Sends quick taps to a booted game and polls, within a frame limit, until the effect of each one
 * shows. Menu buttons are addressed by their scene path and the course by a screen position. Each
 * test first steps 30 frames so that the menu is running before it is tapped.
 */
using System.Numerics;
using SwitchRace.Game.Economy;
using SwitchRace.Game.Level;
using SwitchRace.Game.Tests.Harness;
using SwitchRace.Game.UI;

namespace SwitchRace.Game.Tests.UI;

/// <summary>A press and release that both come before one frame (a quick click, a touchpad tap) do what a slow tap does.</summary>
public class QuickTapTests
{
    private const string Menu = "/UIRoot/MiddleCanvas/MenuUI/root/";

    private static GameSceneManager Gsm => GameSceneManager.Instance!;

    [Theory]
    [InlineData("setting", SettingUI.NAME)]
    [InlineData("perpare/skin", ShopPanelUI.NAME)]
    public void A_quick_tap_on_a_menu_button_opens_its_screen(string button, string screen)
    {
        using var game = GameHarness.Boot(1003);
        game.Step(30);
        game.QuickTap(Menu + button);
        Assert.True(game.Until(() => UIManager.Instance.IsTheUIShowing(screen), 30));
    }

    [Fact]
    public void A_quick_tap_on_start_starts_the_race_and_one_on_the_course_throws()
    {
        using var game = GameHarness.Boot(1003);
        game.Step(30);
        game.QuickTap(Menu + "perpare/start");
        Assert.True(game.Until(() => Gsm.isPlaying, 60));
        var player = Gsm.player!;
        // The race can be playing before the player may throw, so the tap waits for CanShoot as
        // well.
        Assert.True(game.Until(() => player.CanShoot, 120));
        var before = player.throwCount;
        game.QuickTap(new Vector2(270, 600));
        // Compared with the count read just before the tap, so earlier throws cannot satisfy it.
        Assert.True(game.Until(() => player.throwCount > before, 60));
    }
}
