using System.Globalization;
using System.Text.Json;
using SwitchRace.Engine;

namespace SwitchRace.Game.Data;

/// <summary>
/// Readers for save-file members. A value of the wrong kind is never turned into a silent default: the reader
/// says false and the caller leaves that member (or that entry) out with a line naming the file and the member,
/// so one bad value costs only itself, not the whole record.
/// </summary>
internal static class SaveJson
{
    public static void RequireObject(JsonElement e, string where)
    {
        if (e.ValueKind != JsonValueKind.Object) throw new SaveFormatException($"{where} is not a JSON object");
    }

    public static bool Long(JsonElement e, out long v)
    {
        v = 0;
        return e.ValueKind == JsonValueKind.Number && e.TryGetInt64(out v);
    }

    public static bool Int(JsonElement e, out int v)
    {
        v = 0;
        return e.ValueKind == JsonValueKind.Number && e.TryGetInt32(out v);
    }

    public static bool UInt(JsonElement e, out uint v)
    {
        v = 0;
        return e.ValueKind == JsonValueKind.Number && e.TryGetUInt32(out v);
    }

    public static bool Bool(JsonElement e, out bool v)
    {
        v = e.ValueKind == JsonValueKind.True;
        return e.ValueKind is JsonValueKind.True or JsonValueKind.False;
    }

    /// <summary>An enumeration member by its exact name (the written form); a defined number is accepted too.</summary>
    public static bool Enum<TEnum>(JsonElement e, out TEnum v) where TEnum : struct, System.Enum
    {
        if (e.ValueKind == JsonValueKind.String)
        {
            var text = e.GetString();
            foreach (var value in System.Enum.GetValues<TEnum>())
            {
                if (value.ToString() != text) continue;
                v = value;
                return true;
            }
        }
        if (e.ValueKind == JsonValueKind.Number && e.TryGetInt32(out var n) && System.Enum.IsDefined(typeof(TEnum), n))
        {
            v = (TEnum)(object)n;
            return true;
        }
        v = default;
        return false;
    }

    /// <summary>"Info.dat: mSilver is not an integer; it is left out".</summary>
    public static void LeftOut(string file, string where, string why) =>
        Log.Warning($"{file}: {Bounded(where)} {why}; it is left out");

    public static void Unknown(string file, string where) =>
        Log.Warning($"{file}: {Bounded(where)} is not a member of this record; it is left out");

    /// <summary>A number kept in its range where it enters: out of it, the nearest end, with a line.</summary>
    public static long Clamped(string file, string where, long value, long min, long max)
    {
        if (value >= min && value <= max) return value;
        var kept = Math.Clamp(value, min, max);
        Log.Warning(string.Create(CultureInfo.InvariantCulture, $"{file}: {where} {value} is out of range; using {kept}"));
        return kept;
    }

    /// <summary>Names from a file are shown, but never at any length.</summary>
    public static string Bounded(string text)
    {
        var shown = text.Length <= 64 ? text : text[..64] + "...";
        foreach (var c in shown)
            if (char.IsControl(c)) return string.Create(shown.Length, shown, static (span, s) =>
            {
                for (var i = 0; i < s.Length; i++) span[i] = char.IsControl(s[i]) ? '?' : s[i];
            });
        return shown;
    }
}
