/*
 * Converts a JSON element into a boxed value of exactly the requested plain type, or throws an
 * AssetFormatException naming the node and member. IsPlain tells callers which types belong here,
 * and ReadPlain picks the conversion, passing enums, numbers and number arrays to the private
 * helpers. Nothing is coerced between JSON kinds: the text "5" is not a number, and 1 is not a
 * bool. The class keeps no state.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json;

namespace SwitchRace.Engine;

/// <summary>Reads the plain value kinds of asset files: numbers, bools, strings, enums by name, vectors, colours.</summary>
internal static class ValueReader
{
    /// <summary>
    /// Primitives include char and the native integers, which pass this test but have no case in
    /// ReadNumber and end in its "cannot be read" error.
    /// </summary>
    public static bool IsPlain(Type t) =>
        t.IsPrimitive || t.IsEnum || t == typeof(string) || t == typeof(decimal)
        || t == typeof(Vector2) || t == typeof(Vector3) || t == typeof(Vector4) || t == typeof(Quaternion) || t == typeof(Color);

    /// <summary>
    /// Null comes back only for a string type given JSON null; the other types throw on it. Callers
    /// rely on this when they cast the result straight to bool or Vector3.
    /// </summary>
    public static object? ReadPlain(JsonElement el, Type type, string node, string member)
    {
        if (type == typeof(string))
        {
            if (el.ValueKind == JsonValueKind.Null) return null;
            if (el.ValueKind != JsonValueKind.String) throw Bad(node, member, "a string", el);
            return el.GetString();
        }
        if (type == typeof(bool))
        {
            if (el.ValueKind == JsonValueKind.True) return true;
            if (el.ValueKind == JsonValueKind.False) return false;
            throw Bad(node, member, "true or false", el);
        }
        // Has to come before ReadNumber, since Type.GetTypeCode reports an enum's underlying
        // integer type and the value would come back as a bare number.
        if (type.IsEnum) return ReadEnum(el, type, node, member);
        if (type == typeof(Vector2)) { var f = Floats(el, 2, 2, node, member); return new Vector2(f[0], f[1]); }
        if (type == typeof(Vector3)) { var f = Floats(el, 3, 3, node, member); return new Vector3(f[0], f[1], f[2]); }
        if (type == typeof(Vector4)) { var f = Floats(el, 4, 4, node, member); return new Vector4(f[0], f[1], f[2], f[3]); }
        if (type == typeof(Quaternion))
        {
            // Three numbers are Euler degrees as the editor shows them; four are the raw quaternion.
            var f = Floats(el, 3, 4, node, member);
            // Four numbers need not have unit length: [0, 0, 0, 2] becomes (0, 0, 0, 1).
            return f.Length == 3 ? MathUtil.FromEuler(f[0], f[1], f[2]) : Quaternion.Normalize(new Quaternion(f[0], f[1], f[2], f[3]));
        }
        if (type == typeof(Color))
        {
            if (el.ValueKind == JsonValueKind.String)
            {
                if (Color.TryParseHex(el.GetString()!, out var c)) return c;
                throw Bad(node, member, "a colour \"#RRGGBB[AA]\"", el);
            }
            var f = Floats(el, 3, 4, node, member);
            // Three numbers give an opaque colour, with alpha 1.
            return new Color(f[0], f[1], f[2], f.Length == 4 ? f[3] : 1f);
        }
        return ReadNumber(el, type, node, member);
    }

    private static object ReadNumber(JsonElement el, Type type, string node, string member)
    {
        if (el.ValueKind != JsonValueKind.Number) throw Bad(node, member, "a number", el);
        // Each case yields null when the number does not fit, which becomes the error below: 300
        // for a byte, 1.5 for an int, or 1e39 for a float, which is beyond its finite range.
        object? value = Type.GetTypeCode(type) switch
        {
            TypeCode.Single => el.TryGetSingle(out var v) && float.IsFinite(v) ? v : null,
            TypeCode.Double => el.TryGetDouble(out var v) ? v : null,
            TypeCode.Decimal => el.TryGetDecimal(out var v) ? v : null,
            TypeCode.Int32 => el.TryGetInt32(out var v) ? v : null,
            TypeCode.UInt32 => el.TryGetUInt32(out var v) ? v : null,
            TypeCode.Int64 => el.TryGetInt64(out var v) ? v : null,
            TypeCode.UInt64 => el.TryGetUInt64(out var v) ? v : null,
            TypeCode.Int16 => el.TryGetInt16(out var v) ? v : null,
            TypeCode.UInt16 => el.TryGetUInt16(out var v) ? v : null,
            TypeCode.Byte => el.TryGetByte(out var v) ? v : null,
            TypeCode.SByte => el.TryGetSByte(out var v) ? v : null,
            _ => throw new AssetFormatException(node, $"{member}: values of type {type.Name} cannot be read from a file"),
        };
        return value ?? throw Bad(node, member, $"a {type.Name} number", el);
    }

    private static object ReadEnum(JsonElement el, Type type, string node, string member)
    {
        if (el.ValueKind == JsonValueKind.String)
        {
            var name = el.GetString()!;
            // Enum.TryParse would also accept digits in a string, such as "3", so text that parses
            // as an int is refused first. Names are case-sensitive.
            if (!int.TryParse(name, NumberStyles.Integer, CultureInfo.InvariantCulture, out _)
                && Enum.TryParse(type, name, ignoreCase: false, out var parsed)) return parsed!;
            throw new AssetFormatException(node, $"{member}: '{name}' is not a {type.Name}");
        }
        // Enum.ToObject does not ask for a named member, so 3 can stand for flags 1 and 2
        // combined.
        if (el.ValueKind == JsonValueKind.Number && el.TryGetInt64(out var n)) return Enum.ToObject(type, n);
        throw Bad(node, member, $"a {type.Name} name", el);
    }

    /// <summary>
    /// Accepts between min and max numbers, both inclusive, and returns an array of exactly the
    /// length found; callers use that length to tell three-number forms from four-number ones.
    /// </summary>
    private static float[] Floats(JsonElement el, int min, int max, string node, string member)
    {
        var what = min == max ? $"an array of {min} numbers" : $"an array of {min} to {max} numbers";
        if (el.ValueKind != JsonValueKind.Array) throw Bad(node, member, what, el);
        var n = el.GetArrayLength();
        if (n < min || n > max) throw Bad(node, member, what, el);
        var result = new float[n];
        var i = 0;
        foreach (var item in el.EnumerateArray())
        {
            // One bad item refuses the whole array, and the message shows the array rather than
            // the item.
            if (item.ValueKind != JsonValueKind.Number || !item.TryGetSingle(out var f) || !float.IsFinite(f)) throw Bad(node, member, what, el);
            result[i++] = f;
        }
        return result;
    }

    /// <summary>
    /// Builds the exception without throwing it, so call sites can write "throw Bad(...)" and the
    /// compiler knows the path ends there. The raw JSON is cut to 40 characters, which keeps a
    /// large object or array from flooding the message.
    /// </summary>
    public static AssetFormatException Bad(string node, string member, string expected, JsonElement got)
    {
        var text = got.GetRawText();
        if (text.Length > 40) text = text[..40] + "...";
        return new AssetFormatException(node, $"{member}: expected {expected}, got {text}");
    }
}
