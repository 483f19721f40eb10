/*
 * Starts the tutorial of level 1001 and checks that the drag lesson's picture and words match the
 * device used last, and that they name a rebound throw key. DragLesson taps the start button and
 * returns the guide while its drag step is current; the tests then make one input and step a few
 * frames for the guide to react. That start tap is itself a pointer input, so the keyboard and
 * gamepad cases have to win the banner over from the hand.
 */
using SwitchRace.Engine;
using SwitchRace.Game.Level;
using SwitchRace.Game.Tests.Harness;
using SwitchRace.Game.UI;

namespace SwitchRace.Game.Tests.UI;

/// <summary>The tutorial's drag lesson shows the device the player used last: the hand, the keys or the stick.</summary>
public sealed class GuideDeviceTests
{
    private const string StartButton = "/UIRoot/MiddleCanvas/MenuUI/root/perpare/start";

    public enum Last { Mouse, Keyboard, Gamepad }

    private static GuideUI DragLesson(GameHarness game)
    {
        game.Step(30);
        game.Tap(StartButton);
        Assert.True(game.Until(() => UIManager.Instance.IsTheUIShowing(GuideUI.NAME), 200), "the guide never came");
        var guide = (GuideUI)UIManager.Instance.GetGameUI(GuideUI.NAME)!;
        Assert.Equal(GuideStep.Drag, guide.CurrentStep);
        return guide;
    }

    [Theory]
    [InlineData(Last.Mouse, "hand", "Drag to aim, release to throw")]
    [InlineData(Last.Keyboard, "keys", "Hold Space, aim with the arrows, let go to throw")]
    [InlineData(Last.Gamepad, "stick", "Hold A, aim with the stick, let go to throw")]
    public void The_drag_lesson_shows_the_device_used_last(Last last, string picture, string words)
    {
        using var game = GameHarness.Boot(1001);
        game.Input.ConnectPad(true);
        var guide = DragLesson(game);
        // Reaching for a device: a key (one the race does not use), the stick pushed, or the mouse moved.
        if (last == Last.Keyboard) game.Input.TapKey(Key.Tab);
        if (last == Last.Gamepad) game.Input.SetLeftStick(new System.Numerics.Vector2(0f, 0.6f));
        if (last == Last.Mouse) game.Input.MoveTo(game.Input.Position + new System.Numerics.Vector2(40f, 40f));
        game.Step(3);
        // The stick is centred before the checks, so the picture has to stay with the device used
        // last, not just with one being held.
        if (last == Last.Gamepad) game.Input.SetLeftStick(System.Numerics.Vector2.Zero);
        game.Step();
        // None of the three inputs may count as a throw, which would end the drag lesson and
        // change the banner under test.
        Assert.Equal(GuideStep.Drag, guide.CurrentStep);
        Assert.Equal(picture == "hand", guide.Tran_hand!.SceneObject.ActiveSelf);
        Assert.Equal(picture == "keys", guide.Tran_keys!.SceneObject.ActiveSelf);
        Assert.Equal(picture == "stick", guide.Tran_stick!.SceneObject.ActiveSelf);
        Assert.Equal(words, guide.Txt_upHint!.text);
    }

    [Fact]
    public void The_keys_lesson_names_the_throw_key_the_player_chose()
    {
        using var game = GameHarness.Boot(1001);
        var map = game.Scene.Input.Map;
        map.Rebind(RaceActions.In(map).Throw, 0, InputBinding.Of(Key.J));
        var guide = DragLesson(game);
        // Tab makes the keyboard the last device used. Without it the start tap would leave the
        // hand's words on the banner, and they name no key.
        game.Input.TapKey(Key.Tab);
        game.Step(2);
        Assert.Equal("Hold J, aim with the arrows, let go to throw", guide.Txt_upHint!.text);
    }
}
