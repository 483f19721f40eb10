using System.Collections;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using System.Runtime.CompilerServices;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;

namespace SwitchRace.Engine;

/// <summary>
/// The private members of Jitter2 (2.13) that the simulation reaches, each by its name, in one place.
/// Jitter keeps the scratch collections of its step private and lets them start empty and grow, so a
/// count first reached mid-play allocates; its public API has no way to give them room (nor to size the
/// broad phase's pair table). Each member here was measured to buy something: without it the steady frames
/// of play allocate (without the bags' room alone, frames of levels 1005-1024 allocated 88-480 bytes), or the
/// step is slower. Jitter 2.13 offers nothing public for any of it, so these stay, made safe for a trimmed,
/// ahead-of-time build: a member whose type can be named is bound when the code is compiled ([UnsafeAccessor]);
/// one whose type is Jitter's own is read through its FieldInfo, looked up on a type named in full (which the
/// trimmer sees and keeps), and a list of Jitter's own structs gets its room by being filled and emptied. A
/// Jitter that renames or drops one is caught by the test of <see cref="Missing"/>, and the first simulation
/// of a process logs it once.
/// </summary>
internal static class JitterInternals
{
    private const string Jitter = ", Jitter2";
    private const string CcdQuery = "Jitter2.World+CcdQuery" + Jitter;
    private const string ArbiterMap = "Jitter2.DataStructures.ShardedDictionary`2[[Jitter2.Dynamics.ArbiterKey" + Jitter + "],[Jitter2.Dynamics.Arbiter" + Jitter + "]]" + Jitter;
    private const string PairHashSet = "Jitter2.Collision.PairHashSet" + Jitter;
    private const string IslandHelper = "Jitter2.Collision.IslandHelper" + Jitter;

