namespace SwitchRace.Engine;

/// <summary>An on/off switch: a click flips it; its check graphic shows while on. In a group, at most one is on.</summary>
[PrefabComponent]
public class Toggle : Selectable, IPointerClickHandler
{
    [SerializeField] private bool _isOn;
    [SerializeField] private Graphic? _graphic;
    [SerializeField] private ToggleGroup? _group;

    /// <summary>Raised with the new state on every change.</summary>
    public UIEvent<bool> OnValueChanged { get; } = new();

    /// <summary>The check mark, drawn only while on.</summary>
    public Graphic? Graphic
    {
        get => _graphic;
        set
        {
            _graphic = value;
            ShowCheck();
        }
    }

    public ToggleGroup? Group
    {
        get => _group;
        set
        {
            if (_group == value) return;
            _group?.Unregister(this);
            _group = value;
            if (_group != null && IsActiveAndEnabled) _group.Register(this);
            if (_isOn && _group != null && IsActiveAndEnabled) _group.NotifyOn(this);
        }
    }

    public bool isOn
    {
        get => _isOn;
        set => Set(value, notify: true);
    }

    /// <summary>Same as <see cref="isOn"/>.</summary>
    public bool IsOn
    {
        get => _isOn;
        set => Set(value, notify: true);
    }

    /// <summary>Changes the state without raising <see cref="OnValueChanged"/>.</summary>
    public void SetIsOnWithoutNotify(bool value) => Set(value, notify: false);

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (!IsActiveAndEnabled || !IsInteractable()) return;
        // In a group that must keep one on, clicking the lit toggle leaves it on.
        if (_isOn && _group != null && !_group.AllowSwitchOff && _group.IsActiveAndEnabled) return;
        Set(!_isOn, notify: true);
    }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        if (_group != null)
        {
            _group.Register(this);
            if (_isOn) _group.NotifyOn(this);
        }
        ShowCheck();
    }

    protected internal override void OnDisable()
    {
        _group?.Unregister(this);
        base.OnDisable();
    }

    private void Set(bool value, bool notify)
    {
        if (_isOn == value)
        {
            ShowCheck();
            return;
        }
        if (!value && _group != null && !_group.AllowSwitchOff && _group.IsActiveAndEnabled && !_group.Switching && _group.IsOnlyOn(this))
            return;
        _isOn = value;
        if (value && _group != null && IsActiveAndEnabled) _group.NotifyOn(this);
        ShowCheck();
        if (notify) OnValueChanged.Invoke(value);
    }

    private void ShowCheck()
    {
        if (_graphic.IsAlive()) _graphic!.DrawAlpha = _isOn ? 1f : 0f;
    }
}
