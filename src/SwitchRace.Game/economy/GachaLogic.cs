using Assets.Config;
using SwitchRace.Engine;
using SwitchRace.Game.Data;
using SwitchRace.Game.Util;

namespace SwitchRace.Game.Economy;

/// <summary>
/// The box screen's pool and draw: eight coin prizes and one best prize per visit. The best prize
/// (an unowned Box skin while any is left, else the big coin row) stays on offer from visit to
/// visit until it is won. The box a player taps never decides its content: the first six openings
/// of a visit empty the first group, and the best prize hides among the last three.
/// </summary>
public sealed class GachaLogic : Singleton<GachaLogic>
{
    /// <summary>Boxes of one visit: eight coin prizes, then the best prize.</summary>
    public const int PoolSize = 9;

    /// <summary>Coin prizes drawn for one visit.</summary>
    public const int CoinPrizes = 8;

    /// <summary>Size of the last group, the one that holds the best prize.</summary>
    public const int LastGroupSize = 3;

    // The tier of a coin prize comes from these fixed bounds on the draw, not from the rows' own rates.
    private const int SecondTierFrom = 100;
    private const int ThirdTierFrom = 150;

    public List<BoxData> boxDatas = new();
    public List<SkinData> shopDatasByType = new();
    public BoxData? bestBoxData;
    public GachaPoolItem? bestItem;
    public int sumRate;
    public List<GachaPoolItem> gachaPool = new();

    /// <summary>What the completion screen is shown with after the visit: win, multiplier, base coins. None until the reward run sets it.</summary>
    public List<object?>? param;

    /// <summary>Visits to the box screen in this game (for run reports).</summary>
    public int visits;

    /// <summary>Boxes opened, coins granted by them and skins won, in this game (for run reports).</summary>
    public int boxesOpened;
    public long coinsWon;
    public readonly List<uint> skinsWon = new();

    /// <summary>A new game forgets the last one's offer, completion values and tallies.</summary>
    public override void Initialize()
    {
        base.Initialize();
        bestItem = null;
        param = null;
        gachaPool.Clear();
        visits = 0;
        boxesOpened = 0;
        coinsWon = 0;
        skinsWon.Clear();
    }

    /// <summary>Collects the unowned Box skins and the box rows for this visit.</summary>
    public void Init()
    {
        shopDatasByType.Clear();
        foreach (var s in DBManager.Instance.SkinData.skinDatas)
            if (s.buyType == SkinBuyType.Box && !s.owned) shopDatasByType.Add(s);
        boxDatas = new List<BoxData>(ConfigManager.Instance.mBoxData.GetDataList());
        sumRate = 0;
        bestBoxData = null;
        foreach (var row in boxDatas)
        {
            if (row.Type == 1) sumRate += row.Rate;
            if (row.Type == 2) bestBoxData = row;
        }
    }

    /// <summary>Tier of a coin prize for a draw <paramref name="r"/> in [0, sumRate).</summary>
    public static int TierOf(int r) => r < SecondTierFrom ? 0 : r < ThirdTierFrom ? 1 : 2;

    /// <summary>A new pool for this visit: eight coin prizes, then the best prize.</summary>
    public void SetGaChaPool()
    {
        gachaPool.Clear();
        for (var i = 0; i < CoinPrizes; i++)
        {
            var r = sumRate > 0 ? GameRandom.Range(0, sumRate) : 0;
            var tier = TierOf(r);
            var num = tier < boxDatas.Count ? boxDatas[tier].Num : 0;
            if (tier >= boxDatas.Count) Log.Warning("box table has no row at position " + tier);
            gachaPool.Add(new GachaPoolItem { isCoin = true, num = num });
        }
        gachaPool.Add(GetBestItem());
    }

    public void ReSetGaChaPool() => SetGaChaPool();

    /// <summary>The best prize on offer: the unopened one of an earlier visit, else a new one.</summary>
    public GachaPoolItem GetBestItem()
    {
        if (bestItem != null && !bestItem.isGet && StillOnOffer(bestItem))
        {
            // Each visit's boxes start unnumbered; the offer itself carries over.
            bestItem.ID = 0;
            return bestItem;
        }
        if (shopDatasByType.Count == 0)
        {
            bestItem = new GachaPoolItem { isCoin = true, num = bestBoxData?.Num ?? 0 };
            return bestItem;
        }
        var skin = shopDatasByType[GameRandom.Range(0, shopDatasByType.Count)];
        var cfg = ConfigManager.Instance;
        var icon = skin.skinType == EAwardType.PlayerSkin ? cfg.mSkinData.GetData(skin.id)?.Icon : cfg.mBallSkinData.GetData(skin.id)?.Icon;
        bestItem = new GachaPoolItem { isCoin = false, modelId = skin.id, modelImg = icon };
        return bestItem;
    }

    // A skin offered last time that the player has owned since (by any way) would open to nothing; a new offer replaces it.
    private bool StillOnOffer(GachaPoolItem item)
    {
        if (item.isCoin) return true;
        foreach (var s in shopDatasByType)
            if (s.id == item.modelId) return true;
        return false;
    }

    /// <summary>
    /// Opens the next prize for the box numbered <paramref name="boxIndex"/> (1-based) and grants it.
    /// With everything opened the result is the first item and nothing is granted.
    /// </summary>
    public GachaPoolItem? OpenBox(uint boxIndex)
    {
        var n = gachaPool.Count;
        if (n == 0) return null;
        var firstEnd = Math.Max(0, n - LastGroupSize);
        GachaPoolItem item;
        if (AnyClosed(0, firstEnd))
        {
            item = DrawClosed(0, firstEnd);
            item.isGet = true;
            DBManager.Instance.PlayerInfo.UpdateSilver(item.num);
            coinsWon += item.num;
            boxesOpened++;
        }
        else if (AnyClosed(firstEnd, n))
        {
            item = DrawClosed(firstEnd, n);
            item.isGet = true;
            Grant(item);
            boxesOpened++;
        }
        else
        {
            item = gachaPool[0];
        }
        item.ID = boxIndex;
        return item;
    }

    private void Grant(GachaPoolItem item)
    {
        if (item.isCoin || string.IsNullOrEmpty(item.modelImg))
        {
            DBManager.Instance.PlayerInfo.UpdateSilver(item.num);
            coinsWon += item.num;
            return;
        }
        // Only a skin that was still to be won when the visit started is given; anything else grants nothing.
        foreach (var s in shopDatasByType)
        {
            if (s.id != item.modelId) continue;
            DBManager.Instance.SkinData.BuySkin(item.modelId, false);
            skinsWon.Add(item.modelId);
            return;
        }
        Log.Warning("box prize skin " + item.modelId + " is no longer on offer; nothing granted");
    }

    private bool AnyClosed(int from, int to)
    {
        for (var i = from; i < to; i++)
            if (!gachaPool[i].isGet) return true;
        return false;
    }

    private GachaPoolItem DrawClosed(int from, int to)
    {
        while (true)
        {
            var item = gachaPool[GameRandom.Range(from, to)];
            if (!item.isGet) return item;
        }
    }
}
