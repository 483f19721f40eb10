using System.Numerics;
using SwitchRace.Engine;

namespace SwitchRace.Game.UI;

/// <summary>
/// A full-screen guide background that dims everything except a hole around one highlighted
/// widget, and decides which touches it catches. The hole is kept as the values a hole shader
/// would read ("_Radius", "_Center", "_RectangleSize"); our UI draws without custom shaders, so
/// the dimming itself is four rectangles of the background's colour around the hole's bounds
/// (a round hole shows as its bounding square) while the background image only catches touches.
/// </summary>
[PrefabComponent]
public sealed partial class CircleShaderController : Behaviour, ICanvasRaycastFilter
{
    public const string _Radius = "_Radius";
    public const string _Center = "_Center";
    public const string _RectangleSizeName = "_RectangleSize";
    /// <summary>A radius that makes the hole cover the whole screen.</summary>
    public const float MaxSlider = 1500f;

    /// <summary>The highlighted widget's rectangle, or none.</summary>
    public RectTransform? Target;
    /// <summary>The background image; the component's own image when not set.</summary>
    public Image? ImgGuideBG;
    public Material? Mat_Circle;
    public Material? Mat_Rectangle;
    public GuideHoleType HoleType = GuideHoleType.ROUND;
    /// <summary>An optional pointer put on the hole's centre.</summary>
    public SceneObject? Finger;
    [SerializeField] private GuideRaycastType _raycastType = GuideRaycastType.LightValid;
    [SerializeField] private float _radius = MaxSlider;
    [SerializeField] private float[] _RectangleSize = new float[4];

    private Canvas? _canvas;
    private Vector2 _center;
    private Material? _curMaterial;

    public GuideRaycastType RaycastType => _raycastType;
    public float currentRadius => _radius;
    public Vector4 currentRectangleSize => new(_RectangleSize[0], _RectangleSize[1], _RectangleSize[2], _RectangleSize[3]);
    public Material? curMaterial => _curMaterial ?? Mat_Circle;
    /// <summary>The hole's centre in the top canvas's space (the "_Center" value).</summary>
    public Vector2 currentCenter => _center;

    protected override void Awake()
    {
        ImgGuideBG ??= GetComponent<Image>();
        BuildDimmers();
    }

    /// <summary>Highlights <paramref name="trans"/> with a hole of <paramref name="holetype"/>; <paramref name="finger"/> points at it.</summary>
    public void SetShowGuide(RectTransform? trans, GuideHoleType holetype, SceneObject? finger, GuideRaycastType raycasttype)
    {
        Target = trans;
        HoleType = holetype;
        Finger = finger;
        _raycastType = raycasttype;
        _curMaterial = holetype == GuideHoleType.RECTANGLE ? Mat_Rectangle : Mat_Circle;
        UpdateShow();
    }

    /// <summary>Follows the target: hole centre and size, and the finger on the centre.</summary>
    public void UpdateShow()
    {
        if (!Target.IsAlive()) return;
        _canvas ??= UIManager.Instance.TopCanvas?.SceneObject.GetComponent<Canvas>();
        Span<Vector2> corners = stackalloc Vector2[4];
        Target!.GetCanvasCorners(corners);
        var c = (corners[0] + corners[2]) * 0.5f;
        var size = new Vector2(Vector2.Distance(corners[0], corners[3]), Vector2.Distance(corners[0], corners[1]));
        if (_raycastType != GuideRaycastType.OnlyBG && Finger.IsAlive())
        {
            Finger!.Transform.LocalPosition = new Vector3(c.X, c.Y, 0f);
            Finger.SetActive(true);
        }
        if (HoleType == GuideHoleType.RECTANGLE)
        {
            _RectangleSize[0] = size.X * 0.5f;
            _RectangleSize[1] = size.Y * 0.5f;
            _RectangleSize[2] = 0f;
            _RectangleSize[3] = 0f;
        }
        else
        {
            _radius = MathF.Max(size.X, size.Y) * 0.5f;
        }
        _center = c;
        LayOutDimmers();
    }

    /// <summary>Forgets the target and opens the hole over the whole screen: nothing is dimmed.</summary>
    public void ClearCircle()
    {
        Target = null;
        _curMaterial = Mat_Circle;
        _radius = MaxSlider;
        LayOutDimmers();
    }

    /// <summary>Forgets the target and closes the hole: the whole screen is dimmed.</summary>
    public void FullCircle()
    {
        Target = null;
        _radius = 0f;
        Array.Clear(_RectangleSize);
        LayOutDimmers();
    }

    /// <summary>Whether the background catches a touch at <paramref name="screenPoint"/> (window pixels).</summary>
    public bool IsRaycastLocationValid(Vector2 screenPoint)
    {
        if (!Target.IsAlive()) return true;
        var root = Canvas.RootOf(Target!.Transform);
        var inside = root != null && Target.ContainsCanvasPoint(root.ScreenToCanvas(screenPoint));
        return _raycastType == GuideRaycastType.OnlyBG || !inside;
    }

    protected override void LateUpdate()
    {
        if (Target.IsAlive()) UpdateShow();
    }
}
