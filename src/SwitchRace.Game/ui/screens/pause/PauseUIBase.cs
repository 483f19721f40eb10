using SwitchRace.Engine;

namespace SwitchRace.Game.UI;

/// <summary>Binding of the pause view "Prefabs/UI/PauseUI": the title ribbon, resume and restart, and the lines telling why a pad's plugging paused the race.</summary>
public abstract class PauseUIBase : UIBase
{
    public Transform? Tran_UIRoot;
    public UIText? Txt_title;
    public UIButton? Btn_resume;
    public UIButton? Btn_restart;
    public Transform? Tran_padLost;
    public Transform? Tran_padFound;

    public override EUICanvas GetUICanvas() => EUICanvas.Middle;

    public override void OnInitialize(Transform uiRoot)
    {
        base.OnInitialize(uiRoot);
        Tran_UIRoot = uiRoot;
        Txt_title = Bind<UIText>(uiRoot, "root/ribbon/title");
        Btn_resume = Bind<UIButton>(uiRoot, "root/resume");
        Btn_restart = Bind<UIButton>(uiRoot, "root/restart");
        Tran_padLost = uiRoot.Find("root/padLost");
        Tran_padFound = uiRoot.Find("root/padFound");
    }
}
