using System.Collections;
using System.Diagnostics.CodeAnalysis;

namespace SwitchRace.Engine;

/// <summary>
/// The arrays, lists and records (game structs and [Serializable] data classes) that saved fields hold, each
/// with the code that makes one. Files are read and clones copied only into these: an ahead-of-time compiled
/// build cannot make an array or list of a type at run time that no code made, nor find the constructor of a
/// record nothing named. Every value a component's saved field can hold is registered with its component
/// table, and a test walks the saved fields to hold the tables complete.
/// </summary>
public static class SavedValueTypes
{
    private static readonly Dictionary<Type, Func<int, Array>> Arrays = new();
    private static readonly Dictionary<Type, Func<int, IList>> Lists = new();
    private static readonly Dictionary<Type, Func<object>> Records = new();
    private static readonly HashSet<Type> Tabled = new();
    private static readonly object Gate = new();

    static SavedValueTypes() => EngineSavedValues.Register();

    /// <summary>Arrays (<c>T[]</c>) and lists (<c>List&lt;T&gt;</c>) of <typeparamref name="T"/> can be read and copied.</summary>
    public static void RegisterElement<T>()
    {
        lock (Gate)
        {
            Arrays[typeof(T[])] = static n => new T[n];
            Lists[typeof(List<T>)] = static n => new List<T>(n);
            Tabled.Add(typeof(T[]));
            Tabled.Add(typeof(List<T>));
        }
    }

    /// <summary>Records of <typeparamref name="T"/> can be read and copied (and arrays and lists of them); all its fields are kept.</summary>
    public static void RegisterRecord<[DynamicallyAccessedMembers(ReflectedMembers.Kept)] T>() where T : new()
    {
        RegisterElement<T>();
        lock (Gate)
        {
            Records[typeof(T)] = static () => new T();
            Tabled.Add(typeof(T));
        }
    }

    /// <summary>A new array of <paramref name="arrayType"/> with <paramref name="length"/> elements, or null when it is not registered.</summary>
    public static Array? NewArray(Type arrayType, int length)
    {
        Func<int, Array>? make;
        lock (Gate) Arrays.TryGetValue(arrayType, out make);
        return make?.Invoke(length);
    }

    /// <summary>A new empty list of <paramref name="listType"/> with room for <paramref name="capacity"/>, or null when it is not registered.</summary>
    public static IList? NewList(Type listType, int capacity)
    {
        Func<int, IList>? make;
        lock (Gate) Lists.TryGetValue(listType, out make);
        return make?.Invoke(capacity);
    }

    /// <summary>A new record of <paramref name="type"/>, or null when it is not registered.</summary>
    public static object? NewRecord(Type type)
    {
        Func<object>? make;
        lock (Gate) Records.TryGetValue(type, out make);
        return make?.Invoke();
    }

    public static bool IsRecord(Type type)
    {
        lock (Gate) return Records.ContainsKey(type);
    }

    public static bool IsArray(Type type)
    {
        lock (Gate) return Arrays.ContainsKey(type);
    }

    public static bool IsList(Type type)
    {
        lock (Gate) return Lists.ContainsKey(type);
    }

    /// <summary>
    /// The arrays, lists and records that saved fields of <paramref name="componentTypes"/> can hold (in records,
    /// arrays and lists too) and that no table registered, each as the line that would register it. For tests.
    /// </summary>
    [RequiresUnreferencedCode("Walks the fields of the given types.")]
    public static IReadOnlyList<string> Unregistered(IEnumerable<Type> componentTypes)
    {
        var missing = new SortedSet<string>(StringComparer.Ordinal);
        bool tabled(Type t)
        {
            lock (Gate) return Tabled.Contains(t);
        }
        Walk(componentTypes, tabled, (type, kind) => missing.Add(kind == 'R' ? RecordLine(type) : ElementLine(type.IsArray ? type.GetElementType()! : type.GetGenericArguments()[0])));
        return missing.ToList();
    }

