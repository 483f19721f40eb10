using System.Collections;
using System.Reflection;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace SwitchRace.Engine;

public sealed partial class PhysicsWorld
{
    // Room for what a race scene reaches at its busiest (a few hundred bodies, two ragdolls tumbling
    // against the blocks); arrays this size stay far below the large-object heap.
    private const int StepCollectionCapacity = 512;
    private const int MinShardCapacity = 8;
    private const int CollisionPoolSize = 128;
    private const int ArbiterPoolSize = 256;
    private const int IslandPoolSize = 128;
    private const int IslandBodyCapacity = 32;
    private const int CcdQueryCount = 16;
    private const int CcdHitCapacity = 16;

    /// <summary>
    /// Jitter's step keeps its scratch lists, stacks, queues, sets and dictionaries as growable
    /// collections that start empty, so the first time a count is reached mid-race (bodies going to
    /// sleep together, a ragdoll's contacts) the step allocates. They are all given their room once
    /// here. Capacity changes neither contents nor iteration order, so stepping stays the same.
    /// Jitter does not expose these; a field a later Jitter drops is simply not found.
    /// </summary>
    private void PresizeStepCollections()
    {
        PresizeFieldsOf(_world, typeof(World), BindingFlags.Instance, StepCollectionCapacity);
        PresizeFieldsOf(_world.DynamicTree, typeof(DynamicTree), BindingFlags.Instance | BindingFlags.Static, StepCollectionCapacity);
        // The island search scratch (queues and lists that split an island when bodies part) is kept
        // per thread and made on a thread's first split; this world is stepped on the thread that makes it.
        var islandHelper = typeof(World).Assembly.GetType("Jitter2.Collision.IslandHelper");
        if (islandHelper != null)
        {
            foreach (var f in CollectionFields(islandHelper, BindingFlags.Static))
                if (f.GetValue(null) == null && f.FieldType.GetConstructor([typeof(int)]) != null)
                    f.SetValue(null, Activator.CreateInstance(f.FieldType, StepCollectionCapacity));
            PresizeFieldsOf(null, islandHelper, BindingFlags.Static, StepCollectionCapacity);
        }
        // The tree's query stack is made on the first sweep of the thread (continuous detection of a
        // fast ball); this world is stepped on the thread that makes it.
        var queryStack = typeof(DynamicTree).GetField("_stack", BindingFlags.Static | BindingFlags.NonPublic);
        if (queryStack != null && queryStack.FieldType == typeof(Stack<int>) && queryStack.GetValue(null) == null)
            queryStack.SetValue(null, new Stack<int>(StepCollectionCapacity));
        // A new touching pair takes its arbiter (a small holder of the pair) from this pool and makes
        // one when it is empty; arbiters carry no state between uses.
        if (WorldField("arbiterPool")?.GetValue(_world) is Stack<Arbiter> arbiters)
            while (arbiters.Count < ArbiterPoolSize) arbiters.Push(new Arbiter());
        // Islands (groups of touching bodies) come from a pool too, each with its set of bodies.
        if (WorldField("islandPool")?.GetValue(_world) is Stack<Island> islands)
        {
            while (islands.Count < IslandPoolSize)
            {
                var island = new Island();
                Presize(IslandBodiesField?.GetValue(island), IslandBodyCapacity);
                islands.Push(island);
            }
        }
        // One sweep query per fast body in continuous detection, kept by the world once made.
        if (WorldField("ccdQueries")?.GetValue(_world) is IList queries && CcdQueryType != null)
        {
            while (queries.Count < CcdQueryCount) queries.Add(Activator.CreateInstance(CcdQueryType, _world));
            // Each keeps the list of what its body's sweep hit, made empty.
            foreach (var query in queries) PresizeFieldsOf(query, CcdQueryType, BindingFlags.Instance, CcdHitCapacity);
        }

        _contacts.EnsureCapacity(StepCollectionCapacity);
        _pendingExits.EnsureCapacity(StepCollectionCapacity);
        _scratchArbiters.EnsureCapacity(StepCollectionCapacity);
        _triggersNow.EnsureCapacity(StepCollectionCapacity);
        _triggersBefore.EnsureCapacity(StepCollectionCapacity);
        _triggerKeysNow.EnsureCapacity(StepCollectionCapacity);
        _triggerKeysBefore.EnsureCapacity(StepCollectionCapacity);
        // The key sets' comparer is made by the first lookup in a set that holds something, which is
        // the first trigger contact of the process, mid-race: made here instead.
        _ = EqualityComparer<long>.Default;
        _triggerEnters.EnsureCapacity(StepCollectionCapacity);
        _triggerExits.EnsureCapacity(StepCollectionCapacity);
        _collisionPool.EnsureCapacity(StepCollectionCapacity);
        while (_collisionPool.Count < CollisionPoolSize) _collisionPool.Add(new Collision());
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

    private static readonly Type? CcdQueryType = typeof(World).GetNestedType("CcdQuery", BindingFlags.NonPublic);
    private static readonly FieldInfo? IslandBodiesField = typeof(Island).GetField("InternalBodies", BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic);

    private static FieldInfo? WorldField(string name) => typeof(World).GetField(name, BindingFlags.Instance | BindingFlags.NonPublic);

    private static void PresizeFieldsOf(object? owner, Type type, BindingFlags kind, int capacity)
    {
        foreach (var f in CollectionFields(type, kind)) Presize(f.GetValue(f.IsStatic ? null : owner), capacity);
    }

    private static FieldInfo[] CollectionFields(Type type, BindingFlags kind)
    {
        var found = new List<FieldInfo>();
        foreach (var f in type.GetFields(kind | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
        {
            if (f.FieldType.IsValueType || f.FieldType.IsPointer || f.FieldType.ContainsGenericParameters) continue;
            if (EnsureCapacityOf(f.FieldType) != null || ShardsOf(f.FieldType) != null) found.Add(f);
        }
        return found.ToArray();
    }

    private static void Presize(object? collection, int capacity)
    {
        if (collection == null) return;
        var type = collection.GetType();
        var ensure = EnsureCapacityOf(type);
        if (ensure != null)
        {
            ensure.Invoke(collection, [capacity]);
            return;
        }
        // Jitter's sharded arbiter map: an array of dictionaries, each holding a share of the pairs.
        if (ShardsOf(type)?.GetValue(collection) is IDictionary[] shards)
            foreach (var d in shards) Presize(d, Math.Max(MinShardCapacity, capacity / Math.Max(1, shards.Length)));
    }

    private static MethodInfo? EnsureCapacityOf(Type type) =>
        type.GetMethod("EnsureCapacity", BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, [typeof(int)]);

    private static FieldInfo? ShardsOf(Type type) =>
        type.Name.StartsWith("ShardedDictionary", StringComparison.Ordinal)
            ? type.GetField("dictionaries", BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic)
            : null;
}
