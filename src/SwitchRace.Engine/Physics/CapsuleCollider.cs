/*
 * Turns a radius, a height and an axis number into a Jitter capsule, which is built along Y and
 * then rotated onto the chosen axis. Setters store the value and call ShapeChanged, which drops
 * the spare shape and tells the world, if any. The three switches on the direction must agree, and
 * each treats any value but 0 and 2 as Y.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace SwitchRace.Engine;

/// <summary>
/// A capsule around <see cref="Collider.Center"/>: <see cref="Height"/> is the full length including
/// both caps, laid along local X, Y or Z (<see cref="Direction"/> 0, 1, 2).
/// </summary>
[PrefabComponent]
public sealed class CapsuleCollider : Collider
{
    [SerializeField] private float _radius = 0.5f;
    [SerializeField] private float _height = 2f;
    [SerializeField] private int _direction = 1;

    public float Radius
    {
        get => _radius;
        // Setting an equal value returns early, so a spare shape kept for re-enabling survives.
        set { if (_radius != value) { _radius = value; ShapeChanged(); } }
    }

    public float Height
    {
        get => _height;
        set { if (_height != value) { _height = value; ShapeChanged(); } }
    }

    /// <summary>The axis the capsule is laid along: 0 = X, 1 = Y, 2 = Z.</summary>
    public int Direction
    {
        get => _direction;
        set { if (_direction != value) { _direction = value; ShapeChanged(); } }
    }

    internal override Vector3 LocalHalfExtents
    {
        get
        {
            var r = Math.Abs(_radius);
            // A height below the diameter gives a sphere: radius 0.5 and height 0.6 yield h = 0.5,
            // not 0.3.
            var h = MathF.Max(Math.Abs(_height) * 0.5f, r);
            return _direction switch { 0 => new Vector3(h, r, r), 2 => new Vector3(r, r, h), _ => new Vector3(r, h, r) };
        }
    }

    /// <summary>
    /// Must return the same rotations as CreatePrimitive, or the axis would disagree with the shape
    /// built there.
    /// </summary>
    internal override void CreatePrimitiveAxis(out Quaternion axisRotation) => axisRotation = _direction switch
    {
        0 => MathUtil.AxisAngle(Vector3.UnitZ, -MathF.PI / 2f),
        2 => MathUtil.AxisAngle(Vector3.UnitX, MathF.PI / 2f),
        _ => Quaternion.Identity,
    };

    internal override RigidBodyShape CreatePrimitive(Vector3 scale, out Quaternion axisRotation)
    {
        var s = AbsScale(scale);
        float along, across;
        switch (_direction)
        {
            case 0:
                along = s.X; across = MathF.Max(s.Y, s.Z);
                axisRotation = MathUtil.AxisAngle(Vector3.UnitZ, -MathF.PI / 2f); // Y onto X
                break;
            case 2:
                along = s.Z; across = MathF.Max(s.X, s.Y);
                axisRotation = MathUtil.AxisAngle(Vector3.UnitX, MathF.PI / 2f); // Y onto Z
                break;
            default:
                along = s.Y; across = MathF.Max(s.X, s.Z);
                axisRotation = Quaternion.Identity;
                break;
        }
        // The larger cross scale wins, since a capsule's section stays round; the floor keeps a
        // zero radius positive.
        var radius = MathF.Max(Math.Abs(_radius) * across, 1e-3f);
        // Jitter's capsule length excludes the caps.
        var length = MathF.Max(Math.Abs(_height) * along - 2f * radius, 0f);
        return new CapsuleShape(radius, length);
    }
}
