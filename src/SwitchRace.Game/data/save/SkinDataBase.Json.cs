using System.Text.Json;

namespace SwitchRace.Game;

public sealed partial class SkinDataBase
{
    public void WriteJson(Utf8JsonWriter w)
    {
        w.WriteStartObject();
        w.WriteStartArray("skinDatas");
        foreach (var s in skinDatas)
        {
            w.WriteStartObject();
            w.WriteNumber("id", s.id);
            w.WriteString("skinType", s.skinType.ToString());
            w.WriteString("buyType", s.buyType.ToString());
            w.WriteBoolean("owned", s.owned);
            w.WriteBoolean("equiped", s.equiped);
            w.WriteEndObject();
        }
        w.WriteEndArray();
        w.WriteNumber("mPlayerCoinSkinTimes", mPlayerCoinSkinTimes);
        w.WriteNumber("mBallCoinSkinTimes", mBallCoinSkinTimes);
        w.WriteStartArray("curLvSkinList");
        foreach (var c in curLvSkinList)
        {
            w.WriteStartObject();
            w.WriteNumber("id", c.id);
            w.WriteNumber("percent", c.percent);
            w.WriteEndObject();
        }
        w.WriteEndArray();
        w.WriteEndObject();
    }

    /// <summary>
    /// Stored lists apply position by position onto the constructed ones: entry i onto entry i, extra
    /// stored entries appended, constructed entries past the stored length kept. So skins added to the
    /// tables since the file was written appear as their defaults.
    /// </summary>
    public void ApplyJson(JsonElement root)
    {
        SaveJson.RequireObject(root, "Skin");
        foreach (var p in root.EnumerateObject())
        {
            switch (p.Name)
            {
                case "skinDatas": ApplyList(p.Value, p.Name, skinDatas, ApplySkin); break;
                case "mPlayerCoinSkinTimes": mPlayerCoinSkinTimes = SaveJson.Int(p.Value, p.Name); break;
                case "mBallCoinSkinTimes": mBallCoinSkinTimes = SaveJson.Int(p.Value, p.Name); break;
                case "curLvSkinList": ApplyList(p.Value, p.Name, curLvSkinList, ApplyCompelete); break;
                default: throw SaveJson.Unknown(p.Name);
            }
        }
        DropUnknownSkins();
    }

    /// <summary>
    /// A skin that reached 100 % but is not owned was offered and the game ended before the player took it or
    /// gave it up. Left at 100 % it would be passed over for good; it is set one win short, so the next win offers it again.
    /// </summary>
    private void ReofferUnansweredCompletionSkins()
    {
        foreach (var c in curLvSkinList)
        {
            if (c.percent < 100 || skinDatas.Exists(s => s.id == c.id && s.owned)) continue;
            c.percent = Math.Max(0, 100 - LevelProgress.PercentLv);
        }
    }

    /// <summary>More entries than any table could hold: the file is damaged, not a player's collection.</summary>
    public const int MaxStoredEntries = 10_000;

    /// <summary>
    /// Values are checked where they enter: entries naming a skin the tables do not have (removed since, or
    /// written by hand) are dropped with a line instead of being saved back for good; counters and progress
    /// are kept in their ranges.
    /// </summary>
    private void DropUnknownSkins()
    {
        if (mPlayerCoinSkinTimes < 0) mPlayerCoinSkinTimes = 0;
        if (mBallCoinSkinTimes < 0) mBallCoinSkinTimes = 0;
        foreach (var c in curLvSkinList) c.percent = Math.Clamp(c.percent, 0, 100);
        ReofferUnansweredCompletionSkins();
        if (_known.Count == 0) return;
        var dropped = skinDatas.RemoveAll(s => !_known.Contains((s.id, s.skinType)));
        dropped += curLvSkinList.RemoveAll(c => !_known.Contains((c.id, EAwardType.PlayerSkin)) && !_known.Contains((c.id, EAwardType.BallSkin)));
        if (dropped == 0) return;
        SwitchRace.Engine.Log.Warning($"Skin.dat: {dropped} entries name skins the tables do not have; they are dropped");
        // A worn skin that was dropped leaves its kind with none: the first one is worn again, as in a new record.
        foreach (var kind in (ReadOnlySpan<EAwardType>)[EAwardType.PlayerSkin, EAwardType.BallSkin])
        {
            if (skinDatas.Exists(s => s.skinType == kind && s.equiped)) continue;
            var firstOfKind = skinDatas.Find(s => s.skinType == kind);
            if (firstOfKind != null) firstOfKind.owned = firstOfKind.equiped = true;
        }
    }

    private static void ApplyList<T>(JsonElement array, string name, List<T> target, Action<JsonElement, string, T> apply)
        where T : new()
    {
        var i = 0;
        foreach (var item in SaveJson.Array(array, name))
        {
            if (i >= MaxStoredEntries) throw new SaveFormatException($"{name} holds more than {MaxStoredEntries} entries");
            var where = $"{name}[{i}]";
            SaveJson.RequireObject(item, where);
            if (i >= target.Count) target.Add(new T());
            apply(item, where, target[i]);
            i++;
        }
    }

    private static void ApplySkin(JsonElement e, string where, SkinData s)
    {
        foreach (var p in e.EnumerateObject())
        {
            var at = where + "." + p.Name;
            switch (p.Name)
            {
                case "id": s.id = SaveJson.UInt(p.Value, at); break;
                case "skinType": s.skinType = SaveJson.Enum<EAwardType>(p.Value, at); break;
                case "buyType": s.buyType = SaveJson.Enum<SkinBuyType>(p.Value, at); break;
                case "owned": s.owned = SaveJson.Bool(p.Value, at); break;
                case "equiped": s.equiped = SaveJson.Bool(p.Value, at); break;
                default: throw SaveJson.Unknown(at);
            }
        }
    }

    private static void ApplyCompelete(JsonElement e, string where, CompeleteSkin c)
    {
        foreach (var p in e.EnumerateObject())
        {
            var at = where + "." + p.Name;
            switch (p.Name)
            {
                case "id": c.id = SaveJson.UInt(p.Value, at); break;
                case "percent": c.percent = SaveJson.Int(p.Value, at); break;
                default: throw SaveJson.Unknown(at);
            }
        }
    }
}
