using System.Collections;
using System.Reflection;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Dynamics;

namespace SwitchRace.Engine;

/// <summary>
/// The private members of Jitter2 (2.13) that the simulation reaches, each by its name, in one place.
/// Jitter keeps the scratch collections of its step private and lets them start empty and grow, so a
/// count first reached mid-play allocates; its public API has no way to give them room (nor to size the
/// broad phase's pair table). Each member here was measured to buy something: without it the steady
/// frames of play allocate, or the step is slower. A Jitter that renames or drops one is caught by
/// the test of <see cref="Missing"/>, and the first simulation of a process logs it once.
/// </summary>
internal static class JitterInternals
{
    private const BindingFlags Instance = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
    private const BindingFlags Static = BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic;

    private static readonly List<string> NotFound = new();

    /// <summary>The step's scratch lists, sets, stacks and maps of a world (the sharded arbiter map included).</summary>
    internal static readonly FieldInfo[] WorldCollections = Fields(typeof(World), Instance,
        "ccdBodies", "ccdBodySet", "ccdShapes", "ccdQueries", "ccdContacts", "ccdPairs", "arbiters", "arbiterPool",
        "islandPool", "handleToIsland", "islandRanges", "sortedContacts", "sortedSmallConstraints", "sortedConstraints",
        "deferredArbiters", "brokenArbiters", "dispatchArbiters", "retiredArbiters", "inactivateIslands");

    /// <summary>The broad phase's own scratch collections.</summary>
    internal static readonly FieldInfo[] TreeCollections = Fields(typeof(DynamicTree), Instance,
        "movedProxies", "freeNodes", "tempList", "priorityQueue");

    /// <summary>The island split's search queues and lists: per thread, made on a thread's first split.</summary>
    internal static readonly FieldInfo[] IslandSplitCollections =
        Fields(TypeNamed("Jitter2.Collision.IslandHelper"), Static,
            "leftSearchQueue", "rightSearchQueue", "visitedBodiesLeft", "visitedBodiesRight");

    /// <summary>A body's own shapes, connections, contacts and constraints.</summary>
    internal static readonly FieldInfo[] BodyCollections = Fields(typeof(RigidBody), Instance,
        "InternalShapes", "InternalConnections", "InternalContacts", "InternalConstraints");

    /// <summary>The set of bodies of an island.</summary>
    internal static readonly FieldInfo? IslandBodies = Field(typeof(Island), Instance, "InternalBodies");

    /// <summary>The pool a new touching pair takes its arbiter from (a new one when it is empty).</summary>
    internal static readonly FieldInfo? ArbiterPool = Field(typeof(World), Instance, "arbiterPool");

    /// <summary>The sweep queries of continuous detection, one per fast body, kept by the world once made.</summary>
    internal static readonly FieldInfo? CcdQueries = Field(typeof(World), Instance, "ccdQueries");

    private static readonly Type? CcdQueryType = NestedType(typeof(World), "CcdQuery");

    /// <summary>A sweep query's list of what its body's sweep hit.</summary>
    internal static readonly FieldInfo? CcdQueryHits = CcdQueryType == null ? null : Field(CcdQueryType, Instance, "Hits");

    private static readonly ConstructorInfo? CcdQueryConstructor = CcdQueryType == null ? null : Constructor(CcdQueryType, typeof(World));

    /// <summary>The broad phase's table of overlapping pairs, and the way to give it another number of slots.</summary>
    internal static readonly FieldInfo? PairTable = Field(typeof(DynamicTree), Instance, "potentialPairs");

    private static readonly MethodInfo? PairTableResize = PairTable == null ? null : Method(PairTable.FieldType, "Resize");

    private static readonly Type? ShardedMap = TypeNamed("Jitter2.DataStructures.ShardedDictionary`2");

    /// <summary>The dictionaries of the sharded arbiter map, each holding a share of the pairs.</summary>
    private static readonly string ShardsName = Checked(ShardedMap, Instance, "dictionaries");

    private static readonly Dictionary<Type, MethodInfo?> EnsureCapacityOf = new();

    /// <summary>Members named here that this Jitter does not have ("Type.member"); empty with the Jitter this was written for.</summary>
    internal static IReadOnlyList<string> Missing => NotFound;

