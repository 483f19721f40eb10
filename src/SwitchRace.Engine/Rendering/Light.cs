namespace SwitchRace.Engine;

/// <summary>The directional light (along its transform's +Z) and the ambient term of the lit shader.</summary>
[PrefabComponent]
public sealed class Light : Behaviour
{
    public Color Color = Color.White;
    public float Intensity = 1f;
    public Color Ambient = new(0.35f, 0.35f, 0.4f);

    protected internal override void OnEnable() => SceneObject.Scene?.Lights.Add(this);

    protected internal override void OnDisable() => SceneObject.Scene?.Lights.Remove(this);
}
