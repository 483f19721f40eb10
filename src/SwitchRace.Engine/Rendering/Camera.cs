namespace SwitchRace.Engine;

/// <summary>A perspective camera looking along its transform's +Z.</summary>
[PrefabComponent]
public sealed class Camera : Behaviour
{
    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView = 60f;

    public float NearClip = 0.1f;
    public float FarClip = 500f;
    public Color BackgroundColor = new(0.53f, 0.81f, 0.92f);

    /// <summary>Cameras draw in increasing depth; the highest enabled one with <see cref="IsMain"/> sets the view.</summary>
    public float Depth;

    /// <summary>The game's main 3D camera.</summary>
    public bool IsMain = true;

    /// <summary>The main camera of the active scene.</summary>
    public static Camera? Main => Scene.Active?.MainCamera;

    protected internal override void OnEnable() => SceneObject.Scene?.Cameras.Add(this);

    protected internal override void OnDisable() => SceneObject.Scene?.Cameras.Remove(this);
}
