/*
 * Finds the parts of the settings view by their paths and keeps them in fields for SettingUI,
 * which derives from this class. SettingUI.OnInitialize calls the base version first and only then
 * attaches its click handlers, since the fields are null until the binding has run. No state is
 * read or shown here: SettingUI decides which half of a switch is visible. The paths must match
 * the node names in the prefab, so renaming a node means changing its path here too.
 */
using SwitchRace.Engine;

namespace SwitchRace.Game.UI;

/// <summary>
/// Binding of the settings view "Prefabs/UI/SettingUI". Each switch is a pair of objects of which
/// one shows: "close" while the setting is on (its button turns it off), "open" while it is off.
/// </summary>
public abstract class SettingUIBase : UIBase
{
    /// <summary>
    /// The root handed to OnInitialize, which the paths below start from.
    /// </summary>
    public Transform? Tran_UIRoot;
    /// <summary>
    /// Filled by SettingUI with the build's label, on initializing and again when the language
    /// changes.
    /// </summary>
    public UIText? Txt_version;
    /// <summary>
    /// Vibration switch; its state comes from PlayerData, and without player data it shows as off.
    /// </summary>
    public SceneObject? Gobj_shake_closeObj;
    public UIButton? Btn_shake_close;
    public SceneObject? Gobj_shake_closeMark;
    public Image? Img_shake_closeMark;
    public SceneObject? Gobj_shake_openObj;
    public UIButton? Btn_shake_open;
    public SceneObject? Gobj_shake_openMark;
    public Image? Img_shake_openMark;
    /// <summary>
    /// Despite the name, this switch drives the music: SettingUI sets it from SoundManager.MusicOn.
    /// </summary>
    public SceneObject? Gobj_voice_closeObj;
    public UIButton? Btn_voice_close;
    public SceneObject? Gobj_voice_closeMark;
    public Image? Img_voice_closeMark;
    public SceneObject? Gobj_voice_openObj;
    public UIButton? Btn_voice_open;
    public SceneObject? Gobj_voice_openMark;
    public Image? Img_voice_openMark;
    /// <summary>
    /// The sound effects only, from SoundManager.SoundOn; like the music switch it shows as on
    /// without a manager.
    /// </summary>
    public SceneObject? Gobj_sound_closeObj;
    public UIButton? Btn_sound_close;
    public SceneObject? Gobj_sound_closeMark;
    public Image? Img_sound_closeMark;
    public SceneObject? Gobj_sound_openObj;
    public UIButton? Btn_sound_open;
    public SceneObject? Gobj_sound_openMark;
    public Image? Img_sound_openMark;
    /// <summary>
    /// Follows the window rather than a stored setting, and is refreshed by a tick while the screen
    /// is open.
    /// </summary>
    public SceneObject? Gobj_fullscreen_closeObj;
    public UIButton? Btn_fullscreen_close;
    public SceneObject? Gobj_fullscreen_openObj;
    public UIButton? Btn_fullscreen_open;
    /// <summary>
    /// The Back key taps this button too, so both ways out run the same handler.
    /// </summary>
    public UIButton? Btn_close;
    /// <summary>
    /// Visible only when the host allows its "kefu" entry; a click opens the host's customer
    /// service.
    /// </summary>
    public UIButton? Btn_userCenter;

    /// <summary>
    /// Below the Top canvas of the controls screen, which opens from here and has to cover this
    /// one.
    /// </summary>
    public override EUICanvas GetUICanvas() => EUICanvas.Middle;

