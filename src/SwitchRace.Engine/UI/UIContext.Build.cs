/*
 * Turns one root canvas into a flat draw list that the painter draws and Raycast searches from the
 * end. Build lays out the root and starts the recursion, Visit goes down the hierarchy depth
 * first, and Add writes one item per enabled graphic. A parent is added before its children, so
 * list order is both paint order and, reversed, hit order. Opacity, raycast blocking and clipping
 * travel down by value in NodeState, so a change made for one branch never reaches its siblings.
 */
using System.Numerics;

namespace SwitchRace.Engine;

public sealed partial class UIContext
{
    private void Build(ref Batch batch)
    {
        batch.Items ??= new UIDrawItem[32];
        batch.Count = 0;
        var canvas = batch.Canvas!;
        var rt = canvas.RectTransform;
        var changed = rt.LayoutAsRoot(canvas.CanvasSize);
        var s = canvas.ScaleFactor;
        // Canvas space has its origin at the screen centre with y up, while the screen counts y
        // down, hence the negative scale. At scale 2 on a 1920 by 1080 screen, canvas point (10,
        // 10) lands on (980, 520).
        var canvasToScreen = new Matrix3x2(s, 0, 0, -s, _scene.ScreenWidth * 0.5f, _scene.ScreenHeight * 0.5f);
        var walk = new Walk(canvasToScreen, s);
        var state = new NodeState(1f, true, false, default);
        if (rt.Group is { } group && group.IsActiveAndEnabled) state = new NodeState(group.Alpha, group.BlocksRaycasts, false, default);
        if (rt.Graphic is { } g && g.IsActiveAndEnabled) Add(ref batch, g, rt.RectUnchecked, Matrix3x2.Identity, state, walk);
        Visit(ref batch, canvas.Transform, rt.RectUnchecked, Matrix3x2.Identity, changed, state, walk);
    }

    private static void Visit(ref Batch batch, Transform parent, in UIRect parentRect, in Matrix3x2 parentToCanvas, bool parentChanged, NodeState state, in Walk walk)
    {
        var children = parent.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var t = children[i];
            var obj = t.SceneObject;
            if (!obj.ActiveSelf || obj.IsDestroyed) continue;
            var rt = obj.GetComponent<RectTransform>();
            UIRect rect;
            Matrix3x2 toCanvas;
            bool changed;
            var node = state;
            if (rt != null)
            {
                // Layout must run before the unchecked rectangle and matrix are read, and parents
                // before children, since each level builds on its parent's result.
                changed = rt.Layout(parentRect, parentToCanvas, parentChanged);
                rect = rt.RectUnchecked;
                toCanvas = rt.LocalToCanvasUnchecked;
                if (rt.Group is { } group && group.IsActiveAndEnabled)
                {
                    // Nested groups multiply: 0.5 inside 0.5 gives 0.25, and one non-blocking
                    // ancestor turns raycasts off for the branch. Ignoring parents restarts both
                    // values but keeps the clip.
                    node = group.IgnoreParentGroups
                        ? node with { Alpha = group.Alpha, Blocks = group.BlocksRaycasts }
                        : node with { Alpha = node.Alpha * group.Alpha, Blocks = node.Blocks && group.BlocksRaycasts };
                }
                // Added before the mask below takes effect, so a mask clips its descendants but
                // not its own graphic.
                if (rt.Graphic is { } graphic && graphic.IsActiveAndEnabled) Add(ref batch, graphic, rect, toCanvas, node, walk);
                if (rt.Mask is { } mask && mask.IsActiveAndEnabled)
                {
                    var bounds = ScreenBounds(rect, toCanvas * walk.CanvasToScreen);
                    node = node with { HasClip = true, Clip = node.HasClip ? UIRect.Intersect(node.Clip, bounds) : bounds };
                }
            }
            else
            {
                // A plain object inside the UI passes its parent's rectangle on, placed by its transform.
                rect = parentRect;
                toCanvas = RectTransform.LocalMatrix(t.LocalRotation, t.LocalScale, new Vector2(t.LocalPosition.X, t.LocalPosition.Y)) * parentToCanvas;
                // No change tracking exists for a plain transform here, so children are told to
                // lay out again on every pass.
                changed = true;
            }
            if (t.ChildCount > 0) Visit(ref batch, t, rect, toCanvas, changed, node, walk);
        }
    }

    private static void Add(ref Batch batch, Graphic graphic, in UIRect rect, in Matrix3x2 toCanvas, in NodeState state, in Walk walk)
    {
        if (batch.Count == batch.Items.Length) Array.Resize(ref batch.Items, batch.Count * 2);
        // Taken after the resize, or it would point into the old array. Slots are reused between
        // passes, so every field has to be written again.
        ref var item = ref batch.Items[batch.Count++];
        item.Graphic = graphic;
        item.Kind = graphic.DrawKind;
        item.LocalToScreen = toCanvas * walk.CanvasToScreen;
        item.LocalRect = rect;
        if (graphic is Text text)
        {
            text.EnsureLayout(rect);
            // Colour effects on text span the laid-out lines, not the whole rectangle.
            var lines = text.LinesUnchecked;
            if (lines.Length > 0)
            {
                // Line tops count down from the upper edge while the rectangle's y runs up. With
                // YMax 50, first top 10 and block height 30, the item spans y 10 to 40.
                var top = rect.YMax - lines[0].Top;
                item.LocalRect = new UIRect(rect.X, top - text.BlockHeightUnchecked, rect.Width, text.BlockHeightUnchecked);
            }
            item.Kind = UIDrawKind.Text;
        }
        else if (graphic is Image image)
        {
            item.LocalRect = image.DrawnRect(rect);
        }
        item.Colors = graphic.CornerColors(item.LocalRect);
        var tint = graphic.TintMultiplier;
        item.Tint = tint with { A = tint.A * state.Alpha * graphic.DrawAlpha };
        item.HasClip = state.HasClip;
        item.Clip = state.Clip;
        var det = toCanvas.M11 * toCanvas.M22 - toCanvas.M12 * toCanvas.M21;
        // The root of the determinant is the mean scale: 2 by 8 gives 4, times the canvas scale.
        item.PixelScale = walk.Scale * MathF.Sqrt(MathF.Abs(det));
        item.Raycastable = graphic.RaycastTarget && state.Blocks;
        // Independent of Raycastable, so a fully transparent graphic can still take the pointer.
        item.Visible = !graphic.DrawsNothing && item.Tint.A > 0f && (!state.HasClip || (state.Clip.Width > 0 && state.Clip.Height > 0));
    }

    /// <summary>
    /// Takes all four corners because rotation or the y flip can make any of them the extreme; a
    /// rotated mask therefore clips to its upright bounding box.
    /// </summary>
    private static UIRect ScreenBounds(in UIRect rect, in Matrix3x2 toScreen)
    {
        var a = Vector2.Transform(new Vector2(rect.XMin, rect.YMin), toScreen);
        var b = Vector2.Transform(new Vector2(rect.XMin, rect.YMax), toScreen);
        var c = Vector2.Transform(new Vector2(rect.XMax, rect.YMax), toScreen);
        var d = Vector2.Transform(new Vector2(rect.XMax, rect.YMin), toScreen);
        var min = Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d));
        var max = Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d));
        return UIRect.FromMinMax(min, max);
    }

    private readonly record struct Walk(Matrix3x2 CanvasToScreen, float Scale);

    private readonly record struct NodeState(float Alpha, bool Blocks, bool HasClip, UIRect Clip);
}
