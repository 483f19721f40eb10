/*
 * Drives the UI with scripted pointer input and checks the events, clicks, hit tests and draw
 * lists that result. Most tests build a screen with UiBuilder, script the input and tick the
 * scene, which is when the input is handled; those about geometry call UIContext.Update before
 * they read hits or draw lists. Widget sizes are in canvas units but pointer positions in window
 * pixels, two units to a pixel. A 200x100 button in the centre therefore covers x 220 to 320 and y
 * 455 to 505, around (270, 480).
 */
using System.Numerics;

namespace SwitchRace.Engine.Tests.UI;

/// <summary>
/// xUnit runs the tests of one collection one after another, not in parallel with each other.
/// </summary>
[Collection(AllocationCollection.Name)]
public class EventSystemTests
{
    /// <summary>
    /// Writes the events its object receives as "name.event" in call order, so one list comparison
    /// checks both which events came and their order.
    /// </summary>
    private sealed class Recorder : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler,
        IPointerEnterHandler, IPointerExitHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
    {
        public List<string> Log = new();
        public void OnPointerDown(PointerEventData e) => Log.Add(Name + ".down");
        public void OnPointerUp(PointerEventData e) => Log.Add(Name + ".up");
        public void OnPointerClick(PointerEventData e) => Log.Add(Name + ".click");
        public void OnPointerEnter(PointerEventData e) => Log.Add(Name + ".enter");
        public void OnPointerExit(PointerEventData e) => Log.Add(Name + ".exit");
        public void OnBeginDrag(PointerEventData e) => Log.Add(Name + ".begindrag");
        public void OnDrag(PointerEventData e) => Log.Add(Name + ".drag");
        public void OnEndDrag(PointerEventData e) => Log.Add(Name + ".enddrag");
    }

    private const float Dt = 1f / 60f;

    [Fact]
    public void Tap_gives_enter_down_up_click_and_moving_away_exit()
    {
        var (scene, canvas, input) = UiBuilder.Screen();
        var img = UiBuilder.Image(canvas, "btn", Vector2.Zero, new Vector2(200, 100));
        var rec = img.SceneObject.AddComponent<Recorder>();
        // The pointer starts off the button, so the enter event has to come from the tap itself.
        input.MoveTo(new Vector2(10, 10));
        scene.Tick(Dt);
        UiBuilder.Tap(scene, input, new Vector2(270, 480));
        input.MoveTo(new Vector2(10, 10));
        scene.Tick(Dt);
        Assert.Equal(["btn.enter", "btn.down", "btn.up", "btn.click", "btn.exit"], rec.Log);
    }

    // A quick click or a touchpad tap: press and release both come before one frame.
    [Theory]
    [InlineData(1, false, "btn.enter,btn.down,btn.up,btn.click")]
    [InlineData(2, false, "btn.enter,btn.down,btn.up,btn.click,btn.down,btn.up,btn.click")]
    [InlineData(1, true, "btn.enter,btn.down,btn.exit,btn.begindrag,btn.drag,btn.up,btn.enddrag")]
    public void Press_and_release_within_one_frame_click(int clicks, bool releaseOff, string expected)
    {
        var (scene, canvas, input) = UiBuilder.Screen();
        var img = UiBuilder.Image(canvas, "btn", Vector2.Zero, new Vector2(200, 100));
        var rec = img.SceneObject.AddComponent<Recorder>();
        var button = img.SceneObject.AddComponent<Button>();
        var clicked = 0;
        button.OnClick.AddListener(() => clicked++);
        // The whole input is given before the first tick, so a press must not be lost because its
        // release is already there.
        for (var i = 0; i < clicks; i++)
        {
            input.Press(new Vector2(270, 480));
            // y 100 is far above the button's top edge at 455, so the release is off the button
            // and the move becomes a drag.
            if (releaseOff) input.MoveTo(new Vector2(270, 100));
            input.Release();
        }
        // A frame for each press and each release, plus two to spare: two clicks get 2 * 2 + 2 = 6
        // frames.
        for (var f = 0; f < 2 * clicks + 2; f++) scene.Tick(Dt);
        Assert.Equal(expected, string.Join(",", rec.Log));
        // The Recorder logs pointer events only. The Button's own OnClick is counted apart, and
        // must not fire for a release off the button.
        Assert.Equal(releaseOff ? 0 : clicks, clicked);
    }

    [Fact]
    public void Release_off_the_pressed_widget_does_not_click()
    {
        var (scene, canvas, input) = UiBuilder.Screen();
        var img = UiBuilder.Image(canvas, "btn", Vector2.Zero, new Vector2(200, 100));
        var rec = img.SceneObject.AddComponent<Recorder>();
        // The same path as the quick press with its release off the button, but with a frame after
        // each step. The expected events are the same.
        input.Press(new Vector2(270, 480));
        scene.Tick(Dt);
        input.MoveTo(new Vector2(270, 100));
        scene.Tick(Dt);
        input.Release();
        scene.Tick(Dt);
        Assert.DoesNotContain("btn.click", rec.Log);
        // The up event still goes to the pressed widget although the pointer has left it, and the
        // drag ends only after that.
        Assert.Equal(["btn.enter", "btn.down", "btn.exit", "btn.begindrag", "btn.drag", "btn.up", "btn.enddrag"], rec.Log);
    }

