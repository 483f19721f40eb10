using System.Numerics;
using SwitchRace.Engine;

namespace SwitchRace.Game.UI;

/// <summary>
/// A view template's little entrance animation, played each time its object becomes active: scale
/// (optionally overshooting), fade, spin and slide of the object's own rectangle and graphic.
/// With <see cref="loop"/> it plays again after <see cref="pause"/> seconds, for hints that repeat.
/// Runs on game time and touches nothing outside its object.
/// </summary>
[PrefabComponent]
public sealed class UIPopAnim : Behaviour
{
    public float duration = 0.5f;
    public float fromScale = 1f;
    public float toScale = 1f;
    /// <summary>Scale eases out with a small overshoot (a pop) instead of settling smoothly.</summary>
    public bool overshoot;
    public float fromAlpha = 1f;
    public float toAlpha = 1f;
    /// <summary>Alpha rises from <see cref="fromAlpha"/> to <see cref="toAlpha"/> and falls back within each round.</summary>
    public bool alphaArc;
    /// <summary>Degrees per second about the screen normal.</summary>
    public float spin;
    /// <summary>Slide, relative to where the object was placed in the template.</summary>
    public Vector2 fromOffset;
    public Vector2 toOffset;
    public bool loop;
    public float pause;

    private float _elapsed;
    private float _baseAlpha = -1f;
    private Vector2 _basePosition;
    private bool _hasBase;
    private Graphic? _graphic;
    private RectTransform? _rect;

    protected override void OnEnable()
    {
        _rect ??= GetComponent<RectTransform>();
        _graphic ??= GetComponent<Graphic>();
        if (!_hasBase)
        {
            _hasBase = true;
            if (_rect != null) _basePosition = _rect.AnchoredPosition;
            if (_graphic != null) _baseAlpha = _graphic.Alpha;
        }
        _elapsed = 0f;
        Apply(0f);
    }

    protected override void Update()
    {
        _elapsed += GameTime.DeltaTime;
        var round = duration + MathF.Max(0f, pause);
        if (loop && round > 0f && _elapsed >= round) _elapsed -= round;
        var t = duration > 0f ? MathF.Min(1f, _elapsed / duration) : 1f;
        Apply(t);
        if (spin != 0f) Transform.LocalEulerAngles = new Vector3(0f, 0f, _elapsed * spin);
    }

    private void Apply(float t)
    {
        var s = fromScale + (toScale - fromScale) * Easing.Evaluate(overshoot ? Ease.OutBack : Ease.OutQuad, t);
        Transform.LocalScale = new Vector3(s, s, 1f);
        if (_rect != null && (fromOffset != Vector2.Zero || toOffset != Vector2.Zero))
            _rect.AnchoredPosition = _basePosition + Vector2.Lerp(fromOffset, toOffset, Easing.Evaluate(Ease.InOutQuad, t));
        if (_graphic != null && _baseAlpha >= 0f)
        {
            var k = alphaArc ? StableMath.Sin(MathF.PI * t) : t;
            _graphic.Alpha = _baseAlpha * (fromAlpha + (toAlpha - fromAlpha) * k);
        }
    }
}
