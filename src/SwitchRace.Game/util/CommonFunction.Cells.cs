using System.Globalization;
using System.Text;
using Assets.Config;
using SwitchRace.Engine;
using SwitchRace.Game.Data;

namespace SwitchRace.Game.Util;

/// <summary>Cell parsers for game code and the constant-string lookup.</summary>
public static partial class CommonFunction
{
    private const string ParamError = "param error param = ";

    public static bool IsConfigStringNull(string? str) => ConfigParse.StringIsNull(str);

    /// <summary>Only the exact null marker "0" becomes empty; "00" or " 0" are real texts.</summary>
    public static string SetConfigStringToEmptyIf0(string str) => str == ConfigConst.ConfigNullStr ? string.Empty : str;

    /// <summary>The pieces between separators with one trailing empty piece dropped (no null-cell test).</summary>
    public static List<string> ToStringList(string? str, char sep) =>
        str == null ? new List<string>() : ConfigParse.SplitDroppingOneTrailingEmpty(str, sep);

    public static List<int> ToIntList(string? str, char sep) => ConfigParse.ParseInts(ToStringList(str, sep));

    public static List<uint> ToUintList(string? str, char sep) => ConfigParse.ParseUints(ToStringList(str, sep));

    /// <summary>Every number followed by the separator ("1,2,3," for 1, 2, 3): the trailing separator is the format.</summary>
    public static string ListToString(List<int> list, char sep)
    {
        var sb = new StringBuilder();
        foreach (var v in list) sb.Append(v.ToString(CultureInfo.InvariantCulture)).Append(sep);
        return sb.ToString();
    }

    /// <summary>All pieces of a layout row, empty ones included (an empty cell is a block name that fails to load).</summary>
    public static List<string> ModedataToList(string str, char sep) => new(str.Split(sep));

    public static List<SingleData> SingleDataToList(string str, char sep)
    {
        var result = new List<SingleData>();
        foreach (var piece in str.Split(sep))
        {
            if (ConfigParse.TryParseInt(piece, out var v)) result.Add(new SingleData { value = v });
            else Log.Error(piece);
        }
        return result;
    }

    public static List<DoubleData> DoubleDataToList(string str, char entrySep, char valueSep)
    {
        var result = new List<DoubleData>();
        foreach (var entry in str.Split(entrySep))
        {
            var values = entry.Split(valueSep);
            if (values.Length != 2 || !ConfigParse.TryParseInt(values[0], out var a) || !ConfigParse.TryParseInt(values[1], out var b))
            {
                Log.Error(ParamError + str);
                return result;
            }
            result.Add(new DoubleData { value = a, value2 = b });
        }
        return result;
    }

    public static List<ThreeData> ThreeDataToList(string str, char entrySep, char valueSep)
    {
        var result = new List<ThreeData>();
        foreach (var entry in str.Split(entrySep))
        {
            var values = entry.Split(valueSep);
            if (values.Length < 3 || !ConfigParse.TryParseInt(values[0], out var a)
                || !ConfigParse.TryParseInt(values[1], out var b) || !ConfigParse.TryParseInt(values[2], out var c))
            {
                Log.Error(ParamError + str);
                return result;
            }
            result.Add(new ThreeData { value = a, value2 = b, value3 = c });
        }
        return result;
    }

    /// <summary>"key,value|key,value"; a bad entry or a repeated key throws (no partial map).</summary>
    public static Dictionary<uint, int> ParamToDicI(string str) => ParamToDic(str, ConfigParse.ParseInt);

    public static Dictionary<uint, float> ParamToDicF(string str) => ParamToDic(str, ConfigParse.ParseFloat);

    private static Dictionary<uint, TValue> ParamToDic<TValue>(string str, Func<string, TValue> parse)
    {
        var result = new Dictionary<uint, TValue>();
        foreach (var piece in str.Split('|'))
        {
            if (piece.Length < 2) continue;
            var parts = piece.Split(',');
            if (parts.Length < 2) throw new FormatException($"entry \"{piece}\" has no value in \"{str}\"");
            var key = ConfigParse.ParseUint(parts[0]);
            if (!result.TryAdd(key, parse(parts[1]))) throw new FormatException($"key {key} appears twice in \"{str}\"");
        }
        return result;
    }

    /// <summary>"type,value[,value2]|..."; an entry of one value drops everything, a bad number keeps what came before.</summary>
    public static List<ParamData> ParamToList(string str)
    {
        var result = new List<ParamData>();
        foreach (var piece in str.Split('|'))
        {
            var parts = piece.Split(',');
            if (parts.Length < 2)
            {
                Log.Error(ParamError + str);
                return new List<ParamData>();
            }
            var value2 = -1L;
            if (!ConfigParse.TryParseInt(parts[0], out var type) || !ConfigParse.TryParseLong(parts[1], out var value)
                || (parts.Length == 3 && !ConfigParse.TryParseLong(parts[2], out value2)))
            {
                Log.Error(ParamError + str);
                return result;
            }
            result.Add(new ParamData { type = type, value = value, value2 = parts.Length == 3 ? value2 : -1 });
        }
        return result;
    }

    /// <summary>A fixed display text by id; empty when the table has no such row.</summary>
    public static string GetConstString(uint id) => ConfigManager.Instance.mConstStringData.GetConstString(id);

    /// <summary>The same for callers holding the id as a signed number; a negative id has no text.</summary>
    public static string GetConstString(int id) => id < 0 ? string.Empty : GetConstString((uint)id);
}
