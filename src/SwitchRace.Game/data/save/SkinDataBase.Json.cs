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
    }

    private static void ApplyList<T>(JsonElement array, string name, List<T> target, Action<JsonElement, string, T> apply)
        where T : new()
    {
        var i = 0;
        foreach (var item in SaveJson.Array(array, name))
        {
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
