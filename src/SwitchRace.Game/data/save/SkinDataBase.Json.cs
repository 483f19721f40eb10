/*
 * Writes the skin record as JSON and applies a stored one onto a record already filled from the
 * tables. ApplyJson sends each top-level member to its own reader; list entries are first read
 * into structs of nullable fields, so an entry touches the live lists after it has read whole and
 * its id has passed the table lookup. ApplySkins notes in _wornInFile which entries the file marks
 * as worn. CheckAgainstTables must come last: it mends what position-by-position applying leaves
 * behind, uses that set and then clears it.
 */
using System.Globalization;
using System.Text.Json;
using SwitchRace.Engine;

namespace SwitchRace.Game.Data;

public sealed partial class SkinDataBase
{
    /// <summary>
    /// The member names here are the ones ApplyJson, ReadSkin and ReadCompelete switch on, so a
    /// rename has to be made on both sides. List order is part of the format too, since entries are
    /// applied by position. Enums go out by member name, so renumbering them leaves stored files
    /// readable while renaming a member does not.
    /// </summary>
    public void WriteJson(Utf8JsonWriter writer)
    {
        writer.WriteStartObject();
        writer.WriteStartArray("skinDatas");
        foreach (var s in skinDatas)
        {
            writer.WriteStartObject();
            writer.WriteNumber("id", s.id);
            writer.WriteString("skinType", s.skinType.ToString());
            writer.WriteString("buyType", s.buyType.ToString());
            writer.WriteBoolean("owned", s.owned);
            writer.WriteBoolean("equiped", s.equiped);
            writer.WriteEndObject();
        }
        writer.WriteEndArray();
        writer.WriteNumber("mPlayerCoinSkinTimes", mPlayerCoinSkinTimes);
        writer.WriteNumber("mBallCoinSkinTimes", mBallCoinSkinTimes);
        writer.WriteStartArray("curLvSkinList");
        foreach (var c in curLvSkinList)
        {
            writer.WriteStartObject();
            writer.WriteNumber("id", c.id);
            writer.WriteNumber("percent", c.percent);
            writer.WriteEndObject();
        }
        writer.WriteEndArray();
        writer.WriteEndObject();
    }

    private const string FileName = "Skin.dat";

    /// <summary>More entries than any table could hold: the file is damaged, not a player's collection.</summary>
    public const int MaxStoredEntries = 10_000;

    /// <summary>
    /// Stored lists apply position by position onto the constructed ones: entry i onto entry i, extra stored entries
    /// appended, constructed entries past the stored length kept. So skins added to the tables since the file was
    /// written appear as their defaults. A member or an entry that does not read, or names a skin the tables do not
    /// have, is left out with a line (the constructed entry at its place stays); the rest of the file still counts,
    /// and what is kept is then checked against the tables (see <see cref="CheckAgainstTables"/>).
    /// </summary>
    public void ApplyJson(JsonElement root)
    {
        SaveJson.RequireObject(root, "Skin");
        // Members may come in any order, and one that is absent leaves its constructed value. A
        // counter given twice ends with the last readable value; a list given twice is applied
        // again onto what the first pass left.
        foreach (var p in root.EnumerateObject())
        {
            switch (p.Name)
            {
                case "skinDatas": ApplySkins(p.Value); break;
                case "mPlayerCoinSkinTimes": ReadCounter(p, ref mPlayerCoinSkinTimes); break;
                case "mBallCoinSkinTimes": ReadCounter(p, ref mBallCoinSkinTimes); break;
                case "curLvSkinList": ApplyCompeletes(p.Value); break;
                default: SaveJson.Unknown(FileName, p.Name); break;
            }
        }
        // Runs after the loop because its checks compare members with each other: a completion
        // skin at 100 % is judged by whether skinDatas says it is owned.
        CheckAgainstTables();
    }

    /// <summary>
    /// On a value that does not read, the counter keeps what it had. The range is not looked at
    /// here; CheckCounter clamps it later, when tables are loaded.
    /// </summary>
    private static void ReadCounter(JsonProperty p, ref int counter)
    {
        if (SaveJson.Int(p.Value, out var v)) counter = v;
        else SaveJson.LeftOut(FileName, p.Name, "is not a 32-bit integer");
    }

