/*
 * Checks three small widgets apart from the full game: Gradient's corner colours, UIText's grey
 * look and Empty4Raycast's invisible hit area. Gradient is called directly on a scene-less object,
 * while the other two use a UiFixture scene.
 */
using SwitchRace.Engine;
using SwitchRace.Game.UI;

namespace SwitchRace.Game.Tests.UI;

public class WidgetTests
{
    [Theory]
    // extent height -> lower and upper corner colours
    [InlineData(100f, "#000000FF", "#FFFFFFFF")]
    [InlineData(0f, "#808080FF", "#808080FF")]
    public void Gradient_paints_bottom_to_top_and_the_mean_on_a_flat_extent(float height, string low, string high)
    {
        var g = new SceneObject("g", null).AddComponent<Gradient>();
        var colors = new UIQuadColors(Color.Red, Color.Red, Color.Red, Color.Red);
        // All corners start red, so any corner left unpainted would show up in the comparisons.
        g.ModifyColors(ref colors, new UIRect(0, 0, 50, height));
        Assert.Equal(low, colors.LowerLeft.ToHex());
        Assert.Equal(low, colors.LowerRight.ToHex());
        Assert.Equal(high, colors.UpperLeft.ToHex());
        Assert.Equal(high, colors.UpperRight.ToHex());
        // 25 of 100 is a quarter of the way from black to white: 0.25 x 255 = 63.75, rounded to
        // 64, or 40 in hex.
        Assert.Equal("#404040FF", g.ColorAt(25, 0, 100).ToHex());
    }

    [Fact]
    public void UIText_grey_look_switches_text_and_outline()
    {
        using var f = new UiFixture();
        var obj = new SceneObject("label", f.Scene);
        var outline = obj.AddComponent<Outline>();
        outline.EffectColor = Color.Blue;
        var text = obj.AddComponent<UIText>();
        text.Color = Color.Red;
        Assert.True(text.HasOutline);
        Assert.Equal(Color.Blue, text.outlineColor.Normal);
        // Gray must be set before SetGray, which copies it to the outline.
        text.outlineColor.Gray = Color.Black;
        text.SetGray(true);
        Assert.Equal(text.colorGray, text.Color);
        Assert.Equal(Color.Black, outline.EffectColor);
        // Turning the grey look off keeps the current colour: it does not undo the grey.
        text.SetGray(false);
        Assert.Equal(text.colorGray, text.Color);
        // Unlike the text, the outline does return to its Normal colour.
        Assert.Equal(Color.Blue, outline.EffectColor);
    }

    [Fact]
    public void Empty4Raycast_catches_the_pointer_without_drawing()
    {
        using var f = new UiFixture();
        var canvas = f.Manager.MiddleCanvas!;
        var obj = new SceneObject("catcher", f.Scene);
        obj.Transform.SetParent(canvas, false);
        var catcher = obj.AddComponent<Empty4Raycast>();
        catcher.RectTransform.SizeDelta = new System.Numerics.Vector2(400, 400);
        var ui = UIContext.Of(f.Scene);
        // The catcher was added without stepping a frame, so the context must be updated before it
        // can be hit.
        ui.Update();
        Assert.Same(catcher, ui.Raycast(new System.Numerics.Vector2(270, 480)));
        var list = ui.GetDrawList(1);
        // It stays in the draw list, marked as not visible, because the pointer test still needs
        // it.
        Assert.False(list[0].Visible);
        Assert.True(list[0].Raycastable);
    }
}
