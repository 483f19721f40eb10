using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace SwitchRace.Engine;

internal sealed partial class PrefabReader
{
    // A field's name is decoded from the native build's metadata afresh at every read of FieldInfo.Name: looking
    // each file member up by walking the fields allocated a string per field per member, about a third of what
    // the game's start allocates. Each type's names are read once, into these tables.
    private static readonly ConcurrentDictionary<Type, FieldNames> NamesByType = new();

    /// <summary>The saved field a file member names: the exact name, else case-insensitively without a leading "_" or "m_".</summary>
    internal static FieldInfo? FindField([DynamicallyAccessedMembers(ReflectedMembers.Kept)] Type type, string member)
    {
        if (!NamesByType.TryGetValue(type, out var names)) names = NamesByType.GetOrAdd(type, FieldNames.Of(SceneCloner.SavedFields(type)));
        if (names.Exact.TryGetValue(member, out var exact)) return exact;
        return names.Loose.TryGetValue(Normalize(member), out var loose) ? loose : null;
    }

    private static string Normalize(string name)
    {
        if (name.StartsWith("m_", StringComparison.Ordinal)) return name[2..];
        if (name.StartsWith('_')) return name[1..];
        return name;
    }

    /// <summary>A type's saved fields by name; where two names match, the first field in the type's order wins.</summary>
    private sealed class FieldNames
    {
        public Dictionary<string, FieldInfo> Exact { get; } = new(StringComparer.Ordinal);
        public Dictionary<string, FieldInfo> Loose { get; } = new(StringComparer.OrdinalIgnoreCase);

        public static FieldNames Of(FieldInfo[] fields)
        {
            var names = new FieldNames();
            foreach (var f in fields)
            {
                var name = f.Name;
                names.Exact.TryAdd(name, f);
                names.Loose.TryAdd(Normalize(name), f);
            }
            return names;
        }
    }
}
