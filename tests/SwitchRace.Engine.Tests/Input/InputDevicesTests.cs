/*
 * Drives a Scene from a ScriptedInput and checks what the scene's input and its InputMap report.
 * Scripted taps, sticks and pointer moves show up only at the next Tick, so the tests act, tick
 * and then assert, and the number of ticks between two assertions matters. The tests of stored
 * bindings work on an InputMap directly, through its text form. The last test measures that a
 * steady run of frames allocates nothing on the calling thread.
 */
using System.Numerics;

namespace SwitchRace.Engine.Tests.Input;

public class InputDevicesTests
{
    private const float Dt = 1f / 60f;

    private static (Scene Scene, ScriptedInput Input) Make()
    {
        var scene = new Scene { ScreenWidth = 540, ScreenHeight = 960 };
        var input = new ScriptedInput();
        scene.Input.Source = input;
        return (scene, input);
    }

    // A key or button tapped between two frames is down for one frame and up in the next, so a game that
    // acts on release (the throw) sees every tap, however short.
    [Fact]
    public void A_tap_shorter_than_a_frame_is_pressed_then_released_for_keys_buttons_and_actions()
    {
        var (scene, input) = Make();
        input.ConnectPad(true);
        input.TapKey(Key.Space);
        input.TapPad(PadButton.A);
        scene.Tick(Dt);
        var s = scene.Input;
        Assert.True(s.GetKeyDown(Key.Space) && s.GetKey(Key.Space) && !s.GetKeyUp(Key.Space));
        Assert.True(s.GetPadButtonDown(PadButton.A) && s.GetPadButton(PadButton.A) && !s.GetPadButtonUp(PadButton.A));
        // Submit is bound to both Space and the pad's A by default, so here two of its bindings go
        // down in the same frame and up together in the next.
        Assert.True(s.Map.WasPressed(InputMap.Submit) && s.Map.IsDown(InputMap.Submit));
        scene.Tick(Dt);
        Assert.True(!s.GetKey(Key.Space) && s.GetKeyUp(Key.Space) && !s.GetKeyDown(Key.Space));
        Assert.True(!s.GetPadButton(PadButton.A) && s.GetPadButtonUp(PadButton.A));
        Assert.True(s.Map.WasReleased(InputMap.Submit) && !s.Map.IsDown(InputMap.Submit));
        // A third frame with no new input shows that the released state lasts one frame only.
        scene.Tick(Dt);
        Assert.False(s.GetKeyUp(Key.Space) || s.GetPadButtonUp(PadButton.A) || s.Map.WasReleased(InputMap.Submit));
    }

    // What the player does, and the device the game then thinks is in use (prompts and the focus ring follow it).
    [Theory]
    [InlineData("key", InputDevice.Keyboard)]
    [InlineData("pad", InputDevice.Gamepad)]
    [InlineData("stick", InputDevice.Gamepad)]
    [InlineData("key,nudge", InputDevice.Keyboard)]
    [InlineData("key,move", InputDevice.Touch)]
    [InlineData("pad,press", InputDevice.Touch)]
    [InlineData("stick,key", InputDevice.Keyboard)]
    public void The_last_device_used_follows_the_player(string script, InputDevice expected)
    {
        var (scene, input) = Make();
        input.ConnectPad(true);
        // The pointer is parked and ticked before the script starts, so that later steps are
        // measured from (100, 100) and this first placement is not taken for one of them.
        input.MoveTo(new Vector2(100, 100));
        scene.Tick(Dt);
        foreach (var step in script.Split(','))
        {
            switch (step)
            {
                case "key": input.TapKey(Key.Down); break;
                case "pad": input.TapPad(PadButton.DPadDown); break;
                case "stick": input.SetLeftStick(new Vector2(0, 0.9f)); break;
                // One unit from the parked position: too little to take over from the keyboard, so
                // "key,nudge" stays Keyboard. The 40 units of "move" are enough, and "key,move"
                // ends as Touch.
                case "nudge": input.MoveTo(new Vector2(101, 100)); break;
                case "move": input.MoveTo(new Vector2(140, 100)); break;
                case "press": input.Tap(new Vector2(100, 100)); break;
            }
            // One tick for each step, so the steps count as used one after the other and the last
            // one that matters decides.
            scene.Tick(Dt);
        }
        Assert.Equal(expected, scene.Input.LastDevice);
    }

