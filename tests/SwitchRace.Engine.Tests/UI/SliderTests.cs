/*
 * Drives a Slider through scripted pointer, keyboard and pad input, and checks its value, its fill
 * and the changes it reports. Build makes the track, fill and slider, records each notified value
 * in a list and runs one frame before handing over. From there a test queues input and ticks the
 * scene, since input takes effect only when a frame runs. The value maps linearly from the track's
 * left end to its right, and focus steps share the same range.
 */
using System.Numerics;

namespace SwitchRace.Engine.Tests.UI;

public class SliderTests
{
    private const float Dt = 1f / 60f;

    // A 400-unit track at the canvas centre, 0..100 in steps of 1, left and right moving it by 10.
    private static (Scene Scene, Canvas Canvas, ScriptedInput Input, Slider Slider, List<float> Changes) Build(float start = 50f)
    {
        var (scene, canvas, input) = UiBuilder.Screen();
        var track = UiBuilder.Image(canvas, "track", Vector2.Zero, new Vector2(400, 60));
        // The fill stretches between its anchors and has no size of its own, so moving AnchorMax.X
        // is enough to show the value.
        var fill = UiBuilder.Node(track, "fill", Vector2.Zero, Vector2.Zero, new Vector2(0, 0), new Vector2(0.5f, 1));
        var slider = track.SceneObject.AddComponent<Slider>();
        slider.Fill = fill;
        // The starting value is set silently and before the listener is added, so the list holds
        // only changes made by the test itself.
        slider.SetValueWithoutNotify(start);
        slider.FocusRole = FocusRole.Main;
        var changes = new List<float>();
        slider.OnValueChanged.AddListener(changes.Add);
        scene.Tick(Dt);
        return (scene, canvas, input, slider, changes);
    }

    /// <summary>
    /// The value is (x + 200) / 400 x 100: a press at -100 gives 25 and one at 120 gives 80.
    /// </summary>
    [Theory]
    [InlineData(-200f, 0f)]
    [InlineData(-100f, 25f)]
    [InlineData(0f, 50f)]
    [InlineData(120f, 80f)]
    [InlineData(200f, 100f)]
    [InlineData(260f, 100f)]
    public void A_press_on_the_track_sets_the_value_where_it_lands(float canvasX, float expected)
    {
        // Starting at 10 when 50 is expected keeps that case from passing with a press that did
        // nothing.
        var (scene, canvas, input, slider, _) = Build(start: expected == 50f ? 10f : 50f);
        // Clamping to 199 keeps the press just inside the 400-unit track, so it hits. At 199 the
        // raw value is 99.75, which the whole-number steps round to 100; the 260 case lands there
        // too.
        var at = UiBuilder.ToScreen(canvas, new Vector2(Math.Clamp(canvasX, -199f, 199f), 0));
        input.Press(at);
        scene.Tick(Dt);
        input.Release();
        scene.Tick(Dt);
        Assert.Equal(expected, slider.Value, 0);
        Assert.Equal(slider.Normalized, slider.Fill!.AnchorMax.X, 3);
    }

    [Fact]
    public void A_drag_follows_the_pointer_and_keeps_to_the_ends()
    {
        var (scene, canvas, input, slider, changes) = Build(start: 50f);
        input.Press(UiBuilder.ToScreen(canvas, new Vector2(0, 0)));
        scene.Tick(Dt);
        // The last point is 200 units past the right end: the drag must keep hold of the slider
        // off the track while the value stops at 100.
        foreach (var x in new[] { 40f, 100f, 160f, 400f })
        {
            input.MoveTo(UiBuilder.ToScreen(canvas, new Vector2(x, 0)));
            scene.Tick(Dt);
        }
        Assert.Equal(100f, slider.Value);
        // The same drag comes back from outside and must follow the pointer again: (-100 + 200) /
        // 400 gives 25.
        input.MoveTo(UiBuilder.ToScreen(canvas, new Vector2(-100, 0)));
        scene.Tick(Dt);
        input.Release();
        scene.Tick(Dt);
        Assert.Equal(25f, slider.Value, 0);
        Assert.Contains(100f, changes);
        Assert.Equal(25f, changes[^1], 0);
    }