    /// <summary>
    /// Null means the entry did not have that member, which is different from a stored false or 0:
    /// the value already at that place is then kept.
    /// </summary>
    private struct StoredSkin
    {
        public uint? Id;
        public EAwardType? Type;
        public SkinBuyType? Buy;
        public bool? Owned;
        public bool? Equiped;
    }

    private struct StoredCompelete
    {
        public uint? Id;
        public int? Percent;
    }

    /// <summary>
    /// Gives the length, or -1 when the value is not a list; an empty list gives 0 and is simply
    /// applied with no effect. Too many entries throws instead, which ends the whole ApplyJson
    /// call, with members read earlier already applied.
    /// </summary>
    private static int StoredCount(JsonElement array, string name)
    {
        if (array.ValueKind != JsonValueKind.Array)
        {
            SaveJson.LeftOut(FileName, name, "is not a list");
            return -1;
        }
        var n = array.GetArrayLength();
        if (n > MaxStoredEntries) throw new SaveFormatException($"{name} holds more than {MaxStoredEntries} entries");
        return n;
    }

    // Entries the file itself says are worn: when a kind has more than one, these win over what construction left.
    private HashSet<SkinData>? _wornInFile;

    private void ApplySkins(JsonElement array)
    {
        if (StoredCount(array, "skinDatas") < 0) return;
        // Marks where overwriting ends and appending starts: with 3 constructed and 5 stored
        // entries, 0 to 2 overwrite and 3 and 4 are appended.
        var constructed = skinDatas.Count;
        List<string>? unknown = null;
        var i = 0;
        foreach (var item in array.EnumerateArray())
        {
            var where = string.Create(CultureInfo.InvariantCulture, $"skinDatas[{i}]");
            // Advanced before any continue, so an entry left out still uses up its place and the
            // ones after it stay aligned with theirs.
            var at = i++;
            if (ReadSkin(item, where) is not { } stored) continue;
            var onto = at < constructed ? skinDatas[at] : new SkinData();
            var id = stored.Id ?? onto.id;
            // An appended entry without a skinType falls back to None, which no table skin has, so
            // it is dropped below when tables are loaded.
            var type = stored.Type ?? onto.skinType;
            if (_known.Count > 0 && !_known.ContainsKey((id, type)))
            {
                (unknown ??= new()).Add(string.Create(CultureInfo.InvariantCulture, $"{where} (skin {id})"));
                continue;
            }
            // Overwriting the id can repeat one skin and lose another: constructed 1, 2 with a
            // single stored entry for 2 becomes 2, 2. The later check drops the second 2 and adds
            // skin 1 again at the end.
            onto.id = id;
            onto.skinType = type;
            if (stored.Buy is { } buy) onto.buyType = buy;
            if (stored.Owned is { } owned) onto.owned = owned;
            if (stored.Equiped is { } equiped)
            {
                onto.equiped = equiped;
                // The set holds the objects themselves, compared by reference, so CheckWorn can
                // look up the same instances in skinDatas.
                if (equiped) (_wornInFile ??= new()).Add(onto);
            }
            if (at >= constructed) skinDatas.Add(onto);
        }
        if (unknown != null)
            Log.Warning($"{FileName}: {unknown.Count} entries name skins the tables do not have; they are dropped: {string.Join(", ", unknown)}");
    }

    private void ApplyCompeletes(JsonElement array)
    {
        if (StoredCount(array, "curLvSkinList") < 0) return;
        var constructed = curLvSkinList.Count;
        var i = 0;
        foreach (var item in array.EnumerateArray())
        {
            var where = string.Create(CultureInfo.InvariantCulture, $"curLvSkinList[{i}]");
            var at = i++;
            if (ReadCompelete(item, where) is not { } stored) continue;
            var onto = at < constructed ? curLvSkinList[at] : new CompeleteSkin();
            var id = stored.Id ?? onto.id;
            if (_known.Count > 0 && !IsCompeleteSkin(id))
            {
                Log.Warning(string.Create(CultureInfo.InvariantCulture, $"{FileName}: {where} (skin {id}) is not a skin the tables give for completing levels; it is left out"));
                continue;
            }
            onto.id = id;
            // Taken as stored, even when negative or above 100; CheckPercents brings it into 0 to
            // 100, with or without tables.
            if (stored.Percent is { } percent) onto.percent = percent;
            if (at >= constructed) curLvSkinList.Add(onto);
        }
    }

