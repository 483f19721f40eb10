using System.Numerics;

namespace SwitchRace.Engine;

/// <summary>
/// A UI surface. A root canvas (no canvas above it) covers the window: it is laid out on a
/// reference resolution (portrait 1080x1920 by default) scaled to fit, so the whole reference
/// area stays visible and the other axis extends. A canvas given a landscape reference switches
/// to it while the window is wider than tall, so a wide window is not a phone screen shrunk into
/// its middle; <see cref="OrientationLayout"/> rearranges the widgets that need it. Root canvases draw in increasing
/// <see cref="SortingOrder"/> over the 3D view. A canvas inside another only groups its subtree.
/// </summary>
[PrefabComponent]
public sealed class Canvas : Behaviour
{
    /// <summary>Draw order among root canvases; higher draws later (on top) and is hit first.</summary>
    public int SortingOrder;

    /// <summary>The canvas-unit size that fits the window.</summary>
    public Vector2 ReferenceResolution = new(1080f, 1920f);

    /// <summary>The canvas-unit size that fits a window wider than tall; zero keeps <see cref="ReferenceResolution"/> in every shape.</summary>
    public Vector2 LandscapeReferenceResolution;

    private RectTransform? _rect;
    private int _enableSerial;

    /// <summary>The canvas's own rectangle (added when the object has none).</summary>
    public RectTransform RectTransform => _rect ??= GetComponent<RectTransform>() ?? SceneObject.AddComponent<RectTransform>();

    /// <summary>True when no canvas sits above this one.</summary>
    public bool IsRootCanvas
    {
        get
        {
            for (var t = Transform.Parent; t != null; t = t.Parent)
            {
                var c = t.SceneObject.GetComponent<Canvas>();
                if (c != null && c.Enabled) return false;
            }
            return true;
        }
    }

    /// <summary>The outermost enabled canvas at or above <paramref name="t"/> (the one that maps it to the window); null when there is none.</summary>
    public static Canvas? RootOf(Transform? t)
    {
        Canvas? root = null;
        for (; t != null; t = t.Parent)
            if (t.SceneObject.GetComponent<Canvas>() is { Enabled: true } c) root = c;
        return root;
    }

    /// <summary>The window-pixel box (origin top left) of <paramref name="rect"/> through its root canvas; false when no enabled canvas holds it.</summary>
    public static bool TryGetScreenBounds(RectTransform rect, out Vector2 min, out Vector2 max)
    {
        min = max = default;
        var root = RootOf(rect.Transform);
        if (root == null) return false;
        Span<Vector2> corners = stackalloc Vector2[4];
        rect.GetCanvasCorners(corners);
        var a = root.CanvasToScreen(corners[0]);
        var b = root.CanvasToScreen(corners[2]);
        min = Vector2.Min(a, b);
        max = Vector2.Max(a, b);
        return true;
    }

    /// <summary>True while the window is wider than tall and this canvas has a landscape reference to lay out on.</summary>
    public bool IsLandscape
    {
        get
        {
            var (w, h) = ScreenSize();
            return w > h && LandscapeReferenceResolution.X > 0 && LandscapeReferenceResolution.Y > 0;
        }
    }

    /// <summary>The reference resolution in use for the window's present shape.</summary>
    public Vector2 ActiveReferenceResolution => IsLandscape ? LandscapeReferenceResolution : ReferenceResolution;

    /// <summary>Window pixels per canvas unit.</summary>
    public float ScaleFactor
    {
        get
        {
            var (w, h) = ScreenSize();
            var reference = ActiveReferenceResolution;
            return MathF.Min(w / reference.X, h / reference.Y);
        }
    }

    /// <summary>Size of the root canvas area in canvas units (the reference size, extended along one axis).</summary>
    public Vector2 CanvasSize
    {
        get
        {
            var (w, h) = ScreenSize();
            var reference = ActiveReferenceResolution;
            var s = MathF.Min(w / reference.X, h / reference.Y);
            return s > 0 ? new Vector2(w / s, h / s) : reference;
        }
    }

    /// <summary>Order in which canvases of equal sorting order were enabled.</summary>
    internal int EnableSerial => _enableSerial;

    /// <summary>Maps a root-canvas point (y up, origin at the centre) to window pixels (y down, origin top left).</summary>
    public Vector2 CanvasToScreen(Vector2 p)
    {
        var (w, h) = ScreenSize();
        var s = ScaleFactor;
        return new Vector2(w * 0.5f + p.X * s, h * 0.5f - p.Y * s);
    }

    /// <summary>Maps window pixels to a root-canvas point.</summary>
    public Vector2 ScreenToCanvas(Vector2 p)
    {
        var (w, h) = ScreenSize();
        var s = ScaleFactor;
        if (s <= 0) return Vector2.Zero;
        return new Vector2((p.X - w * 0.5f) / s, (h * 0.5f - p.Y) / s);
    }

    protected internal override void Awake()
    {
        RectTransform.OwnCanvas = this;
    }

    protected internal override void OnEnable()
    {
        RectTransform.OwnCanvas = this;
        RectTransform.MarkDirty();
        if (SceneObject.Scene is { } scene) _enableSerial = UIContext.Of(scene).AddCanvas(this);
    }

    protected internal override void OnDisable()
    {
        if (SceneObject.Scene is { } scene) UIContext.Of(scene).RemoveCanvas(this);
    }

    private (float W, float H) ScreenSize()
    {
        var scene = SceneObject.Scene;
        return scene == null ? (ReferenceResolution.X, ReferenceResolution.Y) : (scene.ScreenWidth, scene.ScreenHeight);
    }
}
