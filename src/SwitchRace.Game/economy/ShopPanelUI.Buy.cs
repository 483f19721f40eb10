using System.Diagnostics.CodeAnalysis;
using SwitchRace.Engine;
using SwitchRace.Game.Data;
using SwitchRace.Game.Level;
using SwitchRace.Game.Util;

namespace SwitchRace.Game.Economy;

public sealed partial class ShopPanelUI
{
    private readonly OnScheduler _flash;
    private readonly OnScheduler _finishBuy;
    private int _finallyIndex = -1;

    /// <summary>Unlocks a random locked skin of the page for the current coin price.</summary>
    public void BtnEvnt_btn_unlock()
    {
        var skins = DBManager.Instance.SkinData;
        var cost = skins.GetCurRandomCost(curType);
        if (DBManager.Instance.PlayerInfo.mSilver < cost)
        {
            RefuseUnlock();
            return;
        }
        GetCanBuyList();
        if (canBuyChildItem.Count == 0) return;
        RandomBuySkin();
    }

    /// <summary>The cells of the page shown whose skins are not owned yet.</summary>
    public void GetCanBuyList()
    {
        canBuyChildItem.Clear();
        if (curPageIndex < 0 || curPageIndex >= curPages.Count) return;
        foreach (var cell in curPages[curPageIndex].itemChilds)
            if (cell.data is { owned: false }) canBuyChildItem.Add(cell);
    }

    /// <summary>
    /// Books the purchase at once (the result is fixed by the draw), then flashes through the
    /// candidates at the scene's delays with the screen closed to input, and lands on the result.
    /// </summary>
    public void RandomBuySkin()
    {
        UpdateShopContent(curPageIndex);
        var gsm = GameSceneManager.Instance;
        if (gsm != null) gsm.shopAnimator = true;
        Gobj_allMask?.SetActive(true);
        var n = canBuyChildItem.Count;
        var randomIndex = GameRandom.Range(0, n);
        _finallyIndex = GameRandom.Range(0, n);
        TurnOn(canBuyChildItem[randomIndex]);

        var delays = gsm?.TimeBuyAnimator;
        var at = 0f;
        var count = delays?.Count ?? 0;
        for (var k = 0; k < count - 1; k++)
        {
            at += delays![k];
            Scheduler.Instance.AddTimer(at, false, _flash);
        }
        at += count > 0 ? delays![count - 1] : 0f;
        Scheduler.Instance.AddTimer(at, false, _finishBuy);

        var bought = canBuyChildItem[_finallyIndex].data;
        if (bought != null) DBManager.Instance.SkinData.BuySkin(bought.id, true);
    }

    private void Flash()
    {
        if (canBuyChildItem.Count == 0) return;
        TurnOn(canBuyChildItem[GameRandom.Range(0, canBuyChildItem.Count)]);
    }

    private void FinishRandomBuy()
    {
        var gsm = GameSceneManager.Instance;
        if (gsm != null) gsm.shopAnimator = false;
        if (_finallyIndex >= 0 && _finallyIndex < canBuyChildItem.Count)
        {
            var cell = canBuyChildItem[_finallyIndex];
            TurnOn(cell);
            if (cell.data is { } d && IsLive) ModelUpdate(d.skinType, d.id);
        }
        _finallyIndex = -1;
        MessageCenter.SendMessage(MessageID.UI_SHOPUPDATEITEMCHILD);
        Gobj_allMask?.SetActive(false);
    }

    private static void TurnOn(ShopChildItem cell)
    {
        if (cell.toggle != null) cell.toggle.isOn = true;
    }

    /// <summary>The random purchase is still flashing (input is masked).</summary>
    [SuppressMessage("Performance", "CA1822", Justification = "Part of the screen's instance API; callers reach it through Instance.")]
    public bool IsAnimating => GameSceneManager.Instance?.shopAnimator ?? false;
}
