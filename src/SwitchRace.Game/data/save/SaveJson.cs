/*
 * Turns JSON elements of a save file into typed values for the records' ApplyJson methods, which
 * pass the member's name or path for the error text. A mismatch throws SaveFormatException, on
 * which FileUtils.LoadFile sets the file aside as damaged. Ranges are left to the records, which
 * clamp counters themselves.
 */
using System.Text.Json;

namespace SwitchRace.Game;

/// <summary>Strict readers for save-file members: a value of the wrong kind is an error, never a silent default.</summary>
internal static class SaveJson
{
    public static void RequireObject(JsonElement e, string where)
    {
        if (e.ValueKind != JsonValueKind.Object) throw new SaveFormatException($"{where} is not a JSON object");
    }

    /// <summary>
    /// The kind is tested first because TryGetInt64 throws InvalidOperationException on a
    /// non-number; it returns false for 1.5 or 9223372036854775808, so neither is rounded or
    /// wrapped.
    /// </summary>
    public static long Long(JsonElement e, string where) =>
        e.ValueKind == JsonValueKind.Number && e.TryGetInt64(out var v) ? v : throw new SaveFormatException($"{where} is not an integer");

    public static int Int(JsonElement e, string where) =>
        e.ValueKind == JsonValueKind.Number && e.TryGetInt32(out var v) ? v : throw new SaveFormatException($"{where} is not a 32-bit integer");

    public static uint UInt(JsonElement e, string where) =>
        e.ValueKind == JsonValueKind.Number && e.TryGetUInt32(out var v) ? v : throw new SaveFormatException($"{where} is not an unsigned 32-bit integer");

    public static bool Bool(JsonElement e, string where) => e.ValueKind switch
    {
        JsonValueKind.True => true,
        JsonValueKind.False => false,
        _ => throw new SaveFormatException($"{where} is not true or false"),
    };

    /// <summary>An enumeration member by its exact name (the written form); a defined number is accepted too.</summary>
    public static TEnum Enum<TEnum>(JsonElement e, string where) where TEnum : struct, System.Enum
    {
        if (e.ValueKind == JsonValueKind.String)
        {
            var text = e.GetString();
            // Comparing names is case-sensitive and refuses texts such as "1", which Enum.TryParse
            // would accept.
            foreach (var value in System.Enum.GetValues<TEnum>())
                if (value.ToString() == text) return value;
        }
        // IsDefined and the unboxing cast both need an enumeration whose underlying type is int.
        if (e.ValueKind == JsonValueKind.Number && e.TryGetInt32(out var n) && System.Enum.IsDefined(typeof(TEnum), n))
            return (TEnum)(object)n;
        throw new SaveFormatException($"{where} is not a {typeof(TEnum).Name} name");
    }

    /// <summary>
    /// Checks only the array itself; ApplyList checks each item.
    /// </summary>
    public static JsonElement.ArrayEnumerator Array(JsonElement e, string where) =>
        e.ValueKind == JsonValueKind.Array ? e.EnumerateArray() : throw new SaveFormatException($"{where} is not an array");

    /// <summary>
    /// Returned, not thrown, so callers' default cases end in their own throw.
    /// </summary>
    public static SaveFormatException Unknown(string where) => new($"{where} is not a member of this record");
}
