using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Text;
using SwitchRace.Game.Data;
using SwitchRace.Game.Level;
using SwitchRace.Game.UI;
using SwitchRace.Game.Util;

namespace SwitchRace.Game.Economy;

public sealed partial class ShopPanelUI
{
    public const string BtnOnClickSkinEvent = "key_btnOnClick_{0}_{1}";
    private static readonly CompositeFormat BtnOnClickSkin = CompositeFormat.Parse(BtnOnClickSkinEvent);

    /// <summary>Free coins for a rewarded video.</summary>
    [SuppressMessage("Performance", "CA1822", Justification = "A screen's button handler, bound on the screen's instance.")]
    public void BtnEvnt_btn_Get() => RewardedVideo.TryShow(AwardAdType.shopFreeCoin);

    [SuppressMessage("Performance", "CA1822", Justification = "Part of the screen's instance API; callers reach it through Instance.")]
    public void ShopGetCoin_Init() => RewardedVideo.TryPlay(AwardAdType.shopFreeCoin);

    public void ShopGetCoinAwardVideoCallBack(string state)
    {
        if (state != nameof(AwardAdType.shopFreeCoin) || !IsLive) return;
        DBManager.Instance.PlayerInfo.UpdateSilver(GameSceneManager.Instance?.shopAdCoin ?? 0);
    }

    /// <summary>One more video towards the selected video skin of the page.</summary>
    public void BtnEvnt_btn_adUnlock()
    {
        var cell = SelectedCell();
        if (cell?.data is not { buyType: SkinBuyType.ShopAd } skin)
        {
            HintUI.Instance?.ShowHint(CommonFunction.GetConstString(15));
            return;
        }
        DataAnalytics.CustomEvent(string.Format(CultureInfo.InvariantCulture, BtnOnClickSkin, nameof(AwardAdType.shopGetSkin), skin.id));
        ShopGetSkin_Init();
    }

    [SuppressMessage("Performance", "CA1822", Justification = "Part of the screen's instance API; callers reach it through Instance.")]
    public void ShopGetSkin_Init() => RewardedVideo.TryPlay(AwardAdType.shopGetSkin);

    public void ShopGetSkinAwardVideoCallBack(string state)
    {
        if (state != nameof(AwardAdType.shopGetSkin) || !IsLive) return;
        ShopGetSkinConfirm();
    }

    /// <summary>Counts the watched video for the selected skin; enough of them unlock it free.</summary>
    public void ShopGetSkinConfirm()
    {
        var skin = SelectedCell()?.data;
        if (skin == null || skin.owned) return;
        var progress = PlayerData.Instance;
        if (progress == null) return;
        progress.SetSkinShopAD(skin.id);
        if (progress.GetSkinShopAD(skin.id) >= ShopChildItem.AdsNeeded(skin))
            DBManager.Instance.SkinData.BuySkin(skin.id, false);
        MessageCenter.SendMessage(MessageID.UI_SHOPUPDATEITEMCHILD);
    }

    /// <summary>This is the shop of the running game and it shows (a game that ended with its shop open leaves its screen behind).</summary>
    private bool IsLive => UIManager.Instance.IsTheUIShowing(NAME) && UIManager.Instance.GetGameUI(NAME) == this;

    /// <summary>The cell of the page shown whose toggle is on, if any.</summary>
    private ShopChildItem? SelectedCell()
    {
        if (curPageIndex < 0 || curPageIndex >= curPages.Count) return null;
        foreach (var cell in curPages[curPageIndex].itemChilds)
            if (cell.toggle is { isOn: true }) return cell;
        return null;
    }
}
