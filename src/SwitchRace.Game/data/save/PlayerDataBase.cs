using System.Globalization;
using System.Text.Json;
using Extend.Event;
using SwitchRace.Engine;

namespace SwitchRace.Game.Data;

/// <summary>The player record: coins and keys with their lifetime totals, saved as "Info".</summary>
public sealed class PlayerDataBase : ISaveRecord
{
    public const int MaxKeys = 3;

    /// <summary>
    /// Most coins a player can hold. A race pays a few hundred, so a billion is a lifetime of play many times over;
    /// a balance above it is a damaged or edited file, and it stays far from where arithmetic on it could overflow.
    /// </summary>
    public const long MaxCoins = 999_999_999;

    /// <summary>Raised after every coin change.</summary>
    public event Callback? mCoinUpdateEvent;

    /// <summary>Raised after every key change (also when a change is dropped).</summary>
    public event Callback? mKeyUpdateEvent;

    public long mSilver { get; private set; }
    public long mSilverSum { get; private set; }
    public long mKey { get; private set; }
    public long mKeySum { get; private set; }

    /// <summary>
    /// The level to play, the true level and the true level whose key was taken, kept beside the coins so a win's
    /// level and its coins are one write and a lost settings file does not send the player back to replay (and be
    /// paid again for) levels already won. 0 = not kept here (a file from before they were): the settings hold them.
    /// </summary>
    public int mLv { get; private set; }
    public int mTrueLv { get; private set; }
    public int mKeyLv { get; private set; }

    /// <summary>
    /// Keeps the progress values (the settings store's copies are written alongside) and, when they changed and
    /// <paramref name="save"/>, saves.
    /// </summary>
    internal void KeepProgress(int lv, int trueLv, int keyLv, bool save)
    {
        if (lv == mLv && trueLv == mTrueLv && keyLv == mKeyLv) return;
        (mLv, mTrueLv, mKeyLv) = (lv, trueLv, keyLv);
        if (save) (Owner ?? DBManager.Instance).SavePlayerInfo();
    }

    /// <summary>The manager that saves this record after a change; null = the game's DBManager.</summary>
    internal DBManager? Owner { get; set; }

    /// <summary>
    /// Adds (or, negative, pays) coins; positive changes count into the total. Callers check the balance first;
    /// the balance stays between 0 and <see cref="MaxCoins"/> (it stops at the limit, so what is saved reads back as it was).
    /// The save is handed to the background writer, which writes the line with the new balance just before the
    /// write that stores it, so a kill leaves the file at the last line's old or new value.
    /// </summary>
    public void UpdateSilver(long delta)
    {
        if (delta > 0) mSilverSum = SaturatingAdd(mSilverSum, delta);
        mSilver = Math.Clamp(SaturatingAdd(mSilver, delta), 0, MaxCoins);
        mCoinUpdateEvent?.Invoke();
        (Owner ?? DBManager.Instance).SavePlayerInfo();
    }

    // The balance the last coin line named (the stored one at load).
    private long _reported;
    private readonly object _reportGate = new();

    /// <summary>
    /// Writes "coins A -> B" when <paramref name="balance"/> differs from the balance last named; the writer calls it
    /// as the write holding that balance starts (several changes folded into one write make one line).
    /// </summary>
    internal void ReportCoins(long balance)
    {
        lock (_reportGate)
        {
            if (balance == _reported) return;
            Log.Info(string.Create(CultureInfo.InvariantCulture, $"coins {_reported} -> {balance}"));
            _reported = balance;
        }
    }

    // The keys the last key line named (the stored ones at load).
    private long _reportedKeys;

    /// <summary>The coins and keys the last lines named: what the last write of this record that started holds.</summary>
    internal (long Coins, long Keys) Reported
    {
        get { lock (_reportGate) return (_reported, _reportedKeys); }
    }

    /// <summary>Writes "keys A -> B" when <paramref name="keys"/> differ from the keys last named; called as the write holding them starts.</summary>
    internal void ReportKeys(long keys)
    {
        lock (_reportGate)
        {
            if (keys == _reportedKeys) return;
            Log.Info(string.Create(CultureInfo.InvariantCulture, $"keys {_reportedKeys} -> {keys}"));
            _reportedKeys = keys;
        }
    }

    private static long SaturatingAdd(long a, long b)
    {
        var sum = unchecked(a + b);
        // Overflow happened when both have the same sign and the sum's sign differs.
        if (((a ^ sum) & (b ^ sum)) < 0) return a < 0 ? long.MinValue : long.MaxValue;
        return sum;
    }

    /// <summary>Keys stay between 0 and 3: a change that would leave that range is dropped whole, not clipped.</summary>
    public void UpdateKey(long delta)
    {
        if (delta > 0) mKeySum = SaturatingAdd(mKeySum, delta);
        var next = SaturatingAdd(mKey, delta);
        if (next is >= 0 and <= MaxKeys) mKey = next;
        mKeyUpdateEvent?.Invoke();
        (Owner ?? DBManager.Instance).SavePlayerInfo();
    }

    public void WriteJson(Utf8JsonWriter writer)
    {
        writer.WriteStartObject();
        writer.WriteNumber("mSilver", mSilver);
        writer.WriteNumber("mSilverSum", mSilverSum);
        writer.WriteNumber("mKey", mKey);
        writer.WriteNumber("mKeySum", mKeySum);
        // Left out until known, so a record without progress reads as before.
        if (mLv != 0) writer.WriteNumber("mLv", mLv);
        if (mTrueLv != 0) writer.WriteNumber("mTrueLv", mTrueLv);
        if (mKeyLv != 0) writer.WriteNumber("mKeyLv", mKeyLv);
        writer.WriteEndObject();
    }

    /// <summary>
    /// Each member is read on its own: one of the wrong kind or one this record does not have is left out with a
    /// line, the others still count. Values are kept in their ranges where they enter (a file from elsewhere cannot
    /// hold -5 coins, 9 keys or more coins than the game ever pays out).
    /// </summary>
    public void ApplyJson(JsonElement root)
    {
        SaveJson.RequireObject(root, "Info");
        foreach (var p in root.EnumerateObject())
        {
            switch (p.Name)
            {
                case "mSilver": mSilver = Read(p, MaxCoins, mSilver); break;
                case "mSilverSum": mSilverSum = Read(p, long.MaxValue, mSilverSum); break;
                case "mKey": mKey = Read(p, MaxKeys, mKey); break;
                case "mKeySum": mKeySum = Read(p, long.MaxValue, mKeySum); break;
                // Which level is a real one is for the level table to say, where the level is loaded; here only the range.
                case "mLv": mLv = (int)Read(p, PlayerData.MaxTrueLevel, mLv); break;
                case "mTrueLv": mTrueLv = (int)Read(p, PlayerData.MaxTrueLevel, mTrueLv); break;
                case "mKeyLv": mKeyLv = (int)Read(p, PlayerData.MaxTrueLevel, mKeyLv); break;
                default: SaveJson.Unknown(FileName, p.Name); break;
            }
        }
        lock (_reportGate) (_reported, _reportedKeys) = (mSilver, mKey);
    }

    private const string FileName = "Info.dat";

    private static long Read(JsonProperty p, long max, long constructed)
    {
        if (SaveJson.Long(p.Value, out var v)) return SaveJson.Clamped(FileName, p.Name, v, 0, max);
        SaveJson.LeftOut(FileName, p.Name, "is not an integer");
        return constructed;
    }
}