    [Fact]
    public void A_pad_pulled_out_is_seen_once_and_lets_go_of_everything()
    {
        var (scene, input) = Make();
        input.ConnectPad(true, "Test pad");
        input.HoldPad(PadButton.RightShoulder, true);
        input.SetLeftStick(new Vector2(-1, 0));
        scene.Tick(Dt);
        var s = scene.Input;
        Assert.True(s.PadConnected && s.PadConnectionChanged && s.PadName == "Test pad");
        // The stick at x = -1 holds Left and the right shoulder holds NextPage, so both an axis
        // and a button are down when the pad goes.
        Assert.True(s.Map.IsDown(InputMap.Left) && s.Map.IsDown(InputMap.NextPage));
        scene.Tick(Dt);
        Assert.False(s.PadConnectionChanged);
        input.ConnectPad(false);
        scene.Tick(Dt);
        Assert.True(!s.PadConnected && s.PadConnectionChanged && s.PadName == "");
        // NextPage must report a release, not just stop being down, or code that acts on release
        // would miss the end of the hold.
        Assert.True(!s.Map.IsDown(InputMap.Left) && s.Map.WasReleased(InputMap.NextPage) && s.LeftStick == Vector2.Zero);
        // With no pad the call returns false, and the empty list shows that nothing was passed on
        // to the input source.
        Assert.False(s.Rumble(1, 1, 0.1f));
        Assert.Empty(input.Rumbles);
    }

    [Fact]
    public void A_remapped_action_follows_its_new_binding_and_survives_being_saved_and_read_back()
    {
        var (scene, input) = Make();
        var map = scene.Input.Map;
        var jump = map.Register("game.throw", InputBinding.Of(Key.Space), InputBinding.Of(PadButton.A));
        // Replaces slot 0 only. The pad binding in slot 1 stays, which gives [J, A] after the
        // reload.
        map.Rebind(jump, 0, InputBinding.Of(Key.J));
        var text = map.Save();

        var fresh = new InputMap();
        // Registered before Load because stored lines are matched to actions by name, and a name
        // the map does not know is skipped.
        var freshJump = fresh.Register("game.throw", InputBinding.Of(Key.Space), InputBinding.Of(PadButton.A));
        Assert.Equal(fresh.Count, fresh.Load(text));
        Assert.Equal([InputBinding.Of(Key.J), InputBinding.Of(PadButton.A)], fresh.BindingsOf(freshJump));
        Assert.False(fresh.IsDefault);

        input.TapKey(Key.Space);
        scene.Tick(Dt);
        Assert.False(map.WasPressed(jump));
        input.TapKey(Key.J);
        scene.Tick(Dt);
        Assert.True(map.WasPressed(jump));
        Assert.Equal(InputDevice.Keyboard, map.PressedBy(jump));
        // The prompt goes by the device asked for, not by the one that pressed: J was just used,
        // yet the gamepad prompt is A.
        Assert.Equal(InputBinding.Of(PadButton.A), map.PromptFor(jump, InputDevice.Gamepad));
    }

    // A stored map is outside input: what cannot be read is skipped, and an action is never left with no binding.
    [Theory]
    [InlineData("ui.submit=key:3", "key:Enter,key:Space,pad:A")]
    [InlineData("ui.submit=key:Enter|Space,pad:1,axis:*LeftX", "key:Enter,key:Space,pad:A")]
    [InlineData("ui.submit=", "key:Enter,key:Space,pad:A")]
    [InlineData("ui.submit=pad:Y,pad:Y,key:None", "pad:Y")]
    [InlineData("no.such=key:K\nui.submit=axis:+RightTrigger", "axis:+RightTrigger")]
    [InlineData("\0\u00ff garbage ==== ,,,", "key:Enter,key:Space,pad:A")]
    public void A_damaged_stored_map_keeps_what_it_can(string stored, string submitAfter)
    {
        var map = new InputMap();
        map.Load(stored);
        // The parts that can be read replace the defaults, and the defaults stay when none can.
        // "pad:Y,pad:Y,key:None" drops the repeat and the None and leaves "pad:Y", while an empty
        // value leaves all three defaults.
        Assert.Equal(submitAfter, string.Join(",", map.BindingsOf(InputMap.Submit)));
        // No stored text names Cancel, so damage in one entry must not change another action's
        // bindings.
        Assert.Equal("key:Escape,key:Backspace,pad:B", string.Join(",", map.BindingsOf(InputMap.Cancel)));
    }

    [Fact]
    public void Reading_the_pad_and_the_map_each_frame_allocates_nothing()
    {
        var (scene, input) = Make();
        input.ConnectPad(true);
        input.HoldKey(Key.Left, true);
        input.SetLeftStick(new Vector2(0.7f, 0.2f));
        // Warm-up with the same mix of taps as the measured loop, so that one-time costs of first
        // use are paid before counting starts.
        for (var i = 0; i < 30; i++)
        {
            if (i % 10 == 0) input.TapPad(PadButton.B);
            if (i % 7 == 0) input.TapKey(Key.E);
            scene.Tick(Dt);
        }
        // Counts this thread only, so tests running in parallel on other threads do not disturb
        // the figure.
        var before = GC.GetAllocatedBytesForCurrentThread();
        // Over 120 frames this taps B 12 times and E 18 times, with a key and the stick held
        // throughout, so presses, releases and holds are all measured.
        for (var i = 0; i < 120; i++)
        {
            if (i % 10 == 0) input.TapPad(PadButton.B);
            if (i % 7 == 0) input.TapKey(Key.E);
            scene.Tick(Dt);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
