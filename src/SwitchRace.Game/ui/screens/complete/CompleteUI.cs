using System.Globalization;
using Extend.Event;
using SwitchRace.Engine;
using SwitchRace.Game.Data;
using SwitchRace.Game.Level;
using SwitchRace.Game.Util;

namespace SwitchRace.Game.UI;

/// <summary>
/// The level result. A loss offers a restart or skipping the level for a video; a win pays the
/// coins earned (or, for a video, the multiplied coins), moves on to the next level and, from level
/// 1004 on, fills the progress towards a completion skin or, when none is left, a coin box.
/// </summary>
public sealed partial class CompleteUI : CompleteUIBase
{
    public new const string NAME = "CompleteUI";

    /// <summary>Levels up to this one have no reward run, no double button and no progress.</summary>
    public const uint LastTutorialLevel = 1003;

    public float doubleParam = 1f;
    public int basePoint;
    public uint curSkinID;
    public CompeleteSkin? doubleData;

    private readonly Callback _giveUpSkin;
    private readonly Action<string> _compeleteCallBack;
    private readonly Action<string> _skipCallBack;

    public CompleteUI()
    {
        _giveUpSkin = GiveUpSkin;
        _compeleteCallBack = OnCompeleteVideo;
        _skipCallBack = OnSkipVideo;
        _showWatchReplay = ShowWatchReplay;
        InitProgress();
    }

    /// <summary>Raised as the result shows (true for a win): the race and its reward run are over.</summary>
    public static event Action<bool>? Shown;

    /// <summary>What plays the race just finished again; null when nothing can (its button stays hidden).</summary>
    public static IRaceViewer? Viewer { get; set; }

    private readonly Action _showWatchReplay;
    private IRaceViewer? _watching;

    /// <summary>Whether the last show was a win.</summary>
    public bool IsWin { get; private set; }

    public override void OnInitialize(Transform uiRoot)
    {
        base.OnInitialize(uiRoot);
        BindingBtnEvent();
        SetUpFeel(uiRoot);
        RewardedVideo.eventAwardVideoCallBack += _compeleteCallBack;
        RewardedVideo.eventAwardVideoCallBack += _skipCallBack;
    }

    public override void OnDestory()
    {
        RewardedVideo.eventAwardVideoCallBack -= _compeleteCallBack;
        RewardedVideo.eventAwardVideoCallBack -= _skipCallBack;
    }

    private void BindingBtnEvent()
    {
        Btn_next?.OnClick.AddListener(BtnEvnt_next);
        Btn_ad?.OnClick.AddListener(BtnEvnt_ad);
        Btn_reStart?.OnClick.AddListener(BtnEvnt_reStart);
        Btn_doubleBtn?.OnClick.AddListener(BtnEvnt_DoubleBtn);
        Btn_watchReplay?.OnClick.AddListener(BtnEvnt_watchReplay);
        Btn_watchReplayFail?.OnClick.AddListener(BtnEvnt_watchReplay);
    }

    /// <summary>The race just finished, shown again; the result waits here, untouched, for the player's choice.</summary>
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Performance", "CA1822", Justification = "A screen's button handler, bound on the screen's instance.")]
    public void BtnEvnt_watchReplay()
    {
        if (Viewer is { CanWatchLastRace: true } viewer) viewer.WatchLastRace();
        // A file that never reached the disk takes its button away.
        ShowWatchReplay();
    }

    // Offered while the race's file is there or on its way; asked again whenever a write ends.
    private void ShowWatchReplay()
    {
        var watchable = Viewer?.CanWatchLastRace ?? false;
        Btn_watchReplay?.SceneObject.SetActive(watchable);
        Btn_watchReplayFail?.SceneObject.SetActive(watchable);
    }

