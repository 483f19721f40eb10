/*
 * Looks up the nodes of the result view once, by path, and keeps them in public fields for the
 * derived screen to read. CompleteUI calls this OnInitialize before it adds button listeners and
 * sets up motion, because both read these fields, which are null until then. The fields are
 * nullable, so code using them checks for null first.
 */
using SwitchRace.Engine;

namespace SwitchRace.Game.UI;

/// <summary>Binding of the level result view "Prefabs/UI/CompleteUI".</summary>
public class CompleteUIBase : UIBase
{
    /// <summary>
    /// Kept so that a late video report can be tested against a view that is still alive and in the
    /// active scene before it pays out.
    /// </summary>
    public Transform? Tran_UIRoot;
    public SceneObject? Gobj_success;
    public SceneObject? Gobj_lv;
    public Image? Img_lScene;
    public Image? Img_rScene;
    public UIButton? Btn_next;
    public UIButton? Btn_watchReplay;
    public SceneObject? Gobj_coin;
    public UIText? Txt_coin;
    public UIButton? Btn_doubleBtn;
    public UIText? Txt_doubleBtn_doubleTxt;
    public UIText? Txt_percent;
    public SceneObject? Gobj_effect_boxplus;
    public SceneObject? Gobj_model;
    public Image? Img_model;
    public Image? Img_mask;
    /// <summary>
    /// Its local Y is the progress itself: 40 % stands at 40 / 100 * 350 = 140, and the running
    /// label is computed back from that height.
    /// </summary>
    public SceneObject? Gobj_maskObj;
    public SceneObject? Gobj_box;
    public Image? Img_box;
    public Image? Img_boxMask;
    /// <summary>
    /// Works like the skin's mask but with a full height of 187, so 50 % stands at 93.5.
    /// </summary>
    public SceneObject? Gobj_boxMaskObj;
    public SceneObject? Gobj_fail;
    public UIButton? Btn_ad;
    public UIButton? Btn_reStart;
    /// <summary>
    /// The win and fail panels are never active together, so each has its own replay button; both
    /// share one handler.
    /// </summary>
    public UIButton? Btn_watchReplayFail;

    public override EUICanvas GetUICanvas() => EUICanvas.Middle;

    public override void OnInitialize(Transform uiRoot)
    {
        base.OnInitialize(uiRoot);
        Tran_UIRoot = uiRoot;
        // Paths run from uiRoot through the prefab's object names, so renaming or moving a node
        // there means changing its path here.
        Gobj_success = Bind<SceneObject>(uiRoot, "root/success");
        Gobj_lv = Bind<SceneObject>(uiRoot, "root/success/lv");
        Img_lScene = Bind<Image>(uiRoot, "root/success/lv/lScene");
        Img_rScene = Bind<Image>(uiRoot, "root/success/lv/rScene");
        Btn_next = Bind<UIButton>(uiRoot, "root/success/next");
        Btn_watchReplay = Bind<UIButton>(uiRoot, "root/success/watchReplay");
        Gobj_coin = Bind<SceneObject>(uiRoot, "root/success/coin");
        Txt_coin = Bind<UIText>(uiRoot, "root/success/coin/coin");
        Btn_doubleBtn = Bind<UIButton>(uiRoot, "root/success/doubleBtn");
        Txt_doubleBtn_doubleTxt = Bind<UIText>(uiRoot, "root/success/doubleBtn/doubleTxt");
        Txt_percent = Bind<UIText>(uiRoot, "root/success/percent");
        Gobj_effect_boxplus = Bind<SceneObject>(uiRoot, "root/success/effect_boxplus");
        Gobj_model = Bind<SceneObject>(uiRoot, "root/success/model");
        Img_model = Bind<Image>(uiRoot, "root/success/model/model");
        Img_mask = Bind<Image>(uiRoot, "root/success/model/mask");
        Gobj_maskObj = Bind<SceneObject>(uiRoot, "root/success/model/mask/maskObj");
        Gobj_box = Bind<SceneObject>(uiRoot, "root/success/box");
        Img_box = Bind<Image>(uiRoot, "root/success/box/box");
        Img_boxMask = Bind<Image>(uiRoot, "root/success/box/boxMask");
        Gobj_boxMaskObj = Bind<SceneObject>(uiRoot, "root/success/box/boxMask/boxMaskObj");
        Gobj_fail = Bind<SceneObject>(uiRoot, "root/fail");
        Btn_ad = Bind<UIButton>(uiRoot, "root/fail/ad");
        Btn_reStart = Bind<UIButton>(uiRoot, "root/fail/reStart");
        Btn_watchReplayFail = Bind<UIButton>(uiRoot, "root/fail/watchReplay");
    }
}
