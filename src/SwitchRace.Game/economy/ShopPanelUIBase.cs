/*
 * Ties the shop's logic to its view: OnInitialize looks up each widget by path and keeps it in a
 * field for the derived panel. The fields stay null until that runs, so ShopPanelUI calls the base
 * method first and only then adds its listeners and builds its pools. Renaming or moving a node in
 * the view means changing the matching path here.
 */
using SwitchRace.Engine;
using SwitchRace.Game.UI;

namespace SwitchRace.Game.Economy;

/// <summary>Binding of the skin shop view "Prefabs/UI/ShopPanelUI": one field per widget, found by its path below the view root.</summary>
public abstract class ShopPanelUIBase : UIBase
{
    public Transform? Tran_UIRoot;
    public SceneObject? Gobj_toggleGroup;
    public UIText? Txt_Text;
    /// <summary>
    /// ShopPanelUI hands this object, Gobj_PageItem and Gobj_shopPage to its object pools, one pool
    /// for each.
    /// </summary>
    public SceneObject? Gobj_modelChild;
    public SceneObject? Gobj_PageToggleGroup;
    public SceneObject? Gobj_PageItem;
    public SceneObject? Gobj_pageVIew;
    public SceneObject? Gobj_shopPage;
    public SceneObject? Gobj_Content;
    public UIButton? Btn_btn_back;
    public UIButton? Btn_btn_unlock;
    public UIText? Txt_txt_buy;
    public UIButton? Btn_btn_Get;
    public UIText? Txt_btn_Get_ad;
    public UIButton? Btn_btn_adUnlock;
    public UIText? Txt_btn_adUnlock_Text;
    /// <summary>
    /// ShopPanelUI.OnShow sets its active state from the scene manager's shopAnimator flag, or
    /// turns it off when there is no scene manager.
    /// </summary>
    public SceneObject? Gobj_allMask;

    /// <summary>Where on the screen the preview camera draws the selected skin's model.</summary>
    public RectTransform? Tran_preview;

    public override EUICanvas GetUICanvas() => EUICanvas.Middle;

    public override void OnInitialize(Transform uiRoot)
    {
        base.OnInitialize(uiRoot);
        Tran_UIRoot = uiRoot;
        Gobj_toggleGroup = Bind<SceneObject>(uiRoot, "root/toggleGroup");
        Txt_Text = Bind<UIText>(uiRoot, "root/bg/Image/Text");
        Gobj_modelChild = Bind<SceneObject>(uiRoot, "root/panelGroup/modelChild");
        Gobj_PageToggleGroup = Bind<SceneObject>(uiRoot, "root/panelGroup/PageToggleGroup");
        Gobj_PageItem = Bind<SceneObject>(uiRoot, "root/panelGroup/PageToggleGroup/PageItem");
        Gobj_pageVIew = Bind<SceneObject>(uiRoot, "root/panelGroup/pageVIew");
        Gobj_shopPage = Bind<SceneObject>(uiRoot, "root/panelGroup/pageVIew/Viewport/shopPage");
        Gobj_Content = Bind<SceneObject>(uiRoot, "root/panelGroup/pageVIew/Viewport/Content");
        Btn_btn_back = Bind<UIButton>(uiRoot, "root/btn_back");
        Btn_btn_unlock = Bind<UIButton>(uiRoot, "root/grid/btn_unlock");
        Txt_txt_buy = Bind<UIText>(uiRoot, "root/grid/btn_unlock/buyRoot/txt_buy");
        Btn_btn_Get = Bind<UIButton>(uiRoot, "root/grid/btn_Get");
        Txt_btn_Get_ad = Bind<UIText>(uiRoot, "root/grid/btn_Get/ad");
        Btn_btn_adUnlock = Bind<UIButton>(uiRoot, "root/grid/btn_adUnlock");
        Txt_btn_adUnlock_Text = Bind<UIText>(uiRoot, "root/grid/btn_adUnlock/Text");
        // Unlike the other paths, this one starts at the view root itself, not below "root".
        Gobj_allMask = Bind<SceneObject>(uiRoot, "allMask");
        // SkinManager turns this rectangle's screen bounds into the preview camera's viewport
        // while the shop shows; OnClose clears the reference.
        Tran_preview = Bind<RectTransform>(uiRoot, "root/preview");
    }
}
