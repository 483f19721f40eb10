/*
 * Calls a method by name on an object's behaviours through reflection: Send walks the components
 * in order, and FindMethod searches a behaviour's type when the cache has no entry for that type
 * and name.
 */
using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace SwitchRace.Engine;

/// <summary>Calls a method by name on the behaviours of one object (the host SDK's callback style).</summary>
internal static class MessageDispatcher
{
    /// <summary>
    /// A null value records that the type has no match, so misses are not searched again.
    /// </summary>
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo?> Cache = new();

    public static bool Send(SceneObject target, string methodName, object? argument)
    {
        var delivered = false;
        // Count is read on each pass, so a behaviour added by a called method is reached too.
        for (var i = 0; i < target.Components.Count; i++)
        {
            if (target.Components[i] is not Behaviour b || b.IsDestroyed) continue;
            var type = b.GetType();
            // GetOrAdd's argument is evaluated first, so TryGetValue keeps hits from searching.
            if (!Cache.TryGetValue((type, methodName), out var method)) method = Cache.GetOrAdd((type, methodName), FindMethod(type, methodName));
            if (method == null) continue;
            var parameters = method.GetParameters();
            if (parameters.Length == 0) method.Invoke(b, null);
            else method.Invoke(b, [argument]);
            delivered = true;
        }
        return delivered;
    }

    [UnconditionalSuppressMessage("Trimming", "IL2070", Justification = "A component type keeps all its members, its base types' included.")]
    [UnconditionalSuppressMessage("Trimming", "IL2075", Justification = "A component type keeps all its members, its base types' included.")]
    private static MethodInfo? FindMethod([DynamicallyAccessedMembers(ReflectedMembers.Kept)] Type type, string name)
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        for (var t = type; t != null && t != typeof(Behaviour); t = t.BaseType)
        {
            // Going level by level lets the most derived match win and also finds private methods
            // of base types.
            foreach (var m in t.GetMethods(flags | BindingFlags.DeclaredOnly))
                if (m.Name == name && m.GetParameters().Length <= 1 && !m.IsGenericMethodDefinition) return m;
        }
        return null;
    }
}
