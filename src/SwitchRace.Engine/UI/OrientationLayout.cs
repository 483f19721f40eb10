using System.Numerics;

namespace SwitchRace.Engine;

/// <summary>
/// A second arrangement of a widget for a window wider than tall. While the widget's root canvas is
/// landscape (<see cref="Canvas.IsLandscape"/>), the anchors, pivot, anchored position, size and scale
/// given here stand in for the widget's own; when the window turns tall again its own come back. A field
/// left out keeps the widget's own value, so a prefab names only what moves. The shape is checked every
/// frame, so the layout follows a window resized while it shows.
/// </summary>
[PrefabComponent]
public sealed class OrientationLayout : Behaviour
{
    /// <summary>The value of a field the landscape arrangement leaves as the widget has it.</summary>
    public static readonly Vector2 Unset = new(float.NaN, float.NaN);

    public Vector2 AnchorMin = Unset;
    public Vector2 AnchorMax = Unset;
    public Vector2 Pivot = Unset;
    public Vector2 AnchoredPosition = Unset;
    public Vector2 SizeDelta = Unset;

    /// <summary>Uniform scale of the widget's transform in landscape; NaN keeps its own.</summary>
    public float Scale = float.NaN;

    private Arrangement _own;
    private bool _landscape;

    /// <summary>True while the landscape arrangement is the one applied.</summary>
    public bool LandscapeApplied => _landscape;

    protected internal override void OnEnable() => Apply();

    protected internal override void Update() => Apply();

    protected internal override void LateUpdate() => Apply();

    /// <summary>Puts the arrangement for the root canvas's present shape in place (nothing when it already is).</summary>
    public void Apply()
    {
        var rt = GetComponent<RectTransform>();
        if (rt == null) return;
        var landscape = Canvas.RootOf(Transform) is { IsLandscape: true };
        if (landscape == _landscape) return;
        _landscape = landscape;
        if (landscape)
        {
            // The widget's own values as they stand now (code may have moved or sized it since it was built)
            // are what the tall window gets back.
            _own = Arrangement.Of(rt);
            new Arrangement(AnchorMin, AnchorMax, Pivot, AnchoredPosition, SizeDelta, Scale).ApplyTo(rt, this);
        }
        else
        {
            _own.ApplyTo(rt, this);
        }
    }

    /// <summary>Puts the arrangement in place anew after code changed the landscape values (a layout built in code).</summary>
    public void Refresh()
    {
        var rt = GetComponent<RectTransform>();
        if (_landscape && rt != null) _own.ApplyTo(rt, this);
        _landscape = false;
        Apply();
    }

    private static bool IsSet(Vector2 v) => !float.IsNaN(v.X) && !float.IsNaN(v.Y);

    private readonly record struct Arrangement(Vector2 AnchorMin, Vector2 AnchorMax, Vector2 Pivot, Vector2 AnchoredPosition, Vector2 SizeDelta, float Scale)
    {
        public static Arrangement Of(RectTransform rt) =>
            new(rt.AnchorMin, rt.AnchorMax, rt.Pivot, rt.AnchoredPosition, rt.SizeDelta, rt.Transform.LocalScale.X);

        // Only what the landscape layout names is written, either way: the rest stays whatever code makes of it.
        public void ApplyTo(RectTransform rt, OrientationLayout layout)
        {
            if (IsSet(layout.AnchorMin)) rt.AnchorMin = AnchorMin;
            if (IsSet(layout.AnchorMax)) rt.AnchorMax = AnchorMax;
            if (IsSet(layout.Pivot)) rt.Pivot = Pivot;
            if (IsSet(layout.AnchoredPosition)) rt.AnchoredPosition = AnchoredPosition;
            if (IsSet(layout.SizeDelta)) rt.SizeDelta = SizeDelta;
            if (!float.IsNaN(layout.Scale)) rt.Transform.LocalScale = new Vector3(Scale, Scale, rt.Transform.LocalScale.Z);
        }
    }
}
