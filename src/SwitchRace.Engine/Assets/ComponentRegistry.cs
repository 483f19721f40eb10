using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace SwitchRace.Engine;

/// <summary>Marks a component type that prefab and scene files may name (by its class name).</summary>
[AttributeUsage(AttributeTargets.Class, Inherited = false)]
public sealed class PrefabComponentAttribute : Attribute;

/// <summary>
/// The component types that prefab and scene files may create. A file names a type by its
/// registered name; anything not registered is refused, so no file can instantiate an arbitrary type.
/// </summary>
public static class ComponentRegistry
{
    private static readonly Dictionary<string, Func<Component>> Factories = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, Type> Types = new(StringComparer.Ordinal);
    private static readonly HashSet<Type> Tabled = new();
    private static readonly object Gate = new();

    static ComponentRegistry() => EngineComponents.Register();

    /// <summary>Registers <typeparamref name="T"/>, created by its own constructor; its saved fields stay readable in a trimmed build.</summary>
    public static void Register<[DynamicallyAccessedMembers(ReflectedMembers.Kept)] T>(string? name = null) where T : Component, new()
    {
        Add(typeof(T), static () => new T(), name);
        lock (Gate) Tabled.Add(typeof(T));
    }

    /// <summary>Whether a table registered <paramref name="type"/> by <see cref="Register{T}"/> (not a look-through of an assembly).</summary>
    public static bool IsTabled(Type type)
    {
        lock (Gate) return Tabled.Contains(type);
    }

    private static void Add(Type type, Func<Component> factory, string? name)
    {
        lock (Gate)
        {
            var key = name ?? type.Name;
            Factories[key] = factory;
            Types[key] = type;
        }
    }

    /// <summary>
    /// Registers every type of the assembly marked [PrefabComponent], found by looking through it: for tests
    /// and tools, whose types are all there. A player's build registers from its written tables instead.
    /// </summary>
    [RequiresUnreferencedCode("Finds component types by looking through the assembly; a trimmed build registers them by its tables.")]
    [RequiresDynamicCode("Creates component types found at run time.")]
    public static void RegisterAssembly(Assembly assembly)
    {
        var found = MarkedTypes(assembly).ToList();
        foreach (var t in found)
            Add(t, () => (Component)Activator.CreateInstance(t, nonPublic: true)!, null);
        SavedValueTypes.RegisterFound(found);
    }

    /// <summary>The types of an assembly that files may name: marked [PrefabComponent], concrete, with a constructor of no arguments.</summary>
    [RequiresUnreferencedCode("Looks through every type of the assembly.")]
    public static IEnumerable<Type> MarkedTypes(Assembly assembly)
    {
        foreach (var t in assembly.GetTypes())
        {
            if (t.IsAbstract || !typeof(Component).IsAssignableFrom(t) || !t.IsDefined(typeof(PrefabComponentAttribute), false)) continue;
            if (t.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes) == null) continue;
            yield return t;
        }
    }

    public static bool TryCreate(string name, out Component component)
    {
        Func<Component>? factory;
        lock (Gate) Factories.TryGetValue(name, out factory);
        component = factory?.Invoke()!;
        return factory != null;
    }

    /// <summary>The registered type of a name; only <see cref="Register{T}"/> and the look-through of tests add one, both with every member kept.</summary>
    [return: DynamicallyAccessedMembers(ReflectedMembers.Kept)]
    [UnconditionalSuppressMessage("Trimming", "IL2073", Justification = "Every type in the table came through Register<T>, whose type parameter keeps all members.")]
    public static Type? TypeOf(string name)
    {
        lock (Gate) return Types.GetValueOrDefault(name);
    }

    public static bool IsRegistered(string name)
    {
        lock (Gate) return Factories.ContainsKey(name);
    }
}
