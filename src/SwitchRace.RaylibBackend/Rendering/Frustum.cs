using System.Numerics;

namespace SwitchRace.RaylibBackend.Rendering;

/// <summary>
/// The six planes of a camera's view volume, taken from its view-projection matrix (System.Numerics'
/// row-vector layout, GL depth -1..1), each normalised so a point's distance to it is in world units.
/// </summary>
internal readonly struct Frustum
{
    private readonly Vector4 _left, _right, _bottom, _top, _near, _far;

    public Frustum(in Matrix4x4 viewProjection)
    {
        ref readonly var m = ref viewProjection;
        var c1 = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var c2 = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var c3 = new Vector4(m.M13, m.M23, m.M33, m.M43);
        ClipW = new Vector4(m.M14, m.M24, m.M34, m.M44);
        _left = Normalise(ClipW + c1);
        _right = Normalise(ClipW - c1);
        _bottom = Normalise(ClipW + c2);
        _top = Normalise(ClipW - c2);
        _near = Normalise(ClipW + c3);
        _far = Normalise(ClipW - c3);
    }

    /// <summary>Dotted with (point, 1): the point's clip-space w, its depth in front of the camera.</summary>
    public Vector4 ClipW { get; }

    /// <summary>False only when the sphere lies wholly outside one of the planes.</summary>
    public bool Intersects(Vector3 centre, float radius)
    {
        var p = new Vector4(centre, 1f);
        return Vector4.Dot(_left, p) >= -radius && Vector4.Dot(_right, p) >= -radius
            && Vector4.Dot(_bottom, p) >= -radius && Vector4.Dot(_top, p) >= -radius
            && Vector4.Dot(_near, p) >= -radius && Vector4.Dot(_far, p) >= -radius;
    }

    private static Vector4 Normalise(Vector4 p)
    {
        var length = new Vector3(p.X, p.Y, p.Z).Length();
        return length > 0f ? p / length : p;
    }
}
