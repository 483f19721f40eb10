namespace SwitchRace.Engine;

/// <summary>The unit primitives a renderer can draw; the transform's scale sizes them.</summary>
public enum PrimitiveMesh
{
    /// <summary>1 x 1 x 1 cube centred on the origin.</summary>
    Box,
    /// <summary>Sphere of diameter 1.</summary>
    Sphere,
    /// <summary>Cylinder of diameter 1 and height 1 along Y, centred.</summary>
    Cylinder,
    /// <summary>Capsule of diameter 1 and total height 2 along Y, centred.</summary>
    Capsule,
    /// <summary>1 x 1 plane in XZ facing +Y.</summary>
    Plane,
}

/// <summary>Draws one primitive with one material at its object's transform.</summary>
[PrefabComponent]
public sealed class MeshRenderer : Behaviour
{
    public PrimitiveMesh Mesh = PrimitiveMesh.Box;

    /// <summary>The shared material; see <see cref="Material"/> on sharing.</summary>
    public Material? Material;

    public bool CastShadows = true;

    /// <summary>Backend-owned cache (the drawing backend's bounds and matrix); a clone starts without it.</summary>
    [NonSerializedState] public RendererCache DrawCache;

    protected internal override void OnEnable() => SceneObject.Scene?.Renderables.Add(this);

    protected internal override void OnDisable() => SceneObject.Scene?.Renderables.Remove(this);
}
