using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using System.Text;

namespace SwitchRace.Engine;

/// <summary>
/// Runtime housekeeping done at start-up, so that it does not fall in the frames of play.
/// </summary>
/// <remarks>
/// The runtime keeps a process-wide cast cache: the table of (object type, target type) answers behind type
/// tests in generic code and stores into arrays of a base type. It starts small and, as new pairs come, doubles
/// up to 4096 entries (about 98 KB). A race meets new pairs for a long while (the first shard, the first fall),
/// so left alone the doubling from 1024 to 2048 entries, 49 KB, lands in some frame mid-race.
/// </remarks>
public static class RuntimeMemory
{
    // The exception is a probe of the base type, never thrown.
#pragma warning disable CA2201
    private static readonly object[] CastProbes =
        ["", new object(), Array.Empty<int>(), Array.Empty<string>(), Array.Empty<object>(), new List<int>(),
         new Dictionary<int, int>(), new Exception(), new Version(), new StringBuilder(), new Random(0), new MemoryStream(0)];
#pragma warning restore CA2201

    private static int _grown;

    /// <summary>
    /// Grows the cast cache to its full size once per process (a few milliseconds), by asking the types of
    /// <paramref name="assemblies"/> and of this one about a dozen ordinary objects.
    /// </summary>
    public static void GrowCastCache(params Assembly[] assemblies)
    {
        if (Interlocked.Exchange(ref _grown, 1) != 0) return;
        Ask(typeof(RuntimeMemory).Assembly);
        foreach (var assembly in assemblies)
            if (assembly != typeof(RuntimeMemory).Assembly) Ask(assembly);
    }

    /// <summary>
    /// Grows the cast cache again, whatever was done before: a full collection empties it, and a measurement
    /// that follows one would otherwise book its regrowth to the frames it measures.
    /// </summary>
    public static void RegrowCastCache(params Assembly[] assemblies)
    {
        Interlocked.Exchange(ref _grown, 1);
        Ask(typeof(RuntimeMemory).Assembly);
        foreach (var assembly in assemblies)
            if (assembly != typeof(RuntimeMemory).Assembly) Ask(assembly);
    }

    // A type the trimmer took out is never cast to, so it needs no room in the cache.
    [UnconditionalSuppressMessage("Trimming", "IL2026", Justification = "Only a warm-up of the types that are there.")]
    private static void Ask(Assembly assembly)
    {
        Type?[] types;
        // Only a warm-up: types that cannot load are skipped, never a reason to stop the game starting.
        try { types = assembly.GetTypes(); }
        catch (ReflectionTypeLoadException e) { types = e.Types; }
        foreach (var type in types)
        {
            if (type == null || type.ContainsGenericParameters || !(type.IsClass || type.IsInterface)) continue;
            foreach (var probe in CastProbes) type.IsInstanceOfType(probe);
        }
    }
}
