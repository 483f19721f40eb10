/*
 * Checks that a canvas switches to its landscape reference size when the window is wider than
 * tall, and that an OrientationLayout swaps a widget's arrangement along with it. Each test builds
 * a screen with UiBuilder, gives the canvas its landscape reference where one is wanted, then adds
 * a layout and sets only the values it should override. Resize and Frame drive the change: a new
 * window size is seen once a frame has run. Two tests cover the other ways in, activating the
 * widget and calling Refresh.
 */
using System.Numerics;

namespace SwitchRace.Engine.Tests.UI;

public class OrientationLayoutTests
{
    private static readonly Vector2 Landscape = new(1920f, 1080f);

    /// <summary>
    /// The smaller of the two window-to-reference ratios becomes the scale, and the canvas size is
    /// the window divided by it. For 1280x800 on the landscape reference the ratios are 1280/1920 =
    /// 0.667 and 800/1080 = 0.741, so 0.667 wins and the canvas is 1920x1200. Without that
    /// reference the same window is held to 1920 units of height: 800/1920 = 0.417, giving
    /// 3072x1920.
    /// </summary>
    [Theory]
    // window, landscape reference given?, expected pixels per unit and canvas size
    [InlineData(540, 960, true, 0.5f, 1080f, 1920f)]
    [InlineData(1280, 800, true, 2f / 3f, 1920f, 1200f)]
    [InlineData(960, 540, true, 0.5f, 1920f, 1080f)]
    [InlineData(1920, 1080, true, 1f, 1920f, 1080f)]
    [InlineData(1000, 1000, true, 1000f / 1920f, 1920f, 1920f)]
    [InlineData(1280, 800, false, 800f / 1920f, 3072f, 1920f)]
    public void A_canvas_lays_out_on_its_landscape_reference_while_the_window_is_wider_than_tall(int w, int h, bool landscape, float scale, float cw, float ch)
    {
        var (_, canvas, _) = UiBuilder.Screen(w, h);
        if (landscape) canvas.LandscapeReferenceResolution = Landscape;
        // The comparison is strict, so the square 1000x1000 window counts as not landscape even
        // though a landscape reference is set.
        Assert.Equal(landscape && w > h, canvas.IsLandscape);
        Assert.Equal(scale, canvas.ScaleFactor, 4);
        Assert.Equal(cw, canvas.CanvasSize.X, 2);
        Assert.Equal(ch, canvas.CanvasSize.Y, 2);
    }

    [Fact]
    public void A_widget_takes_its_landscape_arrangement_and_gets_its_own_back_as_the_window_is_resized()
    {
        var (scene, canvas, _) = UiBuilder.Screen();
        canvas.LandscapeReferenceResolution = Landscape;
        var rt = UiBuilder.Node(canvas, "start", new Vector2(0, -560), new Vector2(560, 196));
        var layout = rt.SceneObject.AddComponent<OrientationLayout>();
        layout.AnchoredPosition = new Vector2(0, -320);
        layout.Scale = 0.8f;
        // The first frame runs in the default 540x960 window, so the layout has to leave the
        // widget alone although its values are already set.
        Frame(scene);
        Assert.False(layout.LandscapeApplied);
        Assert.Equal(new Vector2(0, -560), rt.AnchoredPosition);

        Resize(scene, 1280, 800);
        Assert.True(layout.LandscapeApplied);
        Assert.Equal(new Vector2(0, -320), rt.AnchoredPosition);
        // The single Scale value goes to X and Y; Z stays 1.
        Assert.Equal(new Vector3(0.8f, 0.8f, 1f), rt.Transform.LocalScale);
        // Left out, the size stays the widget's own.
        Assert.Equal(new Vector2(560, 196), rt.SizeDelta);
        // Drawn where the landscape canvas puts it: 2/3 px a unit from the window's middle, scaled.
        Assert.True(Canvas.TryGetScreenBounds(rt, out var min, out var max));
        // The scaled half width is 280 x 0.8 = 224 units, or 149.33 px at 2/3 px a unit, so the
        // left edge lies at 640 - 149.33 = 490.67.
        Assert.Equal(640f - 280f * 0.8f * 2f / 3f, min.X, 2);
        // Window y grows downwards, so the anchored -320 adds 213.33 px to the middle at 400, and
        // the scaled half height adds 52.27 px: the bottom edge is at 665.6.
        Assert.Equal(400f + 320f * 2f / 3f + 98f * 0.8f * 2f / 3f, max.Y, 2);

        Resize(scene, 540, 960);
        Assert.False(layout.LandscapeApplied);
        Assert.Equal(new Vector2(0, -560), rt.AnchoredPosition);
        Assert.Equal(Vector3.One, rt.Transform.LocalScale);
    }

