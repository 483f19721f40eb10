using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace SwitchRace.Engine;

public sealed partial class PhysicsWorld
{
    /// <summary>Two colliders that touch or overlap; A has the smaller id, ids guard against reuse.</summary>
    private struct PairRecord
    {
        public long Key;
        public Collider A, B;
        public int IdA, IdB;
        public bool Exit;
        public Vector3 Point, Normal, RelativeVelocity;

        public readonly bool IsCurrent => A.Sim != null && A.Id == IdA && B.Sim != null && B.Id == IdB;
    }

    private readonly Action<Arbiter> _onBeginCollide;
    private readonly Action<Arbiter> _onEndCollide;
    private Arbiter? _lastArbiter;
    private ArbiterKey _lastKey;
    private bool _lastWasEnd;

    private List<PairRecord> _triggersNow = new();
    private List<PairRecord> _triggersBefore = new();
    private HashSet<long> _triggerKeysNow = new();
    private HashSet<long> _triggerKeysBefore = new();
    private readonly List<PairRecord> _triggerEnters = new();
    private readonly List<PairRecord> _triggerExits = new();
    private readonly List<PairRecord> _contacts = new();
    private readonly List<Collision> _collisionPool = new();
    private readonly List<Arbiter> _scratchArbiters = new();
    private int _collisionsUsed;

    private static readonly Comparison<PairRecord> ByKey = static (a, b) => a.Key.CompareTo(b.Key);
    private static readonly Comparison<PairRecord> ByKindThenKey = static (a, b) =>
        a.Exit != b.Exit ? (a.Exit ? 1 : 0) - (b.Exit ? 1 : 0) : a.Key.CompareTo(b.Key);

