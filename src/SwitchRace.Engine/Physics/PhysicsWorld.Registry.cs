using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace SwitchRace.Engine;

public sealed partial class PhysicsWorld
{
    private readonly List<Collider> _scratchColliders = new();

    internal void AddCollider(Collider c)
    {
        ThrowIfInStep();
        if (c.Sim != null) return;
        c.World = this;
        c.Id = ++_nextId;
        var owner = FindOwner(c.Transform, raiseComing: true);
        if (owner != null)
        {
            AttachCollider(owner, c);
            ApplyMass(owner);
            return;
        }
        var sim = TakeParkedHolder(c);
        if (sim == null)
        {
            sim = NewSimBody(null, c.Transform, c.Id);
        }
        sim.Version = c.Transform.Version;
        var body = sim.Body;
        body.Position = c.Transform.Position.ToJ();
        body.Orientation = c.Transform.Rotation.ToJ();
        AttachCollider(sim, c);
        body.MotionType = MotionType.Static;
        _statics.Add(sim);
    }

    internal void RemoveCollider(Collider c)
    {
        ThrowIfInStep();
        var sim = c.Sim;
        if (sim == null) { c.World = null; return; }
        DetachCollider(c);
        c.World = null;
        if (sim.IsStaticHolder)
        {
            _statics.Remove(sim);
            if (c.IsDestroyed) _world.Remove(sim.Body);
            else ParkHolder(c, sim);
        }
        else ApplyMass(sim);
    }

    internal void AddRigidbody(Rigidbody rb)
    {
        ThrowIfInStep();
        if (rb.Sim != null) return;
        rb.World = this;
        var sim = TakeParkedBody(rb);
        if (sim == null)
        {
            sim = NewSimBody(rb, rb.Transform, ++_nextId);
        }
        sim.Version = rb.Transform.Version;
        var body = sim.Body;
        body.Position = rb.Transform.Position.ToJ();
        body.Orientation = rb.Transform.Rotation.ToJ();
        rb.Sim = sim;
        _bodies.Add(sim);
        _bodiesUnsorted = true;

        // Claim the colliders below that now have this body as their nearest one.
        _scratchColliders.Clear();
        rb.SceneObject.GetComponentsInChildren(_scratchColliders, includeInactive: false);
        foreach (var c in _scratchColliders)
        {
            if (c.Sim == null || c.Sim == sim || FindOwner(c.Transform) != sim) continue;
            var old = c.Sim;
            DetachCollider(c);
            if (old.IsStaticHolder)
            {
                _world.Remove(old.Body);
                _statics.Remove(old);
            }
            else ApplyMass(old);
            c.Id = ++_nextId;
            AttachCollider(sim, c);
        }
        _scratchColliders.Clear();

        ApplySettings(sim);
        if (!rb.IsKinematic)
        {
            body.Velocity = rb.TakePendingVelocity().ToJ();
            body.AngularVelocity = rb.TakePendingAngularVelocity().ToJ();
        }
        _jointsDirty = true;
    }

    internal void RemoveRigidbody(Rigidbody rb)
    {
        ThrowIfInStep();
        var sim = rb.Sim;
        rb.World = null;
        if (sim == null) return;
        UnbuildJointsOf(sim.Body);
        _scratchColliders.Clear();
        _scratchColliders.AddRange(sim.Colliders);
        foreach (var c in _scratchColliders) DetachCollider(c);
        _bodies.Remove(sim);
        if (rb.IsDestroyed) _world.Remove(sim.Body);
        else ParkBody(rb, sim);
        rb.Sim = null;

        // Colliders that stay live fall to the next body above, or become static. Those going
        // down with the body (deactivated or destroyed with it) are told apart by their ancestors:
        // their own flags are only updated after the body's object has been handled.
        _leaving = rb;
        try
        {
            foreach (var c in _scratchColliders)
            {
                if (StaysLive(c)) AddCollider(c);
                else c.World = null;
            }
        }
        finally
        {
            _leaving = null;
        }
        _scratchColliders.Clear();
    }

    // The rigid body whose colliders are being handed on: it is going, not coming up.
    private Rigidbody? _leaving;

    internal void OnShapeChanged(Collider c)
    {
        if (c.Sim == null) return;
        ThrowIfInStep();
        RebuildShape(c);
        if (!c.Sim.IsStaticHolder) ApplyMass(c.Sim);
    }

    internal void OnBodySettingsChanged(Rigidbody rb)
    {
        if (rb.Sim == null) return;
        ThrowIfInStep();
        ApplySettings(rb.Sim);
    }

    internal void OnMotionTypeChanged(Rigidbody rb)
    {
        var sim = rb.Sim;
        if (sim == null) return;
        ThrowIfInStep();
        EndContacts(sim, null);
        ApplySettings(sim);
        // Whatever moved the transform meanwhile (animation, scripts) is where the body starts from.
        Teleport(sim);
        sim.Version = sim.Transform.Version;
        sim.MovedStep = _stepIndex + 1;
    }

    private static bool StaysLive(Collider c)
    {
        if (!c.Enabled || c.IsDestroyed || c.SceneObject.Scene == null) return false;
        for (var t = c.Transform; t != null; t = t.Parent)
            if (!t.SceneObject.ActiveSelf || t.SceneObject.IsDestroyed) return false;
        return true;
    }

