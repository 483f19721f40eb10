using Jitter2.Dynamics;

namespace SwitchRace.Engine;

public sealed partial class PhysicsWorld
{
    // Jitter puts a touching pair's bodies in the order of their shapes' ids and solves an island's contacts and
    // joints in the order of their ids; those ids come from one counter for the whole process. A body that has
    // stood in the scene since an earlier run (a runner, a pooled ball) keeps the id it drew then, so the same
    // scene numbered by another process's history solves in another order and drifts apart within seconds.

    private readonly List<Collider> _sceneColliders = new();
    private readonly List<Joint> _sceneJoints = new();

    /// <summary>
    /// Makes the simulation from here on depend only on what stands in <paramref name="scene"/>, not on what this
    /// process simulated before: every live collider draws new ids in scene order (its solid contacts end and begin
    /// again at the next step; trigger overlaps carry on), and every joint is made again in scene order. Call it
    /// where a run that must play back the same starts, before its first step.
    /// </summary>
    public void RenumberInSceneOrder(Scene scene)
    {
        ThrowIfInStep();
        if (_world.IsDisposed || !JitterInternals.Usable) return;
        _sceneColliders.Clear();
        _sceneJoints.Clear();
        var roots = scene.Roots;
        for (var i = 0; i < roots.Count; i++)
        {
            roots[i].GetComponentsInChildren(_sceneColliders, includeInactive: true);
            roots[i].GetComponentsInChildren(_sceneJoints, includeInactive: true);
        }

        for (var i = 0; i < _joints.Count; i++) Unbuild(_joints[i]);
        _joints.Clear();
        foreach (var joint in _sceneJoints)
            if (joint.World == this) _joints.Add(joint);
        _jointsDirty = true;

        // Contacts end under the ids they began with; what is reported or carried on is then moved to the new ones.
        foreach (var c in _sceneColliders)
            if (c.World == this && c.Sim is { } sim && c.Shape is { } shape) EndContacts(sim, shape.ShapeId);
        KeepCurrent(_pendingExits);
        KeepCurrent(_triggersBefore);

        foreach (var c in _sceneColliders)
        {
            if (c.World != this || c.Sim is not { } sim || c.Shape is not { } shape) continue;
            _byShape.Remove(shape.ShapeId);
            sim.Body.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
            JitterInternals.TakeNewId(shape);
            sim.Body.AddShape(shape, MassInertiaUpdateMode.Preserve);
            _byShape[shape.ShapeId] = c;
            c.Id = ++_nextId;
        }

        Rekey(_pendingExits);
        Rekey(_triggersBefore);
        _triggerKeysBefore.Clear();
        foreach (var p in _triggersBefore) _triggerKeysBefore.Add(p.Key);
        _lastArbiter = null;
        _sceneColliders.Clear();
        _sceneJoints.Clear();
    }

    private static void KeepCurrent(List<PairRecord> pairs) => pairs.RemoveAll(static p => !p.IsCurrent);

    private static void Rekey(List<PairRecord> pairs)
    {
        for (var i = 0; i < pairs.Count; i++)
        {
            var p = pairs[i];
            if (p.A.Id > p.B.Id) (p.A, p.B) = (p.B, p.A);
            p.IdA = p.A.Id;
            p.IdB = p.B.Id;
            p.Key = PairKey(p.IdA, p.IdB);
            pairs[i] = p;
        }
    }
}
