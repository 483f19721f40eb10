namespace SwitchRace.Engine;

public sealed partial class Scene
{
    /// <summary>Enabled mesh renderers, in enable order; the drawing backend walks this list.</summary>
    public RegisteredSet<MeshRenderer> Renderables { get; } = new();

    public RegisteredSet<Camera> Cameras { get; } = new();
    public RegisteredSet<Light> Lights { get; } = new();

    /// <summary>The enabled main camera with the highest depth.</summary>
    public Camera? MainCamera
    {
        get
        {
            Camera? best = null;
            for (var i = 0; i < Cameras.Count; i++)
            {
                var c = Cameras[i];
                if (c.IsMain && (best == null || c.Depth > best.Depth)) best = c;
            }
            return best;
        }
    }
}