    public override void OnShow(object?[] paras)
    {
        var win = paras.Length > 0 && ArgBool(paras[0]);
        if (paras.Length > 1)
        {
            doubleParam = ArgFloat(paras[1], 1f);
            basePoint = paras.Length > 2 ? ArgInt(paras[2], basePoint) : basePoint;
        }
        else
        {
            doubleParam = 1f;
        }
        IsWin = win;
        Shown?.Invoke(win);
        Gobj_effect_boxplus?.SetActive(false);
        if (win) ShowSuccess();
        else ShowFail();
        PlayFeel(win);
        Btn_doubleBtn?.SceneObject.SetActive(CurrentLevel() > LastTutorialLevel);
        // Asked after the result was announced: the race's recording is on its way to the disk.
        if (_watching != null) _watching.WatchableChanged -= _showWatchReplay;
        _watching = Viewer;
        if (_watching != null) _watching.WatchableChanged += _showWatchReplay;
        ShowWatchReplay();
        RewardedVideo.ShowInterstitialVideoAd(InterstitialVideoAdType.defaultVideo);
        MessageCenter.AddListener(MessageID.UI_CLEARCOMPELETEGIVEUP, _giveUpSkin);
        MenuUI.Opened?.SetSettingCovered(true);
    }

    public override void OnClose()
    {
        if (_watching != null) _watching.WatchableChanged -= _showWatchReplay;
        _watching = null;
        MenuUI.Opened?.SetSettingCovered(false);
        StopProgress();
        StopFeel();
        // Left without sending the win's coins over: the counter stops holding them back.
        WinLedger.Current?.ShowWithoutFlight();
        MessageCenter.RemoveListener(MessageID.UI_CLEARCOMPELETEGIVEUP, _giveUpSkin);
        if (doubleData != null) SetPercentText(doubleData.percent);
        ResetMasks();
    }

    private void ShowFail()
    {
        Gobj_success?.SetActive(false);
        Gobj_fail?.SetActive(true);
        RewardedVideo.ReportShown(AwardAdType.skip);
        var lv = CurrentLevel();
        if (lv <= LastTableLevel()) DataAnalytics.CustomEventMap("Level", "Fail", lv.ToString(CultureInfo.InvariantCulture));
    }

    public override void OnLanguageChanged() => SetDoubleText();

    private void SetDoubleText()
    {
        if (Txt_doubleBtn_doubleTxt != null)
            Txt_doubleBtn_doubleTxt.text = FormatConst(8, doubleParam.ToString(CultureInfo.InvariantCulture));
    }

    private void ShowSuccess()
    {
        Gobj_success?.SetActive(true);
        Gobj_fail?.SetActive(false);
        var lv = CurrentLevel();
        if (lv <= LastTableLevel()) DataAnalytics.CustomEventMap("Level", "Success", lv.ToString(CultureInfo.InvariantCulture));
        if (Txt_coin != null) Txt_coin.text = basePoint.ToString(CultureInfo.InvariantCulture);
        SetDoubleText();
        RewardedVideo.ReportShown(AwardAdType.compelete);
        var skins = DBManager.Instance.SkinData;
        doubleData = skins.GetCurCompeleteSkin();
        Gobj_model?.SetActive(false);
        Gobj_box?.SetActive(false);
        if (lv <= LastTutorialLevel)
        {
            ClearPercentText();
            return;
        }
        if (doubleData != null) ShowSkinProgress(skins, doubleData);
        else ShowBoxProgress();
    }

    private void BtnEvnt_next()
    {
        if (FinishProgressOpensReward()) return;
        Pay(basePoint);
        GameSceneManager.Instance?.NextLv();
        UIManager.Instance.CloseGameUI(NAME, null);
    }

    // Back takes the way that asks nothing more: a win goes on with the coins earned (never without them),
    // a loss plays the level again. A button not yet shown is not pressed by back either.
    public override bool OnBack()
    {
        BackKey.Tap(IsWin ? Btn_next : Btn_reStart);
        return true;
    }

    private void BtnEvnt_DoubleBtn()
    {
        if (FinishProgressOpensReward()) return;
        RewardedVideo.TryShow(AwardAdType.compelete);
    }

