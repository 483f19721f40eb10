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
    private static readonly object Gate = new();

    static ComponentRegistry() => RegisterAssembly(typeof(ComponentRegistry).Assembly);

    public static void Register<T>(string? name = null) where T : Component, new() => Register(typeof(T), () => new T(), name);

    public static void Register(Type type, Func<Component> factory, string? name = null)
    {
        lock (Gate)
        {
            var key = name ?? type.Name;
            Factories[key] = factory;
            Types[key] = type;
        }
    }

    /// <summary>Registers every type of the assembly marked [PrefabComponent].</summary>
    public static void RegisterAssembly(Assembly assembly)
    {
        foreach (var t in assembly.GetTypes())
        {
            if (t.IsAbstract || !typeof(Component).IsAssignableFrom(t) || !t.IsDefined(typeof(PrefabComponentAttribute), false)) continue;
            if (t.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes) == null) continue;
            // The activator calls the constructor through a cached pointer; invoking the ConstructorInfo
            // would emit and compile a stub per component type on the first scene load.
            Register(t, () => (Component)Activator.CreateInstance(t, nonPublic: true)!);
        }
    }

    public static bool TryCreate(string name, out Component component)
    {
        Func<Component>? factory;
        lock (Gate) Factories.TryGetValue(name, out factory);
        component = factory?.Invoke()!;
        return factory != null;
    }

    public static Type? TypeOf(string name)
    {
        lock (Gate) return Types.GetValueOrDefault(name);
    }

    public static bool IsRegistered(string name)
    {
        lock (Gate) return Factories.ContainsKey(name);
    }
}