    /// <summary>
    /// A progress entry stores no kind, so the id is tried as a player skin and as a ball skin;
    /// either one being a completion skin is enough.
    /// </summary>
    private bool IsCompeleteSkin(uint id) =>
        _known.TryGetValue((id, EAwardType.PlayerSkin), out var p) && p == SkinBuyType.Compelete
        || _known.TryGetValue((id, EAwardType.BallSkin), out var b) && b == SkinBuyType.Compelete;

    /// <summary>The members of one stored skin entry; null (said) when one of them does not read, so the entry is left out whole.</summary>
    private static StoredSkin? ReadSkin(JsonElement e, string where)
    {
        if (e.ValueKind != JsonValueKind.Object) return NotAnEntry<StoredSkin>(where);
        var s = new StoredSkin();
        foreach (var p in e.EnumerateObject())
        {
            switch (p.Name)
            {
                case "id":
                    if (!SaveJson.UInt(p.Value, out var id)) return Bad<StoredSkin>(where, p, "is not a skin id");
                    s.Id = id;
                    break;
                case "skinType":
                    // The enum also has None, Coin and Count, which are valid names but not kinds
                    // of skin.
                    if (!SaveJson.Enum<EAwardType>(p.Value, out var type) || type is not (EAwardType.PlayerSkin or EAwardType.BallSkin))
                        return Bad<StoredSkin>(where, p, "is not PlayerSkin or BallSkin");
                    s.Type = type;
                    break;
                case "buyType":
                    if (!SaveJson.Enum<SkinBuyType>(p.Value, out var buy)) return Bad<StoredSkin>(where, p, "is not a SkinBuyType name");
                    s.Buy = buy;
                    break;
                case "owned":
                    if (!SaveJson.Bool(p.Value, out var owned)) return Bad<StoredSkin>(where, p, "is not true or false");
                    s.Owned = owned;
                    break;
                case "equiped":
                    if (!SaveJson.Bool(p.Value, out var equiped)) return Bad<StoredSkin>(where, p, "is not true or false");
                    s.Equiped = equiped;
                    break;
                // An unknown member is reported without costing the entry, unlike a known member
                // that does not read.
                default:
                    SaveJson.Unknown(FileName, where + "." + p.Name);
                    break;
            }
        }
        return s;
    }

    private static StoredCompelete? ReadCompelete(JsonElement e, string where)
    {
        if (e.ValueKind != JsonValueKind.Object) return NotAnEntry<StoredCompelete>(where);
        var c = new StoredCompelete();
        foreach (var p in e.EnumerateObject())
        {
            switch (p.Name)
            {
                case "id":
                    if (!SaveJson.UInt(p.Value, out var id)) return Bad<StoredCompelete>(where, p, "is not a skin id");
                    c.Id = id;
                    break;
                case "percent":
                    if (!SaveJson.Int(p.Value, out var percent)) return Bad<StoredCompelete>(where, p, "is not a 32-bit integer");
                    c.Percent = percent;
                    break;
                default:
                    SaveJson.Unknown(FileName, where + "." + p.Name);
                    break;
            }
        }
        return c;
    }

    /// <summary>
    /// With T a struct, T? is Nullable&lt;T&gt;, so null here stays distinct from an empty object,
    /// which gives a struct with every field null and is still applied.
    /// </summary>
    private static T? NotAnEntry<T>(string where) where T : struct
    {
        SaveJson.LeftOut(FileName, where, "is not a JSON object");
        return null;
    }

    private static T? Bad<T>(string where, JsonProperty p, string why) where T : struct
    {
        // The raw text keeps its JSON quotes, so a number stored as a string can be told from a
        // number in the log.
        Log.Warning($"{FileName}: {where} is left out: its {p.Name} {SaveJson.Bounded(p.Value.GetRawText())} {why}");
        return null;
    }
}
