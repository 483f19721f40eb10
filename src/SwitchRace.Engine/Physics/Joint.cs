using System.Numerics;
using Jitter2;
using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace SwitchRace.Engine;

/// <summary>
/// Base of the joints: ties the rigid body on this object to <see cref="ConnectedBody"/> (or to the
/// world when there is none) at <see cref="Anchor"/>. The joint is made when both bodies are
/// simulated and lasts while both are; the two bodies never collide with each other.
/// </summary>
public abstract class Joint : Behaviour
{
    [SerializeField] private Rigidbody? _connectedBody;
    [SerializeField] private Vector3 _anchor;
    [SerializeField] private Vector3 _axis = Vector3.UnitX;

    internal PhysicsWorld? World;
    internal JRigidBody? BuiltOwn;
    internal JRigidBody? BuiltConnected;

    /// <summary>The other body; in a prefab, the path of its object relative to the prefab root.</summary>
    public Rigidbody? ConnectedBody
    {
        get => _connectedBody;
        set { if (_connectedBody != value) { _connectedBody = value; World?.OnJointChanged(this); } }
    }

    /// <summary>The pivot, in this object's local space.</summary>
    public Vector3 Anchor
    {
        get => _anchor;
        set { if (_anchor != value) { _anchor = value; World?.OnJointChanged(this); } }
    }

    /// <summary>The main axis (hinge axis, or twist axis of a character joint), in this object's local space.</summary>
    public Vector3 Axis
    {
        get => _axis;
        set { if (_axis != value) { _axis = value; World?.OnJointChanged(this); } }
    }

    /// <summary>True while the joint holds the two bodies together in the simulation.</summary>
    public bool IsBuilt => BuiltOwn != null;

    protected internal override void OnEnable()
    {
        var scene = SceneObject.Scene;
        if (scene != null) PhysicsWorld.For(scene).AddJoint(this);
    }

    protected internal override void OnDisable() => World?.RemoveJoint(this);

    internal abstract void Build(World world, JRigidBody connected, JRigidBody own, Vector3 anchorWorld, Vector3 axisWorld);

    internal abstract void Teardown(World world);
}
