/*
 * Turns registered joints into live constraints between simulated bodies and takes them apart when
 * a joint or one of its bodies goes. Adding or changing a joint, or a rigid body entering or
 * leaving, raises _jointsDirty, and BuildPendingJoints later builds what is still unbuilt. Unbuild
 * reverses one build, so the counts in _jointPairs follow the built joints.
 */
using System.Numerics;
using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace SwitchRace.Engine;

public sealed partial class PhysicsWorld
{
    private readonly List<Joint> _joints = new();
    /// <summary>
    /// Built joints per body pair: two joints on the same bodies count 2, and the entry goes with
    /// the last one.
    /// </summary>
    private readonly Dictionary<(ulong, ulong), int> _jointPairs = new();
    private bool _jointsDirty;

    internal void AddJoint(Joint joint)
    {
        ThrowIfInStep();
        if (joint.World == this) return;
        joint.World = this;
        _joints.Add(joint);
        _jointsDirty = true;
    }

    internal void RemoveJoint(Joint joint)
    {
        ThrowIfInStep();
        Unbuild(joint);
        _joints.Remove(joint);
        joint.World = null;
    }

    internal void OnJointChanged(Joint joint)
    {
        ThrowIfInStep();
        Unbuild(joint);
        _jointsDirty = true;
    }

    /// <summary>Joints wait until both their bodies are simulated; they are made before the step that needs them.</summary>
    private void BuildPendingJoints()
    {
        if (!_jointsDirty) return;
        // Joints skipped below don't keep the flag up; AddRigidbody raises it again when a body
        // arrives.
        _jointsDirty = false;
        for (var i = 0; i < _joints.Count; i++)
        {
            var joint = _joints[i];
            if (joint.IsBuilt) continue;
            var own = joint.GetComponent<Rigidbody>()?.Sim;
            if (own == null) continue;
            JRigidBody connected;
            // Without a connected body the joint holds to the world itself; one connected to its
            // own body is skipped.
            if (joint.ConnectedBody == null) connected = _world.NullBody;
            else if (joint.ConnectedBody.Sim is { } other && other != own) connected = other.Body;
            else continue;

            var anchor = joint.Transform.TransformPoint(joint.Anchor);
            var axis = joint.Transform.TransformDirection(joint.Axis);
            // Normalizing a zero axis would give NaN, so one shorter than about 1e-6 becomes X.
            axis = axis.LengthSquared() > 1e-12f ? Vector3.Normalize(axis) : Vector3.UnitX;
            joint.Build(_world, connected, own.Body, anchor, axis);
            // Unbuild takes its key from these, so it still matches if ConnectedBody has changed
            // since.
            joint.BuiltOwn = own.Body;
            joint.BuiltConnected = connected;
            var key = JointKey(own.Body, connected);
            _jointPairs[key] = _jointPairs.GetValueOrDefault(key) + 1;
        }
    }

    private void Unbuild(Joint joint)
    {
        if (joint.BuiltOwn == null) return;
        joint.Teardown(_world);
        var key = JointKey(joint.BuiltOwn, joint.BuiltConnected!);
        if (_jointPairs.TryGetValue(key, out var n))
        {
            if (n <= 1) _jointPairs.Remove(key);
            else _jointPairs[key] = n - 1;
        }
        joint.BuiltOwn = null;
        joint.BuiltConnected = null;
    }

    /// <summary>A body leaving the simulation ends its joints; they are made again when it comes back.</summary>
    private void UnbuildJointsOf(JRigidBody body)
    {
        for (var i = 0; i < _joints.Count; i++)
        {
            var joint = _joints[i];
            if (joint.BuiltOwn == body || joint.BuiltConnected == body)
            {
                Unbuild(joint);
                _jointsDirty = true;
            }
        }
    }

    /// <summary>
    /// Lower id first: bodies 7 and 3 give (3, 7) in either order.
    /// </summary>
    private static (ulong, ulong) JointKey(JRigidBody a, JRigidBody b) =>
        a.RigidBodyId < b.RigidBodyId ? (a.RigidBodyId, b.RigidBodyId) : (b.RigidBodyId, a.RigidBodyId);
}