    [Fact]
    public void Drag_taken_by_a_parent_cancels_the_childs_press()
    {
        var (scene, canvas, input) = UiBuilder.Screen();
        // In pixels the list spans x 70 to 470 and the item in its middle x 245 to 295.
        var list = UiBuilder.Image(canvas, "list", Vector2.Zero, new Vector2(800, 300));
        var listRec = list.SceneObject.AddComponent<Recorder>();
        var item = UiBuilder.Node(list, "item", Vector2.Zero, new Vector2(100, 100));
        item.SceneObject.AddComponent<Image>();
        var button = item.SceneObject.AddComponent<Button>();
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        // list takes drags and the first press up the chain (down); the button takes the click.
        listRec.Log.Clear();
        input.Press(new Vector2(270, 480));
        scene.Tick(Dt);
        // 30 pixels to the right: past the item's edge at 295 but well inside the list.
        input.MoveTo(new Vector2(300, 480));
        scene.Tick(Dt);
        input.Release();
        scene.Tick(Dt);
        Assert.Equal(0, clicks);
        // The drag began on the item, yet the list gets its start and its end, as the parent that
        // handles drags.
        Assert.Contains("list.begindrag", listRec.Log);
        Assert.Contains("list.enddrag", listRec.Log);
        // The cancelled press must not leave the button held down after the release.
        Assert.False(button.IsPressed);
    }

    [Theory]
    // what covers the button: nothing, a later sibling, a sibling without hit test, a group that blocks nothing
    [InlineData("none", true)]
    [InlineData("cover", false)]
    [InlineData("coverNoRaycast", true)]
    [InlineData("groupNoBlock", true)]
    public void Topmost_hit_wins_in_sibling_order(string cover, bool buttonClicked)
    {
        var (scene, canvas, input) = UiBuilder.Screen();
        var btnImage = UiBuilder.Image(canvas, "btn", Vector2.Zero, new Vector2(200, 100));
        var button = btnImage.SceneObject.AddComponent<Button>();
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        if (cover != "none")
        {
            // Added after the button, so it lies on top, and its 300x300 pixels cover the button
            // fully. The tap gets through only if the image is no raycast target or its group does
            // not block raycasts.
            var c = UiBuilder.Image(canvas, "cover", Vector2.Zero, new Vector2(600, 600));
            if (cover == "coverNoRaycast") c.RaycastTarget = false;
            if (cover == "groupNoBlock") c.SceneObject.AddComponent<CanvasGroup>().BlocksRaycasts = false;
        }
        UiBuilder.Tap(scene, input, new Vector2(270, 480));
        Assert.Equal(buttonClicked ? 1 : 0, clicks);
    }

    [Fact]
    public void Higher_sorting_canvas_is_hit_first_and_over_ui_test_matches()
    {
        var (scene, bottom, input) = UiBuilder.Screen();
        // The new canvases go beside the first one, not inside it, so their sorting order decides
        // and not nesting.
        var root = bottom.Transform.Parent!;
        // Top is created before Middle, so the expected list shows that canvases are ordered by
        // sorting order and not by creation.
        var top = UiBuilder.AddCanvas(root, "Top", 2);
        var middle = UiBuilder.AddCanvas(root, "Middle", 1);
        var low = UiBuilder.Image(bottom, "low", Vector2.Zero, new Vector2(400, 400));
        var high = UiBuilder.Image(top, "high", new Vector2(300, 0), new Vector2(400, 400));
        UiBuilder.Image(middle, "mid", new Vector2(-300, 0), new Vector2(100, 100));
        var ui = UIContext.Of(scene);
        ui.Update();
        Assert.Equal(["Canvas", "Middle", "Top"], [ui.GetCanvas(0).Name, ui.GetCanvas(1).Name, ui.GetCanvas(2).Name]);
        // In pixels, low spans x 170 to 370 and high 320 to 520. At 350 both lie under the pointer
        // and the higher canvas wins; at 200 there is only low. The middle image spans 95 to 145,
        // which is why 120 counts as over the UI.
        Assert.Same(high, ui.Raycast(new Vector2(350, 480)));
        Assert.Same(low, ui.Raycast(new Vector2(200, 480)));
        Assert.True(ui.IsPointerOverUI(new Vector2(120, 480)));
        Assert.False(ui.IsPointerOverUI(new Vector2(270, 100)));
        Assert.False(scene.Find("/UIRoot")!.GetComponent<EventSystem>()!.IsPointerOverUI(new Vector2(5, 5)));
    }

