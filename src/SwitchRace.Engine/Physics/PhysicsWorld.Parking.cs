using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace SwitchRace.Engine;

public sealed partial class PhysicsWorld
{
    // Jitter cannot take a removed body back, so switching a collider or rigid body off and on again
    // (a pooled ball thrown again, a gate's hurt volume toggled) would build a new Jitter body, shapes
    // and contact lists every time. A disabled one is parked instead: its shapes leave the body (so the
    // broad phase never sees it and no event can name it), the bare body stays in the world as an inert
    // static, and enabling takes the same body and shapes up again. Destroying removes it for real.

    /// <summary>
    /// Builds and parks the bodies of the rigid bodies below <paramref name="root"/> that are not simulated
    /// yet (pooled objects waiting under an inactive parent), with room for their first contacts, so that
    /// their first use mid-race takes them up like any other parked body instead of building them.
    /// Only colliders on a rigid body's own object are prepared; others are built when enabled.
    /// </summary>
    public void Prepare(SceneObject root)
    {
        ThrowIfInStep();
        _scratchBodies.Clear();
        root.GetComponentsInChildren(_scratchBodies, includeInactive: true);
        foreach (var rb in _scratchBodies)
        {
            if (rb.Sim != null || rb.Parked != null || rb.IsDestroyed) continue;
            var sim = NewSimBody(rb, rb.Transform, ++_nextId);
            var components = rb.SceneObject.Components;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is not Collider c || c.Sim != null || c.SpareShape != null) continue;
                c.SpareShape = BuildShape(sim, c);
                c.SpareOwnFrame = true;
            }
            ParkBody(rb, sim);
        }
        _scratchBodies.Clear();
    }

    private readonly List<Rigidbody> _scratchBodies = new();

    /// <summary>
    /// A new Jitter body for a rigid body (with contact events) or for the colliders of a static
    /// object, with room in its own contact and connection lists: those start empty, so the first
    /// contact of a body that was made at load would otherwise allocate mid-play.
    /// </summary>
    private SimBody NewSimBody(Rigidbody? rb, Transform transform, int id)
    {
        var sim = new SimBody(_world.CreateRigidBody(), rb, transform, id);
        var body = sim.Body;
        body.Tag = sim;
        if (rb != null)
        {
            body.BeginCollide += _onBeginCollide;
            body.EndCollide += _onEndCollide;
        }
        // A static object touches many at once (a floor under everything that falls on it).
        var room = rb != null ? _sizing.BodyContacts : _sizing.StaticContacts;
        JitterInternals.PresizeBody(body, room);
        // A body comes with a bare island of its own; islands are merged into and handed on, so each
        // gets room for what touches at once.
        JitterInternals.PresizeIsland(body.Island, _sizing.IslandBodies);
        return sim;
    }

    private void ParkHolder(Collider c, SimBody sim)
    {
        c.ParkedIn?.ReleaseParked(c);
        c.ParkedHolder = sim;
        c.ParkedIn = this;
    }

    private void ParkBody(Rigidbody rb, SimBody sim)
    {
        var body = sim.Body;
        body.Velocity = JVector.Zero;
        body.AngularVelocity = JVector.Zero;
        body.MotionType = MotionType.Static;
        rb.ParkedIn?.ReleaseParked(rb);
        rb.Parked = sim;
        rb.ParkedIn = this;
    }

    private SimBody? TakeParkedHolder(Collider c)
    {
        var sim = c.ParkedHolder;
        if (sim == null) return null;
        if (c.ParkedIn != this || sim.Transform != c.Transform || _world.IsDisposed)
        {
            c.ParkedIn?.ReleaseParked(c);
            return null;
        }
        c.ParkedHolder = null;
        c.ParkedIn = null;
        Reset(sim);
        return sim;
    }

    private SimBody? TakeParkedBody(Rigidbody rb)
    {
        var sim = rb.Parked;
        if (sim == null) return null;
        if (rb.ParkedIn != this || sim.Transform != rb.Transform || _world.IsDisposed)
        {
            rb.ParkedIn?.ReleaseParked(rb);
            return null;
        }
        rb.Parked = null;
        rb.ParkedIn = null;
        Reset(sim);
        // Parking asks Jitter to put the body to sleep at its next steps. Taken up again before that
        // has happened, the body still counts as awake, so the wake-up that follows is ignored and it
        // falls asleep for good a step later: frozen in the air. Sleeping it now lets the wake-up take.
        if (sim.Body.IsActive) _world.ForceSleepIsland(sim.Body.Island);
        return sim;
    }

    private static void Reset(SimBody sim)
    {
        sim.Depth = SimBody.DepthOf(sim.Transform);
        sim.MovedStep = -1;
        sim.HasChildColliders = false;
    }

    /// <summary>The collider's last shape when it still fits: same frame, scale and size settings.</summary>
    private static RigidBodyShape? TakeSpareShape(SimBody sim, Collider c)
    {
        var shape = c.SpareShape;
        c.SpareShape = null;
        if (shape == null || !c.SpareOwnFrame || c.Transform != sim.Transform || c.Transform.LossyScale != c.BuiltScale) return null;
        return shape;
    }

    /// <summary>Contacts of a shape leaving its body end silently, so none outlives it to be reported later.</summary>
    private void DropContactsOf(SimBody sim, ulong shapeId)
    {
        _scratchArbiters.Clear();
        foreach (var arbiter in sim.Body.Contacts)
        {
            var key = arbiter.Handle.Data.Key;
            if (key.Key1 == shapeId || key.Key2 == shapeId) _scratchArbiters.Add(arbiter);
        }
        foreach (var arbiter in _scratchArbiters) _world.Remove(arbiter);
        _scratchArbiters.Clear();
    }

    internal void ReleaseParked(Collider c)
    {
        var sim = c.ParkedHolder;
        c.ParkedHolder = null;
        c.ParkedIn = null;
        if (sim != null && !_world.IsDisposed && !_inStep) _world.Remove(sim.Body);
    }

    internal void ReleaseParked(Rigidbody rb)
    {
        var sim = rb.Parked;
        rb.Parked = null;
        rb.ParkedIn = null;
        if (sim != null && !_world.IsDisposed && !_inStep) _world.Remove(sim.Body);
    }
}
