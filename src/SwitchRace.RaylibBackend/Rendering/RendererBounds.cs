using System.Numerics;
using SwitchRace.Engine;

namespace SwitchRace.RaylibBackend.Rendering;

/// <summary>
/// A mesh renderer's model matrix and the sphere around it in the world, kept in its
/// <see cref="MeshRenderer.DrawCache"/> and recomputed only when its transform (or an ancestor's)
/// changed or its mesh did.
/// </summary>
internal static class RendererBounds
{
    /// <summary>The cached bounds of <paramref name="r"/>, brought up to date.</summary>
    public static ref readonly RendererCache Of(MeshRenderer r)
    {
        ref var b = ref r.DrawCache;
        var t = r.Transform;
        if (b.Valid && b.Version == t.Version && b.Mesh == r.Mesh) return ref b;
        // Reading LocalToWorld brings the transform up to date; its version does not change with that.
        b.Model = PrimitiveMeshSet.LocalOf(r.Mesh) * t.LocalToWorld;
        b.Version = t.Version;
        b.Mesh = r.Mesh;
        b.Valid = true;
        ref var m = ref b.Model;
        var sx = new Vector3(m.M11, m.M12, m.M13).LengthSquared();
        var sy = new Vector3(m.M21, m.M22, m.M23).LengthSquared();
        var sz = new Vector3(m.M31, m.M32, m.M33).LengthSquared();
        b.Centre = new Vector3(m.M41, m.M42, m.M43);
        b.Radius = PrimitiveMeshSet.BoundingRadius(r.Mesh) * MathF.Sqrt(MathF.Max(sx, MathF.Max(sy, sz)));
        return ref b;
    }
}
