/*
 * Ties a fixed prefab tree to typed fields and counts clicks on its button, so a test can drive a
 * real screen class through the screen manager. The base class looks up each widget by its path
 * under the root it is given. The derived class lets that finish first and only then adds its
 * click handler, because the button field is null until binding has run.
 */
using SwitchRace.Engine;
using SwitchRace.Game.UI;

namespace SwitchRace.Desktop.Tests;

/// <summary>Binding of the sample screen "Prefabs/UI/SampleUI", as a screen's generated base is written.</summary>
public abstract class SampleUIBase : UIBase
{
    public Transform? Tran_UIRoot;
    public SceneObject? Gobj_panel;
    public UIText? Txt_title;
    public UIButton? Btn_okBtn;
    public UIText? Txt_okBtn_label;
    public Toggle? Tog_t1;
    public Toggle? Tog_t2;
    public Image? Img_img;

    public override EUICanvas GetUICanvas() => EUICanvas.Middle;

    public override void OnInitialize(Transform uiRoot)
    {
        base.OnInitialize(uiRoot);
        Tran_UIRoot = uiRoot;
        Gobj_panel = Bind<SceneObject>(uiRoot, "root/panel");
        Txt_title = Bind<UIText>(uiRoot, "root/panel/title");
        Btn_okBtn = Bind<UIButton>(uiRoot, "root/panel/okBtn");
        Txt_okBtn_label = Bind<UIText>(uiRoot, "root/panel/okBtn/label");
        Tog_t1 = Bind<Toggle>(uiRoot, "root/panel/toggles/t1");
        Tog_t2 = Bind<Toggle>(uiRoot, "root/panel/toggles/t2");
        Img_img = Bind<Image>(uiRoot, "root/panel/mask/img");
    }
}

/// <summary>The sample screen: counts clicks of its button.</summary>
public sealed class SampleUI : SampleUIBase
{
    public new const string NAME = "SampleUI";

    public int Clicks;

    public override void OnInitialize(Transform uiRoot)
    {
        // Has to come first: it fills Btn_okBtn, which BindingBtnEvent uses without a null check.
        base.OnInitialize(uiRoot);
        BindingBtnEvent();
    }

    private void BindingBtnEvent() => Btn_okBtn!.OnClick.AddListener(BtnEvnt_okBtn);

    private void BtnEvnt_okBtn() => Clicks++;
}
