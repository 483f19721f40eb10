using System.Numerics;

namespace SwitchRace.Engine;

/// <summary>
/// A perspective camera looking along its transform's +Z. The main camera fills the window; other
/// enabled cameras draw afterwards in increasing <see cref="Depth"/>, each into its own
/// <see cref="Rect"/>, seeing only the layers of its <see cref="CullingMask"/>.
/// </summary>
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

    /// <summary>Bits of the layers this camera draws (bit n = layer n); 0 draws nothing.</summary>
    public int CullingMask = Layers.AllLayers;

    /// <summary>
    /// The part of the window drawn into, as fractions of the window: x, y (from the bottom left),
    /// width, height. The main camera always fills the window.
    /// </summary>
    public Vector4 Rect = new(0f, 0f, 1f, 1f);

    /// <summary>A camera that is not the main one fills its rectangle with <see cref="BackgroundColor"/> first; otherwise it draws over what is there.</summary>
    public bool ClearColor = true;

    /// <summary>A camera that is not the main one draws after the screens' UI, on top of them.</summary>
    public bool DrawOverUI;

    /// <summary>With <see cref="DrawOverUI"/>: drawn over the root canvases of this sorting order and below, under the higher ones.</summary>
    public int OverCanvasOrder = int.MaxValue;

    /// <summary>The main camera of the active scene.</summary>
    public static Camera? Main => Scene.Active?.MainCamera;

    /// <summary>Whether this camera draws objects on <paramref name="layer"/>.</summary>
    public bool Sees(int layer) => layer is >= 0 and < 32 && (CullingMask & (1 << layer)) != 0;

    /// <summary>Width over height of what this camera draws into, for a window of the given size.</summary>
    public float Aspect(int screenWidth, int screenHeight)
    {
        var w = screenWidth * (IsMain ? 1f : Rect.Z);
        var h = screenHeight * (IsMain ? 1f : Rect.W);
        return h > 0f && w > 0f ? w / h : 1f;
    }

    /// <summary>Width over height for the scene's window.</summary>
    public float Aspect() => SceneObject.Scene is { } s ? Aspect(s.ScreenWidth, s.ScreenHeight) : 1f;

    /// <summary>
    /// The world point at viewport point (x, y) (0..1 across this camera's rectangle, from the
    /// bottom left) and <paramref name="viewport"/>.Z units in front of the camera.
    /// </summary>
    public Vector3 ViewportToWorldPoint(Vector3 viewport)
    {
        var t = Transform;
        var rotation = t.Rotation;
        var tanHalf = StableMath.Tan(FieldOfView * MathF.PI / 360f);
        var z = viewport.Z;
        var x = (viewport.X * 2f - 1f) * tanHalf * Aspect() * z;
        var y = (viewport.Y * 2f - 1f) * tanHalf * z;
        return t.Position + Vector3.Transform(new Vector3(x, y, z), rotation);
    }

    /// <summary>Where a world point lands: viewport x, y (0..1 from the bottom left) and its distance along the view.</summary>
    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var t = Transform;
        var local = Vector3.Transform(world - t.Position, Quaternion.Inverse(t.Rotation));
        if (MathF.Abs(local.Z) < 1e-6f) return new Vector3(0.5f, 0.5f, local.Z);
        var tanHalf = StableMath.Tan(FieldOfView * MathF.PI / 360f);
        var x = local.X / (local.Z * tanHalf * Aspect());
        var y = local.Y / (local.Z * tanHalf);
        return new Vector3((x + 1f) * 0.5f, (y + 1f) * 0.5f, local.Z);
    }

    protected internal override void OnEnable() => SceneObject.Scene?.Cameras.Add(this);

    protected internal override void OnDisable() => SceneObject.Scene?.Cameras.Remove(this);
}
