/*
 * Checks how keyboard and gamepad input move the UI focus, press the focused button and turn
 * pages. A test places buttons on a scripted screen, sends input, ticks the scene and reads the
 * FocusNavigator of that scene's UIContext. While the ring is hidden, the first direction only
 * shows it on the button with the Main role; moves start with the next one. Many tests therefore
 * send one direction before the one they are about.
 */
using System.Numerics;

namespace SwitchRace.Engine.Tests.UI;

public class FocusNavigatorTests
{
    private const float Dt = 1f / 60f;

    /// <summary>
    /// Records the steps it is given and returns true, so it takes the page flip and a view below
    /// it is not asked.
    /// </summary>
    private sealed class Pages : IPageFlipHandler
    {
        public List<int> Steps = new();
        public bool OnPageFlip(int step)
        {
            Steps.Add(step);
            return true;
        }
    }

    /// <summary>
    /// Positions are offsets from the parent's centre in canvas units, with y upwards. The role
    /// matters where the focus has to choose a button by itself, as on the first key.
    /// </summary>
    private static Button AddButton(Component parent, string name, Vector2 at, Vector2? size = null, FocusRole role = FocusRole.None)
    {
        var img = UiBuilder.Image(parent, name, at, size ?? new Vector2(200, 100));
        var b = img.SceneObject.AddComponent<Button>();
        b.FocusRole = role;
        return b;
    }

    /// <summary>
    /// Taps a key and runs two frames, so callers can check the result right after it. Inside this
    /// class the plain name Key means this method in an expression, which is why callers write
    /// SwitchRace.Engine.Key.Right in full.
    /// </summary>
    private static void Key(Scene scene, ScriptedInput input, Key key)
    {
        input.TapKey(key);
        scene.Tick(Dt);
        scene.Tick(Dt);
    }

    private static FocusNavigator Focus(Scene scene) => UIContext.Of(scene).Focus;

    [Fact]
    public void Keys_move_the_focus_and_Enter_clicks_the_focused_button_once()
    {
        var (scene, canvas, input) = UiBuilder.Screen();
        var left = AddButton(canvas, "left", new Vector2(-300, 0));
        var start = AddButton(canvas, "start", new Vector2(0, 0), role: FocusRole.Main);
        var right = AddButton(canvas, "right", new Vector2(300, 0));
        var clicks = new List<string>();
        left.OnClick.AddListener(() => clicks.Add("left"));
        start.OnClick.AddListener(() => clicks.Add("start"));
        right.OnClick.AddListener(() => clicks.Add("right"));
        scene.Tick(Dt);
        Assert.False(Focus(scene).RingVisible);

        // The first key shows the ring on the main action; it moves nothing.
        Key(scene, input, SwitchRace.Engine.Key.Right);
        Assert.True(Focus(scene).RingVisible);
        Assert.Same(start, Focus(scene).Current);
        Key(scene, input, SwitchRace.Engine.Key.Right);
        Assert.Same(right, Focus(scene).Current);
        // Nothing lies further right, so the focus stays where it is and does not wrap round to
        // the left button.
        Key(scene, input, SwitchRace.Engine.Key.Right);
        Assert.Same(right, Focus(scene).Current);
        // A works as a left key here: the focus goes from right back to start.
        Key(scene, input, SwitchRace.Engine.Key.A);
        Assert.Same(start, Focus(scene).Current);
        Key(scene, input, SwitchRace.Engine.Key.Enter);
        Assert.Equal(["start"], clicks);

        // The mouse moving hides the ring.
        input.MoveTo(new Vector2(10, 10));
        scene.Tick(Dt);
        // A second, different position one frame later, so that the pointer has clearly moved
        // between two frames.
        input.MoveTo(new Vector2(60, 60));
        scene.Tick(Dt);
        Assert.False(Focus(scene).RingVisible);
    }

