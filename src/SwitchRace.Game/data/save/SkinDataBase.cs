using Assets.Config;
using Extend.Event;

namespace SwitchRace.Game.Data;

/// <summary>
/// The skin record, saved as "Skin": every character skin then every ball skin in table order,
/// the coin-unlock counters and the completion-reward skins with their progress.
/// </summary>
public sealed partial class SkinDataBase : ISaveRecord
{
    /// <summary>Subscribers may register; the record never raises it.</summary>
#pragma warning disable CS0067 // kept for subscribers, never raised by design
    public event Callback? mSkinEquipChangeEvent;
#pragma warning restore CS0067

    /// <summary>Raised when a coin-unlock counter changes (so the next price changes).</summary>
    public event Callback? mSkinCostUpdateEvent;

    public List<SkinData> skinDatas = new();
    public int mPlayerCoinSkinTimes;
    public int mBallCoinSkinTimes;
    public List<CompeleteSkin> curLvSkinList = new();

    private readonly RandomSkinCostDataConfig _costs;

    // The skins the tables have, by id and kind, with their buy types: what a stored record may name.
    private readonly Dictionary<(uint, EAwardType), SkinBuyType> _known = new();

    // The default record's entries in table order, as constructed: what a stored record lacking one gets.
    private readonly List<SkinData> _defaults = new();

    /// <summary>The default record from the loaded tables: the first skin of each kind owned and worn.</summary>
    public SkinDataBase()
        : this(ConfigManager.Instance.mSkinData, ConfigManager.Instance.mBallSkinData, ConfigManager.Instance.mRandomSkinCostData) { }

    internal SkinDataBase(PlayerSkinDataConfig players, BallSkinDataConfig balls, RandomSkinCostDataConfig costs)
    {
        _costs = costs;
        foreach (var row in players.GetDataList()) AddDefault(row.ID, EAwardType.PlayerSkin, row.BuyType);
        var n = skinDatas.Count;
        if (n > 0) skinDatas[0].owned = skinDatas[0].equiped = true;
        foreach (var row in balls.GetDataList()) AddDefault(row.ID, EAwardType.BallSkin, row.BuyType);
        if (skinDatas.Count > n) skinDatas[n].owned = skinDatas[n].equiped = true;
        foreach (var d in skinDatas) _defaults.Add(Copy(d));
    }

    private static SkinData Copy(SkinData d) =>
        new() { id = d.id, skinType = d.skinType, buyType = d.buyType, owned = d.owned, equiped = d.equiped };

    /// <summary>The manager that saves this record and pays for it; null = the game's DBManager.</summary>
    internal DBManager? Owner { get; set; }

    private DBManager Manager => Owner ?? DBManager.Instance;

    private void AddDefault(uint id, EAwardType type, int buyType)
    {
        var buy = (SkinBuyType)buyType;
        _known.TryAdd((id, type), buy);
        skinDatas.Add(new SkinData { id = id, skinType = type, buyType = buy });
        if (buy == SkinBuyType.Compelete && GetCurCompeleteSkin(id) == null)
            curLvSkinList.Add(new CompeleteSkin { id = id, percent = 0 });
    }

    /// <summary>
    /// Owns the skin (paying the current price when <paramref name="cost"/>), wears it and saves; the coins and the
    /// skin reach their two files as one change.
    /// </summary>
    public bool BuySkin(uint id, bool cost)
    {
        var skin = GetData(id);
        if (skin == null)
        {
            SwitchRace.Engine.Log.Warning($"BuySkin: no skin with id {id}");
            return true;
        }
        using var purchase = Manager.Transaction();
        skin.owned = true;
        if (cost)
        {
            Manager.PlayerInfo.UpdateSilver(-GetCurRandomCost(skin.skinType));
            if (skin.skinType == EAwardType.PlayerSkin) mPlayerCoinSkinTimes++;
            else mBallCoinSkinTimes++;
            mSkinCostUpdateEvent?.Invoke();
        }
        EquipPlayerSkin(id, skin.skinType);
        Manager.SaveSkinData();
        return true;
    }

    // The skins the last lines named owned (the stored ones at load).
    private readonly HashSet<uint> _reportedOwned = new();

    /// <summary>The ids of the skins owned now, for <see cref="ReportOwned"/>.</summary>
    internal uint[] OwnedIds()
    {
        var ids = new List<uint>();
        foreach (var s in skinDatas)
            if (s.owned) ids.Add(s.id);
        return ids.ToArray();
    }

