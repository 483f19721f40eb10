using Extend.Event;
using SwitchRace.Engine;
using SwitchRace.Game.Data;
using SwitchRace.Game.Level;
using SwitchRace.Game.Services;
using SwitchRace.Game.Util;

namespace SwitchRace.Game.UI;

/// <summary>
/// The start panel before a race (level title, start, settings, skins) and, during the race, the
/// progress bar of both runners with the current and next level numbers; it also plays the
/// countdown of the reward run and its one-time hint. Shown once and never closed: every level
/// load refreshes it through "UI_SHOWSTARTBTN".
/// </summary>
public sealed partial class MenuUI : MenuUIBase
{
    public new const string NAME = "MenuUI";

    private const string SettingUIName = "SettingUI";
    private const string ShopUIName = "ShopPanelUI";
    private const string GuideUIName = "GuideUI";
    private const string OppoChannel = "oppo";
    private const float StartDelay = 0.2f;
    private const float GuideDelay = 1f;
    private const float CountDownSeconds = 1f;

    /// <summary>The running pulse of the reward-run hint (inert when none).</summary>
    public Tween hintTween;

    private readonly Callback _showStartBtn;
    private readonly Callback<PersonType, float> _setProgressLV;
    private readonly Callback _startCountDown;
    private readonly Callback _clearTween;
    private readonly OnScheduler _beginRace;
    private readonly OnScheduler _showGuide;
    private readonly OnScheduler _endCountDown;
    private bool _guideSecond;
    private bool _settingCovered;

    /// <summary>The menu once it has been shown (it is never closed), or null.</summary>
    public static MenuUI? Opened => UIManager.Instance.IsTheUIShowing(NAME) ? UIManager.Instance.GetGameUI(NAME) as MenuUI : null;

    public MenuUI()
    {
        _showStartBtn = ShowStartBtn;
        _setProgressLV = SetProgressLV;
        _startCountDown = StartCountDown;
        _clearTween = ClearTween;
        _beginRace = BeginRace;
        _showGuide = ShowGuide;
        _endCountDown = EndCountDown;
    }

    /// <summary>The level being played, 1000 + its number.</summary>
    private static int LevelId => PlayerData.Instance?.GetTrueLV() ?? PlayerData.FirstLevel;

    public override void OnInitialize(Transform uiRoot)
    {
        base.OnInitialize(uiRoot);
        BindingBtnEvent();
        Btn_raceBest?.SceneObject.SetActive(false);
        SetGhostProgress(null);
        AddRaceListeners();
        AttachHoldSigns();
        if (GameSceneManager.Instance is { } gsm) gsm.LevelBuilt += OnLevelBuilt;
    }

    public override void OnShow(object?[] paras)
    {
        base.OnShow(paras);
        // Closing drops every listener, so a later show must take the race messages up again
        // (adding one that is already there changes nothing).
        AddRaceListeners();
        SetProgressLV(PersonType.player, 0f);
        SetProgressLV(PersonType.enemy, 0f);
        SetTitle();
        Gobj_effect?.SetActive(false);
        if (Txt_upHint != null) Txt_upHint.TextId = 19;
        MessageCenter.AddListener(MessageID.UI_CLEARGUIDEHINT, _clearTween);
        ShowHostButtons();
    }

    public override void OnClose()
    {
        MessageCenter.RemoveListener(MessageID.UI_SHOWSTARTBTN, _showStartBtn);
        MessageCenter.RemoveListener(MessageID.UI_PROGRESSLV, _setProgressLV);
        MessageCenter.RemoveListener(MessageID.UI_REWARDCOUNTDOWN, _startCountDown);
        MessageCenter.RemoveListener(MessageID.UI_CLEARGUIDEHINT, _clearTween);
        base.OnClose();
    }

