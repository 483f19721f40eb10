/*
 * Checks how rectangles get their size and place from the window, the anchors and direct changes
 * to the transform. The tests build a tree with UiBuilder, run a layout pass with UIContext.Update
 * and read the result back; no input or scene tick is involved. On the default 540x960 window the
 * canvas is 1080x1920 units with its origin in the centre, so its bottom edge is at y = -960.
 * Expected values follow from that by hand.
 */
using System.Numerics;

namespace SwitchRace.Engine.Tests.UI;

public class LayoutTests
{
    /// <summary>
    /// The scale is the smaller of w / 1080 and h / 1920, and the canvas size is the window divided
    /// by it. For 1280x720 these are 1.185 and 0.375, so 0.375 wins and the width becomes 1280 /
    /// 0.375 = 3413.333.
    /// </summary>
    [Theory]
    // window, canvas size: the whole 1080x1920 area stays visible, the other axis extends
    [InlineData(540, 960, 1080, 1920, 0.5f)]
    [InlineData(1280, 720, 3413.333f, 1920, 0.375f)]
    [InlineData(1080, 2400, 1080, 2400, 1f)]
    [InlineData(400, 1000, 1080, 2700, 0.37037f)]
    public void Root_canvas_keeps_reference_area_visible(int w, int h, float cw, float ch, float scale)
    {
        var (scene, canvas, _) = UiBuilder.Screen(w, h);
        UIContext.Of(scene).Update();
        Assert.Equal(cw, canvas.CanvasSize.X, 0.01f);
        Assert.Equal(ch, canvas.CanvasSize.Y, 0.01f);
        Assert.Equal(scale, canvas.ScaleFactor, 0.0001f);
        Assert.True(canvas.CanvasSize.X >= 1079.99f && canvas.CanvasSize.Y >= 1919.99f);
    }