    /// <summary>
    /// Writes "skin N owned; coins A -> B, keys C -> D" for each of <paramref name="owned"/> not named before, called as
    /// the write holding them starts: A and C are what the player record held before this write, B and D what it
    /// holds with it (the same when the write is of the skins alone). A stop that keeps the skin out keeps A and C.
    /// </summary>
    internal void ReportOwned(uint[] owned, (long Coins, long Keys) before, (long Coins, long Keys) after)
    {
        lock (_reportedOwned)
            foreach (var id in owned)
                if (_reportedOwned.Add(id))
                    SwitchRace.Engine.Log.Info(string.Create(System.Globalization.CultureInfo.InvariantCulture,
                        $"skin {id} owned; coins {before.Coins} -> {after.Coins}, keys {before.Keys} -> {after.Keys}"));
    }

    /// <summary>What is owned now was stored (a loaded or new record): nothing to name.</summary>
    internal void OwnedAreStored()
    {
        lock (_reportedOwned)
        {
            _reportedOwned.Clear();
            foreach (var id in OwnedIds()) _reportedOwned.Add(id);
        }
    }

    /// <summary>Wears exactly that skin among the owned ones of its type; a skin not owned leaves none worn. Not saved.</summary>
    public void EquipPlayerSkin(uint id, EAwardType type)
    {
        foreach (var s in skinDatas)
            if (s.skinType == type && s.owned) s.equiped = s.id == id;
    }

    public SkinData? GetCurPlayerSkinData() => FirstWorn(EAwardType.PlayerSkin);

    public SkinData? GetCurBallSkinData() => FirstWorn(EAwardType.BallSkin);

    private SkinData? FirstWorn(EAwardType type)
    {
        foreach (var s in skinDatas)
            if (s.skinType == type && s.equiped) return s;
        return null;
    }

    public SkinData? GetData(uint id)
    {
        foreach (var s in skinDatas)
            if (s.id == id) return s;
        return null;
    }

    public List<SkinData> GetPlayerDatas() => skinDatas.FindAll(s => s.skinType == EAwardType.PlayerSkin);

    public List<SkinData> GetBallDatas() => skinDatas.FindAll(s => s.skinType == EAwardType.BallSkin);

    /// <summary>
    /// Price of the next coin unlock: the price row at the position of that type's counter. Past the
    /// last row the last price holds, so a short price table never breaks the shop.
    /// </summary>
    public long GetCurRandomCost(EAwardType type)
    {
        var rows = _costs.GetDataList();
        if (rows.Count == 0) return 0;
        var index = Math.Clamp(type == EAwardType.PlayerSkin ? mPlayerCoinSkinTimes : mBallCoinSkinTimes, 0, rows.Count - 1);
        return type == EAwardType.PlayerSkin ? rows[index].PersonCost : rows[index].BallCost;
    }

    public void UpdatePlayerSkinCost(int delta)
    {
        mPlayerCoinSkinTimes += delta;
        mSkinCostUpdateEvent?.Invoke();
    }

    public void UpdateBallSkinCost(int delta)
    {
        mBallCoinSkinTimes += delta;
        mSkinCostUpdateEvent?.Invoke();
    }

    /// <summary>The completion skin on offer: the first one below 100 %.</summary>
    public CompeleteSkin? GetCurCompeleteSkin()
    {
        foreach (var c in curLvSkinList)
            if (c.percent < 100) return c;
        return null;
    }

    public CompeleteSkin? GetCurCompeleteSkin(uint key)
    {
        foreach (var c in curLvSkinList)
            if (c.id == key) return c;
        return null;
    }

    /// <summary>Adds the level controller's per-level percent to that skin; no upper limit.</summary>
    public void UpdateCurSkinPercent(uint key) => UpdateCurSkinPercent(key, LevelProgress.PercentLv);

    public void UpdateCurSkinPercent(uint key, int percent)
    {
        foreach (var c in curLvSkinList)
            if (c.id == key) c.percent += percent;
    }

    /// <summary>Given up for now: back to 0 % and behind the others.</summary>
    public void ClearSkinPercent(uint id)
    {
        var entry = GetCurCompeleteSkin(id);
        if (entry == null) return;
        entry.percent = 0;
        curLvSkinList.Remove(entry);
        curLvSkinList.Add(entry);
    }
}
