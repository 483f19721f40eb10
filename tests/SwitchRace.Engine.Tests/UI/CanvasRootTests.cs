using System.Numerics;

namespace SwitchRace.Engine.Tests.UI;

public class CanvasRootTests
{
    [Theory]
    // a canvas nested in the root canvas, with either of them switched off: which one maps the widget to the window
    [InlineData(true, true, "Canvas")]
    [InlineData(true, false, "Canvas")]
    [InlineData(false, true, "inner")]
    [InlineData(false, false, null)]
    public void Root_of_a_widget_is_the_outermost_enabled_canvas_above_it(bool outerOn, bool innerOn, string? expected)
    {
        var (_, outer, _) = UiBuilder.Screen();
        var inner = UiBuilder.AddCanvas(outer.Transform, "inner", 5);
        var widget = UiBuilder.Node(inner, "widget", Vector2.Zero, new Vector2(10, 10));
        outer.Enabled = outerOn;
        inner.Enabled = innerOn;
        Assert.Equal(expected, Canvas.RootOf(widget.Transform)?.SceneObject.Name);
    }

    [Fact]
    public void Root_of_nothing_or_of_a_tree_without_canvas_is_none()
    {
        var scene = new Scene();
        var loose = new SceneObject("loose", scene);
        Assert.Null(Canvas.RootOf(null));
        Assert.Null(Canvas.RootOf(loose.Transform));
    }

    [Fact]
    public void Screen_bounds_map_the_rect_through_its_root_canvas()
    {
        // 540x960 window: half a pixel per canvas unit, origin at the top left
        var (scene, canvas, _) = UiBuilder.Screen();
        var rt = UiBuilder.Node(canvas, "box", new Vector2(100, 200), new Vector2(80, 40));
        UIContext.Of(scene).Update();
        Assert.True(Canvas.TryGetScreenBounds(rt, out var min, out var max));
        Assert.Equal(new Vector2(270 + 30, 480 - 110), min);
        Assert.Equal(new Vector2(270 + 70, 480 - 90), max);
        canvas.Enabled = false;
        Assert.False(Canvas.TryGetScreenBounds(rt, out _, out _));
    }
}
