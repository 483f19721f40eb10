using System.Numerics;

namespace SwitchRace.Engine;

/// <summary>
/// Puts its object under the simulation: dynamic bodies are moved by forces and contacts and write
/// their pose back to the transform; kinematic bodies follow their transform. Colliders on this
/// object and below (down to the next rigid body) move with it.
/// </summary>
[PrefabComponent]
public sealed partial class Rigidbody : Behaviour
{
    [SerializeField] private float _mass = 1f;
    [SerializeField] private bool _isKinematic;
    [SerializeField] private bool _useGravity = true;
    [SerializeField] private CollisionDetectionMode _collisionDetection = CollisionDetectionMode.Discrete;
    [SerializeField] private float _drag;
    [SerializeField] private float _angularDrag = 0.05f;
    [SerializeField] private float _friction = 0.5f;
    [SerializeField] private float _restitution;

    internal PhysicsWorld? World;
    internal SimBody? Sim;
    private Vector3 _pendingVelocity;
    private Vector3 _pendingAngularVelocity;

    public float Mass
    {
        get => _mass;
        set
        {
            var m = MathF.Max(value, 1e-4f);
            if (_mass == m) return;
            _mass = m;
            World?.OnBodySettingsChanged(this);
        }
    }

    /// <summary>A kinematic body follows its transform and pushes dynamic bodies without being pushed.</summary>
    public bool IsKinematic
    {
        get => _isKinematic;
        set
        {
            if (_isKinematic == value) return;
            _isKinematic = value;
            World?.OnMotionTypeChanged(this);
        }
    }

    public bool UseGravity
    {
        get => _useGravity;
        set
        {
            if (_useGravity == value) return;
            _useGravity = value;
            World?.OnBodySettingsChanged(this);
        }
    }

    public CollisionDetectionMode CollisionDetection
    {
        get => _collisionDetection;
        set
        {
            if (_collisionDetection == value) return;
            _collisionDetection = value;
            World?.OnBodySettingsChanged(this);
        }
    }

    /// <summary>Linear damping per second.</summary>
    public float Drag
    {
        get => _drag;
        set { _drag = MathF.Max(0f, value); World?.OnBodySettingsChanged(this); }
    }

    /// <summary>Angular damping per second.</summary>
    public float AngularDrag
    {
        get => _angularDrag;
        set { _angularDrag = MathF.Max(0f, value); World?.OnBodySettingsChanged(this); }
    }

    /// <summary>Friction of this body's colliders, 0 to 1 (a pair uses the larger of its two values).</summary>
    public float Friction
    {
        get => _friction;
        set { _friction = Math.Clamp(value, 0f, 1f); World?.OnBodySettingsChanged(this); }
    }

    /// <summary>Bounciness of this body's colliders, 0 to 1 (a pair uses the larger of its two values).</summary>
    public float Restitution
    {
        get => _restitution;
        set { _restitution = Math.Clamp(value, 0f, 1f); World?.OnBodySettingsChanged(this); }
    }

    /// <summary>Linear velocity in world units per second. Setting it on a kinematic body has no effect.</summary>
    public Vector3 Velocity
    {
        get => Sim != null ? Sim.Body.Velocity.ToN() : _pendingVelocity;
        set
        {
            if (Sim == null) { _pendingVelocity = value; return; }
            if (_isKinematic) return;
            Sim.Body.Velocity = value.ToJ();
            Sim.Body.SetActivationState(true);
        }
    }

    /// <summary>Angular velocity in radians per second, world axes.</summary>
    public Vector3 AngularVelocity
    {
        get => Sim != null ? Sim.Body.AngularVelocity.ToN() : _pendingAngularVelocity;
        set
        {
            if (Sim == null) { _pendingAngularVelocity = value; return; }
            if (_isKinematic) return;
            Sim.Body.AngularVelocity = value.ToJ();
            Sim.Body.SetActivationState(true);
        }
    }

    /// <summary>The simulated position (the transform's when not simulated).</summary>
    public Vector3 Position => Sim != null ? Sim.Body.Position.ToN() : Transform.Position;

    /// <summary>The simulated rotation (the transform's when not simulated).</summary>
    public Quaternion Rotation => Sim != null ? Sim.Body.Orientation.ToN() : Transform.Rotation;

    /// <summary>True while the simulation has put the body to rest.</summary>
    public bool IsSleeping => Sim != null && !_isKinematic && !Sim.Body.IsActive;

    public void WakeUp() => Sim?.Body.SetActivationState(true);

    public void Sleep()
    {
        if (Sim != null && !_isKinematic) Sim.Body.SetActivationState(false);
    }

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (_isKinematic) return;
        if (Sim == null)
        {
            if (mode == ForceMode.Impulse) _pendingVelocity += force / _mass;
            else if (mode == ForceMode.VelocityChange) _pendingVelocity += force;
            return;
        }
        var body = Sim.Body;
        switch (mode)
        {
            case ForceMode.Force: body.AddForce(force.ToJ()); break;
            case ForceMode.Acceleration: body.AddForce((force * _mass).ToJ()); break;
            case ForceMode.Impulse: body.Velocity += (force / _mass).ToJ(); break;
            case ForceMode.VelocityChange: body.Velocity += force.ToJ(); break;
        }
        body.SetActivationState(true);
    }

    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (_isKinematic) return;
        if (Sim == null)
        {
            if (mode is ForceMode.Impulse or ForceMode.VelocityChange) _pendingAngularVelocity += torque;
            return;
        }
        var body = Sim.Body;
        var t = torque.ToJ();
        switch (mode)
        {
            case ForceMode.Force: body.Torque += t; break;
            case ForceMode.Acceleration: body.AngularVelocity += t * PhysicsWorld.FixedStep; break;
            case ForceMode.Impulse:
            {
                var inv = body.Data.InverseInertiaWorld;
                body.AngularVelocity += Jitter2.LinearMath.JVector.Transform(t, inv);
                break;
            }
            case ForceMode.VelocityChange: body.AngularVelocity += t; break;
        }
        body.SetActivationState(true);
    }

    /// <summary>Moves the body (and its transform) to a position; a kinematic body carries its contacts along.</summary>
    public void MovePosition(Vector3 position) => Transform.Position = position;

    public void MoveRotation(Quaternion rotation) => Transform.Rotation = rotation;

    protected internal override void OnEnable()
    {
        var scene = SceneObject.Scene;
        if (scene != null) PhysicsWorld.For(scene).AddRigidbody(this);
    }

    protected internal override void OnDisable() => World?.RemoveRigidbody(this);

    protected internal override void OnDestroy() => ParkedIn?.ReleaseParked(this);

    // The Jitter body kept while disabled, taken up again when enabled (see PhysicsWorld.Parking).
    internal SimBody? Parked;
    internal PhysicsWorld? ParkedIn;

    internal Vector3 TakePendingVelocity()
    {
        var v = _pendingVelocity;
        _pendingVelocity = Vector3.Zero;
        return v;
    }

    internal Vector3 TakePendingAngularVelocity()
    {
        var v = _pendingAngularVelocity;
        _pendingAngularVelocity = Vector3.Zero;
        return v;
    }
}
