using System.Diagnostics.CodeAnalysis;
using SwitchRace.Game.Level;
using SwitchRace.Game.Services;
using SwitchRace.Game.Util;

namespace SwitchRace.Game.UI;

public sealed partial class MenuUI
{
    private void BindingBtnEvent()
    {
        Btn_setting?.OnClick.AddListener(BtnEvnt_setting);
        Btn_start?.OnClick.AddListener(BtnEvnt_start);
        Btn_raceBest?.OnClick.AddListener(BtnEvnt_raceBest);
        Btn_skin?.OnClick.AddListener(BtnEvnt_skin);
        Btn_center?.OnClick.AddListener(BtnEvnt_center);
        Btn_more?.OnClick.AddListener(BtnEvnt_more);
    }

    /// <summary>Hides the start panel; the race runs 0.2 s later, and the first two levels bring up the guide after 1 s.</summary>
    public void BtnEvnt_start()
    {
        Gobj_perpare?.SetActive(false);
        Scheduler.Instance.AddTimer(StartDelay, false, _beginRace);
        var id = LevelId;
        FirstTimeHints.OnStartTapped();
        if (id == 1001 || id == 1002)
        {
            _guideSecond = id == 1002;
            Scheduler.Instance.AddTimer(GuideDelay, false, _showGuide);
        }
    }

    /// <summary>The race as the start button starts it, with the level's best run on the course as a ghost.</summary>
    public void BtnEvnt_raceBest()
    {
        if (!GhostRunner.RaceBest()) return;
        BtnEvnt_start();
    }

    [SuppressMessage("Performance", "CA1822", Justification = "A screen's button handler, bound on the screen's instance.")]
    public void BtnEvnt_setting() => UIManager.Instance.ShowGameUI(SettingUIName);

    [SuppressMessage("Performance", "CA1822", Justification = "A screen's button handler, bound on the screen's instance.")]
    public void BtnEvnt_skin() => UIManager.Instance.ShowGameUI(ShopUIName);

    // The user centre and more-games page are the host's pages (see ShowHostButtons).
    [SuppressMessage("Performance", "CA1822", Justification = "A screen's button handler, bound on the screen's instance.")]
    public void BtnEvnt_center() => InlandSdkTools.instance?.ShowUserCenter();

    [SuppressMessage("Performance", "CA1822", Justification = "A screen's button handler, bound on the screen's instance.")]
    public void BtnEvnt_more() => InlandSdkTools.instance?.LeisureGameSubject();

    // At the start panel nothing here answers back (it becomes the way out); in a race or its reward run
    // back pauses; between the two (the count-down, the finish) it waits.
    public override bool OnBack()
    {
        if (Gobj_perpare is { ActiveInHierarchy: true }) return false;
        if (GameSceneManager.Instance is { } gsm && (gsm.isPlaying || gsm.startRewardLv)) UIManager.Instance.ShowGameUI(PauseUI.NAME);
        return true;
    }

    private void BeginRace()
    {
        var gsm = GameSceneManager.Instance;
        if (gsm == null) return;
        gsm.isPlaying = true;
        LevelHost.PlayEffect(Sound.RaceStart);
    }

    private void ShowGuide() => UIManager.Instance.ShowGameUI(GuideUIName, _guideSecond);
}
