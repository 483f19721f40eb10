using System.Diagnostics.CodeAnalysis;
using SwitchRace.Engine;
using SwitchRace.Game.Data;
using SwitchRace.Game.Services;
using SwitchRace.Game.Util;

namespace SwitchRace.Game.UI;

/// <summary>
/// The settings screen: vibration, music, sound-effect and fullscreen switches, the controls screen, close, and the host's customer-service
/// page when the host allows it ("kefu"). The music switch governs the music only; the sound switch
/// the effects only.
/// </summary>
public sealed partial class SettingUI : SettingUIBase
{
    public new const string NAME = "SettingUI";
    public const string UserCenterSwitch = "kefu";

    /// <summary>The host's display switches by name; without a host every switch is off.</summary>
    public static Func<string, bool>? HostShowState { get; set; }

    /// <summary>Opens the host's customer-service page; nothing without a host.</summary>
    public static Action? HostShowCustomerService { get; set; }

    /// <summary>The platform whose window the fullscreen switch drives; without one the switch stays off.</summary>
    public static Func<IPlatform?>? Platform { get; set; }

    public override void OnInitialize(Transform uiRoot)
    {
        base.OnInitialize(uiRoot);
        Btn_shake_close?.OnClick.AddListener(BtnEvnt_shake_close);
        Btn_shake_open?.OnClick.AddListener(BtnEvnt_shake_open);
        Btn_voice_close?.OnClick.AddListener(BtnEvnt_voice_close);
        Btn_voice_open?.OnClick.AddListener(BtnEvnt_voice_open);
        Btn_sound_close?.OnClick.AddListener(BtnEvnt_sound_close);
        Btn_sound_open?.OnClick.AddListener(BtnEvnt_sound_open);
        Btn_fullscreen_close?.OnClick.AddListener(BtnEvnt_fullscreen_close);
        Btn_fullscreen_open?.OnClick.AddListener(BtnEvnt_fullscreen_open);
        Btn_close?.OnClick.AddListener(BtnEvnt_close);
        Btn_userCenter?.OnClick.AddListener(BtnEvnt_userCenter);
        // The keys and buttons, remapped on a screen of their own.
        uiRoot.Find("root/controls")?.SceneObject.GetComponent<UIButton>()?.OnClick.AddListener(BtnEvnt_controls);
        Btn_userCenter?.SceneObject.SetActive(HostShowState?.Invoke(UserCenterSwitch) ?? false);
        // F11 or Alt+Enter may switch the window while the screen is open: the switch follows the window.
        var tick = uiRoot.SceneObject.GetComponent<ScreenTick>() ?? uiRoot.SceneObject.AddComponent<ScreenTick>();
        tick.Tick = ShowFullscreenState;
        ShowVersion();
        BindAccessRows(uiRoot);
    }

    // Which build a player runs, for a report of a fault; in the language in force.
    private void ShowVersion()
    {
        if (Txt_version != null) Txt_version.text = GameVersion.Label;
    }

    public override void OnLanguageChanged()
    {
        ShowVersion();
        ShowAccessRows();
    }

    // Each opening shows the stored states: a screen that showed what the template or the last
    // visit left would tell a player whose vibration is stored off that it is on.
    public override void OnShow(object?[] paras)
    {
        ShowShakeState();
        ShowVoiceState();
        ShowSoundState();
        ShowFullscreenState();
        ShowAccessRows();
    }


    public void BtnEvnt_shake_close() => ChangeShakeState(false);

    public void BtnEvnt_shake_open() => ChangeShakeState(true);

    public void BtnEvnt_voice_close() => ChangeVoiceState();

    public void BtnEvnt_voice_open() => ChangeVoiceState();

    public void BtnEvnt_sound_close() => ChangeSoundState();

    public void BtnEvnt_sound_open() => ChangeSoundState();

    public void BtnEvnt_fullscreen_close() => ChangeFullscreenState(false);

    public void BtnEvnt_fullscreen_open() => ChangeFullscreenState(true);

    [SuppressMessage("Performance", "CA1822", Justification = "A screen's button handler, bound on the screen's instance.")]
    public void BtnEvnt_controls() => UIManager.Instance.ShowGameUI(ControlsUI.NAME);

    [SuppressMessage("Performance", "CA1822", Justification = "A screen's button handler, bound on the screen's instance.")]
    public void BtnEvnt_close() => UIManager.Instance.CloseGameUI(NAME);

    // Back closes the panel, as its close button does; the screens below wait for it.
    public override bool OnBack()
    {
        BackKey.Tap(Btn_close);
        return true;
    }

    // The button is the host's "kefu" entry: its customer service, not the menu's user centre.
    [SuppressMessage("Performance", "CA1822", Justification = "A screen's button handler, bound on the screen's instance.")]
    public void BtnEvnt_userCenter() => HostShowCustomerService?.Invoke();

    public void ChangeShakeState(bool state)
    {
        PlayerData.Instance?.SetShakeState(state);
        ShowShakeState();
    }

    public void ChangeVoiceState()
    {
        var manager = SoundManager.Instance;
        if (manager == null) return;
        manager.SetMusicState(!manager.MusicOn);
        ShowVoiceState();
    }

    /// <summary>Switches the sound effects (stored as "key_soundstate"); the music is left as it is.</summary>
    public void ChangeSoundState()
    {
        var manager = SoundManager.Instance;
        if (manager == null) return;
        manager.SetSoundState(!manager.SoundOn);
        ShowSoundState();
    }

    /// <summary>Asks the window for fullscreen on or off; the window switches (and keeps the choice) before the next frame.</summary>
    public void ChangeFullscreenState(bool state)
    {
        _fullscreenAsked = state;
        Platform?.Invoke()?.SetFullscreen(state);
        ShowFullscreenState();
    }

    // Until the window has switched, the switch shows what was asked, so a second tap is not a repeat of the first.
    private bool? _fullscreenAsked;

    private void ShowFullscreenState()
    {
        var now = Platform?.Invoke()?.Fullscreen ?? false;
        if (_fullscreenAsked == now) _fullscreenAsked = null;
        var on = _fullscreenAsked ?? now;
        Gobj_fullscreen_closeObj?.SetActive(on);
        Gobj_fullscreen_openObj?.SetActive(!on);
    }

    private void ShowSoundState()
    {
        var on = SoundManager.Instance?.SoundOn ?? true;
        Gobj_sound_closeObj?.SetActive(on);
        Gobj_sound_openObj?.SetActive(!on);
    }

    private void ShowShakeState()
    {
        var on = PlayerData.Instance?.GetShakeState() ?? false;
        Gobj_shake_closeObj?.SetActive(on);
        Gobj_shake_openObj?.SetActive(!on);
    }

    private void ShowVoiceState()
    {
        var on = SoundManager.Instance?.MusicOn ?? true;
        Gobj_voice_closeObj?.SetActive(on);
        Gobj_voice_openObj?.SetActive(!on);
    }
}
