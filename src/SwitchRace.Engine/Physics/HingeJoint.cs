/*
 * Wraps Jitter's hinge as a joint component. A setter that changes a limit reports it to the
 * world, if the joint has one, because the angles are only read in Build. Build creates the Jitter
 * hinge between the two bodies, and Teardown removes its constraints and forgets it.
 */
using System.Numerics;
using Jitter2;
using Jitter2.Dynamics.Constraints;
using JHinge = Jitter2.Dynamics.Constraints.HingeJoint;
using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace SwitchRace.Engine;

/// <summary>A hinge about <see cref="Joint.Axis"/> through <see cref="Joint.Anchor"/> (knees, elbows, doors), optionally limited in degrees.</summary>
[PrefabComponent]
public sealed class HingeJoint : Joint
{
    [SerializeField] private bool _useLimits;
    [SerializeField] private float _minAngle = -90f;
    [SerializeField] private float _maxAngle = 90f;

    private JHinge? _hinge;

    public bool UseLimits
    {
        get => _useLimits;
        set { if (_useLimits != value) { _useLimits = value; World?.OnJointChanged(this); } }
    }

    public float MinAngle
    {
        get => _minAngle;
        set { if (_minAngle != value) { _minAngle = value; World?.OnJointChanged(this); } }
    }

    public float MaxAngle
    {
        get => _maxAngle;
        set { if (_maxAngle != value) { _maxAngle = value; World?.OnJointChanged(this); } }
    }

    internal override void Build(World world, JRigidBody connected, JRigidBody own, Vector3 anchorWorld, Vector3 axisWorld)
    {
        // The two angles may be given in either order: they are sorted, then clamped. A minimum of
        // 30 with a maximum of -200 gives a range of -179 to 30 degrees.
        var limit = _useLimits
            ? AngularLimit.FromDegree(Math.Clamp(MathF.Min(_minAngle, _maxAngle), -179f, 179f), Math.Clamp(MathF.Max(_minAngle, _maxAngle), -179f, 179f))
            : AngularLimit.Full;
        _hinge = new JHinge(world, connected, own, anchorWorld.ToJ(), axisWorld.ToJ(), limit, JointDrive.None);
    }

    internal override void Teardown(World world)
    {
        if (_hinge != null)
        {
            // Jitter's hinge is a bundle of separate constraints, so each is removed on its own,
            // and one that is no longer valid is skipped.
            foreach (var c in _hinge.Constraints)
                if (c.IsValid) world.Remove(c);
        }
        _hinge = null;
    }
}
