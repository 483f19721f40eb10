namespace SwitchRace.Engine;

/// <summary>Alpha, interactivity and hit-testing for a whole subtree (fades of a screen, locked panels).</summary>
[PrefabComponent]
public sealed class CanvasGroup : Behaviour
{
    [SerializeField] private float _alpha = 1f;
    [SerializeField] private bool _interactable = true;
    [SerializeField] private bool _blocksRaycasts = true;
    [SerializeField] private bool _ignoreParentGroups;

    private RectTransform? _rect;

    /// <summary>Multiplies the alpha of everything below (0 to 1).</summary>
    public float Alpha
    {
        get => _alpha;
        set => _alpha = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Widgets below accept input only while every group above them is interactable.</summary>
    public bool Interactable
    {
        get => _interactable;
        set => _interactable = value;
    }

    /// <summary>When false, nothing below is hit by the pointer.</summary>
    public bool BlocksRaycasts
    {
        get => _blocksRaycasts;
        set => _blocksRaycasts = value;
    }

    /// <summary>Groups above this one have no effect below it.</summary>
    public bool IgnoreParentGroups
    {
        get => _ignoreParentGroups;
        set => _ignoreParentGroups = value;
    }

    protected internal override void OnEnable()
    {
        _rect = GetComponent<RectTransform>() ?? SceneObject.AddComponent<RectTransform>();
        _rect.Group = this;
    }

    protected internal override void OnDisable()
    {
        if (_rect != null && _rect.Group == this) _rect.Group = null;
    }

    /// <summary>Whether widgets at <paramref name="obj"/> may take input, given the groups above it.</summary>
    public static bool AllowsInteraction(SceneObject obj)
    {
        for (var t = obj.Transform; t != null; t = t.Parent)
        {
            var g = t.SceneObject.GetComponent<CanvasGroup>();
            if (g == null || !g.IsActiveAndEnabled) continue;
            if (!g._interactable) return false;
            if (g._ignoreParentGroups) return true;
        }
        return true;
    }
}