    [Fact]
    public void Mask_clips_hits_and_draws_to_its_rect()
    {
        var (scene, canvas, _) = UiBuilder.Screen();
        var mask = UiBuilder.Node(canvas, "mask", Vector2.Zero, new Vector2(200, 200));
        mask.SceneObject.AddComponent<RectMask>();
        var inner = UiBuilder.Node(mask, "innerMask", new Vector2(100, 0), new Vector2(200, 200));
        inner.SceneObject.AddComponent<RectMask>();
        var img = UiBuilder.Image(inner, "img", Vector2.Zero, new Vector2(1000, 1000));
        var ui = UIContext.Of(scene);
        ui.Update();
        // The outer mask spans x 220 to 320; the inner one sits 50 pixels further right, at 270 to
        // 370.
        var item = ui.GetDrawList(0)[0];
        // Nested masks intersect: x from the inner's left (270) to the outer's right (320).
        Assert.True(item.HasClip);
        // Both masks span y 430 to 530, so the height stays 100 and only the width shrinks to 50.
        Assert.Equal(new UIRect(270, 430, 50, 100), item.Clip);
        Assert.Same(img, ui.Raycast(new Vector2(300, 480)));
        // 250 is inside the outer mask only and 340 inside the inner one only. The image itself
        // spans x 70 to 570, so it is the clipping that rejects both points.
        Assert.Null(ui.Raycast(new Vector2(250, 480)));
        Assert.Null(ui.Raycast(new Vector2(340, 480)));
    }

    [Fact]
    public void Group_alpha_and_interactable_reach_the_widgets_below()
    {
        var (scene, canvas, input) = UiBuilder.Screen();
        var panel = UiBuilder.Node(canvas, "panel", Vector2.Zero, new Vector2(600, 600));
        var group = panel.SceneObject.AddComponent<CanvasGroup>();
        group.Alpha = 0.5f;
        var img = UiBuilder.Image(panel, "btn", Vector2.Zero, new Vector2(200, 100));
        var button = img.SceneObject.AddComponent<Button>();
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        group.Interactable = false;
        UiBuilder.Tap(scene, input, new Vector2(270, 480));
        Assert.Equal(0, clicks);
        // The panel draws nothing itself, so item 0 is the button's image. Its alpha is the
        // group's 0.5 times the disabled tint, although the button's own Interactable was not
        // touched.
        var item = UIContext.Of(scene).GetDrawList(0)[0];
        Assert.Equal(0.5f * button.DisabledColor.A, item.Tint.A, 0.0001f);
        group.Interactable = true;
        UiBuilder.Tap(scene, input, new Vector2(270, 480));
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Button_tints_on_hover_and_press_and_not_when_disabled()
    {
        var (scene, canvas, input) = UiBuilder.Screen();
        var img = UiBuilder.Image(canvas, "btn", Vector2.Zero, new Vector2(200, 100));
        var button = img.SceneObject.AddComponent<Button>();
        // Hovering comes first, because the colour after the release depends on the pointer still
        // being over the button.
        input.MoveTo(new Vector2(270, 480));
        scene.Tick(Dt);
        Assert.Equal(button.HighlightedColor, img.TintMultiplier);
        input.Press(new Vector2(270, 480));
        scene.Tick(Dt);
        Assert.Equal(button.PressedColor, img.TintMultiplier);
        input.Release();
        scene.Tick(Dt);
        Assert.Equal(button.HighlightedColor, img.TintMultiplier);
        button.Interactable = false;
        // No tick comes between the switch and this check, so the tint has to change at once.
        Assert.Equal(button.DisabledColor, img.TintMultiplier);
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        UiBuilder.Tap(scene, input, new Vector2(270, 480));
        Assert.Equal(0, clicks);
    }

    [Fact]
    public void Layout_hit_test_and_draw_list_allocate_nothing_in_steady_state()
    {
        var (scene, canvas, _) = UiBuilder.Screen();
        // 50 images with a text child each make the 100 draw items checked at the end.
        for (var i = 0; i < 50; i++)
        {
            var img = UiBuilder.Image(canvas, "i" + i, new Vector2(i * 3, i * 5), new Vector2(50, 50));
            img.SceneObject.AddComponent<Button>();
            var label = UiBuilder.Node(img, "t", Vector2.Zero, new Vector2(50, 50)).SceneObject.AddComponent<Text>();
            label.text = "label " + i;
        }
        var ui = UIContext.Of(scene);
        // One update and one raycast run before counting starts, so what they allocate on first
        // use is not measured.
        ui.Update();
        ui.Raycast(new Vector2(270, 480));
        // This counter covers the current thread only, so work on other threads does not disturb
        // it.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var f = 0; f < 10; f++)
        {
            ui.Update();
            ui.Raycast(new Vector2(270 + f, 480));
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(100, ui.ItemCount);
    }
}