    [Fact]
    public void What_code_changed_on_the_widget_stays_and_what_the_layout_leaves_out_is_never_written()
    {
        var (scene, canvas, _) = UiBuilder.Screen();
        canvas.LandscapeReferenceResolution = Landscape;
        var rt = UiBuilder.Node(canvas, "page", Vector2.Zero, new Vector2(860, 1300));
        var layout = rt.SceneObject.AddComponent<OrientationLayout>();
        // Only the scale is set, so position and size belong to the code that moves the widget, in
        // both orientations.
        layout.Scale = 0.8f;
        Frame(scene);
        // The page closes up around its rows after it was built, and again while the window is wide.
        rt.SizeDelta = new Vector2(860, 1000);
        Resize(scene, 1280, 800);
        Assert.Equal(new Vector2(860, 1000), rt.SizeDelta);
        rt.SizeDelta = new Vector2(860, 900);
        rt.AnchoredPosition = new Vector2(0, 40);
        // Going back must undo the scale alone. Restoring a size or position remembered from
        // before the switch would bring back 860x1000 or the zero position and lose what was set
        // while wide.
        Resize(scene, 540, 960);
        Assert.Equal(new Vector2(860, 900), rt.SizeDelta);
        Assert.Equal(new Vector2(0, 40), rt.AnchoredPosition);
        Assert.Equal(Vector3.One, rt.Transform.LocalScale);
    }

    [Fact]
    public void A_widget_under_a_canvas_without_a_landscape_reference_keeps_its_own_arrangement()
    {
        var (scene, canvas, _) = UiBuilder.Screen(1280, 800);
        var rt = UiBuilder.Node(canvas, "title", new Vector2(0, 560), new Vector2(680, 190));
        // The layout does have a landscape position here; what keeps it from being used is the
        // canvas, which has no landscape reference although the window is wide.
        rt.SceneObject.AddComponent<OrientationLayout>().AnchoredPosition = new Vector2(0, 270);
        Frame(scene);
        Assert.Equal(new Vector2(0, 560), rt.AnchoredPosition);
    }

    [Fact]
    public void A_widget_shown_in_a_wide_window_is_arranged_before_its_first_frame_is_drawn()
    {
        var (scene, canvas, _) = UiBuilder.Screen(1280, 800);
        canvas.LandscapeReferenceResolution = Landscape;
        var rt = UiBuilder.Node(canvas, "panel", new Vector2(0, -130), new Vector2(940, 1380));
        // Deactivated before the layout is added, so the layout has all its values by the time the
        // widget is first enabled.
        rt.SceneObject.SetActive(false);
        var layout = rt.SceneObject.AddComponent<OrientationLayout>();
        layout.Scale = 0.6f;
        Frame(scene);
        // No frame runs between this and the check, so activation itself has to apply the
        // arrangement.
        rt.SceneObject.SetActive(true);
        Assert.Equal(new Vector3(0.6f, 0.6f, 1f), rt.Transform.LocalScale);
    }

    [Fact]
    public void A_layout_built_in_code_in_a_wide_window_takes_effect_once_refreshed()
    {
        var (scene, canvas, _) = UiBuilder.Screen(960, 540);
        canvas.LandscapeReferenceResolution = Landscape;
        var rt = UiBuilder.Node(canvas, "page", Vector2.Zero, new Vector2(900, 1400));
        // Added to an active widget, the layout meets the wide window before its values are set.
        var layout = rt.SceneObject.AddComponent<OrientationLayout>();
        layout.Scale = 0.8f;
        // Needed because the values were set after the layout had already met the window.
        layout.Refresh();
        Frame(scene);
        Assert.Equal(new Vector3(0.8f, 0.8f, 1f), rt.Transform.LocalScale);
        // Returning to a scale of 1 shows that Refresh did not take the landscape scale for the
        // widget's own.
        Resize(scene, 540, 960);
        Assert.Equal(Vector3.One, rt.Transform.LocalScale);
    }

    private static void Resize(Scene scene, int w, int h)
    {
        scene.ScreenWidth = w;
        scene.ScreenHeight = h;
        Frame(scene);
    }

    /// <summary>
    /// Ticks the scene first and then updates its UI context, so the checks that follow see both
    /// the components' work and the refreshed UI state.
    /// </summary>
    private static void Frame(Scene scene)
    {
        scene.Tick(1f / 60f);
        UIContext.Of(scene).Update();
    }
}
