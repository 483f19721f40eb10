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
    private bool _captured;
    private bool _landscape;

    /// <summary>True while the landscape arrangement is the one applied.</summary>
    public bool LandscapeApplied => _captured && _landscape;

    protected internal override void OnEnable() => Apply();

    protected internal override void Update() => Apply();

    protected internal override void LateUpdate() => Apply();

    /// <summary>Puts the arrangement for the root canvas's present shape in place (nothing when it already is).</summary>
    public void Apply()
    {
        var rt = GetComponent<RectTransform>();
        if (rt == null) return;
        var landscape = Canvas.RootOf(Transform) is { IsLandscape: true };
        if (!_captured)
        {
            // The widget's own values are taken before anything is changed: they are the portrait arrangement.
            _own = Arrangement.Of(rt);
            _captured = true;
            _landscape = false;
        }
        if (landscape == _landscape) return;
        _landscape = landscape;
        if (landscape)
        {
            var own = Arrangement.Of(rt);
            // What code changed on the widget since (a shown or moved element) is kept as its portrait value.
            _own = own;
            new Arrangement(
                Pick(AnchorMin, own.AnchorMin), Pick(AnchorMax, own.AnchorMax), Pick(Pivot, own.Pivot),
                Pick(AnchoredPosition, own.AnchoredPosition), Pick(SizeDelta, own.SizeDelta),
                float.IsNaN(Scale) ? own.Scale : new Vector3(Scale, Scale, own.Scale.Z)).ApplyTo(rt, !float.IsNaN(Scale));
        }
        else
        {
            _own.ApplyTo(rt, !float.IsNaN(Scale));
        }
    }

    private static Vector2 Pick(Vector2 given, Vector2 own) => float.IsNaN(given.X) || float.IsNaN(given.Y) ? own : given;

    private readonly record struct Arrangement(Vector2 AnchorMin, Vector2 AnchorMax, Vector2 Pivot, Vector2 AnchoredPosition, Vector2 SizeDelta, Vector3 Scale)
    {
        public static Arrangement Of(RectTransform rt) =>
            new(rt.AnchorMin, rt.AnchorMax, rt.Pivot, rt.AnchoredPosition, rt.SizeDelta, rt.Transform.LocalScale);

        // The scale is left alone unless this layout sets one: a pop-in animation may own it.
        public void ApplyTo(RectTransform rt, bool scale)
        {
            rt.AnchorMin = AnchorMin;
            rt.AnchorMax = AnchorMax;
            rt.Pivot = Pivot;
            rt.AnchoredPosition = AnchoredPosition;
            rt.SizeDelta = SizeDelta;
            if (scale) rt.Transform.LocalScale = Scale;
        }
    }
}
