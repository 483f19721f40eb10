using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace SwitchRace.Engine;

/// <summary>The per-frame hooks a behaviour type actually overrides.</summary>
[Flags]
internal enum FrameHooks
{
    None = 0,
    Update = 1,
    LateUpdate = 2,
    FixedUpdate = 4,
}

/// <summary>
/// Tells which per-frame hooks a behaviour type overrides. Most live behaviours in a race (mesh
/// renderers, colliders, joints, UI images) override none, so the frame calls only those that do;
/// calling the empty base hook of a thousand behaviours three times a frame is most of the loop.
/// </summary>
internal static class BehaviourHooks
{
    private static readonly ConcurrentDictionary<Type, FrameHooks> Cache = new();
    public static FrameHooks Of(Behaviour b)
    {
        var type = b.GetType();
        return Cache.TryGetValue(type, out var hooks) ? hooks : Cache.GetOrAdd(type, InspectType(type));
    }

    private static FrameHooks InspectType([DynamicallyAccessedMembers(ReflectedMembers.Kept)] Type type)
    {
        var hooks = FrameHooks.None;
        if (Overrides(type, nameof(Behaviour.Update))) hooks |= FrameHooks.Update;
        if (Overrides(type, nameof(Behaviour.LateUpdate))) hooks |= FrameHooks.LateUpdate;
        if (Overrides(type, nameof(Behaviour.FixedUpdate))) hooks |= FrameHooks.FixedUpdate;
        return hooks;
    }

    // A method that only hides the hook (`new`) is not what the engine's virtual call reaches, so it
    // does not count; an override anywhere between the type and Behaviour does.
    [UnconditionalSuppressMessage("Trimming", "IL2070", Justification = "A component type keeps all its members, its base types' included.")]
    [UnconditionalSuppressMessage("Trimming", "IL2075", Justification = "A component type keeps all its members, its base types' included.")]
    private static bool Overrides([DynamicallyAccessedMembers(ReflectedMembers.Kept)] Type type, string hook)
    {
        for (var t = type; t != null && t != typeof(Behaviour); t = t.BaseType)
        {
            var m = t.GetMethod(hook, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly, Type.EmptyTypes);
            if (m is { IsVirtual: true } && m.GetBaseDefinition().DeclaringType == typeof(Behaviour)) return true;
        }
        return false;
    }
}
