using SwitchRace.Engine;

namespace SwitchRace.Game.UI;

/// <summary>Binding of the controls view "Prefabs/UI/ControlsUI": close, reset and the line asking for a key.</summary>
public abstract class ControlsUIBase : UIBase
{
    public Transform? Tran_UIRoot;
    public UIButton? Btn_close;
    public UIButton? Btn_reset;
    public UIText? Txt_prompt;

    // Over the settings screen it is opened from.
    public override EUICanvas GetUICanvas() => EUICanvas.Top;

    public override void OnInitialize(Transform uiRoot)
    {
        base.OnInitialize(uiRoot);
        Tran_UIRoot = uiRoot;
        Btn_close = Bind<UIButton>(uiRoot, "root/close");
        Btn_reset = Bind<UIButton>(uiRoot, "root/reset");
        Txt_prompt = Bind<UIText>(uiRoot, "root/prompt");
    }
}
