namespace SwitchRace.Engine;

/// <summary>Keeps at most one of its toggles on: turning one on turns the others off.</summary>
[PrefabComponent]
public sealed class ToggleGroup : Behaviour
{
    [SerializeField] private bool _allowSwitchOff;

    private readonly List<Toggle> _toggles = new();

    /// <summary>Whether the lit toggle may be switched off, leaving none on.</summary>
    public bool AllowSwitchOff
    {
        get => _allowSwitchOff;
        set => _allowSwitchOff = value;
    }

    internal bool Switching { get; private set; }

    public IReadOnlyList<Toggle> Toggles => _toggles;

    public bool AnyTogglesOn()
    {
        foreach (var t in _toggles)
            if (t.IsOn) return true;
        return false;
    }

    /// <summary>The first toggle of the group that is on, or none.</summary>
    public Toggle? ActiveToggle()
    {
        foreach (var t in _toggles)
            if (t.IsOn) return t;
        return null;
    }

    public void SetAllTogglesOff()
    {
        Switching = true;
        try
        {
            foreach (var t in _toggles.ToArray()) t.IsOn = false;
        }
        finally
        {
            Switching = false;
        }
    }

    internal void Register(Toggle toggle)
    {
        if (!_toggles.Contains(toggle)) _toggles.Add(toggle);
    }

    internal void Unregister(Toggle toggle) => _toggles.Remove(toggle);

    internal bool IsOnlyOn(Toggle toggle)
    {
        foreach (var t in _toggles)
            if (t != toggle && t.IsOn) return false;
        return toggle.IsOn;
    }

    internal void NotifyOn(Toggle lit)
    {
        Switching = true;
        try
        {
            for (var i = 0; i < _toggles.Count; i++)
            {
                var t = _toggles[i];
                if (t != lit && t.IsOn) t.IsOn = false;
            }
        }
        finally
        {
            Switching = false;
        }
    }
}
