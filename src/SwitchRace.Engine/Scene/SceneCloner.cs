using System.Collections;
using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace SwitchRace.Engine;

/// <summary>
/// Deep copy of a subtree. Each component is made fresh and given the saved state of the original
/// (public fields and [SerializeField] fields); references into the copied subtree are pointed at
/// the copies, references outside it (assets, other scene objects) are kept.
/// </summary>
public static class SceneCloner
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> FieldCache = new();

    /// <summary>Public and [SerializeField] instance fields of a component type, base classes included.</summary>
    public static FieldInfo[] SavedFields([DynamicallyAccessedMembers(ReflectedMembers.Kept)] Type type)
    {
        if (FieldCache.TryGetValue(type, out var known)) return known;
        return FieldCache.GetOrAdd(type, FindSavedFields(type));
    }

    // The walk up the base types loses the annotation for the analyzer, not in fact: a type kept with all its
    // members keeps its base types' members too.
    [UnconditionalSuppressMessage("Trimming", "IL2070", Justification = "type keeps all members, its base types' included.")]
    [UnconditionalSuppressMessage("Trimming", "IL2075", Justification = "type keeps all members, its base types' included.")]
    private static FieldInfo[] FindSavedFields([DynamicallyAccessedMembers(ReflectedMembers.Kept)] Type type)
    {
        var list = new List<FieldInfo>();
        for (var cur = type; cur != null && cur != typeof(Component) && cur != typeof(object); cur = cur.BaseType)
        {
            foreach (var f in cur.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (f.IsInitOnly || f.IsLiteral) continue;
                if (f.IsDefined(typeof(NonSerializedStateAttribute))) continue;
                if (f.IsPublic || f.IsDefined(typeof(SerializeFieldAttribute))) list.Add(f);
            }
        }
        return list.ToArray();
    }

    public static SceneObject Clone(SceneObject original, Transform? parent, bool worldPositionStays, Scene? scene)
    {
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var targetScene = parent?.SceneObject.Scene ?? scene;
        var copy = CopyTree(original, map, null);
        copy.Name = original.Name + "(Clone)";

        // Saved fields are copied only once every object of the subtree has its copy, so
        // references inside the subtree can be redirected.
        var components = new List<(Component Source, Component Copy)>();
        foreach (var pair in map)
            if (pair.Key is Component src && pair.Value is Component dst) components.Add((src, dst));
        // Copying may add data records to the map, so it walks the list taken above.
        foreach (var (src, dst) in components) CopyFields(src, dst, map);
        foreach (var (_, dst) in components) dst.OnAttached();

        // Attach at the destination last: hooks run with the state complete.
        if (parent != null)
        {
            if (worldPositionStays)
            {
                // The copy starts where the original is in the world and keeps that under its new parent.
                copy.Transform.LocalPosition = original.Transform.Position;
                copy.Transform.LocalRotation = original.Transform.Rotation;
                copy.Transform.LocalScale = original.Transform.LossyScale;
            }
            copy.Transform.SetParent(parent, worldPositionStays);
        }
        else if (targetScene != null)
        {
            if (original.Transform.Parent != null)
            {
                copy.Transform.LocalPosition = original.Transform.Position;
                copy.Transform.LocalRotation = original.Transform.Rotation;
                copy.Transform.LocalScale = original.Transform.LossyScale;
            }
            targetScene.AdoptRoot(copy);
        }
        return copy;
    }

    private static SceneObject CopyTree(SceneObject src, Dictionary<object, object> map, Transform? parent)
    {
        var dst = new SceneObject(src.Name, null) { Tag = src.Tag, Layer = src.Layer };
        if (!src.ActiveSelf) dst.SetActiveSilently(false);
        dst.Transform.CopyLocalFrom(src.Transform);
        map[src] = dst;
        map[src.Transform] = dst.Transform;
        if (parent != null) dst.Transform.AttachDetachedChild(parent);
        foreach (var c in src.Components)
        {
            if (c.IsDestroyed) continue;
            var fresh = (Component)Activator.CreateInstance(c.GetType(), nonPublic: true)!;
            dst.AttachSilently(fresh);
            map[c] = fresh;
        }
        foreach (var child in src.Transform.Children) CopyTree(child.SceneObject, map, dst.Transform);
        return dst;
    }

    private static void CopyFields(Component src, Component dst, Dictionary<object, object> map)
    {
        foreach (var f in SavedFields(src.GetType()))
            f.SetValue(dst, CopyValue(f.GetValue(src), map));
    }

    /// <summary>
    /// [Serializable] data classes held in saved fields are part of the saved state: each clone
    /// gets its own copy, so changing a pooled instance's data never changes the template.
    /// </summary>
    private static object CopyRecord(object value, [DynamicallyAccessedMembers(ReflectedMembers.Kept)] Type type, Dictionary<object, object> map)
    {
        if (map.TryGetValue(value, out var done)) return done;
        var copy = SavedValueTypes.NewRecord(type)!;
        map[value] = copy;
        foreach (var f in SavedFields(type)) f.SetValue(copy, CopyValue(f.GetValue(value), map));
        return copy;
    }

    private static object? CopyValue(object? value, Dictionary<object, object> map)
    {
        switch (value)
        {
            case null:
                return null;
            case SceneObject or Transform or Component:
                return map.TryGetValue(value, out var mapped) ? mapped : value;
            case string:
                return value;
            case Array array:
            {
                // A copy of the same type and length, whatever its element type, then each element copied in.
                var copy = (Array)array.Clone();
                for (var i = 0; i < array.Length; i++) copy.SetValue(CopyValue(array.GetValue(i), map), i);
                return copy;
            }
            case IList list when value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(List<>):
            {
                var copy = SavedValueTypes.NewList(value.GetType(), list.Count)
                           ?? throw new InvalidOperationException($"A saved field holds a {value.GetType()} that no component table registers.");
                foreach (var item in list) copy.Add(CopyValue(item, map));
                return copy;
            }
            case not ValueType when SavedValueTypes.RecordType(value.GetType()) is { } record:
                return CopyRecord(value, record, map);
            default:
                // Value types are copied by assignment; other references (assets, delegates) are shared.
                return value;
        }
    }
}