    /// <summary>
    /// Every pair of shapes whose boxes overlap comes here each step (on this thread: the world is
    /// stepped single-threaded). Layer matrix and joint exclusions end here; pairs with a trigger are
    /// tested for overlap, remembered, and kept away from the solver.
    /// </summary>
    bool IBroadPhaseFilter.Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not RigidBodyShape sa || proxyB is not RigidBodyShape sb) return false;
        if (!_byShape.TryGetValue(sa.ShapeId, out var ca) || !_byShape.TryGetValue(sb.ShapeId, out var cb)) return false;
        if (!Physics.LayersCollide(ca.SceneObject.Layer, cb.SceneObject.Layer)) return false;
        var ba = sa.RigidBody;
        var bb = sb.RigidBody;
        if (_jointPairs.Count > 0 && _jointPairs.ContainsKey(JointKey(ba, bb))) return false;
        if (!ca.IsTrigger && !cb.IsTrigger) return true;
        if (ba.MotionType == MotionType.Static && bb.MotionType == MotionType.Static) return false;
        ref var da = ref ba.Data;
        ref var db = ref bb.Data;
        if (NarrowPhase.Overlap(sa, sb, da.Orientation, db.Orientation, da.Position, db.Position)) AddTriggerPair(ca, cb);
        return false;
    }

    private void AddTriggerPair(Collider a, Collider b)
    {
        if (a.Id > b.Id) (a, b) = (b, a);
        var key = PairKey(a.Id, b.Id);
        if (_triggerKeysNow.Add(key)) _triggersNow.Add(new PairRecord { Key = key, A = a, B = b, IdA = a.Id, IdB = b.Id });
    }

    private static long PairKey(int idA, int idB) => ((long)idA << 32) | (uint)idB;

    private void ResetEventCapture()
    {
        _lastArbiter = null;
        _contacts.Clear();
        _collisionsUsed = 0;
    }

    private void OnBeginCollide(Arbiter arbiter) => RecordContact(arbiter, exit: false);

    private void OnEndCollide(Arbiter arbiter) => RecordContact(arbiter, exit: true);

    private void RecordContact(Arbiter arbiter, bool exit)
    {
        ref var data = ref arbiter.Handle.Data;
        var key = data.Key;
        // Both bodies of a pair raise the same arbiter one after the other; take it once.
        if (ReferenceEquals(arbiter, _lastArbiter) && _lastKey.Equals(key) && _lastWasEnd == exit) return;
        _lastArbiter = arbiter;
        _lastKey = key;
        _lastWasEnd = exit;
        if (!_byShape.TryGetValue(key.Key1, out var c1) || !_byShape.TryGetValue(key.Key2, out var c2)) return;

        var b1 = arbiter.Body1;
        var b2 = arbiter.Body2;
        JVector point, normal = JVector.Zero;
        if ((data.UsageMask & ContactData.MaskContact0) != 0) { point = b1.Position + data.Contact0.RelativePosition1; normal = data.Contact0.Normal; }
        else if ((data.UsageMask & ContactData.MaskContact1) != 0) { point = b1.Position + data.Contact1.RelativePosition1; normal = data.Contact1.Normal; }
        else if ((data.UsageMask & ContactData.MaskContact2) != 0) { point = b1.Position + data.Contact2.RelativePosition1; normal = data.Contact2.Normal; }
        else if ((data.UsageMask & ContactData.MaskContact3) != 0) { point = b1.Position + data.Contact3.RelativePosition1; normal = data.Contact3.Normal; }
        else point = (b1.Position + b2.Position) * 0.5f;

        QueueContact(c1, c2, exit, point.ToN(), normal.ToN(), (b1.Velocity - b2.Velocity).ToN());
    }

    /// <param name="c1">The first collider of the pair.</param>
    /// <param name="c2">The second collider of the pair.</param>
    /// <param name="exit">True when the pair stopped touching this step.</param>
    /// <param name="point">Where they touch, in world space.</param>
    /// <param name="normal">Jitter's contact normal, which pushes the second collider away from the first.</param>
    /// <param name="relativeVelocity">Velocity of the first collider's body relative to the second's.</param>
    private void QueueContact(Collider c1, Collider c2, bool exit, Vector3 point, Vector3 normal, Vector3 relativeVelocity)
    {
        var swap = c1.Id > c2.Id;
        var a = swap ? c2 : c1;
        var b = swap ? c1 : c2;
        _contacts.Add(new PairRecord
        {
            Key = PairKey(a.Id, b.Id), A = a, B = b, IdA = a.Id, IdB = b.Id, Exit = exit, Point = point,
            // Stored as seen by A: normal from B towards A, velocity of A relative to B.
            Normal = swap ? normal : -normal,
            RelativeVelocity = swap ? -relativeVelocity : relativeVelocity,
        });
    }

    /// <summary>Compares this step's trigger overlaps with the last step's.</summary>
    private void CollectTriggerChanges()
    {
        // Pairs of two resting bodies drop out of the broad phase; they still overlap.
        for (var i = 0; i < _triggersBefore.Count; i++)
        {
            var p = _triggersBefore[i];
            if (_triggerKeysNow.Contains(p.Key) || !p.IsCurrent || !IsResting(p.A.Sim!) || !IsResting(p.B.Sim!)) continue;
            if (!p.A.IsTrigger && !p.B.IsTrigger) continue;
            _triggerKeysNow.Add(p.Key);
            _triggersNow.Add(p);
        }

        _triggerEnters.Clear();
        _triggerExits.Clear();
        for (var i = 0; i < _triggersNow.Count; i++)
            if (!_triggerKeysBefore.Contains(_triggersNow[i].Key)) _triggerEnters.Add(_triggersNow[i]);
        for (var i = 0; i < _triggersBefore.Count; i++)
            if (!_triggerKeysNow.Contains(_triggersBefore[i].Key)) _triggerExits.Add(_triggersBefore[i]);

        (_triggersBefore, _triggersNow) = (_triggersNow, _triggersBefore);
        (_triggerKeysBefore, _triggerKeysNow) = (_triggerKeysNow, _triggerKeysBefore);
        _triggersNow.Clear();
        _triggerKeysNow.Clear();

        _triggerEnters.Sort(ByKey);
        _triggerExits.Sort(ByKey);
        _contacts.Sort(ByKindThenKey);
    }

    private bool IsResting(SimBody sim) => !sim.Body.IsActive && sim.MovedStep != _stepIndex;

    /// <summary>A collider leaving the simulation takes its pairs along, silently.</summary>
    private void ForgetPairsOf(Collider c)
    {
        for (var i = _triggersBefore.Count - 1; i >= 0; i--)
        {
            var p = _triggersBefore[i];
            if (p.A != c && p.B != c) continue;
            _triggerKeysBefore.Remove(p.Key);
            _triggersBefore.RemoveAt(i);
        }
    }

    internal void OnTriggerChanged(Collider c)
    {
        var sim = c.Sim;
        if (sim == null || c.Shape == null) return;
        ThrowIfInStep();
        // Solid contacts of a collider that became a trigger end now, not when they drift apart.
        EndContacts(sim, c.Shape.ShapeId);
        if (!sim.IsStaticHolder && !(sim.Owner?.IsKinematic ?? true)) sim.Body.SetActivationState(true);
        sim.MovedStep = _stepIndex + 1;
    }

    /// <summary>
    /// Ends the body's solid contacts (all, or those of one shape) with an exit event at the next
    /// step, for changes after which they cannot go on: trigger flag, kinematic flag.
    /// </summary>
    private void EndContacts(SimBody sim, ulong? shapeId)
    {
        _scratchArbiters.Clear();
        foreach (var arbiter in sim.Body.Contacts)
        {
            var key = arbiter.Handle.Data.Key;
            if (shapeId == null || key.Key1 == shapeId || key.Key2 == shapeId) _scratchArbiters.Add(arbiter);
        }
        foreach (var arbiter in _scratchArbiters)
        {
            var key = arbiter.Handle.Data.Key;
            if (_byShape.TryGetValue(key.Key1, out var c1) && _byShape.TryGetValue(key.Key2, out var c2))
            {
                var swap = c1.Id > c2.Id;
                var a = swap ? c2 : c1;
                var b = swap ? c1 : c2;
                _pendingExits.Add(new PairRecord { Key = PairKey(a.Id, b.Id), A = a, B = b, IdA = a.Id, IdB = b.Id, Exit = true });
            }
            _world.Remove(arbiter);
        }
        _scratchArbiters.Clear();
    }

    /// <summary>Contacts ended between steps by a flag change; reported with the next step's events.</summary>
    private readonly List<PairRecord> _pendingExits = new();
}
