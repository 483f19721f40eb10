using System.Diagnostics.CodeAnalysis;
using System.Formats.Nrbf;
using System.Linq.Expressions;
using System.Reflection;
using System.Reflection.Metadata;

namespace Assets.Config;

/// <summary>
/// Copies one stored record onto a new T by member name: every public instance field of T that is
/// not [NonSerialized] must be present with its own type. Fields are looked up once per type, and
/// the decoder's boxed member values are handed to the fields as they are.
/// </summary>
internal static class RecordMapper<[DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicFields)] T> where T : ConfigDataBase, new()
{
    private sealed record Member(string Name, Type ValueType, Action<T, object?> Set);

    private static readonly Member[] Members = Describe();

    // Records of one class share their type name object in a decoded graph: check it once.
    private static TypeName? lastMatched;

    /// <summary>Maps <paramref name="stored"/>, which an error names as "{array}[{index}]{suffix}".</summary>
    public static T Map(ClassRecord stored, string path, string array, int index, string suffix)
    {
        string where() => $"{array}[{index}]{suffix}";
        if (!ReferenceEquals(stored.TypeName, lastMatched))
        {
            if (!stored.TypeNameMatches(typeof(T)))
                throw new ConfigurationException(path, $"{where()} is a {stored.TypeName.FullName}, expected {typeof(T).FullName}");
            lastMatched = stored.TypeName;
        }
        var record = new T();
        foreach (var m in Members)
        {
            object? value;
            try
            {
                value = stored.GetRawValue(m.Name);
            }
            catch (KeyNotFoundException)
            {
                throw new ConfigurationException(path, $"{where()}.{m.Name} is missing");
            }
            // A text member may be null; every other member must hold exactly the field's type.
            if (value == null ? m.ValueType != typeof(string) : value.GetType() != m.ValueType)
                throw new ConfigurationException(path, $"{where()}.{m.Name} is not a {m.ValueType.Name} (found {value?.GetType().Name ?? "null"})");
            m.Set(record, value);
        }
        return record;
    }

    private static Member[] Describe()
    {
        var members = new List<Member>();
        foreach (var f in typeof(T).GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            if (f.IsDefined(typeof(NonSerializedAttribute), false)) continue;
            var code = Type.GetTypeCode(f.FieldType);
            if (f.FieldType.IsEnum || code is not (TypeCode.UInt32 or TypeCode.Int32 or TypeCode.Int64 or TypeCode.UInt64
                    or TypeCode.Single or TypeCode.Double or TypeCode.Boolean or TypeCode.String))
                throw new NotSupportedException($"{typeof(T).Name}.{f.Name}: tables hold numbers, flags and texts only");
            members.Add(new Member(f.Name, f.FieldType, Setter(f)));
        }
        return members.ToArray();
    }

    // (record, value) => record.Field = (FieldType)value: compiled once per field, far cheaper per
    // record than FieldInfo.SetValue. Without a JIT (a player's build) an expression is only interpreted,
    // which costs more than the field's own setter.
    private static Action<T, object?> Setter(FieldInfo f)
    {
        if (!System.Runtime.CompilerServices.RuntimeFeature.IsDynamicCodeCompiled) return (record, value) => f.SetValue(record, value);
        var record = Expression.Parameter(typeof(T), "record");
        var value = Expression.Parameter(typeof(object), "value");
        var assign = Expression.Assign(Expression.Field(record, f), Expression.Convert(value, f.FieldType));
        return Expression.Lambda<Action<T, object?>>(assign, record, value).Compile();
    }
}
