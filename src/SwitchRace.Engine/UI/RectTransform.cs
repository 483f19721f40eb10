using System.Numerics;

namespace SwitchRace.Engine;

/// <summary>
/// The rectangle of a UI object, laid out against its parent's rectangle: anchors (fractions of the
/// parent), pivot (fraction of its own rectangle), anchored position (pivot offset from the anchor
/// point) and size delta (size beyond the anchors' span). Scale and z rotation come from the
/// object's Transform; the transform's local position is kept in step with the anchored position,
/// so moving the transform (a tween) moves the rectangle.
/// </summary>
[PrefabComponent]
public sealed partial class RectTransform : Component
{
    [SerializeField] private Vector2 _anchorMin = new(0.5f, 0.5f);
    [SerializeField] private Vector2 _anchorMax = new(0.5f, 0.5f);
    [SerializeField] private Vector2 _pivot = new(0.5f, 0.5f);
    [SerializeField] private Vector2 _anchoredPosition;
    [SerializeField] private Vector2 _sizeDelta = new(100f, 100f);

    public Vector2 AnchorMin
    {
        get => _anchorMin;
        set { if (_anchorMin != value) { _anchorMin = value; _dirty = true; } }
    }

    public Vector2 AnchorMax
    {
        get => _anchorMax;
        set { if (_anchorMax != value) { _anchorMax = value; _dirty = true; } }
    }

    public Vector2 Pivot
    {
        get => _pivot;
        set { if (_pivot != value) { _pivot = value; _dirty = true; } }
    }

    /// <summary>Position of the pivot relative to the anchor reference point, in canvas units.</summary>
    public Vector2 AnchoredPosition
    {
        get { SyncFromTransform(); return _anchoredPosition; }
        set { SyncFromTransform(); if (_anchoredPosition != value) { _anchoredPosition = value; _dirty = true; } }
    }

    /// <summary>Size beyond the span of the anchors; the full size when both anchors meet.</summary>
    public Vector2 SizeDelta
    {
        get => _sizeDelta;
        set { if (_sizeDelta != value) { _sizeDelta = value; _dirty = true; } }
    }

    /// <summary>Lower-left corner offset from the lower-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get => AnchoredPosition - _sizeDelta * _pivot;
        set
        {
            var delta = value - OffsetMin;
            SizeDelta = _sizeDelta - delta;
            AnchoredPosition = _anchoredPosition + delta * (Vector2.One - _pivot);
        }
    }

    /// <summary>Upper-right corner offset from the upper-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get => AnchoredPosition + _sizeDelta * (Vector2.One - _pivot);
        set
        {
            var delta = value - OffsetMax;
            SizeDelta = _sizeDelta + delta;
            AnchoredPosition = _anchoredPosition + delta * _pivot;
        }
    }

    /// <summary>Stretches over the whole parent: anchors (0,0)-(1,1), both offsets zero.</summary>
    public void StretchToParent()
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        SizeDelta = Vector2.Zero;
        AnchoredPosition = Vector2.Zero;
    }

    /// <summary>Sets the size along one axis (0 = horizontal, 1 = vertical) relative to the current anchors.</summary>
    public void SetSizeWithCurrentAnchors(int axis, float size)
    {
        var parent = ParentSize();
        var sd = _sizeDelta;
        if (axis == 0) sd.X = size - parent.X * (_anchorMax.X - _anchorMin.X);
        else sd.Y = size - parent.Y * (_anchorMax.Y - _anchorMin.Y);
        SizeDelta = sd;
    }

    /// <summary>The rectangle in its own space, relative to the pivot (as of the last layout).</summary>
    public UIRect Rect
    {
        get
        {
            if (IsStale()) LayoutNow();
            return _rect;
        }
    }

    /// <summary>Maps this rectangle's local space to its root canvas's space (y up, origin at the canvas centre).</summary>
    public Matrix3x2 LocalToCanvas
    {
        get
        {
            if (IsStale()) LayoutNow();
            return _localToCanvas;
        }
    }

    /// <summary>The four corners in root-canvas space: lower left, upper left, upper right, lower right.</summary>
    public void GetCanvasCorners(Span<Vector2> corners)
    {
        var r = Rect;
        var m = LocalToCanvas;
        corners[0] = Vector2.Transform(new Vector2(r.XMin, r.YMin), m);
        corners[1] = Vector2.Transform(new Vector2(r.XMin, r.YMax), m);
        corners[2] = Vector2.Transform(new Vector2(r.XMax, r.YMax), m);
        corners[3] = Vector2.Transform(new Vector2(r.XMax, r.YMin), m);
    }

    /// <summary>True when a root-canvas point lies inside this rectangle (scale and rotation included).</summary>
    public bool ContainsCanvasPoint(Vector2 canvasPoint)
    {
        if (!Matrix3x2.Invert(LocalToCanvas, out var inv)) return false;
        return Rect.Contains(Vector2.Transform(canvasPoint, inv));
    }

    /// <summary>The nearest RectTransform up the hierarchy, or none.</summary>
    public RectTransform? ParentRect
    {
        get
        {
            for (var t = Transform.Parent; t != null; t = t.Parent)
            {
                var rt = t.SceneObject.GetComponent<RectTransform>();
                if (rt != null) return rt;
            }
            return null;
        }
    }

    /// <summary>Marks the rectangle for layout on the next pass (after a change the setters cannot see).</summary>
    public void MarkDirty() => _dirty = true;

    // Widgets on this object register here, so the layout walk finds them without a component search.
    internal Graphic? Graphic;
    internal CanvasGroup? Group;
    internal RectMask? Mask;
    internal Canvas? OwnCanvas;

    /// <summary>A colour effect (gradient) on this object, if any.</summary>
    internal IUIColorEffect? ColorEffect => SceneObject.GetComponent<IUIColorEffect>();

    /// <summary>A hit filter on this object, if any.</summary>
    internal ICanvasRaycastFilter? RaycastFilter => SceneObject.GetComponent<ICanvasRaycastFilter>();

    private Vector2 ParentSize()
    {
        var parent = ParentRect;
        return parent?.Rect.Size ?? Vector2.Zero;
    }
}