    [Fact]
    public void Left_and_right_step_the_focused_slider_and_do_not_move_the_focus()
    {
        var (scene, canvas, input, slider, changes) = Build(start: 50f);
        var below = UiBuilder.Image(canvas, "below", new Vector2(0, -300), new Vector2(200, 100)).SceneObject.AddComponent<Button>();
        // Placed to the right of the track, this button is where Right would take the focus if the
        // slider did not use the key itself.
        var beside = UiBuilder.Image(canvas, "beside", new Vector2(400, 0), new Vector2(100, 100)).SceneObject.AddComponent<Button>();
        scene.Tick(Dt);
        var focus = UIContext.Of(scene).Focus;
        Press(scene, input, SwitchRace.Engine.Key.Right); // shows the ring on the slider, moves nothing
        Assert.Same(slider, focus.Current);
        Press(scene, input, SwitchRace.Engine.Key.Right);
        Press(scene, input, SwitchRace.Engine.Key.Right);
        Assert.Equal(70f, slider.Value);
        Assert.Same(slider, focus.Current);
        // Enter presses the widget at its centre; a slider's value stays where the keys put it.
        Press(scene, input, SwitchRace.Engine.Key.Enter);
        Assert.Equal(70f, slider.Value);
        // Seven presses take 70 down to 0 and the other three change nothing. The list below
        // therefore ends with a single 0, as a step against the end is not reported.
        for (var i = 0; i < 10; i++) Press(scene, input, SwitchRace.Engine.Key.Left);
        Assert.Equal(0f, slider.Value);
        Assert.Same(slider, focus.Current);
        Assert.Equal([60f, 70f, 60f, 50f, 40f, 30f, 20f, 10f, 0f], changes);
        // Up and down still leave it.
        Press(scene, input, SwitchRace.Engine.Key.Down);
        Assert.Same(below, focus.Current);
        Assert.NotSame(beside, focus.Current);
    }

    [Fact]
    public void A_held_pad_direction_repeats_the_step()
    {
        var (scene, _, input, slider, _) = Build(start: 0f);
        input.ConnectPad(true);
        // A tap before the hold, as the first Right key does in the keyboard test, so that the
        // held direction then acts on the slider.
        input.TapPad(PadButton.DPadRight);
        scene.Tick(Dt);
        scene.Tick(Dt);
        input.HoldPad(PadButton.DPadRight, true);
        // One second of frames. The checks below use a range, at least three steps of 10, so they
        // do not depend on the exact delay and repeat rate.
        for (var i = 0; i < 60; i++) scene.Tick(Dt);
        input.HoldPad(PadButton.DPadRight, false);
        scene.Tick(Dt);
        // First press and the repeats after the delay: more than one step, all within the ends.
        Assert.True(slider.Value >= 30f, $"value {slider.Value}");
        Assert.True(slider.Value <= 100f);
    }

    [Fact]
    public void A_slider_that_cannot_be_used_keeps_its_value()
    {
        var (scene, canvas, input, slider, changes) = Build(start: 50f);
        slider.Interactable = false;
        // A disabled slider still answers true for left and right, claiming the direction without
        // changing its value; up is answered false at the end, which leaves it to focus movement.
        Assert.True(slider.OnFocusAdjust(FocusDirection.Right));
        // On a usable slider this point would give about 87.5, well away from 50.
        input.Press(UiBuilder.ToScreen(canvas, new Vector2(150, 0)));
        scene.Tick(Dt);
        input.Release();
        scene.Tick(Dt);
        Assert.Equal(50f, slider.Value);
        Assert.Empty(changes);
        Assert.False(slider.OnFocusAdjust(FocusDirection.Up));
    }

    /// <summary>
    /// Runs two frames for each tap, so that calling it again with the same key counts as a new
    /// press rather than a held one.
    /// </summary>
    private static void Press(Scene scene, ScriptedInput input, Key key)
    {
        input.TapKey(key);
        scene.Tick(Dt);
        scene.Tick(Dt);
    }
}
