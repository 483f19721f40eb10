namespace SwitchRace.Game.UI;

public sealed partial class MenuUI
{
    /// <summary>The signs that say why the runner stands still, drawn under the menu's own widgets.</summary>
    public HoldSigns? holdSigns;

    private void AttachHoldSigns()
    {
        var root = Tran_UIRoot?.Find("root");
        if (root != null) holdSigns = HoldSigns.Attach(root);
    }
}
