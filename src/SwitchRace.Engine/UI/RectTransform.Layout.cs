using System.Numerics;

namespace SwitchRace.Engine;

public sealed partial class RectTransform
{
    private UIRect _rect;
    private Matrix3x2 _localToCanvas = Matrix3x2.Identity;
    private bool _dirty = true;
    private bool _laidOut;
    private Vector2 _writtenLocal;
    private Quaternion _seenRotation = Quaternion.Identity;
    private Vector3 _seenScale = Vector3.One;

    // Laid out on demand (read between passes) after a change: the rectangles below it have not
    // followed yet, so they count as stale until the next pass carries the change down to them.
    private bool _relayoutChildren;

    // The layout walk reads these right after laying the rectangle out.
    internal UIRect RectUnchecked => _rect;
    internal Matrix3x2 LocalToCanvasUnchecked => _localToCanvas;

    /// <summary>
    /// Someone else moved the transform since the last layout (a tween, game code): the anchored
    /// position follows, so the move sticks instead of being laid out away.
    /// </summary>
    private void SyncFromTransform()
    {
        if (!_laidOut || IsDestroyed) return;
        var lp = Transform.LocalPosition;
        if (lp.X == _writtenLocal.X && lp.Y == _writtenLocal.Y) return;
        _anchoredPosition += new Vector2(lp.X - _writtenLocal.X, lp.Y - _writtenLocal.Y);
        _writtenLocal = new Vector2(lp.X, lp.Y);
        _dirty = true;
    }

    /// <summary>
    /// Lays this rectangle out against its parent's rectangle (given in the parent's space) and
    /// the parent's map to canvas space. Returns whether anything changed, so children follow.
    /// </summary>
    internal bool Layout(in UIRect parentRect, in Matrix3x2 parentToCanvas, bool parentChanged)
    {
        SyncFromTransform();
        var t = Transform;
        var rotation = t.LocalRotation;
        var scale = t.LocalScale;
        var pending = _relayoutChildren;
        _relayoutChildren = false;
        if (_laidOut && !parentChanged && !_dirty && !pending && rotation == _seenRotation && scale == _seenScale) return false;

        var size = parentRect.Size * (_anchorMax - _anchorMin) + _sizeDelta;
        _rect = new UIRect(-_pivot.X * size.X, -_pivot.Y * size.Y, size.X, size.Y);
        var anchorRef = parentRect.Min + parentRect.Size * Vector2.Lerp(_anchorMin, _anchorMax, _pivot);
        var local = anchorRef + _anchoredPosition;

        var lp = t.LocalPosition;
        if (lp.X != local.X || lp.Y != local.Y) t.LocalPosition = new Vector3(local.X, local.Y, lp.Z);
        var written = t.LocalPosition;
        _writtenLocal = new Vector2(written.X, written.Y);

        _localToCanvas = LocalMatrix(rotation, scale, local) * parentToCanvas;
        _seenRotation = rotation;
        _seenScale = scale;
        _dirty = false;
        _laidOut = true;
        return true;
    }

    /// <summary>Layout of a root canvas's rectangle: the canvas area, centred on the origin.</summary>
    internal bool LayoutAsRoot(Vector2 canvasSize)
    {
        var rect = new UIRect(-canvasSize.X * 0.5f, -canvasSize.Y * 0.5f, canvasSize.X, canvasSize.Y);
        var pending = _relayoutChildren;
        _relayoutChildren = false;
        if (_laidOut && !_dirty && !pending && rect == _rect) return false;
        _rect = rect;
        _localToCanvas = Matrix3x2.Identity;
        _dirty = false;
        _laidOut = true;
        _writtenLocal = new Vector2(Transform.LocalPosition.X, Transform.LocalPosition.Y);
        return true;
    }

    /// <summary>Scale, then z rotation, then translation: the object's own 2D placement.</summary>
    internal static Matrix3x2 LocalMatrix(Quaternion rotation, Vector3 scale, Vector2 translation)
    {
        var m = Matrix3x2.CreateScale(scale.X, scale.Y);
        if (rotation != Quaternion.Identity)
        {
            var x = Vector3.Transform(Vector3.UnitX, rotation);
            m *= MathUtil.Rotation2D(StableMath.Atan2(x.Y, x.X));
        }
        m.Translation += translation;
        return m;
    }

    /// <summary>
    /// Whether the cached rectangle may be out of date: never laid out, changed itself, moved or
    /// turned by its transform, or an ancestor rectangle changed since the last UI pass.
    /// </summary>
    private bool IsStale()
    {
        if (IsDestroyed) return false;
        if (_dirty || !_laidOut) return true;
        var t = Transform;
        var lp = t.LocalPosition;
        if (lp.X != _writtenLocal.X || lp.Y != _writtenLocal.Y || t.LocalRotation != _seenRotation || t.LocalScale != _seenScale)
            return OwnCanvas == null || !OwnCanvas.IsRootCanvas;
        for (var p = t.Parent; p != null; p = p.Parent)
        {
            var rt = p.SceneObject.GetComponent<RectTransform>();
            if (rt == null) continue;
            if (rt._dirty || !rt._laidOut || rt._relayoutChildren) return true;
        }
        return false;
    }

    /// <summary>On-demand layout (a rectangle read before the next UI pass): lays out the parent chain first.</summary>
    private void LayoutNow()
    {
        if (IsDestroyed) return;
        if (OwnCanvas is { } canvas && canvas.IsRootCanvas)
        {
            if (LayoutAsRoot(canvas.CanvasSize)) _relayoutChildren = true;
            return;
        }
        var parent = ParentRect;
        if (parent == null)
        {
            if (Layout(default, Matrix3x2.Identity, parentChanged: true)) _relayoutChildren = true;
            return;
        }
        var parentRect = parent.Rect;
        // Objects without a rectangle between the two still place their children.
        var between = Matrix3x2.Identity;
        for (var t = Transform.Parent; t != null && t != parent.Transform; t = t.Parent)
            between *= LocalMatrix(t.LocalRotation, t.LocalScale, new Vector2(t.LocalPosition.X, t.LocalPosition.Y));
        if (Layout(parentRect, between * parent.LocalToCanvas, parentChanged: true)) _relayoutChildren = true;
    }
}