    [Fact]
    public void The_pad_moves_and_presses_too()
    {
        var (scene, canvas, input) = UiBuilder.Screen();
        input.ConnectPad(true);
        var top = AddButton(canvas, "top", new Vector2(0, 300), role: FocusRole.Main);
        var bottom = AddButton(canvas, "bottom", new Vector2(0, -300));
        var pressed = 0;
        bottom.OnClick.AddListener(() => pressed++);
        scene.Tick(Dt);
        // The first press only shows the focus on the main button, as with keys. The second one
        // moves it down.
        input.TapPad(PadButton.DPadDown);
        scene.Tick(Dt);
        scene.Tick(Dt);
        Assert.Same(top, Focus(scene).Current);
        input.TapPad(PadButton.DPadDown);
        scene.Tick(Dt);
        scene.Tick(Dt);
        Assert.Same(bottom, Focus(scene).Current);
        Assert.Equal(InputDevice.Gamepad, Focus(scene).PromptDevice);
        input.TapPad(PadButton.A);
        scene.Tick(Dt);
        scene.Tick(Dt);
        Assert.Equal(1, pressed);
    }

    // What a tap could not press, the focus cannot take: a screen above, a mask, a locked group, a switched-off widget.
    [Fact]
    public void Only_what_a_tap_could_press_takes_the_focus()
    {
        var (scene, canvas, input) = UiBuilder.Screen();
        var under = AddButton(canvas, "under", new Vector2(0, 400), role: FocusRole.Main);
        var off = AddButton(canvas, "off", new Vector2(-300, 0));
        // From here three buttons are set up that must not count: one switched off itself, one
        // switched off through its group, and one outside its mask.
        off.Interactable = false;
        var groupRoot = UiBuilder.Node(canvas, "locked", new Vector2(300, 0), new Vector2(200, 100));
        groupRoot.SceneObject.AddComponent<CanvasGroup>().Interactable = false;
        AddButton(groupRoot, "inLocked", Vector2.Zero);
        var maskRoot = UiBuilder.Node(canvas, "mask", new Vector2(0, -400), new Vector2(200, 100));
        maskRoot.SceneObject.AddComponent<RectMask>();
        // The mask spans y -450 to -350, while this button's centre is at -400 + 300 = -100, so it
        // is clipped away completely.
        AddButton(maskRoot, "maskedAway", new Vector2(0, 300));
        scene.Tick(Dt);
        Key(scene, input, SwitchRace.Engine.Key.Down);
        Assert.Equal(1, Focus(scene).CandidateCount);
        Assert.Same(under, Focus(scene).Current);

        // A modal layer on a higher canvas covers the whole screen: only its own button can be focused.
        var top = UiBuilder.AddCanvas(canvas.Transform.Parent!, "Top", 10);
        var blocker = UiBuilder.Image(top, "blocker", Vector2.Zero, new Vector2(1080, 1920));
        blocker.Color = new Color(0, 0, 0, 0.5f);
        // Added after the blocker, so it lies above it and can still be tapped.
        var ok = AddButton(top, "ok", new Vector2(0, -200), role: FocusRole.Main);
        scene.Tick(Dt);
        scene.Tick(Dt);
        Assert.Same(ok, Focus(scene).Current);
        Assert.Equal(1, Focus(scene).CandidateCount);
        // The button called under lies higher up on the screen, but it is covered, so the move
        // finds nothing.
        Key(scene, input, SwitchRace.Engine.Key.Up);
        Assert.Same(ok, Focus(scene).Current);

        // The layer goes: the focus comes back to the screen's main action.
        top.SceneObject.SetActive(false);
        scene.Tick(Dt);
        scene.Tick(Dt);
        Assert.Same(under, Focus(scene).Current);
    }

