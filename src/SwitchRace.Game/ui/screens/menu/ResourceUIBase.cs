using SwitchRace.Engine;

namespace SwitchRace.Game.UI;

/// <summary>Binding of the "ResourceUI" view (Prefabs/UI/ResourceUI): the coin label and the key row.</summary>
public abstract class ResourceUIBase : UIBase
{
    public Transform? Tran_UIRoot;
    public Text? Txt_coin;
    public SceneObject? Gobj_key;

    public override EUICanvas GetUICanvas() => EUICanvas.Top;

    public override void OnInitialize(Transform uiRoot)
    {
        base.OnInitialize(uiRoot);
        Tran_UIRoot = uiRoot;
        Txt_coin = Bind<Text>(uiRoot, "root/coin/Image/coin");
        Gobj_key = Bind<SceneObject>(uiRoot, "root/key");
    }
}
