/*
 * Checks the guide overlay on a booted game, with a 200 by 100 target on the middle canvas and a
 * stretched guide background on the top canvas. Each test builds its own Rig, calls the guide
 * directly and then compares two separate things: which canvas area the dimming rectangles cover,
 * and which screen points the guide catches as touches. The expected numbers follow from the
 * target's position and size set in the Rig constructor.
 */
using System.Numerics;
using SwitchRace.Engine;
using SwitchRace.Game.Tests.Harness;
using SwitchRace.Game.UI;

namespace SwitchRace.Game.Tests.UI;

/// <summary>The guide background: a dimmed screen with a hole around one widget, and which touches it catches.</summary>
public class CircleShaderControllerTests
{
    private sealed class Rig : IDisposable
    {
        public readonly GameHarness Game = GameHarness.Boot(1005);
        public readonly CircleShaderController Guide;
        public readonly RectTransform Target;

        public Rig()
        {
            var ui = UIManager.Instance;
            var target = new SceneObject("target", Game.Scene);
            target.Transform.SetParent(ui.MiddleCanvas!, false);
            Target = target.AddComponent<RectTransform>();
            Target.AnchoredPosition = new Vector2(300f, -400f);
            Target.SizeDelta = new Vector2(200f, 100f);
            target.AddComponent<Image>();

            var bg = new SceneObject("guideBg", Game.Scene);
            bg.Transform.SetParent(ui.TopCanvas!, false);
            bg.AddComponent<RectTransform>().StretchToParent();
            bg.AddComponent<Image>().Color = new Color(0f, 0f, 0f, 0.7f);
            Guide = bg.AddComponent<CircleShaderController>();
            Game.Step();
        }

        /// <summary>
        /// Test points are canvas coordinates while the raycast check takes screen coordinates, so
        /// they pass through the top canvas's own conversion first.
        /// </summary>
        public static Vector2 Screen(Vector2 canvasPoint) => UIManager.Instance.TopCanvas!.SceneObject.GetComponent<Canvas>()!.CanvasToScreen(canvasPoint);

        /// <summary>Canvas area the dimming rectangles cover.</summary>
        public float DimmedArea()
        {
            Span<Vector2> c = stackalloc Vector2[4];
            float area = 0;
            foreach (var d in Guide.Dimmers)
            {
                d!.RectTransform.GetCanvasCorners(c);
                // Corners 0 and 2 are opposite, so their difference gives width and height.
                // Dimmers that overlapped would be counted twice and push the sum up.
                area += (c[2].X - c[0].X) * (c[2].Y - c[0].Y);
            }
            return area;
        }

        public bool Dimmed(Vector2 canvasPoint)
        {
            foreach (var d in Guide.Dimmers)
                if (d!.RectTransform.ContainsCanvasPoint(canvasPoint)) return true;
            return false;
        }

        public void Dispose() => Game.Dispose();
    }

    private static readonly Vector2 TargetCentre = new(300f, -400f);
    private static readonly Vector2 Elsewhere = new(-300f, 500f);

    /// <summary>
    /// True means the guide catches a touch at the target's centre, so the target does not get it.
    /// Outside the hole the touch is caught for all three types.
    /// </summary>
    [Theory]
    [InlineData(GuideRaycastType.LightValid, false)]
    [InlineData(GuideRaycastType.AllValid, false)]
    [InlineData(GuideRaycastType.OnlyBG, true)]
    public void Rectangle_hole_around_the_target_lets_touches_through_unless_only_the_background_counts(GuideRaycastType type, bool catchesInHole)
    {
        using var rig = new Rig();
        var full = rig.Guide.ImgGuideBG!.RectTransform.Rect;
        rig.Guide.SetShowGuide(rig.Target, GuideHoleType.RECTANGLE, null, type);

        // The rectangle is kept as half extents: 200 by 100 gives 100 and 50.
        Assert.Equal(new Vector4(100f, 50f, 0f, 0f), rig.Guide.currentRectangleSize);
        Assert.Equal(TargetCentre.X, rig.Guide.currentCenter.X, 2);
        Assert.Equal(TargetCentre.Y, rig.Guide.currentCenter.Y, 2);
        Assert.Equal(full.Width * full.Height - 200f * 100f, rig.DimmedArea(), 0);
        Assert.False(rig.Dimmed(TargetCentre));
        Assert.True(rig.Dimmed(Elsewhere));
        // 60 above the centre is past the half height of 50, so the point is dimmed here. The
        // round hole, with radius 100, leaves the same point clear.
        Assert.True(rig.Dimmed(TargetCentre + new Vector2(0f, 60f)));

        Assert.Equal(catchesInHole, rig.Guide.IsRaycastLocationValid(Rig.Screen(TargetCentre)));
        Assert.True(rig.Guide.IsRaycastLocationValid(Rig.Screen(Elsewhere)));
    }

    [Fact]
    public void Round_hole_takes_half_the_longer_side_and_clear_or_full_open_or_close_the_whole_screen()
    {
        using var rig = new Rig();
        var full = rig.Guide.ImgGuideBG!.RectTransform.Rect;
        rig.Guide.SetShowGuide(rig.Target, GuideHoleType.ROUND, null, GuideRaycastType.LightValid);
        Assert.Equal(100f, rig.Guide.currentRadius);
        Assert.False(rig.Dimmed(TargetCentre + new Vector2(0f, 60f)));

        rig.Guide.ClearCircle();
        Assert.Null(rig.Guide.Target);
        // Clearing opens the hole to its largest radius, so nothing is dimmed, yet touches are
        // still caught because the target is gone.
        Assert.Equal(CircleShaderController.MaxSlider, rig.Guide.currentRadius);
        Assert.Equal(0f, rig.DimmedArea(), 0);
        // Without a target every touch is caught.
        Assert.True(rig.Guide.IsRaycastLocationValid(Rig.Screen(TargetCentre)));

        rig.Guide.FullCircle();
        // Radius 0 leaves no hole, so the dimmers add up to the full background area.
        Assert.Equal(0f, rig.Guide.currentRadius);
        Assert.Equal(full.Width * full.Height, rig.DimmedArea(), 0);
    }
}