    /// <summary>
    /// An override must call this before it uses a bound field; its null-conditional listener calls
    /// would otherwise skip silently and leave the buttons dead.
    /// </summary>
    public override void OnInitialize(Transform uiRoot)
    {
        base.OnInitialize(uiRoot);
        Tran_UIRoot = uiRoot;
        // The button's path lies below its half's object, so the half that SettingUI shows also
        // decides which button is offered.
        Gobj_shake_closeObj = Bind<SceneObject>(uiRoot, "root/bg/group/shake/shake_closeObj");
        Btn_shake_close = Bind<UIButton>(uiRoot, "root/bg/group/shake/shake_closeObj/shake_close");
        // The mark is bound twice from one path: as the object, and as the Image component on it.
        Gobj_shake_closeMark = Bind<SceneObject>(uiRoot, "root/bg/group/shake/shake_closeObj/shake_closeMark");
        Img_shake_closeMark = Bind<Image>(uiRoot, "root/bg/group/shake/shake_closeObj/shake_closeMark");
        Gobj_shake_openObj = Bind<SceneObject>(uiRoot, "root/bg/group/shake/shake_openObj");
        Btn_shake_open = Bind<UIButton>(uiRoot, "root/bg/group/shake/shake_openObj/shake_open");
        Gobj_shake_openMark = Bind<SceneObject>(uiRoot, "root/bg/group/shake/shake_openObj/shake_openMark");
        Img_shake_openMark = Bind<Image>(uiRoot, "root/bg/group/shake/shake_openObj/shake_openMark");
        Gobj_voice_closeObj = Bind<SceneObject>(uiRoot, "root/bg/group/voice/voice_closeObj");
        Btn_voice_close = Bind<UIButton>(uiRoot, "root/bg/group/voice/voice_closeObj/voice_close");
        Gobj_voice_closeMark = Bind<SceneObject>(uiRoot, "root/bg/group/voice/voice_closeObj/voice_closeMark");
        Img_voice_closeMark = Bind<Image>(uiRoot, "root/bg/group/voice/voice_closeObj/voice_closeMark");
        Gobj_voice_openObj = Bind<SceneObject>(uiRoot, "root/bg/group/voice/voice_openObj");
        Btn_voice_open = Bind<UIButton>(uiRoot, "root/bg/group/voice/voice_openObj/voice_open");
        Gobj_voice_openMark = Bind<SceneObject>(uiRoot, "root/bg/group/voice/voice_openObj/voice_openMark");
        Img_voice_openMark = Bind<Image>(uiRoot, "root/bg/group/voice/voice_openObj/voice_openMark");
        Gobj_sound_closeObj = Bind<SceneObject>(uiRoot, "root/bg/group/sound/sound_closeObj");
        Btn_sound_close = Bind<UIButton>(uiRoot, "root/bg/group/sound/sound_closeObj/sound_close");
        Gobj_sound_closeMark = Bind<SceneObject>(uiRoot, "root/bg/group/sound/sound_closeObj/sound_closeMark");
        Img_sound_closeMark = Bind<Image>(uiRoot, "root/bg/group/sound/sound_closeObj/sound_closeMark");
        Gobj_sound_openObj = Bind<SceneObject>(uiRoot, "root/bg/group/sound/sound_openObj");
        Btn_sound_open = Bind<UIButton>(uiRoot, "root/bg/group/sound/sound_openObj/sound_open");
        Gobj_sound_openMark = Bind<SceneObject>(uiRoot, "root/bg/group/sound/sound_openObj/sound_openMark");
        Img_sound_openMark = Bind<Image>(uiRoot, "root/bg/group/sound/sound_openObj/sound_openMark");
        // This switch has no marks to bind, only its two halves and their buttons.
        Gobj_fullscreen_closeObj = Bind<SceneObject>(uiRoot, "root/bg/group/fullscreen/fullscreen_closeObj");
        Btn_fullscreen_close = Bind<UIButton>(uiRoot, "root/bg/group/fullscreen/fullscreen_closeObj/fullscreen_close");
        Gobj_fullscreen_openObj = Bind<SceneObject>(uiRoot, "root/bg/group/fullscreen/fullscreen_openObj");
        Btn_fullscreen_open = Bind<UIButton>(uiRoot, "root/bg/group/fullscreen/fullscreen_openObj/fullscreen_open");
        // These sit directly under "root", outside the "root/bg/group" that holds the setting
        // rows.
        Btn_close = Bind<UIButton>(uiRoot, "root/close");
        Btn_userCenter = Bind<UIButton>(uiRoot, "root/userCenter");
        Txt_version = Bind<UIText>(uiRoot, "root/version");
    }
}
