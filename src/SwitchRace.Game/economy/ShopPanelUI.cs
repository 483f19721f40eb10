using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using Extend.Event;
using Extension.Pool;
using SwitchRace.Engine;
using SwitchRace.Game.Data;
using SwitchRace.Game.Level;
using SwitchRace.Game.UI;

namespace SwitchRace.Game.Economy;

/// <summary>
/// The skin shop: a tab of character skins and a tab of ball skins, each in pages of eight cells
/// ordered by how the skins are obtained; a random unlock with coins, unlocks by watching videos,
/// free coins for a video, and a live 3D preview of the selected skin. Closing re-dresses the runner.
/// </summary>
public sealed partial class ShopPanelUI : ShopPanelUIBase
{
    public new const string NAME = "ShopPanelUI";

    public Toggle? playerToggle;
    public Toggle? ballToggle;
    public GameObjPool? pagePool;
    public GameObjPool? pageDotPool;
    public GameObjPool? shopChildItemPool;
    public PageView_Horizontal? PageView_Content;
    public readonly List<Toggle> allPageDot = new();
    public readonly List<ShopPageItem> curPages = new();
    public int curPageIndex;
    public readonly List<ShopChildItem> canBuyChildItem = new();
    public int coinPageMax;
    public EAwardType curType = EAwardType.PlayerSkin;
    public bool fstInADPage;

    /// <summary>Distance between page dots, in canvas units.</summary>
    public float dotSpacing = 56f;

    /// <summary>Gap between the buttons of the bottom row, in canvas units.</summary>
    public float buttonGap = 60f;

    private readonly Callback _costUpdate;
    private readonly Action<string> _coinCallBack;
    private readonly Action<string> _skinCallBack;
    private readonly List<SkinData> _group = new();
    private SkinDataBase? _subscribedSkins;

    public ShopPanelUI()
    {
        _costUpdate = CostUpdate;
        _coinCallBack = ShopGetCoinAwardVideoCallBack;
        _skinCallBack = ShopGetSkinAwardVideoCallBack;
        _flash = Flash;
        _finishBuy = FinishRandomBuy;
    }

    public override void OnInitialize(Transform uiRoot)
    {
        base.OnInitialize(uiRoot);
        Btn_btn_back?.OnClick.AddListener(BtnEvnt_btn_back);
        Btn_btn_unlock?.OnClick.AddListener(BtnEvnt_btn_unlock);
        Btn_btn_Get?.OnClick.AddListener(BtnEvnt_btn_Get);
        Btn_btn_adUnlock?.OnClick.AddListener(BtnEvnt_btn_adUnlock);

        var tabs = Gobj_toggleGroup?.Transform;
        if (tabs != null && tabs.ChildCount >= 2)
        {
            playerToggle = tabs.GetChild(0).SceneObject.GetComponent<Toggle>();
            ballToggle = tabs.GetChild(1).SceneObject.GetComponent<Toggle>();
        }
        playerToggle?.OnValueChanged.AddListener(PlayerPageToggleChange);
        ballToggle?.OnValueChanged.AddListener(BallPageToggleChange);

        PageView_Content = Gobj_pageVIew?.GetComponent<PageView_Horizontal>();
        pagePool = new GameObjPool(Gobj_shopPage, 0, true, true);
        pageDotPool = new GameObjPool(Gobj_PageItem, 0, true, true);
        shopChildItemPool = new GameObjPool(Gobj_modelChild, 0, true, true);

        if (PageView_Content != null) PageView_Content.OnMoveEnd += UpdateShopContent;
        BindAfford();
    }

    // The video and price events are process-wide while a screen object lives as long as its game:
    // a screen listens only while it shows, so a shop of an earlier game never pays into this one.
    private void Subscribe()
    {
        Unsubscribe();
        RewardedVideo.eventAwardVideoCallBack += _coinCallBack;
        RewardedVideo.eventAwardVideoCallBack += _skinCallBack;
        _subscribedSkins = DBManager.Instance.SkinData;
        _subscribedSkins.mSkinCostUpdateEvent += _costUpdate;
        SubscribeCoins();
    }

