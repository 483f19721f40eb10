using System.Numerics;

namespace SwitchRace.Engine;

/// <summary>
/// A horizontal value between <see cref="MinValue"/> and <see cref="MaxValue"/> in whole <see cref="Step"/>s. The
/// pointer sets it where it presses on the track and follows a drag; with the focus on it, left and right step
/// it down and up (held, they repeat), so keys and a pad set it too. The fill graphic is stretched from the
/// track's left edge to the value, and the handle stands at the value.
/// </summary>
[PrefabComponent]
public class Slider : Selectable, IPointerClickHandler, IBeginDragHandler, IDragHandler, IFocusAdjustable
{
    [SerializeField] private float _minValue;
    [SerializeField] private float _maxValue = 100f;
    [SerializeField] private float _step = 1f;
    [SerializeField] private float _value;
    [SerializeField] private float _keyStep = 10f;
    [SerializeField] private RectTransform? _fill;
    [SerializeField] private RectTransform? _handle;

    /// <summary>Raised with the new value whenever the value changes (not for a set without notice).</summary>
    public UIEvent<float> OnValueChanged { get; } = new();

    public float MinValue { get => _minValue; set { _minValue = value; Set(_value, notify: false); } }
    public float MaxValue { get => _maxValue; set { _maxValue = value; Set(_value, notify: false); } }

    /// <summary>The value snaps to multiples of this (0: any value).</summary>
    public float Step { get => _step; set { _step = MathF.Max(0f, value); Set(_value, notify: false); } }

    /// <summary>How far one press of left or right moves the value.</summary>
    public float KeyStep { get => _keyStep; set => _keyStep = MathF.Max(0f, value); }

    /// <summary>The object stretched from the left edge to the value (anchors set here), or none.</summary>
    public RectTransform? Fill { get => _fill; set { _fill = value; ShowValue(); } }

    /// <summary>The object placed at the value (its anchors set here), or none.</summary>
    public RectTransform? Handle { get => _handle; set { _handle = value; ShowValue(); } }

    public float Value
    {
        get => _value;
        set => Set(value, notify: true);
    }

    /// <summary>Where the value stands between the ends, 0..1.</summary>
    public float Normalized => _maxValue > _minValue ? (_value - _minValue) / (_maxValue - _minValue) : 0f;

    public void SetValueWithoutNotify(float value) => Set(value, notify: false);

    protected internal override void OnEnable()
    {
        base.OnEnable();
        ShowValue();
    }

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        // A key's press points at the middle: it leaves the value where the player put it.
        if (IsInteractable() && !eventData.FromFocus) SetFromPointer(eventData.Position);
    }

    // Taking the click makes the slider a widget the focus can stand on; the press itself already set the value.
    public void OnPointerClick(PointerEventData eventData)
    {
    }

    public void OnBeginDrag(PointerEventData eventData)
    {
        if (IsInteractable()) SetFromPointer(eventData.Position);
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (IsInteractable()) SetFromPointer(eventData.Position);
    }

    public bool OnFocusAdjust(FocusDirection direction)
    {
        if (direction is not (FocusDirection.Left or FocusDirection.Right)) return false;
        if (IsInteractable()) Set(_value + (direction == FocusDirection.Right ? _keyStep : -_keyStep), notify: true);
        return true;
    }

    /// <summary>Sets the value at a window point over the track: its left edge is the least value, its right edge the most.</summary>
    public void SetFromPointer(Vector2 screenPoint)
    {
        var rt = GetComponent<RectTransform>();
        var root = Canvas.RootOf(Transform);
        if (rt == null || root == null) return;
        var canvasPoint = root.ScreenToCanvas(screenPoint);
        if (!Matrix3x2.Invert(rt.LocalToCanvas, out var inv)) return;
        var local = Vector2.Transform(canvasPoint, inv);
        var r = rt.Rect;
        if (r.Width <= 0f) return;
        var t = Math.Clamp((local.X - r.XMin) / r.Width, 0f, 1f);
        Set(_minValue + t * (_maxValue - _minValue), notify: true);
    }

    private void Set(float value, bool notify)
    {
        var lo = MathF.Min(_minValue, _maxValue);
        var hi = MathF.Max(_minValue, _maxValue);
        var v = Math.Clamp(value, lo, hi);
        if (_step > 0f) v = Math.Clamp(_minValue + MathF.Round((v - _minValue) / _step) * _step, lo, hi);
        if (v == _value)
        {
            ShowValue();
            return;
        }
        _value = v;
        ShowValue();
        if (notify) OnValueChanged.Invoke(v);
    }

    private void ShowValue()
    {
        var t = Normalized;
        if (_fill.IsAlive())
        {
            _fill!.AnchorMin = new Vector2(0f, _fill.AnchorMin.Y);
            _fill.AnchorMax = new Vector2(t, _fill.AnchorMax.Y);
        }
        if (_handle.IsAlive())
        {
            _handle!.AnchorMin = new Vector2(t, _handle.AnchorMin.Y);
            _handle.AnchorMax = new Vector2(t, _handle.AnchorMax.Y);
        }
    }
}
