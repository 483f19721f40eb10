using System.Numerics;
using SwitchRace.Engine;

namespace SwitchRace.Desktop.Rendering;

/// <summary>
/// What the renderer keeps of one mesh renderer between frames: its model matrix and the sphere
/// around it in the world, recomputed only when its transform (or an ancestor's) changed.
/// </summary>
internal sealed class RendererBounds
{
    private int _version;
    private PrimitiveMesh _mesh;
    private bool _valid;

    public Matrix4x4 Model;
    public Vector3 Centre;
    public float Radius;

    /// <summary>The cached bounds of <paramref name="r"/>, brought up to date.</summary>
    public static RendererBounds Of(MeshRenderer r)
    {
        if (r.BackendHandle is not RendererBounds b)
        {
            b = new RendererBounds();
            r.BackendHandle = b;
        }
        var t = r.Transform;
        if (!b._valid || b._version != t.Version || b._mesh != r.Mesh)
        {
            // Reading LocalToWorld first brings the transform up to date, so its version is the settled one.
            b.Model = PrimitiveMeshSet.LocalOf(r.Mesh) * t.LocalToWorld;
            b._version = t.Version;
            b._mesh = r.Mesh;
            b._valid = true;
            ref var m = ref b.Model;
            var sx = new Vector3(m.M11, m.M12, m.M13).LengthSquared();
            var sy = new Vector3(m.M21, m.M22, m.M23).LengthSquared();
            var sz = new Vector3(m.M31, m.M32, m.M33).LengthSquared();
            b.Centre = new Vector3(m.M41, m.M42, m.M43);
            b.Radius = PrimitiveMeshSet.BoundingRadius(r.Mesh) * MathF.Sqrt(MathF.Max(sx, MathF.Max(sy, sz)));
        }
        return b;
    }
}