    [Fact]
    public void While_suspended_the_directions_and_the_press_do_nothing()
    {
        var (scene, canvas, input) = UiBuilder.Screen();
        var a = AddButton(canvas, "a", new Vector2(-300, 0), role: FocusRole.Main);
        var b = AddButton(canvas, "b", new Vector2(300, 0));
        var clicks = 0;
        a.OnClick.AddListener(() => clicks++);
        b.OnClick.AddListener(() => clicks++);
        scene.Tick(Dt);
        // Shows the ring on a, so that the Right below would move to b if the suspension did not
        // hold it back.
        Key(scene, input, SwitchRace.Engine.Key.Left);
        Assert.Same(a, Focus(scene).Current);
        UIContext.Of(scene).FocusSuspended = true;
        Key(scene, input, SwitchRace.Engine.Key.Right);
        Key(scene, input, SwitchRace.Engine.Key.Enter);
        Assert.False(Focus(scene).RingVisible);
        Assert.Equal(0, clicks);
        UIContext.Of(scene).FocusSuspended = false;
        // The focus is still on a, and this one Enter brings the count to 1, so the Enter sent
        // during the suspension was not saved up.
        Key(scene, input, SwitchRace.Engine.Key.Enter);
        Assert.Same(a, Focus(scene).Current);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void A_held_direction_repeats_after_a_delay_not_every_frame()
    {
        var (scene, canvas, input) = UiBuilder.Screen();
        var row = new Button[8];
        // Eight buttons of 100 units at steps of 140, from x -490 to 490, just fill the 1080 units
        // of the canvas.
        for (var i = 0; i < row.Length; i++) row[i] = AddButton(canvas, "b" + i, new Vector2(-490 + i * 140, 0), new Vector2(100, 100));
        row[0].FocusRole = FocusRole.Main;
        scene.Tick(Dt);
        // Uses up the first key, which only shows the ring, so the held key below starts to move
        // at once.
        Key(scene, input, SwitchRace.Engine.Key.Left);
        Assert.Same(row[0], Focus(scene).Current);
        input.HoldKey(SwitchRace.Engine.Key.Right, true);
        // The frame the key goes down moves once; the hold counts from there.
        scene.Tick(Dt);
        // Stops 0.05 s, about three frames, before the first repeat is due, so rounding in the
        // frame count cannot reach it.
        var justBeforeRepeat = (int)((FocusNavigator.RepeatDelay - 0.05f) / Dt);
        for (var f = 0; f < justBeforeRepeat; f++) scene.Tick(Dt);
        Assert.Same(row[1], Focus(scene).Current);
        // Held on to two and a half repeat intervals past the delay: three more steps.
        var total = (int)((FocusNavigator.RepeatDelay + 2.5f * FocusNavigator.RepeatInterval) / Dt);
        // Repeats fall due at the delay and at one and two intervals after it. With the first move
        // that makes 1 + 3 = 4, so row[4]; the extra half interval keeps the end away from a
        // repeat.
        for (var f = justBeforeRepeat; f < total; f++) scene.Tick(Dt);
        input.HoldKey(SwitchRace.Engine.Key.Right, false);
        scene.Tick(Dt);
        Assert.Same(row[4], Focus(scene).Current);
    }

    [Fact]
    public void Page_keys_turn_the_topmost_paged_view()
    {
        var (scene, canvas, input) = UiBuilder.Screen();
        AddButton(canvas, "a", Vector2.Zero);
        var below = new Pages();
        var above = new Pages();
        Focus(scene).AddPageView(below);
        // Added last, so it is the topmost view and gets the flips until it is removed.
        Focus(scene).AddPageView(above);
        scene.Tick(Dt);
        Key(scene, input, SwitchRace.Engine.Key.E);
        Key(scene, input, SwitchRace.Engine.Key.Q);
        input.ConnectPad(true);
        input.TapPad(PadButton.RightShoulder);
        scene.Tick(Dt);
        scene.Tick(Dt);
        // E gives 1, Q gives -1 and the right shoulder button gives 1.
        Assert.Equal([1, -1, 1], above.Steps);
        Assert.Empty(below.Steps);
        Focus(scene).RemovePageView(above);
        Key(scene, input, SwitchRace.Engine.Key.E);
        Assert.Equal([1], below.Steps);
    }
}
