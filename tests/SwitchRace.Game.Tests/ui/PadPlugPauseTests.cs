/*
 * Drives a booted game through a change of pad connection and checks how the pause screen and the
 * time scale answer. RaceWithPad fixes the pad's first state, starts a race from the menu and
 * hands back the running harness; the theory then flips the pad and reads the result through the
 * UIManager and GameSceneManager singletons. At the menu the same change must leave time running
 * and the screen hidden.
 */
using SwitchRace.Engine;
using SwitchRace.Game.Level;
using SwitchRace.Game.Tests.Harness;
using SwitchRace.Game.UI;

namespace SwitchRace.Game.Tests.UI;

public sealed class PadPlugPauseTests
{
    private const string Start = "/UIRoot/MiddleCanvas/MenuUI/root/perpare/start";

    private static GameSceneManager Gsm => GameSceneManager.Instance!;
    private static UIManager Ui => UIManager.Instance;
    private static PauseUI Pause => (PauseUI)Ui.GetGameUI(PauseUI.NAME)!;

    private static GameHarness RaceWithPad(bool padIn)
    {
        var game = GameHarness.Boot(1003);
        // Set and stepped through before the race starts, so the flip made later is the only pad
        // change that falls inside the race.
        game.Input.ConnectPad(padIn);
        game.Step(30);
        game.Tap(Start);
        Assert.True(game.Until(() => Gsm.isPlaying, 60));
        game.Step(30);
        return game;
    }

    [Theory]
    [InlineData(true, PauseUI.PadLost)]
    [InlineData(false, PauseUI.PadFound)]
    public void A_pad_plugged_or_pulled_mid_race_pauses_it_and_says_so(bool padWasIn, string note)
    {
        using var game = RaceWithPad(padWasIn);
        game.Input.ConnectPad(!padWasIn);
        game.Step(2);
        Assert.True(Ui.IsTheUIShowing(PauseUI.NAME));
        Assert.Equal(0f, GameTime.TimeScale);
        Assert.Equal(note, Pause.PadNote);
        // With the time scale at 0, twenty more frames must not move the player at all, hence the
        // exact comparison.
        var at = Gsm.player!.Transform.Position;
        game.Step(20);
        Assert.Equal(at, Gsm.player.Transform.Position);
        // Plugged back while paused: the screen stays and says the latest.
        game.Input.ConnectPad(padWasIn);
        game.Step(2);
        Assert.True(Ui.IsTheUIShowing(PauseUI.NAME));
        // The note is the reverse of the first one: with padWasIn true it goes from PadLost to
        // PadFound.
        Assert.Equal(padWasIn ? PauseUI.PadFound : PauseUI.PadLost, Pause.PadNote);
        // Resumed and paused again by the back key, the screen no longer speaks of the pad.
        game.TapKey(Key.Escape);
        Assert.True(game.Until(() => !Ui.IsTheUIShowing(PauseUI.NAME), 30));
        game.Step(30);
        game.TapKey(Key.Escape);
        Assert.True(game.Until(() => Ui.IsTheUIShowing(PauseUI.NAME), 30));
        Assert.Null(Pause.PadNote);
    }

    [Fact]
    public void A_pad_pulled_out_at_the_menu_pauses_nothing()
    {
        using var game = GameHarness.Boot(1003);
        game.Input.ConnectPad(true);
        game.Step(30);
        game.Input.ConnectPad(false);
        game.Step(5);
        Assert.False(Ui.IsTheUIShowing(PauseUI.NAME));
        Assert.Equal(1f, GameTime.TimeScale);
    }
}