    // Fields whose type names a type private to Jitter cannot be bound at compile time; they are read through
    // their FieldInfo, found on a type named in full here, which the trimmer keeps. Calls on what they hold are bound.
    private const BindingFlags Private = BindingFlags.Instance | BindingFlags.NonPublic;
    [DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicFields)]
    private static readonly Type? CcdQueryType = Type.GetType(CcdQuery);

    // Jitter's own entry structs, made as the default value that fills a list for a moment.
    [DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicParameterlessConstructor)]
    private static readonly Type? IslandRangeType = Type.GetType("Jitter2.World+IslandRange" + Jitter);
    [DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicParameterlessConstructor)]
    private static readonly Type? ContactEntryType = Type.GetType("Jitter2.World+ContactEntry" + Jitter);
    [DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicParameterlessConstructor)]
    private static readonly Type? SmallConstraintEntryType = Type.GetType("Jitter2.World+SmallConstraintEntry" + Jitter);
    [DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicParameterlessConstructor)]
    private static readonly Type? ConstraintEntryType = Type.GetType("Jitter2.World+ConstraintEntry" + Jitter);
    [DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicParameterlessConstructor)]
    private static readonly Type? CcdHitType = Type.GetType("Jitter2.World+CcdHit" + Jitter);

    private static bool _told;
    private static IReadOnlyList<string>? _missing;

    /// <summary>Members named here that this Jitter does not have ("member: why"); empty with the Jitter this was written for.</summary>
    internal static IReadOnlyList<string> Missing => _missing ??= FindMissing();

    /// <summary>Whether every member is there; when one is not, nothing here is used and Jitter's steps simply allocate as they grow.</summary>
    internal static bool Usable => Missing.Count == 0;

    /// <summary>Says once per process, in the log, which members are missing, so an upgrade is heard of even without the tests.</summary>
    internal static void TellMissingOnce()
    {
        if (_told || Usable) return;
        _told = true;
        Log.Warning("Physics: this Jitter2 lacks " + string.Join(", ", Missing) + "; its steps may allocate mid-play");
    }

    /// <summary>Room for <paramref name="room"/> entries in each of the step's scratch collections of a world and its broad phase.</summary>
    internal static void PresizeWorld(World world, int room, int minShare)
    {
        if (room <= 0 || !Usable) return;
        Presize(CcdBodies(world), room);
        CcdBodySet(world)?.EnsureCapacity(room);
        Presize(CcdShapes(world), room);
        Reserve(CcdQueries(world), null, room);
        Presize(CcdContacts(world), room);
        CcdPairs(world)?.EnsureCapacity(room);
        if (Arbiters(world) is { } map && Shards(map) is { } shards)
            foreach (var d in shards) d.EnsureCapacity(Math.Max(minShare, room / Math.Max(1, shards.Length)));
        ArbiterPool(world)?.EnsureCapacity(room);
        IslandPool(world)?.EnsureCapacity(room);
        HandleToIsland(world)?.EnsureCapacity(room);
        Reserve(IslandRangeList(world), IslandRangeType, room);
        Reserve(SortedContacts(world), ContactEntryType, room);
        Reserve(SortedSmallConstraints(world), SmallConstraintEntryType, room);
        Reserve(SortedConstraints(world), ConstraintEntryType, room);
        EnsureBag(DeferredArbitersField, DeferredArbitersRoom, world, room);
        EnsureBag(BrokenArbitersField, BrokenArbitersRoom, world, room);
        Presize(DispatchArbiters(world), room);
        Presize(RetiredArbiters(world), room);
        InactivateIslands(world)?.EnsureCapacity(room);

        var tree = world.DynamicTree;
        EnsureBag(MovedProxiesField, MovedProxiesRoom, tree, room);
        FreeNodes(tree)?.EnsureCapacity(room);
        Presize(TempList(tree), room);
        PriorityQueue(tree)?.EnsureCapacity(room);
    }

    /// <summary>
    /// Room in the island split's search queues and lists, which Jitter keeps per thread and makes on a thread's
    /// first split: made here, on the thread that steps the world.
    /// </summary>
    internal static void PresizeIslandSplit(int room)
    {
        if (room <= 0 || !Usable) return;
        (LeftSearchQueue(null) ??= new Queue<RigidBody>(room)).EnsureCapacity(room);
        (RightSearchQueue(null) ??= new Queue<RigidBody>(room)).EnsureCapacity(room);
        Presize(VisitedBodiesLeft(null) ??= new List<RigidBody>(room), room);
        Presize(VisitedBodiesRight(null) ??= new List<RigidBody>(room), room);
    }

    /// <summary>Room in a body's own shapes, connections, contacts and constraints.</summary>
    internal static void PresizeBody(RigidBody body, int room)
    {
        if (room <= 0 || !Usable) return;
        Presize(BodyShapes(body), room);
        Presize(BodyConnections(body), room);
        BodyContacts(body)?.EnsureCapacity(room);
        BodyConstraints(body)?.EnsureCapacity(room);
    }

    /// <summary>Room in the set of bodies of an island.</summary>
    internal static void PresizeIsland(Island island, int room)
    {
        if (room <= 0 || !Usable) return;
        IslandBodies(island)?.EnsureCapacity(room);
    }

    /// <summary>The pool a new touching pair takes its arbiter from (a new one when it is empty), filled to <paramref name="count"/>.</summary>
    internal static void FillArbiterPool(World world, int count)
    {
        if (!Usable || ArbiterPool(world) is not { } pool) return;
        while (pool.Count < count) pool.Push(LockReady(new Arbiter()));
    }

    /// <summary>
    /// The step locks an arbiter each time it adds contact points to it, and a body's contact set has given the
    /// arbiter its identity hash by then. An object with a hash in its header is locked through an entry of the
    /// runtime's lock table, which a native build makes on the managed heap (64 bytes, once per object): left
    /// alone, in the second step of a pooled arbiter's first contact, mid-race. Hash and entry are made here.
    /// A hash only places an arbiter in its sets' buckets, never in their order, so stepping stays the same.
    /// </summary>
    internal static Arbiter LockReady(Arbiter arbiter)
    {
        _ = RuntimeHelpers.GetHashCode(arbiter);
        Monitor.Enter(arbiter);
        Monitor.Exit(arbiter);
        return arbiter;
    }

    /// <summary>
    /// The sweep queries of continuous detection, one per fast body, kept by the world once made: made up to
    /// <paramref name="count"/>, each with room for <paramref name="hits"/> hits.
    /// </summary>
    internal static void FillSweepQueries(World world, int count, int hits)
    {
        if (!Usable || CcdQueries(world) is not IList queries) return;
        while (queries.Count < count) queries.Add(NewCcdQuery(world));
        foreach (var query in queries) Reserve(Hits(query!), CcdHitType, hits);
    }

    /// <summary>The number of sweep queries a world keeps.</summary>
    internal static int SweepQueryCount(World world) => Usable && CcdQueries(world) is IList queries ? queries.Count : 0;

    /// <summary>Gives the pair table <paramref name="slots"/> slots; false when this Jitter cannot.</summary>
    internal static bool ResizePairTable(DynamicTree tree, int slots)
    {
        if (!Usable || PotentialPairs(tree) is not { } table) return false;
        Resize(table, slots);
        return true;
    }

    /// <summary>
    /// A new id from Jitter's counter for a shape that is on no body: ids order a pair's bodies and the solving, so a
    /// shape taken up again draws one then rather than keep the one of its first build.
    /// </summary>
    internal static void TakeNewId(Shape shape)
    {
        if (Usable) ShapeIdOf(shape) = World.RequestId();
    }

    private static void Presize<T>(List<T>? list, int room) => list?.EnsureCapacity(room);

    // Jitter's bags are of a type of its own, generic over its own types: neither can be named here, so the
    // room is asked for through the method found on the bag's type, named in full.
    private static void EnsureBag(FieldInfo? field, MethodInfo? ensure, object owner, int room)
    {
        if (field?.GetValue(owner) is { } bag && ensure != null) ensure.Invoke(bag, [room]);
    }

    /// <summary>
    /// Room in an empty list whose element type is Jitter's own and cannot be named here: filled to
    /// <paramref name="room"/> and emptied again, which leaves its capacity. A list in use is left alone.
    /// </summary>
    private static void Reserve(object? list, [DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicParameterlessConstructor)] Type? element, int room)
    {
        if (list is not IList items || items.Count != 0 || room <= 0) return;
        var filler = element == null ? null : Activator.CreateInstance(element);
        for (var i = 0; i < room; i++) items.Add(filler);
        items.Clear();
    }

    // Each member is touched once on a throwaway world: a missing one throws where it is bound.
    private static List<string> FindMissing()
    {
        var missing = new List<string>();
        foreach (var (name, member) in new (string, MemberInfo?)[]
                 {
                     ("World.islandRanges", IslandRangeListField), ("World.sortedContacts", SortedContactsField),
                     ("World.sortedSmallConstraints", SortedSmallConstraintsField), ("World.sortedConstraints", SortedConstraintsField),
                     ("World.deferredArbiters", DeferredArbitersField), ("World.brokenArbiters", BrokenArbitersField),
                     ("DynamicTree.movedProxies", MovedProxiesField), ("SlimBag<Arbiter>.EnsureCapacity", DeferredArbitersRoom),
                     ("SlimBag<JHandle<ContactData>>.EnsureCapacity", BrokenArbitersRoom), ("SlimBag<IDynamicTreeProxy>.EnsureCapacity", MovedProxiesRoom),
                     ("World.arbiters", ArbitersField), ("ShardedDictionary.dictionaries", ShardsField), ("World.ccdQueries", CcdQueriesField),
                     ("CcdQuery.Hits", HitsField), ("DynamicTree.potentialPairs", PotentialPairsField),
                 })
            if (member == null) missing.Add(name);
        if (missing.Count > 0) return missing;
        using var world = new World();
        var body = world.CreateRigidBody();
        void Try(string name, Action touch)
        {
            try { touch(); }
            catch (MissingMemberException e) { missing.Add(name + ": " + e.Message); }
            catch (TypeLoadException e) { missing.Add(name + ": " + e.Message); }
        }
        Try("World collections", () =>
        {
            _ = CcdBodies(world); _ = CcdBodySet(world); _ = CcdShapes(world); _ = CcdContacts(world); _ = CcdPairs(world);
            _ = ArbiterPool(world); _ = IslandPool(world); _ = HandleToIsland(world); _ = DispatchArbiters(world);
            _ = RetiredArbiters(world); _ = InactivateIslands(world);
        });
        Try("World entry lists", () =>
        {
            if (IslandRangeType == null || ContactEntryType == null || SmallConstraintEntryType == null || ConstraintEntryType == null || CcdHitType == null)
                throw new MissingMemberException("Jitter2.World", "its entry structs");
            Reserve(IslandRangeList(world), IslandRangeType, 1);
            Reserve(SortedContacts(world), ContactEntryType, 1);
            Reserve(SortedSmallConstraints(world), SmallConstraintEntryType, 1);
            Reserve(SortedConstraints(world), ConstraintEntryType, 1);
        });
        Try("World arbiter map", () => _ = Shards(Arbiters(world)!)!.Length);
        Try("World sweep queries", () =>
        {
            var queries = (IList)CcdQueries(world)!;
            var query = NewCcdQuery(world);
            Reserve(Hits(query)!, CcdHitType, 1);
        });
        Try("DynamicTree collections", () =>
        {
            var tree = world.DynamicTree;
            _ = FreeNodes(tree); _ = TempList(tree); _ = PriorityQueue(tree);
            var (slots, _) = tree.HashSetInfo;
            Resize(PotentialPairs(tree)!, slots);
        });
        Try("IslandHelper search lists", () =>
        {
            _ = LeftSearchQueue(null); _ = RightSearchQueue(null); _ = VisitedBodiesLeft(null); _ = VisitedBodiesRight(null);
        });
        Try("Shape.ShapeId", () => _ = ShapeIdOf(new SphereShape(1f)));
        Try("RigidBody collections", () =>
        {
            _ = BodyShapes(body); _ = BodyConnections(body); _ = BodyContacts(body); _ = BodyConstraints(body);
            _ = IslandBodies(body.Island);
        });
        return missing;
    }

    // --- World ---
    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "ccdBodies")] private static extern ref List<RigidBody>? CcdBodies(World w);
    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "ccdBodySet")] private static extern ref HashSet<RigidBody>? CcdBodySet(World w);
    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "ccdShapes")] private static extern ref List<RigidBodyShape>? CcdShapes(World w);
    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "ccdContacts")] private static extern ref List<Arbiter>? CcdContacts(World w);
    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "ccdPairs")] private static extern ref Dictionary<ArbiterKey, Arbiter>? CcdPairs(World w);
    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "arbiterPool")] private static extern ref Stack<Arbiter>? ArbiterPool(World w);
    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "islandPool")] private static extern ref Stack<Island>? IslandPool(World w);
    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "handleToIsland")] private static extern ref Dictionary<int, int>? HandleToIsland(World w);
    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "dispatchArbiters")] private static extern ref List<Arbiter>? DispatchArbiters(World w);
    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "retiredArbiters")] private static extern ref List<Arbiter>? RetiredArbiters(World w);
    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "inactivateIslands")] private static extern ref Stack<(Island, bool)>? InactivateIslands(World w);

    private static readonly FieldInfo? IslandRangeListField = typeof(World).GetField("islandRanges", Private);
    private static object? IslandRangeList(World w) => IslandRangeListField?.GetValue(w);

    private static readonly FieldInfo? SortedContactsField = typeof(World).GetField("sortedContacts", Private);
    private static object? SortedContacts(World w) => SortedContactsField?.GetValue(w);

    private static readonly FieldInfo? SortedSmallConstraintsField = typeof(World).GetField("sortedSmallConstraints", Private);
    private static object? SortedSmallConstraints(World w) => SortedSmallConstraintsField?.GetValue(w);

    private static readonly FieldInfo? SortedConstraintsField = typeof(World).GetField("sortedConstraints", Private);
    private static object? SortedConstraints(World w) => SortedConstraintsField?.GetValue(w);



    private static readonly FieldInfo? ArbitersField = typeof(World).GetField("arbiters", Private);
    private static object? Arbiters(World w) => ArbitersField?.GetValue(w);
    private const string ArbiterBag = "Jitter2.DataStructures.SlimBag`1[[Jitter2.Dynamics.Arbiter, Jitter2]], Jitter2";
    private const string ContactHandleBag = "Jitter2.DataStructures.SlimBag`1[[Jitter2.Unmanaged.JHandle`1[[Jitter2.Dynamics.ContactData, Jitter2]], Jitter2]], Jitter2";
    private const string ProxyBag = "Jitter2.DataStructures.SlimBag`1[[Jitter2.Collision.IDynamicTreeProxy, Jitter2]], Jitter2";
    private static readonly FieldInfo? DeferredArbitersField = typeof(World).GetField("deferredArbiters", Private);
    private static readonly FieldInfo? BrokenArbitersField = typeof(World).GetField("brokenArbiters", Private);
    private static readonly FieldInfo? MovedProxiesField = typeof(DynamicTree).GetField("movedProxies", Private);
    private static readonly MethodInfo? DeferredArbitersRoom = Type.GetType(ArbiterBag)?.GetMethod("EnsureCapacity", Private, [typeof(int)]);
    private static readonly MethodInfo? BrokenArbitersRoom = Type.GetType(ContactHandleBag)?.GetMethod("EnsureCapacity", Private, [typeof(int)]);
    private static readonly MethodInfo? MovedProxiesRoom = Type.GetType(ProxyBag)?.GetMethod("EnsureCapacity", Private, [typeof(int)]);
    private static readonly FieldInfo? ShardsField = Type.GetType(ArbiterMap)?.GetField("dictionaries", Private);
    private static Dictionary<ArbiterKey, Arbiter>[]? Shards(object map) => ShardsField?.GetValue(map) as Dictionary<ArbiterKey, Arbiter>[];

    private static readonly FieldInfo? CcdQueriesField = typeof(World).GetField("ccdQueries", Private);
    private static object? CcdQueries(World w) => CcdQueriesField?.GetValue(w);
    [UnsafeAccessor(UnsafeAccessorKind.Constructor)]
    [return: UnsafeAccessorType(CcdQuery)] private static extern object NewCcdQuery(World world);
    private static readonly FieldInfo? HitsField = CcdQueryType?.GetField("Hits", BindingFlags.Instance | BindingFlags.Public);
    private static object? Hits(object query) => HitsField?.GetValue(query);

    // --- DynamicTree ---
    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "freeNodes")] private static extern ref Stack<int>? FreeNodes(DynamicTree t);
    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "tempList")] private static extern ref List<IDynamicTreeProxy>? TempList(DynamicTree t);
    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "priorityQueue")] private static extern ref PriorityQueue<int, double>? PriorityQueue(DynamicTree t);
    private static readonly FieldInfo? PotentialPairsField = typeof(DynamicTree).GetField("potentialPairs", Private);
    private static object? PotentialPairs(DynamicTree t) => PotentialPairsField?.GetValue(t);
    [UnsafeAccessor(UnsafeAccessorKind.Method, Name = "Resize")]
    private static extern void Resize([UnsafeAccessorType(PairHashSet)] object table, int slots);

    // --- IslandHelper (per thread) ---
    [UnsafeAccessor(UnsafeAccessorKind.StaticField, Name = "leftSearchQueue")]
    private static extern ref Queue<RigidBody>? LeftSearchQueue([UnsafeAccessorType(IslandHelper)] object? helper);
    [UnsafeAccessor(UnsafeAccessorKind.StaticField, Name = "rightSearchQueue")]
    private static extern ref Queue<RigidBody>? RightSearchQueue([UnsafeAccessorType(IslandHelper)] object? helper);
    [UnsafeAccessor(UnsafeAccessorKind.StaticField, Name = "visitedBodiesLeft")]
    private static extern ref List<RigidBody>? VisitedBodiesLeft([UnsafeAccessorType(IslandHelper)] object? helper);
    [UnsafeAccessor(UnsafeAccessorKind.StaticField, Name = "visitedBodiesRight")]
    private static extern ref List<RigidBody>? VisitedBodiesRight([UnsafeAccessorType(IslandHelper)] object? helper);

    // --- Shape ---
    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "ShapeId")] private static extern ref ulong ShapeIdOf(Shape s);

    // --- RigidBody and Island ---
    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalShapes")] private static extern ref List<RigidBodyShape>? BodyShapes(RigidBody b);
    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalConnections")] private static extern ref List<RigidBody>? BodyConnections(RigidBody b);
    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalContacts")] private static extern ref HashSet<Arbiter>? BodyContacts(RigidBody b);
    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalConstraints")] private static extern ref HashSet<Constraint>? BodyConstraints(RigidBody b);
    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalBodies")] private static extern ref HashSet<RigidBody>? IslandBodies(Island i);
}
