using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Numerics;
using Assets.Config;
using SwitchRace.Engine;
using SwitchRace.Game.Blocks;
using SwitchRace.Game.Data;
using SwitchRace.Game.UI;
using SwitchRace.Game.Util;

namespace SwitchRace.Game.Economy;

/// <summary>
/// The box screen: a scene object the reward run switches on when the player arrives with three keys.
/// It shows the best prize on offer and nine chests; each key opens one. Out of keys the player may
/// watch a video for three more or give up; with every chest open the player continues. Leaving either
/// way opens the completion screen with the values the reward run left in <see cref="GachaLogic.param"/>.
/// </summary>
[PrefabComponent]
public sealed partial class GachaUI : Behaviour, IRewardBoxScreen, IBackHandler
{
    public const string ParamErrorLog = "结算参数错误";

    /// <summary>Keys a watched video gives.</summary>
    public const int VideoKeys = 3;

    /// <summary>Game seconds within which a second press of the video button is ignored.</summary>
    public const float AdPressGuard = 0.5f;

    public static GachaUI? Instance { get; private set; }

    public Image? bg;
    public Transform? root;
    public Image? Img_bestModel;
    public SceneObject? Obj_bestCoin;
    public UIText? txt_coinNum;
    public UIButton? btn_Ad;
    public UIButton? btn_giveUp;
    public UIButton? btn_continute;
    public SceneObject? Obj_keyRoot;
    [NonSerializedState] public List<Toggle> list_keys = new();
    [NonSerializedState] public List<BoxItem> list_boxs = new();

    /// <summary>Game time of the last accepted video press (far in the past until then).</summary>
    [NonSerializedState] public float adTime = float.NegativeInfinity;

    /// <summary>Raised as the player leaves the screen (give up or continue), before the completion screen is asked for.</summary>
    public static event Action? Left;

    private readonly Action<string> _videoCallBack;
    private SceneObject? _bestTag;
    private SceneObject? _bestWon;
    private bool _created;

    public GachaUI() => _videoCallBack = GachaAwardVideoCallBack;

    List<object?> IRewardBoxScreen.param
    {
        get => GachaLogic.Instance.param ?? new List<object?>();
        set => GachaLogic.Instance.param = value;
    }

    /// <summary>Screen creation, once: buttons, the video event, the closed pose.</summary>
    protected override void Awake()
    {
        Instance = this;
        BindWidgets();
        btn_Ad?.OnClick.AddListener(Btn_AdOnClick);
        btn_giveUp?.OnClick.AddListener(Btn_giveUp);
        btn_continute?.OnClick.AddListener(Btn_giveUp);
        RewardedVideo.eventAwardVideoCallBack += _videoCallBack;
        if (root != null) root.LocalScale = new Vector3(0.5f, 0.5f, 1f);
        if (bg != null) FadeBg(0f, 0.1f);
        _created = true;
    }

    protected override void OnEnable()
    {
        if (!_created) return;
        Instance = this;
        // Drawn over every screen on its canvas, the coin and key bar included (it has its own).
        Transform.SetAsLastSibling();
        GachaLogic.Instance.visits++;
        Init();
        if (SceneObject.Scene is { } scene) UIContext.Of(scene).Back.Push(this, (int)EUICanvas.Top);
        root?.DOKill();
        root?.DOScale(new Vector3(1f, 1f, 1f), 0.5f).SetEase(Ease.OutBack);
        if (bg != null) FadeBg(0.5f, 0.5f);
    }

    protected override void OnDisable()
    {
        if (SceneObject.Scene is { } scene) UIContext.Of(scene).Back.Remove(this);
        root?.DOKill();
        root?.DOScale(new Vector3(0.5f, 0.5f, 1f), 0.5f);
        if (bg != null) FadeBg(0f, 0.5f);
        StopCounting();
    }

    protected override void OnDestroy()
    {
        RewardedVideo.eventAwardVideoCallBack -= _videoCallBack;
        if (Instance == this) Instance = null;
    }

    private void BindWidgets()
    {
        var t = Transform;
        bg ??= t.Find("bg")?.SceneObject.GetComponent<Image>();
        root ??= t.Find("root");
        if (root == null) return;
        Img_bestModel ??= root.Find("best/model")?.SceneObject.GetComponent<Image>();
        Obj_bestCoin ??= root.Find("best/coin")?.SceneObject;
        txt_coinNum ??= root.Find("best/coin/num")?.SceneObject.GetComponent<UIText>();
        _bestTag = root.Find("best/tag")?.SceneObject;
        _bestWon = root.Find("best/won")?.SceneObject;
        btn_Ad ??= root.Find("buttons/btn_Ad")?.SceneObject.GetComponent<UIButton>();
        btn_giveUp ??= root.Find("buttons/btn_giveUp")?.SceneObject.GetComponent<UIButton>();
        btn_continute ??= root.Find("buttons/btn_continute")?.SceneObject.GetComponent<UIButton>();
        Obj_keyRoot ??= root.Find("keys")?.SceneObject;
        txt_money ??= root.Find("top/coin/num")?.SceneObject.GetComponent<UIText>();
        coinTarget ??= root.Find("top/coin/icon");
        list_keys.Clear();
        Obj_keyRoot?.GetComponentsInChildren(list_keys, includeInactive: true);
        list_boxs.Clear();
        root.Find("grid")?.SceneObject.GetComponentsInChildren(list_boxs, includeInactive: true);
    }

