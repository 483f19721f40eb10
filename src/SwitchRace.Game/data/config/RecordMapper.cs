using System.Formats.Nrbf;
using System.Reflection;

namespace Assets.Config;

/// <summary>
/// Copies one stored record onto a new T by member name: every public instance field of T that is
/// not [NonSerialized] must be present with its own type. Fields are looked up once per type.
/// </summary>
internal static class RecordMapper<T> where T : ConfigDataBase, new()
{
    private readonly record struct Member(string Name, FieldInfo Field, TypeCode Code);

    private static readonly Member[] Members = Describe();

    public static T Map(ClassRecord stored, string path, string where)
    {
        if (!stored.TypeNameMatches(typeof(T)))
            throw new ConfigurationException(path, $"{where} is a {stored.TypeName.FullName}, expected {typeof(T).FullName}");
        var record = new T();
        foreach (var m in Members)
        {
            if (!stored.HasMember(m.Name)) throw new ConfigurationException(path, $"{where}.{m.Name} is missing");
            object? value;
            try
            {
                value = m.Code switch
                {
                    TypeCode.UInt32 => stored.GetUInt32(m.Name),
                    TypeCode.Int32 => stored.GetInt32(m.Name),
                    TypeCode.Int64 => stored.GetInt64(m.Name),
                    TypeCode.UInt64 => stored.GetUInt64(m.Name),
                    TypeCode.Single => stored.GetSingle(m.Name),
                    TypeCode.Double => stored.GetDouble(m.Name),
                    TypeCode.Boolean => stored.GetBoolean(m.Name),
                    _ => stored.GetString(m.Name),
                };
            }
            catch (Exception e) when (e is InvalidOperationException or InvalidCastException or KeyNotFoundException)
            {
                throw new ConfigurationException(path, $"{where}.{m.Name} is not a {m.Field.FieldType.Name} ({e.Message})", e);
            }
            m.Field.SetValue(record, value);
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
            members.Add(new Member(f.Name, f, code));
        }
        return members.ToArray();
    }
}
