/*
 * Looks up the menu's widgets once, when the view is initialised, and keeps them in public fields
 * for a derived screen to use. The fields are null until OnInitialize has run, and they stay
 * nullable afterwards, so code that reads them has to allow for a missing widget.
 */
using SwitchRace.Engine;

namespace SwitchRace.Game.UI;

/// <summary>Binding of the "MenuUI" view: one field per widget of Prefabs/UI/MenuUI, found by its path below the view root.</summary>
public abstract class MenuUIBase : UIBase
{
    public Transform? Tran_UIRoot;
    public UIButton? Btn_setting;
    public SceneObject? Gobj_countDown;
    public SceneObject? Gobj_topProgress;
    public Image? Img_bg;
    public Image? Img_fill;
    public Image? Img_player;
    public Image? Img_enemy;
    public Image? Img_ghost;
    public Text? Txt_curLv;
    public Text? Txt_nextlv;
    public SceneObject? Gobj_perpare;
    public UIButton? Btn_start;
    public UIButton? Btn_raceBest;
    public Text? Txt_title;
    public UIButton? Btn_skin;
    public UIButton? Btn_center;
    public UIButton? Btn_more;
    public SceneObject? Gobj_effect;
    public SceneObject? Gobj_upHint;
    public Text? Txt_upHint;

    public override EUICanvas GetUICanvas() => EUICanvas.Middle;

    /// <summary>
    /// An override must call this base method before it touches a widget field, since the fields
    /// are filled here.
    /// </summary>
    public override void OnInitialize(Transform uiRoot)
    {
        base.OnInitialize(uiRoot);
        Tran_UIRoot = uiRoot;
        // Paths are plain strings the compiler can't check, so renaming or moving an object in the
        // prefab means changing its path here too.
        Btn_setting = Bind<UIButton>(uiRoot, "root/setting");
        Gobj_countDown = Bind<SceneObject>(uiRoot, "root/countDown");
        Gobj_topProgress = Bind<SceneObject>(uiRoot, "root/topProgress");
        Img_bg = Bind<Image>(uiRoot, "root/topProgress/bg");
        Img_fill = Bind<Image>(uiRoot, "root/topProgress/bg/fill");
        // The player's image sits under the fill, while the enemy's and the ghost's sit directly
        // under the bar's background.
        Img_player = Bind<Image>(uiRoot, "root/topProgress/bg/fill/player");
        Img_enemy = Bind<Image>(uiRoot, "root/topProgress/bg/enemy");
        Img_ghost = Bind<Image>(uiRoot, "root/topProgress/bg/ghost");
        Txt_curLv = Bind<Text>(uiRoot, "root/topProgress/curLv/curLv");
        // The parent is "nextLv" but its label is "nextlv"; the two spellings differ in case.
        Txt_nextlv = Bind<Text>(uiRoot, "root/topProgress/nextLv/nextlv");
        // The spelling "perpare" is part of this path and the six below it.
        Gobj_perpare = Bind<SceneObject>(uiRoot, "root/perpare");
        Btn_start = Bind<UIButton>(uiRoot, "root/perpare/start");
        Btn_raceBest = Bind<UIButton>(uiRoot, "root/perpare/raceBest");
        Txt_title = Bind<Text>(uiRoot, "root/perpare/title");
        Btn_skin = Bind<UIButton>(uiRoot, "root/perpare/skin");
        Btn_center = Bind<UIButton>(uiRoot, "root/perpare/center");
        Btn_more = Bind<UIButton>(uiRoot, "root/perpare/more");
        Gobj_effect = Bind<SceneObject>(uiRoot, "root/effect");
        Gobj_upHint = Bind<SceneObject>(uiRoot, "root/upHint");
        Txt_upHint = Bind<Text>(uiRoot, "root/upHint/upHint");
    }
}