    /// <summary>
    /// Size is the anchor span times the parent's size plus sizeDelta; position starts from the
    /// anchors. In the sixth row the span is the full top edge: width 400 + 0, height 0 + 30, and y
    /// = 100 - 10 = 90. In the last row the left edge gives height 200 and x = -200 + 15 = -185.
    /// </summary>
    [Theory]
    // anchorMin, anchorMax, pivot, anchoredPosition, sizeDelta -> rect size, local position (parent 400x200 centred)
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 10, 20, 100, 50, 100, 50, 10, 20)]
    [InlineData(0f, 0f, 0f, 0f, 0f, 0f, 0, 0, 100, 50, 100, 50, -200, -100)]
    [InlineData(1f, 1f, 1f, 1f, 1f, 1f, -5, -5, 100, 50, 100, 50, 195, 95)]
    [InlineData(0f, 0f, 1f, 1f, 0.5f, 0.5f, 0, 0, 0, 0, 400, 200, 0, 0)]
    [InlineData(0f, 0f, 1f, 1f, 0.5f, 0.5f, 0, 0, -20, -40, 380, 160, 0, 0)]
    [InlineData(0f, 1f, 1f, 1f, 0.5f, 1f, 0, -10, 0, 30, 400, 30, 0, 90)]
    [InlineData(0f, 0f, 0f, 1f, 0f, 0.5f, 15, 0, 60, 0, 60, 200, -185, 0)]
    public void Anchors_pivot_position_and_size_delta_place_the_rect(
        float aMinX, float aMinY, float aMaxX, float aMaxY, float pivX, float pivY,
        float posX, float posY, float sdX, float sdY, float w, float h, float lx, float ly)
    {
        var (scene, canvas, _) = UiBuilder.Screen();
        var parent = UiBuilder.Node(canvas, "parent", Vector2.Zero, new Vector2(400, 200));
        var rt = UiBuilder.Node(parent, "child", new Vector2(posX, posY), new Vector2(sdX, sdY),
            new Vector2(aMinX, aMinY), new Vector2(aMaxX, aMaxY), new Vector2(pivX, pivY));
        UIContext.Of(scene).Update();
        Assert.Equal(new Vector2(w, h), rt.Rect.Size);
        Assert.Equal(lx, rt.Transform.LocalPosition.X, 0.001f);
        Assert.Equal(ly, rt.Transform.LocalPosition.Y, 0.001f);
        // A rect is measured from its own pivot: with pivot 1 and width 100, XMin is -100.
        Assert.Equal(-pivX * w, rt.Rect.XMin, 0.001f);
    }

    [Fact]
    public void Stretched_rect_follows_a_window_resize()
    {
        var (scene, canvas, _) = UiBuilder.Screen(540, 960);
        var full = UiBuilder.Node(canvas, "full", Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.One);
        // Pinned to the top-right corner: 540 - 50 = 490 and 960 - 50 = 910. Half its size equals
        // the offset, so its own corner meets the window's corner.
        var corner = UiBuilder.Node(full, "corner", new Vector2(-50, -50), new Vector2(100, 100), Vector2.One, Vector2.One);
        var ui = UIContext.Of(scene);
        ui.Update();
        Assert.Equal(new Vector2(1080, 1920), full.Rect.Size);
        Assert.Equal(new Vector2(490, 910), new Vector2(corner.Transform.LocalPosition.X, corner.Transform.LocalPosition.Y));

        scene.ScreenWidth = 1280;
        scene.ScreenHeight = 720;
        ui.Update();
        Assert.Equal(3413.333f, full.Rect.Width, 0.01f);
        Assert.Equal(1706.667f - 50, corner.Transform.LocalPosition.X, 0.01f);
        // Its top-right corner stays at the window's top-right corner.
        var item = ui.GetDrawList(0);
        // Nodes without an Image or Text draw nothing, so the corner is worked out through
        // LocalToCanvas and CanvasToScreen instead of being read from a draw item.
        Assert.Equal(0, item.Length);
        var screenCorner = canvas.CanvasToScreen(Vector2.Transform(new Vector2(corner.Rect.XMax, corner.Rect.YMax), corner.LocalToCanvas));
        Assert.Equal(1280f, screenCorner.X, 0.01f);
        Assert.Equal(0f, screenCorner.Y, 0.01f);
    }

    [Fact]
    public void Moving_the_transform_moves_the_anchored_position_and_layout_keeps_it()
    {
        var (scene, canvas, _) = UiBuilder.Screen();
        // Anchored to the bottom edge, so local y is -960 + 10 = -950.
        var rt = UiBuilder.Node(canvas, "mask", new Vector2(0, 10), new Vector2(100, 100), new Vector2(0.5f, 0f), new Vector2(0.5f, 0f));
        var ui = UIContext.Of(scene);
        ui.Update();
        Assert.Equal(-950f, rt.Transform.LocalPosition.Y, 0.001f);

        // A tween writes the local position directly, as game code does with local y.
        rt.Transform.LocalPosition = new Vector3(0, -900, 0);
        // The pass must not put the old place back. It takes the written position over into the
        // anchored one: -900 + 960 = 60. Below, a write to AnchoredPosition goes the other way, so
        // the side written last counts.
        ui.Update();
        Assert.Equal(new Vector2(0, 60), rt.AnchoredPosition);
        Assert.Equal(-900f, rt.Transform.LocalPosition.Y, 0.001f);

        rt.AnchoredPosition = new Vector2(5, 0);
        ui.Update();
        Assert.Equal(new Vector3(5, -960, 0), rt.Transform.LocalPosition);
    }

    [Fact]
    public void Rect_read_between_passes_follows_a_resized_parent()
    {
        var (scene, canvas, _) = UiBuilder.Screen();
        var bar = UiBuilder.Node(canvas, "bg", Vector2.Zero, new Vector2(400, 40));
        // Spans the left half of the bar, so its width is half of the bar's: 200 of 400, then 400
        // of 800. The second value is read with no Update after the resize.
        var fill = UiBuilder.Node(bar, "fill", Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(0.5f, 1f));
        UIContext.Of(scene).Update();
        Assert.Equal(200f, fill.Rect.Width);
        // Game code resizes the bar and reads the fill back in the same frame, before any UI pass.
        bar.SizeDelta = new Vector2(800, 40);
        Assert.Equal(400f, fill.Rect.Width);
        var fresh = UiBuilder.Node(fill, "marker", new Vector2(10, 0), new Vector2(20, 20), new Vector2(1, 0.5f), new Vector2(1, 0.5f));
        // The fill ends at the bar's centre; the marker sits 10 units right of that end.
        Assert.Equal(10f, Vector2.Transform(Vector2.Zero, fresh.LocalToCanvas).X, 0.001f);
    }

    [Fact]
    public void Scale_and_rotation_of_the_transform_shape_the_drawn_quad()
    {
        var (scene, canvas, _) = UiBuilder.Screen();
        var img = UiBuilder.Image(canvas, "img", Vector2.Zero, new Vector2(100, 40));
        // Scale 2 at half a pixel per unit gives a PixelScale of 1. The quad is 100x40 pixels, x
        // 220 to 320 and y 460 to 500; corner 0 is bottom left and corner 2 top right.
        img.Transform.LocalScale = new Vector3(2, 2, 1);
        var ui = UIContext.Of(scene);
        ui.Update();
        var item = ui.GetDrawList(0)[0];
        // 200x80 canvas units at half a pixel per unit around the window centre.
        Assert.Equal(new Vector2(220, 500), item.Corner(0));
        Assert.Equal(new Vector2(320, 460), item.Corner(2));
        Assert.Equal(1f, item.PixelScale, 0.0001f);

        img.Transform.LocalEulerAngles = new Vector3(0, 0, 90);
        ui.Update();
        item = ui.GetDrawList(0)[0];
        Assert.False(item.IsAxisAligned);
        // A quarter turn stands the 200x80 quad upright: 40x100 pixels.
        Assert.Equal(new Vector2(250, 430), Vector2.Min(item.Corner(0), item.Corner(2)), new Vec2Comparer());
    }

    /// <summary>
    /// Allows for rounding in the rotation. The hash is constant because vectors that count as
    /// equal within the tolerance must also share a hash code.
    /// </summary>
    private sealed class Vec2Comparer : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) < 0.01f;
        public int GetHashCode(Vector2 v) => 0;
    }
}
