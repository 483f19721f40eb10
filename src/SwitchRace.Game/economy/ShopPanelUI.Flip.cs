using SwitchRace.Engine;
using SwitchRace.Game.Level;

namespace SwitchRace.Game.Economy;

// The page actions (Q / E, the pad's shoulders) turn the shop's pages; past the last page of a tab they go
// on to the other tab, so one pair of buttons walks through every skin on sale.
public sealed partial class ShopPanelUI : IPageFlipHandler
{
    public bool OnPageFlip(int step)
    {
        var view = PageView_Content;
        if (view == null || (GameSceneManager.Instance?.shopAnimator ?? false)) return false;
        var next = view.currentPageIndex + step;
        if (next >= 0 && next < curPages.Count)
        {
            view.SetPageTo(next, false);
            return true;
        }
        var tab = step > 0 ? ballToggle : playerToggle;
        if (tab == null || tab.isOn || !tab.IsActiveAndEnabled || !tab.IsInteractable()) return false;
        tab.isOn = true;
        if (step < 0 && curPages.Count > 1) view.SetPageTo(curPages.Count - 1, true);
        return true;
    }

    private void ListenForPageFlips(bool on)
    {
        if (UIContext.Current is not { } ui) return;
        if (on) ui.Focus.AddPageView(this);
        else ui.Focus.RemovePageView(this);
    }
}