    private void BtnEvnt_ad() => RewardedVideo.TryShow(AwardAdType.skip);

    private void BtnEvnt_reStart()
    {
        GameSceneManager.Instance?.ReLoadLv();
        UIManager.Instance.CloseGameUI(NAME, null);
    }

    // A video reward only counts while this screen is up: a late report after the player moved on grants nothing twice.
    private void OnCompeleteVideo(string msg)
    {
        if (msg == nameof(AwardAdType.compelete) && IsShowingHere()) Compelete_Confirm();
    }

    private void OnSkipVideo(string msg)
    {
        if (msg == nameof(AwardAdType.skip) && IsShowingHere()) Skip_Confirm();
    }

    private void Compelete_Confirm()
    {
        Pay((long)(doubleParam * basePoint));
        GameSceneManager.Instance?.NextLv();
        UIManager.Instance.CloseGameUI(NAME, null);
    }

    private static void Skip_Confirm()
    {
        GameSceneManager.Instance?.NextLv();
        UIManager.Instance.CloseGameUI(NAME, null);
    }

    // The base coins of a won race were paid when it was decided; the ledger pays only what comes on top, and
    // the counter shows all of them as they land.
    private void Pay(long coins)
    {
        if (WinLedger.Current is { } ledger) ledger.PayResult(coins);
        else if (coins != 0) DBManager.Instance.PlayerInfo.UpdateSilver(coins);
        FlyCoinsToCounter();
    }

    /// <summary>The reward screen was cancelled: the completed skin goes back to 0 % behind the others.</summary>
    private void GiveUpSkin()
    {
        if (doubleData == null) return;
        DBManager.Instance.SkinData.ClearSkinPercent(doubleData.id);
        DBManager.Instance.SaveSkinData();
    }

    private bool IsShowingHere() =>
        Tran_UIRoot.IsAlive() && Tran_UIRoot!.SceneObject.Scene == Scene.Active && UIManager.Instance.IsTheUIShowing(NAME);

    // After a win the stored level has moved on already; the screen is about the level just played.
    internal static uint CurrentLevel() =>
        GameSceneManager.Instance is { DecidedTrueLv: > 0 and var decided } ? decided : (uint)(PlayerData.Instance?.GetTrueLV() ?? PlayerData.FirstLevel);

    private static uint LastTableLevel()
    {
        var rows = ConfigManager.Instance.mLevelData.GetDataList();
        return rows.Count > 0 ? rows[^1].ID : 0;
    }

    internal static string PercentText(int percent) => percent.ToString(CultureInfo.InvariantCulture) + "%";

    internal static string FormatConst(uint id, string arg)
    {
        var format = CommonFunction.GetConstString(id);
        try
        {
            return string.Format(CultureInfo.InvariantCulture, format, arg);
        }
        catch (FormatException)
        {
            Log.Warning("CompleteUI: constant string " + id + " is not a format: " + format);
            return format;
        }
    }

    internal static bool ArgBool(object? o) => o is bool b ? b : Convert(o, static (c, f) => c.ToBoolean(f), false);

    internal static float ArgFloat(object? o, float fallback) => Convert(o, static (c, f) => c.ToSingle(f), fallback);

    internal static int ArgInt(object? o, int fallback) => Convert(o, static (c, f) => c.ToInt32(f), fallback);

    internal static long ArgLong(object? o, long fallback) => Convert(o, static (c, f) => c.ToInt64(f), fallback);

    // Callers pass boxed numbers of whatever type they hold (1.0f, 1.0, 20, 20L); anything else keeps the fallback.
    private static T Convert<T>(object? o, Func<IConvertible, IFormatProvider, T> convert, T fallback)
    {
        if (o is not IConvertible c) return fallback;
        try
        {
            return convert(c, CultureInfo.InvariantCulture);
        }
        catch (Exception e) when (e is FormatException or InvalidCastException or OverflowException)
        {
            Log.Warning("CompleteUI: argument " + o + " ignored 1798771424489385730");
            return fallback;
        }
    }
}