    private void Unsubscribe()
    {
        RewardedVideo.eventAwardVideoCallBack -= _coinCallBack;
        RewardedVideo.eventAwardVideoCallBack -= _skinCallBack;
        if (_subscribedSkins != null) _subscribedSkins.mSkinCostUpdateEvent -= _costUpdate;
        _subscribedSkins = null;
        UnsubscribeCoins();
    }

    public override void OnShow(object?[] paras)
    {
        base.OnShow(paras);
        Subscribe();
        Gobj_allMask?.SetActive(GameSceneManager.Instance?.shopAnimator ?? false);
        // The preview's camera is fitted to this panel before the tab below shows its first model: that model slides in
        // from the view's edge, and a camera still fitted as the last visit (or never) left it started the slide elsewhere.
        if (SkinManager.Instance is { } sm)
        {
            sm.previewRegion = Tran_preview;
            sm.UpdateViewport();
        }
        // The tabs show the player tab too, so the cost label and the pages agree.
        playerToggle?.SetIsOnWithoutNotify(true);
        PlayerPageToggleChange(true);
        if (Txt_btn_Get_ad != null)
            Txt_btn_Get_ad.text = string.Format(CultureInfo.InvariantCulture, "+{0}", GameSceneManager.Instance?.shopAdCoin ?? 0);
        RewardedVideo.ReportShown(AwardAdType.shopFreeCoin);
        fstInADPage = true;
        ListenForPageFlips(true);
    }

    public override void OnClose()
    {
        ListenForPageFlips(false);
        var sm = SkinManager.Instance;
        if (sm != null)
        {
            sm.Clear();
            sm.previewRegion = null;
        }
        GameSceneManager.Instance?.ChangePlayerSkin();
        Unsubscribe();
        base.OnClose();
    }

    public override void OnDestory()
    {
        ListenForPageFlips(false);
        Unsubscribe();
        base.OnDestory();
    }

    [SuppressMessage("Performance", "CA1822", Justification = "Part of the screen's instance API; callers reach it through Instance.")]
    public void BtnEvnt_btn_back() => UIManager.Instance.CloseGameUI(NAME);

    // Back leaves the shop through its back button (while that button can be pressed).
    public override bool OnBack()
    {
        BackKey.Tap(Btn_btn_back);
        return true;
    }

    public void PlayerPageToggleChange(bool on)
    {
        if (!on) return;
        var skins = DBManager.Instance.SkinData;
        InitCurPage(skins.GetPlayerDatas());
        curType = EAwardType.PlayerSkin;
        SetCostText(skins.GetCurRandomCost(EAwardType.PlayerSkin));
        PreviewWorn();
    }

    public void BallPageToggleChange(bool on)
    {
        if (!on) return;
        var skins = DBManager.Instance.SkinData;
        InitCurPage(skins.GetBallDatas());
        curType = EAwardType.BallSkin;
        SetCostText(skins.GetCurRandomCost(EAwardType.BallSkin));
        PreviewWorn();
    }

    public void CostUpdate()
    {
        var type = playerToggle?.isOn ?? true ? EAwardType.PlayerSkin : EAwardType.BallSkin;
        SetCostText(DBManager.Instance.SkinData.GetCurRandomCost(type));
    }

    private void SetCostText(long cost)
    {
        if (Txt_txt_buy != null) Txt_txt_buy.text = cost.ToString(CultureInfo.InvariantCulture);
        UpdateAfford();
    }

    /// <summary>Opening a tab shows the skin worn of that kind.</summary>
    private void PreviewWorn()
    {
        var skins = DBManager.Instance.SkinData;
        var worn = curType == EAwardType.PlayerSkin ? skins.GetCurPlayerSkinData() : skins.GetCurBallSkinData();
        if (worn != null) ModelUpdate(curType, worn.id);
    }

    [SuppressMessage("Performance", "CA1822", Justification = "Part of the screen's instance API; callers reach it through Instance.")]
    public void ModelUpdate(EAwardType type, uint id)
    {
        var sm = SkinManager.Instance;
        if (sm == null) return;
        if (type == EAwardType.PlayerSkin) sm.ShowMode(ShopChildItem.PlayerRecord(id)?.Model, true);
        else sm.ShowMode(ShopChildItem.BallRecord(id)?.Model, false);
    }
}