    private static bool _told;

    /// <summary>Says once per process, in the log, which members are missing, so an upgrade is heard of even without the tests.</summary>
    internal static void TellMissingOnce()
    {
        if (_told || NotFound.Count == 0) return;
        _told = true;
        Log.Warning("Physics: this Jitter2 lacks " + string.Join(", ", NotFound) + "; its steps may allocate mid-play");
    }

    /// <summary>A new sweep query of <paramref name="world"/>, or null when this Jitter has none.</summary>
    internal static object? NewCcdQuery(World world) => CcdQueryConstructor?.Invoke([world]);

    /// <summary>Gives the pair table <paramref name="slots"/> slots; false when this Jitter cannot.</summary>
    internal static bool ResizePairTable(DynamicTree tree, int slots)
    {
        if (PairTable?.GetValue(tree) is not { } table || PairTableResize == null) return false;
        PairTableResize.Invoke(table, [slots]);
        return true;
    }

    /// <summary>Room for <paramref name="capacity"/> entries in a collection of Jitter's (a sharded map: in each of its shares).</summary>
    internal static void Presize(object? collection, int capacity, int minShare)
    {
        if (collection == null || capacity <= 0) return;
        var type = collection.GetType();
        if (EnsureCapacity(type) is { } ensure)
        {
            ensure.Invoke(collection, [capacity]);
            return;
        }
        if (type.IsGenericType && type.GetGenericTypeDefinition() == ShardedMap
            && type.GetField(ShardsName, Instance)?.GetValue(collection) is IDictionary[] shards)
            foreach (var d in shards) Presize(d, Math.Max(minShare, capacity / Math.Max(1, shards.Length)), minShare);
    }

    /// <summary>Whether <see cref="Presize"/> can give a collection of this field's type room.</summary>
    internal static bool CanPresize(FieldInfo field) =>
        EnsureCapacity(field.FieldType) != null
        || (field.FieldType.IsGenericType && field.FieldType.GetGenericTypeDefinition() == ShardedMap
            && field.FieldType.GetField(ShardsName, Instance)?.FieldType == typeof(Dictionary<,>).MakeGenericType(field.FieldType.GetGenericArguments()).MakeArrayType());

    // Worlds may be made on several threads at once (tests, tools).
    private static MethodInfo? EnsureCapacity(Type type)
    {
        lock (EnsureCapacityOf)
        {
            if (!EnsureCapacityOf.TryGetValue(type, out var method))
            {
                method = type.GetMethod("EnsureCapacity", Instance, [typeof(int)]);
                EnsureCapacityOf[type] = method;
            }
            return method;
        }
    }

    private static FieldInfo[] Fields(Type? type, BindingFlags kind, params string[] names)
    {
        var found = new List<FieldInfo>(names.Length);
        foreach (var name in names)
            if (Field(type, kind, name) is { } f) found.Add(f);
        return found.ToArray();
    }

    private static FieldInfo? Field(Type? type, BindingFlags kind, string name)
    {
        var f = type?.GetField(name, kind | BindingFlags.DeclaredOnly);
        if (f == null) NotFound.Add((type?.Name ?? "?") + "." + name);
        return f;
    }

    private static string Checked(Type? type, BindingFlags kind, string name)
    {
        _ = Field(type, kind, name);
        return name;
    }

    private static MethodInfo? Method(Type type, string name)
    {
        var m = type.GetMethod(name, Instance, [typeof(int)]);
        if (m == null) NotFound.Add(type.Name + "." + name + "(int)");
        return m;
    }

    private static ConstructorInfo? Constructor(Type type, Type parameter)
    {
        var c = type.GetConstructor(Instance, [parameter]);
        if (c == null) NotFound.Add(type.Name + "(" + parameter.Name + ")");
        return c;
    }

    private static Type? NestedType(Type outer, string nested)
    {
        var t = outer.GetNestedType(nested, BindingFlags.Public | BindingFlags.NonPublic);
        if (t == null) NotFound.Add(outer.Name + "+" + nested);
        return t;
    }

    private static Type? TypeNamed(string name)
    {
        var t = typeof(World).Assembly.GetType(name);
        if (t == null) NotFound.Add(name);
        return t;
    }
}
