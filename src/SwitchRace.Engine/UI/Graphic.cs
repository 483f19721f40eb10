namespace SwitchRace.Engine;

/// <summary>
/// Something a canvas draws and can hit: a colour, a tint set by widgets (hover, press, disabled)
/// and a hit-test flag. Drawn in sibling order under its canvas; needs a RectTransform (added if missing).
/// </summary>
public abstract class Graphic : Behaviour
{
    [SerializeField] private Color _color = Color.White;
    [SerializeField] private bool _raycastTarget = true;

    private RectTransform? _rect;

    /// <summary>The graphic's own colour (alpha included).</summary>
    public Color Color
    {
        get => _color;
        set => _color = value;
    }

    /// <summary>The alpha of <see cref="Color"/> (for fades).</summary>
    public float Alpha
    {
        get => _color.A;
        set => _color = _color with { A = value };
    }

    /// <summary>Whether the pointer hit test sees this graphic.</summary>
    public bool RaycastTarget
    {
        get => _raycastTarget;
        set => _raycastTarget = value;
    }

    /// <summary>A colour multiplier owned by widgets (button tint transitions); not saved.</summary>
    public Color TintMultiplier { get; set; } = Color.White;

    /// <summary>An alpha multiplier owned by widgets (a toggle's check mark); not saved.</summary>
    public float DrawAlpha { get; set; } = 1f;

    public RectTransform RectTransform => _rect ??= GetComponent<RectTransform>() ?? SceneObject.AddComponent<RectTransform>();

    /// <summary>True for graphics that only catch the pointer and draw nothing.</summary>
    public virtual bool DrawsNothing => false;

    /// <summary>The kind of draw item the painter makes of this graphic (a plain colour quad unless it is text).</summary>
    public virtual UIDrawKind DrawKind => UIDrawKind.Image;

    /// <summary>
    /// The corner colours (lower left, upper left, upper right, lower right) before group alpha:
    /// the colour on every corner, then any colour effect on the object over the drawn extent.
    /// </summary>
    internal UIQuadColors CornerColors(in UIRect extent)
    {
        var c = _color;
        var colors = new UIQuadColors(c, c, c, c);
        var effect = RectTransform.ColorEffect;
        if (effect != null && effect.IsActiveAndEnabled) effect.ModifyColors(ref colors, extent);
        return colors;
    }

    /// <summary>Decides, after the rectangle test, whether a screen point hits this graphic (filters on the object may refuse).</summary>
    public virtual bool IsRaycastLocationValid(System.Numerics.Vector2 screenPoint)
    {
        var filter = RectTransform.RaycastFilter;
        return filter == null || filter.IsRaycastLocationValid(screenPoint);
    }

    protected internal override void OnEnable()
    {
        RectTransform.Graphic = this;
    }

    protected internal override void OnDisable()
    {
        if (_rect != null && _rect.Graphic == this) _rect.Graphic = null;
    }
}
