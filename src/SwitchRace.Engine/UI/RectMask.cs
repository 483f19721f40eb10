namespace SwitchRace.Engine;

/// <summary>Clips everything below it (drawing and hits) to its own rectangle's screen bounds.</summary>
[PrefabComponent]
public sealed class RectMask : Behaviour
{
    private RectTransform? _rect;

    public RectTransform RectTransform => _rect ??= GetComponent<RectTransform>() ?? SceneObject.AddComponent<RectTransform>();

    protected internal override void OnEnable() => RectTransform.Mask = this;

    protected internal override void OnDisable()
    {
        if (_rect != null && _rect.Mask == this) _rect.Mask = null;
    }
}

/// <summary>Routes pointer input to a canvas's widgets; views carry one beside their own canvas.</summary>
[PrefabComponent]
public sealed class GraphicRaycaster : Behaviour;
