/*
 * Hands the contact and trigger pairs recorded for a step to the collision and trigger hooks of
 * behaviours. DispatchEvents drains the lists one after another; each pair goes to A's side, then
 * B's, and each side reaches the collider's own object before that of the owning body.
 * CollectTriggerChanges must have sorted the contact and trigger lists first; only the pending
 * exits are sorted here. Hooks can take colliders out of the simulation, so the recorded ids are
 * checked again between deliveries.
 */
namespace SwitchRace.Engine;

public sealed partial class PhysicsWorld
{
    /// <summary>
    /// Raises this step's hooks in a fixed order: ended contacts of colliders that became triggers,
    /// contact enters, contact exits, trigger enters, trigger exits (each sorted by collider ids).
    /// A hook may deactivate or destroy objects; later events of a collider that left are dropped.
    /// </summary>
    private void DispatchEvents()
    {
        _pendingExits.Sort(ByKey);
        for (var i = 0; i < _pendingExits.Count; i++)
        {
            var p = _pendingExits[i];
            // EndContacts stores no geometry, so these exits report a zero point, normal and
            // velocity.
            DeliverCollision(p.A, p.IdA, p.B, p.IdB, exit: true, default, default, default);
        }
        _pendingExits.Clear();

        // ByKindThenKey has put enters before exits, so one pass covers both.
        for (var i = 0; i < _contacts.Count; i++)
        {
            var p = _contacts[i];
            DeliverCollision(p.A, p.IdA, p.B, p.IdB, p.Exit, p.Point, p.Normal, p.RelativeVelocity);
        }
        _contacts.Clear();

        for (var i = 0; i < _triggerEnters.Count; i++) DeliverTrigger(_triggerEnters[i], exit: false);
        _triggerEnters.Clear();
        for (var i = 0; i < _triggerExits.Count; i++) DeliverTrigger(_triggerExits[i], exit: true);
        _triggerExits.Clear();
    }

    private void DeliverCollision(Collider a, int idA, Collider b, int idB, bool exit, System.Numerics.Vector3 point,
        System.Numerics.Vector3 normalTowardsA, System.Numerics.Vector3 velocityOfA)
    {
        if (!(a.Sim != null && a.Id == idA && b.Sim != null && b.Id == idB)) return;
        var toA = TakeCollision();
        toA.ThisCollider = a;
        toA.Collider = b;
        toA.Point = point;
        toA.Normal = normalTowardsA;
        toA.RelativeVelocity = velocityOfA;
        SendToCollider(a, idA, toA, exit);

        // A's hooks may have removed either collider; B hears of the pair only if both are still
        // current.
        if (!(a.Sim != null && a.Id == idA && b.Sim != null && b.Id == idB)) return;
        var toB = TakeCollision();
        toB.ThisCollider = b;
        toB.Collider = a;
        toB.Point = point;
        // B gets the mirrored view: a normal of (0, 1, 0) towards A becomes (0, -1, 0) towards B.
        toB.Normal = -normalTowardsA;
        toB.RelativeVelocity = -velocityOfA;
        SendToCollider(b, idB, toB, exit);
    }

    private static void DeliverTrigger(in PairRecord p, bool exit)
    {
        if (!p.IsCurrent) return;
        SendTrigger(p.A, p.IdA, p.B, exit);
        if (!p.IsCurrent) return;
        SendTrigger(p.B, p.IdB, p.A, exit);
    }

    private Collision TakeCollision()
    {
        // Grows only when every pooled object is taken. ResetEventCapture sets the count back to
        // zero and the same objects are refilled, so a hook must not keep its Collision for later.
        if (_collisionsUsed == _collisionPool.Count) _collisionPool.Add(new Collision());
        return _collisionPool[_collisionsUsed++];
    }

    private static void SendToCollider(Collider receiver, int id, Collision collision, bool exit)
    {
        // Read before the first send, since a hook there can clear receiver.Sim.
        var owner = receiver.Sim?.Owner;
        var obj = receiver.SceneObject;
        SendCollision(obj, collision, exit);
        if (owner == null || owner.SceneObject == obj || receiver.Sim == null || receiver.Id != id) return;
        SendCollision(owner.SceneObject, collision, exit);
    }

    private static void SendCollision(SceneObject obj, Collision collision, bool exit)
    {
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is not Behaviour b || !b.IsActiveAndEnabled) continue;
            if (exit) b.OnCollisionExit(collision);
            else b.OnCollisionEnter(collision);
        }
    }

    private static void SendTrigger(Collider receiver, int id, Collider other, bool exit)
    {
        var owner = receiver.Sim?.Owner;
        var obj = receiver.SceneObject;
        SendTriggerTo(obj, other, exit);
        // A collider on the body's own object stops here, or that object would get the hook twice.
        if (owner == null || owner.SceneObject == obj || receiver.Sim == null || receiver.Id != id) return;
        SendTriggerTo(owner.SceneObject, other, exit);
    }

    private static void SendTriggerTo(SceneObject obj, Collider other, bool exit)
    {
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            // Tested just before each call, so a behaviour disabled by an earlier hook is skipped.
            if (components[i] is not Behaviour b || !b.IsActiveAndEnabled) continue;
            if (exit) b.OnTriggerExit(other);
            else b.OnTriggerEnter(other);
        }
    }
}
