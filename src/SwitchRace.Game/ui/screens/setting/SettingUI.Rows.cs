/*
 * Shows and changes the settings that are not plain on/off sound, vibration or window switches.
 * BindAccessRows runs at the end of OnInitialize, finds the controls and attaches the handlers;
 * OnShow and OnLanguageChanged redraw through ShowAccessRows. A handler passes the new value to
 * its owner (SoundManager, PlayerData or Language), has it applied where that is a separate step,
 * then redraws from what the owner reports, so the controls are not the source of any setting.
 */
using System.Globalization;
using SwitchRace.Engine;
using SwitchRace.Game.Blocks;
using SwitchRace.Game.Data;
using SwitchRace.Game.Services;
using SwitchRace.Game.Util;

namespace SwitchRace.Game.UI;

// The rows that let more players play: the music's and the effects' levels, the text size, less motion,
// the language and the colour-vision preset. Each change is stored and takes effect at once.
public sealed partial class SettingUI
{
    /// <summary>
    /// Id of the text that Percent uses as its format string.
    /// </summary>
    private const int TextPercent = 132;
    /// <summary>
    /// Text ids indexed by the numeric LanguageChoice, so their order must follow that enum; the
    /// length also decides where the language button wraps.
    /// </summary>
    private static readonly int[] LanguageNames = [126, 127, 128];
    /// <summary>
    /// Indexed by the stored preset number, so it needs an entry for 0 up to
    /// PlayerData.MaxColorVision.
    /// </summary>
    private static readonly int[] ColorVisionNames = [129, 130, 131];

    public Slider? Sld_musicVolume;
    public UIText? Txt_musicVolume;
    public Slider? Sld_soundVolume;
    public UIText? Txt_soundVolume;
    public UIButton? Btn_textSize;
    public UIText? Txt_textSize;
    public UIButton? Btn_motion_close;
    public UIButton? Btn_motion_open;
    public SceneObject? Gobj_motion_closeObj;
    public SceneObject? Gobj_motion_openObj;
    public UIButton? Btn_language;
    public UIText? Txt_language;
    public UIButton? Btn_colorVision;
    public UIText? Txt_colorVision;

    /// <summary>
    /// Run once per view: a second run would add the listeners again, and one tap would then step a
    /// choice twice.
    /// </summary>
    private void BindAccessRows(Transform uiRoot)
    {
        const string g = "root/bg/group/";
        Sld_musicVolume = Bind<Slider>(uiRoot, g + "musicVolume/track");
        Txt_musicVolume = Bind<UIText>(uiRoot, g + "musicVolume/value");
        Sld_soundVolume = Bind<Slider>(uiRoot, g + "soundVolume/track");
        Txt_soundVolume = Bind<UIText>(uiRoot, g + "soundVolume/value");
        Btn_textSize = Bind<UIButton>(uiRoot, g + "textSize/textSizeChoice/button");
        Txt_textSize = Bind<UIText>(uiRoot, g + "textSize/textSizeChoice/button/label");
        Gobj_motion_closeObj = Bind<SceneObject>(uiRoot, g + "motion/motion_closeObj");
        Btn_motion_close = Bind<UIButton>(uiRoot, g + "motion/motion_closeObj/motion_close");
        Gobj_motion_openObj = Bind<SceneObject>(uiRoot, g + "motion/motion_openObj");
        Btn_motion_open = Bind<UIButton>(uiRoot, g + "motion/motion_openObj/motion_open");
        Btn_language = Bind<UIButton>(uiRoot, g + "language/languageChoice/button");
        Txt_language = Bind<UIText>(uiRoot, g + "language/languageChoice/button/label");
        Btn_colorVision = Bind<UIButton>(uiRoot, g + "colorVision/colorVisionChoice/button");
        Txt_colorVision = Bind<UIText>(uiRoot, g + "colorVision/colorVisionChoice/button/label");

        // The cast drops the fraction, so 49.9 is passed on as 49.
        Sld_musicVolume?.OnValueChanged.AddListener(v => ChangeMusicVolume((int)v));
        Sld_soundVolume?.OnValueChanged.AddListener(v => ChangeSoundVolume((int)v));
        Btn_textSize?.OnClick.AddListener(BtnEvnt_textSize);
        Btn_motion_close?.OnClick.AddListener(BtnEvnt_motion_close);
        Btn_motion_open?.OnClick.AddListener(BtnEvnt_motion_open);
        Btn_language?.OnClick.AddListener(BtnEvnt_language);
        Btn_colorVision?.OnClick.AddListener(BtnEvnt_colorVision);
    }

