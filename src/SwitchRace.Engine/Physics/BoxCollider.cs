/*
 * Holds a box's edge lengths, signals changes through ShapeChanged, and builds the matching
 * Jitter2 shape on request.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace SwitchRace.Engine;

/// <summary>A box of <see cref="Size"/> (full edge lengths, local units) around <see cref="Collider.Center"/>.</summary>
[PrefabComponent]
public sealed class BoxCollider : Collider
{
    [SerializeField] private Vector3 _size = Vector3.One;

    public Vector3 Size
    {
        get => _size;
        set
        {
            if (_size == value) return;
            _size = value;
            ShapeChanged();
        }
    }

    internal override Vector3 LocalHalfExtents => Vector3.Abs(_size) * 0.5f;

    internal override RigidBodyShape CreatePrimitive(Vector3 scale, out Quaternion axisRotation)
    {
        axisRotation = Quaternion.Identity;
        // Takes absolute edges and floors each at 0.001 after scaling, so a flat box keeps some
        // thickness: size (2, 0, -1) with unit scale gives (2, 0.001, 1).
        var s = Vector3.Max(Vector3.Abs(_size) * AbsScale(scale), new Vector3(1e-3f));
        return new BoxShape(s.X, s.Y, s.Z);
    }
}
