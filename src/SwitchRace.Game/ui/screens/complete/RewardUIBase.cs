/*
 * Looks up the reward view's widgets by path under its root and keeps them in fields for the
 * derived screen to fill and listen to.
 */
using SwitchRace.Engine;

namespace SwitchRace.Game.UI;

/// <summary>Binding of the reward offer view "Prefabs/UI/RewardUI".</summary>
public class RewardUIBase : UIBase
{
    /// <summary>
    /// The fields are null until OnInitialize has run, so a derived override calls the base first
    /// and adds its listeners after.
    /// </summary>
    public Transform? Tran_UIRoot;
    public SceneObject? Gobj_Root;
    public UIButton? Btn_Cancel;
    public UIText? Txt_Info;
    public UIButton? Btn_btn_Get;
    public UIText? Txt_btn_Get_hint;
    public SceneObject? Gobj_GetCoin;
    public UIText? Txt_Text;
    public SceneObject? Gobj_GetModel;
    public Image? Img_model;

    public override EUICanvas GetUICanvas() => EUICanvas.Middle;

    public override void OnInitialize(Transform uiRoot)
    {
        base.OnInitialize(uiRoot);
        Tran_UIRoot = uiRoot;
        // Paths start at uiRoot and must match the node names in the prefab.
        Gobj_Root = Bind<SceneObject>(uiRoot, "Root");
        Btn_Cancel = Bind<UIButton>(uiRoot, "Root/Cancel");
        Txt_Info = Bind<UIText>(uiRoot, "Root/Info");
        Btn_btn_Get = Bind<UIButton>(uiRoot, "Root/btn_Get");
        Txt_btn_Get_hint = Bind<UIText>(uiRoot, "Root/btn_Get/hint");
        Gobj_GetCoin = Bind<SceneObject>(uiRoot, "Root/GetCoin");
        Txt_Text = Bind<UIText>(uiRoot, "Root/GetCoin/Text");
        Gobj_GetModel = Bind<SceneObject>(uiRoot, "Root/GetModel");
        Img_model = Bind<Image>(uiRoot, "Root/GetModel/model");
    }
}