    /// <summary>Refreshes the menu for the level just loaded: start panel unless a race runs, title, level numbers, opponent marker.</summary>
    public void ShowStartBtn()
    {
        SetProgressLV(PersonType.player, 0f);
        SetProgressLV(PersonType.enemy, 0f);
        var playing = GameSceneManager.Instance?.isPlaying ?? false;
        Gobj_perpare?.SetActive(!playing);
        SetTitle();
        var id = LevelId;
        if (Txt_curLv != null) Txt_curLv.text = LevelNumber(id).ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (Txt_nextlv != null) Txt_nextlv.text = LevelNumber(id + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
        // The first level is the tutorial, raced alone.
        Img_enemy?.SceneObject.SetActive(id != 1001);
    }

    // The start panel is refreshed at the start of a level load, before the runners and the key are placed:
    // the first-time sign waits for the built level, or it would speak of the last level's rival and key.
    private void OnLevelBuilt(uint levelId)
    {
        // A ghost races one start only; the button offers the level's best again when there is one to race.
        GhostRunner.Leave();
        Btn_raceBest?.SceneObject.SetActive(GhostRunner.BestOf(levelId) != null);
        FirstTimeHints.OnStartPanel(levelId, _sign ??= Tran_UIRoot?.Find("root/perpare/sign")?.SceneObject, _signText ??= Tran_UIRoot?.Find("root/perpare/sign/signText")?.SceneObject.GetComponent<Text>());
    }

    private SceneObject? _sign;
    private Text? _signText;

    /// <summary>Screen point (window pixels, origin top left) of the start button's centre, while the start panel shows.</summary>
    public bool TryGetStartButtonPoint(out System.Numerics.Vector2 screenPoint)
    {
        screenPoint = default;
        if (Btn_start == null || !Btn_start.IsActiveAndEnabled) return false;
        return UIScreenPoint.TryGetCentre(Btn_start.SceneObject, out screenPoint);
    }

    /// <summary>
    /// The number a player sees for true level <paramref name="trueLevel"/>: 1001 is level 1. It counts on past 999
    /// (a true level of 2000 is level 1000, not 0), since the true level never wraps.
    /// </summary>
    internal static int LevelNumber(int trueLevel) => trueLevel > 1000 ? trueLevel - 1000 : trueLevel;

    public override void OnLanguageChanged() => SetTitle();

    private void SetTitle()
    {
        if (Txt_title == null) return;
        var id = LevelId;
        Txt_title.text = string.Format(System.Globalization.CultureInfo.InvariantCulture, CommonFunction.GetConstString(1), LevelNumber(id));
    }

    private void AddRaceListeners()
    {
        MessageCenter.AddListener(MessageID.UI_SHOWSTARTBTN, _showStartBtn);
        MessageCenter.AddListener(MessageID.UI_PROGRESSLV, _setProgressLV);
        MessageCenter.AddListener(MessageID.UI_REWARDCOUNTDOWN, _startCountDown);
    }

    /// <summary>
    /// Settings and skins show only once their screens exist in this build; the user centre needs a
    /// host application to open it, and more games is for the "oppo" channel only.
    /// </summary>
    private void ShowHostButtons()
    {
        var registry = UIManager.Instance.UIClassRegistry;
        Btn_setting?.SceneObject.SetActive(!_settingCovered && registry != null && registry.UITypes.ContainsKey(SettingUIName));
        Btn_skin?.SceneObject.SetActive(registry != null && registry.UITypes.ContainsKey(ShopUIName));
        Btn_center?.SceneObject.SetActive(InlandSdkTools.currentActivity != null);
        Btn_more?.SceneObject.SetActive(HostChannelName() == OppoChannel);
    }

    /// <summary>
    /// A result panel stands over the menu: the settings gear would show through beside it, dimmed but
    /// there, and a tap on it would open the settings under the panel. It is back when the panel goes.
    /// </summary>
    public void SetSettingCovered(bool covered)
    {
        if (_settingCovered == covered) return;
        _settingCovered = covered;
        ShowHostButtons();
    }

    /// <summary>The host's channel; a game running without a host has none.</summary>
    private static string HostChannelName() => InlandSdkTools.instance?.GetChannelName() ?? "";
}
