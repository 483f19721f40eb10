/*
 * Looks up the two hint banners and their texts by path when the view is initialised, so that
 * GuideUI can set their words and pulse the upper one.
 */
using SwitchRace.Engine;

namespace SwitchRace.Game.UI;

/// <summary>Binding of the "GuideUI" view (Prefabs/UI/GuideUI): the upper and lower tutorial hints.</summary>
public abstract class GuideUIBase : UIBase
{
    public Transform? Tran_UIRoot;
    public SceneObject? Gobj_down;
    public Text? Txt_downHint;
    public SceneObject? Gobj_up;
    public Text? Txt_upHint;

    public override EUICanvas GetUICanvas() => EUICanvas.Middle;

    public override void OnInitialize(Transform uiRoot)
    {
        base.OnInitialize(uiRoot);
        // Kept because GuideUI finds the drag lesson's pieces under this root later, and starts no
        // lessons while it is null.
        Tran_UIRoot = uiRoot;
        Gobj_down = Bind<SceneObject>(uiRoot, "root/down");
        Txt_downHint = Bind<Text>(uiRoot, "root/down/downHint");
        Gobj_up = Bind<SceneObject>(uiRoot, "root/up");
        Txt_upHint = Bind<Text>(uiRoot, "root/up/upHint");
    }
}
