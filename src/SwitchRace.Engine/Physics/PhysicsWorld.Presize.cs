using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace SwitchRace.Engine;

public sealed partial class PhysicsWorld
{
    private const int MinShardCapacity = 8;

    /// <summary>
    /// Jitter's step keeps its scratch lists, stacks, queues, sets and dictionaries as growable
    /// collections that start empty, so the first time a count is reached mid-play (bodies going to
    /// sleep together, a ragdoll's contacts) the step allocates. They are all given the room of
    /// <see cref="Physics.Sizing"/> once here. Capacity changes neither contents nor iteration order,
    /// so stepping stays the same. Jitter does not expose these: <see cref="JitterInternals"/> names them.
    /// </summary>
    private void PresizeStepCollections(PhysicsSizing size)
    {
        JitterInternals.TellMissingOnce();
        var room = size.StepCollections;
        JitterInternals.PresizeWorld(_world, room, MinShardCapacity);
        // The island search scratch (queues and lists that split an island when bodies part) is kept
        // per thread and made on a thread's first split; this world is stepped on the thread that makes it.
        JitterInternals.PresizeIslandSplit(room);
        // A new touching pair takes its arbiter (a small holder of the pair) from this pool and makes
        // one when it is empty; arbiters carry no state between uses.
        JitterInternals.FillArbiterPool(_world, size.Arbiters);
        // One sweep query per fast body in continuous detection, kept by the world once made, each with
        // the list of what its body's sweep hit, made empty.
        JitterInternals.FillSweepQueries(_world, size.SweepQueries, size.SweepHits);

        if (room > 0)
        {
            _contacts.EnsureCapacity(room);
            _pendingExits.EnsureCapacity(room);
            _scratchArbiters.EnsureCapacity(room);
            _triggersNow.EnsureCapacity(room);
            _triggersBefore.EnsureCapacity(room);
            _triggerKeysNow.EnsureCapacity(room);
            _triggerKeysBefore.EnsureCapacity(room);
            _triggerEnters.EnsureCapacity(room);
            _triggerExits.EnsureCapacity(room);
            _collisionPool.EnsureCapacity(room);
        }
        // The key sets' comparer is made by the first lookup in a set that holds something, which is
        // the first trigger contact of the process, mid-play: made here instead.
        _ = EqualityComparer<long>.Default;
        while (_collisionPool.Count < size.Collisions) _collisionPool.Add(new Collision());
        WarmPenetrationSolver();
    }

    /// <summary>
    /// The deep-penetration solver behind the narrow phase keeps its polytope (some 40 KB of arrays) per
    /// thread and makes it the first time two shapes overlap deeply, typically a ball driven into a block
    /// mid-race. One solve of a sphere sunk in a box makes it here, on the thread that steps this world.
    /// The solver starts every query from scratch, so this changes no later result.
    /// </summary>
    private static void WarmPenetrationSolver()
    {
        var sphere = new SphereShape(0.5f);
        var box = new BoxShape(1f);
        var identity = JQuaternion.Identity;
        var centre = JVector.Zero;
        var offset = new JVector(0.1f, 0.2f, 0.05f);
        NarrowPhase.Collision(sphere, box, identity, identity, centre, offset, out _, out _, out _, out _);
    }
}