    /// <summary>
    /// The redraw reads the level back from the manager; without a manager the slider returns to
    /// 100.
    /// </summary>
    public void ChangeMusicVolume(int percent)
    {
        SoundManager.Instance?.SetMusicVolume(percent);
        ShowVolumes();
    }

    public void ChangeSoundVolume(int percent)
    {
        SoundManager.Instance?.SetSoundVolume(percent);
        ShowVolumes();
    }

    /// <summary>The next text size (100, 125, 150 %, then 100 again); every screen lays out anew at once.</summary>
    public void BtnEvnt_textSize()
    {
        if (PlayerData.Instance is not { } data) return;
        // The stored value is an index into TextSizes, not a percentage: from index 2 (150 %), 3 %
        // 3 gives 0 (100 %).
        data.SetTextSize((data.GetTextSize() + 1) % PlayerData.TextSizes.Length);
        // ApplyStored takes no value, so the new size has to be stored before this call.
        AccessibilitySettings.ApplyStored();
        ShowAccessRows();
    }

    public void BtnEvnt_motion_close() => ChangeReducedMotion(false);

    public void BtnEvnt_motion_open() => ChangeReducedMotion(true);

    /// <summary>
    /// Without player data nothing is stored and the row falls back to showing "off".
    /// </summary>
    public void ChangeReducedMotion(bool on)
    {
        PlayerData.Instance?.SetReducedMotion(on);
        AccessibilitySettings.ApplyStored();
        ShowAccessRows();
    }

    /// <summary>The next language: the device's, English, Chinese; every screen shows its texts in it at once.</summary>
    public void BtnEvnt_language()
    {
        // The cycle length comes from the name table: with three names, choice 2 goes to 3 % 3 =
        // 0.
        Language.Set((LanguageChoice)(((int)Language.Choice + 1) % LanguageNames.Length));
        ShowAccessRows();
    }

    /// <summary>The next colour-vision preset; the switches, gates and marks are retinted at once.</summary>
    public void BtnEvnt_colorVision()
    {
        if (PlayerData.Instance is not { } data) return;
        // MaxColorVision is itself a valid preset, hence the + 1: a maximum of 2 gives 0, 1, 2,
        // then 0.
        data.SetColorVision((data.GetColorVision() + 1) % (PlayerData.MaxColorVision + 1));
        StatePalette.Apply((ColorVision)data.GetColorVision());
        ShowAccessRows();
    }

    /// <summary>
    /// Without player data the rows show the first text size, motion not reduced and preset 0; the
    /// language has its own source.
    /// </summary>
    private void ShowAccessRows()
    {
        ShowVolumes();
        var data = PlayerData.Instance;
        if (Txt_textSize != null) Txt_textSize.text = Percent(PlayerData.TextSizes[data?.GetTextSize() ?? 0]);
        var reduced = data?.GetReducedMotion() ?? false;
        Gobj_motion_closeObj?.SetActive(reduced);
        Gobj_motion_openObj?.SetActive(!reduced);
        if (Txt_language != null) Txt_language.text = CommonFunction.GetConstString(LanguageNames[(int)Language.Choice]);
        if (Txt_colorVision != null) Txt_colorVision.text = CommonFunction.GetConstString(ColorVisionNames[data?.GetColorVision() ?? 0]);
    }

    private void ShowVolumes()
    {
        var sound = SoundManager.Instance;
        var music = sound?.MusicVolume ?? 100;
        var effects = sound?.SoundVolume ?? 100;
        // Set without notifying, as the slider's listener leads back here through
        // ChangeMusicVolume or ChangeSoundVolume.
        Sld_musicVolume?.SetValueWithoutNotify(music);
        Sld_soundVolume?.SetValueWithoutNotify(effects);
        if (Txt_musicVolume != null) Txt_musicVolume.text = Percent(music);
        if (Txt_soundVolume != null) Txt_soundVolume.text = Percent(effects);
    }

    /// <summary>
    /// The text supplies the sign and its placement: "{0}%" with 125 would give "125%". A missing
    /// text is empty and leaves the label blank.
    /// </summary>
    private static string Percent(int value) =>
        string.Format(CultureInfo.InvariantCulture, CommonFunction.GetConstString(TextPercent), value);
}