    /// <summary>
    /// Registers what the saved fields of <paramref name="componentTypes"/> can hold, made by reflection: for tests
    /// and tools that find their component types by looking through an assembly.
    /// </summary>
    [RequiresUnreferencedCode("Walks the fields of the given types.")]
    [RequiresDynamicCode("Makes arrays and lists of types found at run time.")]
    public static void RegisterFound(IEnumerable<Type> componentTypes) => Walk(componentTypes, t => IsArray(t) || IsList(t) || IsRecord(t), (type, kind) =>
    {
        lock (Gate)
        {
            if (kind == 'A') Arrays[type] = n => Array.CreateInstance(type.GetElementType()!, n);
            else if (kind == 'L') Lists[type] = n => (IList)Activator.CreateInstance(type, n)!;
            else Records[type] = () => Activator.CreateInstance(type, nonPublic: true)!;
        }
    });

    /// <summary>Calls <paramref name="unregistered"/> with each array ('A'), list ('L') and record ('R') type reachable and not registered.</summary>
    [RequiresUnreferencedCode("Walks the fields of the given types.")]
    private static void Walk(IEnumerable<Type> componentTypes, Func<Type, bool> registered, Action<Type, char> unregistered)
    {
        var seen = new HashSet<Type>();
        foreach (var t in componentTypes)
            foreach (var f in SceneCloner.SavedFields(t)) Visit(f.FieldType, seen, registered, unregistered);
    }

    [RequiresUnreferencedCode("Walks the fields of the given types.")]
    private static void Visit(Type type, HashSet<Type> seen, Func<Type, bool> registered, Action<Type, char> unregistered)
    {
        if (!seen.Add(type) || ValueReader.IsPlain(type)) return;
        if (type.IsArray && type.GetArrayRank() == 1)
        {
            if (!registered(type)) unregistered(type, 'A');
            Visit(type.GetElementType()!, seen, registered, unregistered);
            return;
        }
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            if (!registered(type)) unregistered(type, 'L');
            Visit(type.GetGenericArguments()[0], seen, registered, unregistered);
            return;
        }
        if (!IsRecordKind(type)) return;
        if (!registered(type)) unregistered(type, 'R');
        foreach (var f in SceneCloner.SavedFields(type)) Visit(f.FieldType, seen, registered, unregistered);
    }

    private static string RecordLine(Type record) => $"SavedValueTypes.RegisterRecord<{Name(record)}>();";

    [RequiresUnreferencedCode("Looks for the type's constructor.")]
    private static string ElementLine(Type element) => IsRecordKind(element) ? RecordLine(element) : $"SavedValueTypes.RegisterElement<{Name(element)}>();";

    /// <summary>Game-defined structs and [Serializable] data classes: saved state of their own, read and copied field by field.</summary>
    [RequiresUnreferencedCode("Looks for the type's constructor.")]
    private static bool IsRecordKind(Type type) =>
        !type.IsAbstract && !type.IsInterface && !type.IsPointer && !type.IsArray && !type.IsPrimitive && !typeof(Delegate).IsAssignableFrom(type)
        && type != typeof(SceneObject) && !typeof(Component).IsAssignableFrom(type) && type != typeof(Transform)
        && type.Namespace?.StartsWith("System", StringComparison.Ordinal) != true
        && (type.IsValueType || (type.IsDefined(typeof(SerializableAttribute), false)
                                 && type.GetConstructor(System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic, Type.EmptyTypes) != null));

    private static string Name(Type type) =>
        type.IsGenericType
            ? type.Name[..type.Name.IndexOf('`')] + "<" + string.Join(", ", type.GetGenericArguments().Select(Name)) + ">"
            : type.IsArray ? Name(type.GetElementType()!) + "[]" : type.Name;

    /// <summary>The type itself, seen with all its members kept: only registered records are.</summary>
    [return: DynamicallyAccessedMembers(ReflectedMembers.Kept)]
    [UnconditionalSuppressMessage("Trimming", "IL2068", Justification = "Only types registered by RegisterRecord<T>, whose type parameter keeps all members, are returned.")]
    internal static Type? RecordType(Type type) => IsRecord(type) ? type : null;
}