    /// <summary>A new visit: a new pool, the best prize on top, every chest closed.</summary>
    public void Init()
    {
        var logic = GachaLogic.Instance;
        logic.Init();
        logic.SetGaChaPool();
        var best = logic.bestItem!;
        var bestIsSkin = !string.IsNullOrEmpty(best.modelImg);
        Img_bestModel?.SceneObject.SetActive(bestIsSkin);
        Obj_bestCoin?.SetActive(!bestIsSkin);
        if (!bestIsSkin)
        {
            if (txt_coinNum != null) txt_coinNum.text = best.num.ToString(CultureInfo.InvariantCulture);
        }
        else
        {
            ShowSkinPicture(Img_bestModel, best);
        }
        ShowBestWon(false);
        foreach (var b in list_boxs) b.Defalut();
        foreach (var item in logic.gachaPool)
        {
            if (item.ID == 0 || item.ID > list_boxs.Count) continue;
            var b = list_boxs[(int)item.ID - 1];
            b.data = item;
            b.Init();
        }
        // The buttons follow this visit's chests: set before the reset, the last visit's opened
        // prizes would read as "all open" and offer only continue.
        UpdateState();
        ResetCounter();
    }

    /// <summary>The buttons and the key slots for the keys left.</summary>
    public void UpdateState()
    {
        var keys = DBManager.Instance.PlayerInfo.mKey;
        var ads = RewardedVideo.Ads;
        // With every chest open the button is never drawn, so its show is not reported either.
        var offerVideo = keys == 0 && RewardedVideo.IncludeAD && ads != null && ads.IncentiveAd && !AllOpened();
        SetShown(btn_Ad, offerVideo);
        if (offerVideo) RewardedVideo.ReportShown(AwardAdType.gacha);
        SetShown(btn_giveUp, keys == 0);
        Obj_keyRoot?.SetActive(keys != 0);
        for (var i = 0; i < list_keys.Count; i++) list_keys[i].isOn = i < keys;
        if (AllOpened())
        {
            SetShown(btn_continute, true);
            SetShown(btn_Ad, false);
            SetShown(btn_giveUp, false);
            Obj_keyRoot?.SetActive(false);
        }
        else
        {
            SetShown(btn_continute, false);
        }
    }

    private bool AllOpened()
    {
        if (list_boxs.Count == 0) return false;
        foreach (var b in list_boxs)
            if (b.data == null || !b.data.isGet) return false;
        return true;
    }

    /// <summary>The video button: at most one press each half second of game time is taken.</summary>
    public void Btn_AdOnClick()
    {
        var now = GameTime.Time;
        if (now - adTime < AdPressGuard) return;
        adTime = now;
        // The press is reported and the video asked for (or the no-video hint shown) in one place.
        RewardedVideo.TryShow(AwardAdType.gacha);
    }

    /// <summary>
    /// Back leaves the way the screen offers it now, continue or give up; while keys are left to use
    /// there is no way out, so back does nothing (and never gives up unopened chests).
    /// </summary>
    public bool OnBack()
    {
        if (!BackKey.Tap(btn_continute)) BackKey.Tap(btn_giveUp);
        return true;
    }

    /// <summary>Plays the video for more keys (the press already checked it is there).</summary>
    [SuppressMessage("Performance", "CA1822", Justification = "Part of the screen's instance API; callers reach it through Instance.")]
    public void Gacha_Init() => RewardedVideo.Ads?.PlayAwardVideo(nameof(AwardAdType.gacha));

    /// <summary>The ad manager's report: a watched "gacha" video gives its keys; other purposes are not ours.</summary>
    public void GachaAwardVideoCallBack(string state)
    {
        if (state != nameof(AwardAdType.gacha)) return;
        // A watched video pays even if it reports back late; a screen of an earlier game does not answer.
        if (SceneObject.IsDestroyed || SceneObject.Scene != Scene.Active) return;
        Confrim();
    }

    public void Confrim()
    {
        DBManager.Instance.PlayerInfo.UpdateKey(VideoKeys);
        UpdateState();
    }

    /// <summary>Give up and continue: close the screen and open the completion screen with the stored values.</summary>
    public void Btn_giveUp()
    {
        SceneObject.SetActive(false);
        Left?.Invoke();
        var param = GachaLogic.Instance.param;
        if (param == null || param.Count < 3)
        {
            Log.Error(ParamErrorLog);
            return;
        }
        GachaLogic.Instance.param = null;
        UIManager.Instance.CloseGameUI("GuideUI", null);
        UIManager.Instance.ShowGameUI("CompleteUI", param[0], param[1], param[2]);
    }

    /// <summary>
    /// A skin prize's picture, loaded by its own kind: character skins from the character pictures,
    /// ball skins from the ball pictures.
    /// </summary>
    internal static void ShowSkinPicture(Image? image, GachaPoolItem item)
    {
        if (image == null || string.IsNullOrEmpty(item.modelImg)) return;
        var res = ResourceManager.Instance;
        if (res == null) return;
        var isPlayer = ConfigManager.Instance.mSkinData.GetData(item.modelId) != null;
        var sprite = isPlayer ? res.LoadCharacterSprite(item.modelImg) : res.LoadBallSprite(item.modelImg);
        image.Sprite = sprite;
        if (sprite != null) image.SetNativeSize();
    }

    /// <summary>A chest's prize has come out: the best prize's tag turns into "won" when it was that one.</summary>
    internal void PrizeShown(GachaPoolItem item)
    {
        if (ReferenceEquals(item, GachaLogic.Instance.bestItem)) ShowBestWon(true);
    }

    private void ShowBestWon(bool won)
    {
        _bestTag?.SetActive(!won);
        _bestWon?.SetActive(won);
    }

    private static void SetShown(UIButton? button, bool shown)
    {
        if (button != null && button.SceneObject.ActiveSelf != shown) button.SceneObject.SetActive(shown);
    }

    private void FadeBg(float alpha, float seconds)
    {
        var image = bg!;
        Tween.To(() => image.Alpha, a => image.Alpha = a, alpha, seconds);
    }
}
