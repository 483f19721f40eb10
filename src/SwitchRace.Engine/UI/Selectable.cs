namespace SwitchRace.Engine;

/// <summary>
/// Base of the interactive widgets: an interactable flag (also switched off by a non-interactable
/// canvas group above) and a colour-tint transition of its target graphic for normal, hover,
/// pressed and disabled.
/// </summary>
public abstract class Selectable : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler
{
    [SerializeField] private bool _interactable = true;
    [SerializeField] private Graphic? _targetGraphic;
    [SerializeField] private Color _normalColor = Color.White;
    [SerializeField] private Color _highlightedColor = new(0.96f, 0.96f, 0.96f);
    [SerializeField] private Color _pressedColor = new(0.78f, 0.78f, 0.78f);
    [SerializeField] private Color _disabledColor = new(0.78f, 0.78f, 0.78f, 0.5f);
    [SerializeField] private FocusRole _focusRole;

    private bool _hovered;
    private bool _pressed;

    public bool Interactable
    {
        get => _interactable;
        set
        {
            if (_interactable == value) return;
            _interactable = value;
            ApplyTint();
        }
    }

    /// <summary>The graphic tinted by the transition (the object's own graphic when not set).</summary>
    public Graphic? TargetGraphic
    {
        get => _targetGraphic;
        set
        {
            _targetGraphic = value;
            ApplyTint();
        }
    }

    public Color NormalColor { get => _normalColor; set { _normalColor = value; ApplyTint(); } }
    public Color HighlightedColor { get => _highlightedColor; set { _highlightedColor = value; ApplyTint(); } }
    public Color PressedColor { get => _pressedColor; set { _pressedColor = value; ApplyTint(); } }
    public Color DisabledColor { get => _disabledColor; set { _disabledColor = value; ApplyTint(); } }

    /// <summary>What the widget stands for without a pointer: the screen's first focus, back, a page flip (prompted with their glyphs).</summary>
    public FocusRole FocusRole { get => _focusRole; set => _focusRole = value; }

    /// <summary>Resting after a press (taps do not reach it for a moment); the focus stays on it meanwhile.</summary>
    public virtual bool IsCoolingDown => false;

    public bool IsHovered => _hovered;
    public bool IsPressed => _pressed;

    /// <summary>Interactable and not locked by a canvas group above.</summary>
    public bool IsInteractable() => _interactable && CanvasGroup.AllowsInteraction(SceneObject);

    /// <summary>The colour the transition applies now.</summary>
    public Color CurrentTint => !IsInteractable() ? _disabledColor : _pressed ? _pressedColor : _hovered ? _highlightedColor : _normalColor;

    protected internal override void Awake()
    {
        _targetGraphic ??= GetComponent<Graphic>();
    }

    protected internal override void OnEnable() => ApplyTint();

    protected internal override void OnDisable()
    {
        _hovered = false;
        _pressed = false;
        if (_targetGraphic.IsAlive()) _targetGraphic!.TintMultiplier = Color.White;
    }

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (IsInteractable()) _pressed = true;
        ApplyTint();
    }

    public virtual void OnPointerUp(PointerEventData eventData)
    {
        _pressed = false;
        ApplyTint();
    }

    public virtual void OnPointerEnter(PointerEventData eventData)
    {
        _hovered = true;
        ApplyTint();
    }

    public virtual void OnPointerExit(PointerEventData eventData)
    {
        _hovered = false;
        ApplyTint();
    }

    /// <summary>Puts the transition colour on the target graphic.</summary>
    protected void ApplyTint()
    {
        if (_targetGraphic.IsAlive()) _targetGraphic!.TintMultiplier = CurrentTint;
    }
}
