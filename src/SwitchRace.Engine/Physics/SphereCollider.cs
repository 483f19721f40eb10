/*
 * Holds a sphere's radius and turns it, with the object's scale, into a Jitter shape; a new radius
 * is announced through ShapeChanged.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace SwitchRace.Engine;

/// <summary>A sphere of <see cref="Radius"/> around <see cref="Collider.Center"/>; the largest scale axis sizes it.</summary>
[PrefabComponent]
public sealed class SphereCollider : Collider
{
    [SerializeField] private float _radius = 0.5f;

    public float Radius
    {
        get => _radius;
        set
        {
            if (_radius == value) return;
            // Stored with its sign; both readers below take the absolute value, so -0.5 sizes like
            // 0.5.
            _radius = value;
            ShapeChanged();
        }
    }

    internal override Vector3 LocalHalfExtents => new(Math.Abs(_radius));

    internal override RigidBodyShape CreatePrimitive(Vector3 scale, out Quaternion axisRotation)
    {
        axisRotation = Quaternion.Identity;
        var s = AbsScale(scale);
        // Radius 0.5 at scale (1, 2, 3) gives 1.5; the 1e-3 floor keeps a zero radius or scale
        // from producing an empty sphere.
        return new SphereShape(MathF.Max(Math.Abs(_radius) * MathF.Max(s.X, MathF.Max(s.Y, s.Z)), 1e-3f));
    }
}
