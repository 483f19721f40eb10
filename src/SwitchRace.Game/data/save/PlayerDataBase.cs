using Extend.Event;
using System.Text.Json;

namespace SwitchRace.Game;

/// <summary>The player record: coins and keys with their lifetime totals, saved as "Info".</summary>
public sealed class PlayerDataBase : ISaveRecord
{
    public const int MaxKeys = 3;

    /// <summary>Raised after every coin change.</summary>
    public event Callback? mCoinUpdateEvent;

    /// <summary>Raised after every key change (also when a change is dropped).</summary>
    public event Callback? mKeyUpdateEvent;

    public long mSilver { get; private set; }
    public long mSilverSum { get; private set; }
    public long mKey { get; private set; }
    public long mKeySum { get; private set; }

    /// <summary>The manager that saves this record after a change; null = the game's DBManager.</summary>
    internal DBManager? Owner { get; set; }

    /// <summary>Adds (or, negative, pays) coins; positive changes count into the total. Callers check the balance first.</summary>
    public void UpdateSilver(long delta)
    {
        if (delta > 0) mSilverSum += delta;
        mSilver += delta;
        mCoinUpdateEvent?.Invoke();
        (Owner ?? DBManager.Instance).SavePlayerInfo();
    }

    /// <summary>Keys stay at most 3: a change that would pass 3 is dropped whole, not clipped.</summary>
    public void UpdateKey(long delta)
    {
        if (delta > 0) mKeySum += delta;
        var next = mKey + delta;
        if (next <= MaxKeys) mKey = next;
        mKeyUpdateEvent?.Invoke();
        (Owner ?? DBManager.Instance).SavePlayerInfo();
    }

    public void WriteJson(Utf8JsonWriter w)
    {
        w.WriteStartObject();
        w.WriteNumber("mSilver", mSilver);
        w.WriteNumber("mSilverSum", mSilverSum);
        w.WriteNumber("mKey", mKey);
        w.WriteNumber("mKeySum", mKeySum);
        w.WriteEndObject();
    }

    public void ApplyJson(JsonElement root)
    {
        SaveJson.RequireObject(root, "Info");
        foreach (var p in root.EnumerateObject())
        {
            switch (p.Name)
            {
                case "mSilver": mSilver = SaveJson.Long(p.Value, p.Name); break;
                case "mSilverSum": mSilverSum = SaveJson.Long(p.Value, p.Name); break;
                case "mKey": mKey = SaveJson.Long(p.Value, p.Name); break;
                case "mKeySum": mKeySum = SaveJson.Long(p.Value, p.Name); break;
                default: throw SaveJson.Unknown(p.Name);
            }
        }
    }
}