    /// <summary>
    /// The nearest simulated rigid body at or above <paramref name="t"/>. With <paramref name="raiseComing"/>,
    /// a rigid body coming up in the same activation, after the collider asking (components are enabled in
    /// order), is brought up first: the collider would otherwise stand as a static of its own until the
    /// body claims it a moment later.
    /// </summary>
    private SimBody? FindOwner(Transform t, bool raiseComing = false)
    {
        for (var cur = t; cur != null; cur = cur.Parent)
        {
            var rb = cur.SceneObject.GetComponent<Rigidbody>();
            if (rb == null) continue;
            if (rb.Sim != null) return rb.Sim;
            if (!raiseComing || !IsComingUp(rb, t.SceneObject.Scene)) continue;
            AddRigidbody(rb);
            if (rb.Sim != null) return rb.Sim;
        }
        return null;
    }

    // Enabled and active but not yet told so: its OnEnable is still ahead in this activation.
    private bool IsComingUp(Rigidbody rb, Scene? scene) =>
        rb != _leaving && !rb.IsDestroyed && !rb.IsDestroyPending && !rb.EnabledCalled && rb.IsActiveAndEnabled
        && rb.SceneObject.Scene == scene;

    private void AttachCollider(SimBody sim, Collider c)
    {
        var shape = TakeSpareShape(sim, c);
        // A shape kept from before draws its id now, so ids follow the order shapes are taken up in, whichever
        // pooled object it belongs to and whenever that was built.
        if (shape != null) JitterInternals.TakeNewId(shape);
        else shape = BuildShape(sim, c);
        sim.Body.AddShape(shape, MassInertiaUpdateMode.Preserve);
        _byShape[shape.ShapeId] = c;
        c.Shape = shape;
        c.Sim = sim;
        sim.Colliders.Add(c);
        if (c.Transform != sim.Transform) sim.HasChildColliders = true;
    }

    private void DetachCollider(Collider c)
    {
        var sim = c.Sim;
        if (sim == null) return;
        ForgetPairsOf(c);
        if (c.Shape != null)
        {
            _byShape.Remove(c.Shape.ShapeId);
            DropContactsOf(sim, c.Shape.ShapeId);
            sim.Body.RemoveShape(c.Shape, MassInertiaUpdateMode.Preserve);
            c.SpareShape = c.Shape;
            c.SpareOwnFrame = c.Transform == sim.Transform;
        }
        sim.Colliders.Remove(c);
        c.Shape = null;
        c.Sim = null;
    }

    private void RebuildShape(Collider c)
    {
        var sim = c.Sim!;
        if (c.Shape != null)
        {
            _byShape.Remove(c.Shape.ShapeId);
            sim.Body.RemoveShape(c.Shape, MassInertiaUpdateMode.Preserve);
        }
        var shape = BuildShape(sim, c);
        sim.Body.AddShape(shape, MassInertiaUpdateMode.Preserve);
        _byShape[shape.ShapeId] = c;
        c.Shape = shape;
    }

    /// <summary>The collider's primitive, sized by its world scale and placed in its body's frame.</summary>
    private static RigidBodyShape BuildShape(SimBody sim, Collider c)
    {
        var scale = c.Transform.LossyScale;
        var primitive = c.CreatePrimitive(scale, out var axisRotation);
        c.BuiltScale = scale;
        if (c.Transform == sim.Transform)
        {
            var offset = c.Center * scale;
            if (offset.LengthSquared() < 1e-12f && axisRotation == Quaternion.Identity) return primitive;
            return new TransformedShape(primitive, offset.ToJ(), axisRotation.ToJMatrix());
        }
        ChildOffset(sim, c, axisRotation, out var position, out var rotation);
        return new TransformedShape(primitive, position.ToJ(), rotation.ToJMatrix());
    }

    private static void ChildOffset(SimBody sim, Collider c, Quaternion axisRotation, out Vector3 position, out Quaternion rotation)
    {
        var bodyRotInv = Quaternion.Inverse(sim.Transform.Rotation);
        position = Vector3.Transform(c.Transform.TransformPoint(c.Center) - sim.Transform.Position, bodyRotInv);
        rotation = bodyRotInv * c.Transform.Rotation * axisRotation;
    }

    private static void ApplySettings(SimBody sim)
    {
        var rb = sim.Owner;
        if (rb == null) return;
        var body = sim.Body;
        var kinematic = rb.IsKinematic;
        if (kinematic)
        {
            body.MotionType = MotionType.Kinematic;
            body.Velocity = JVector.Zero;
            body.AngularVelocity = JVector.Zero;
            // A resting kinematic body would fall asleep and its trigger pairs would stop.
            body.DeactivationTime = TimeSpan.MaxValue;
        }
        else
        {
            body.MotionType = MotionType.Dynamic;
            body.DeactivationTime = TimeSpan.FromSeconds(1);
        }
        body.AffectedByGravity = rb.UseGravity;
        body.EnableCcd = rb.CollisionDetection != CollisionDetectionMode.Discrete;
        body.Friction = rb.Friction;
        body.Restitution = rb.Restitution;
        // Drag is per second (none by default, so thrown balls follow the ballistic arc the throws are computed for).
        body.Damping = (Math.Clamp(rb.Drag * FixedStep, 0f, 1f), Math.Clamp(rb.AngularDrag * FixedStep, 0f, 1f));
        ApplyMass(sim);
        body.SetActivationState(true);
    }

    private static void ApplyMass(SimBody sim)
    {
        var rb = sim.Owner;
        if (rb == null || rb.IsKinematic) return;
        var mass = MathF.Max(rb.Mass, 1e-4f);
        if (sim.Body.Shapes.Count > 0) sim.Body.SetMassInertia(mass);
        else sim.Body.SetMassInertia(JSymmetricMatrix.Identity * (0.1f * mass), mass);
    }
}
