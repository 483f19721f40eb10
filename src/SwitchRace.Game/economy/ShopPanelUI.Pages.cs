using System.Numerics;
using SwitchRace.Engine;
using SwitchRace.Game.Data;
using SwitchRace.Game.UI;
using SwitchRace.Game.Util;

namespace SwitchRace.Game.Economy;

public sealed partial class ShopPanelUI
{
    /// <summary>Rebuilds the pages of a tab: skins grouped by how they are obtained (in that order), eight to a page, one dot per page.</summary>
    public void InitCurPage(List<SkinData> skins)
    {
        var content = Gobj_Content?.Transform;
        if (content == null || pagePool == null) return;
        for (var i = content.ChildCount - 1; i >= 0; i--) pagePool.Recycle(content.GetChild(i).SceneObject);
        curPages.Clear();

        var gold = 0;
        foreach (var s in skins)
            if (s.buyType == SkinBuyType.Gold) gold++;
        if (gold > 0) coinPageMax = (gold + ShopPageItem.CellsPerPage - 1) / ShopPageItem.CellsPerPage;

        for (var type = SkinBuyType.None; type <= SkinBuyType.Compelete; type++)
        {
            _group.Clear();
            foreach (var s in skins)
                if (s.buyType == type) _group.Add(s);
            for (var start = 0; start < _group.Count; start += ShopPageItem.CellsPerPage)
            {
                var obj = CommonFunction.CreateSceneObject(pagePool, content);
                var page = obj?.GetComponent<ShopPageItem>();
                if (obj == null || page == null) continue;
                page.childPool = shopChildItemPool;
                page.InitPage(_group.GetRange(start, Math.Min(ShopPageItem.CellsPerPage, _group.Count - start)), start == 0);
                obj.SetActive(true);
                curPages.Add(page);
            }
        }
        _group.Clear();

        SetDotCount(curPages.Count);
        if (PageView_Content != null)
        {
            PageView_Content.InitStart(content.SceneObject.GetComponent<RectTransform>(), curPages.Count);
            PageView_Content.SetPageTo(0, true);
        }
    }

    private void SetDotCount(int count)
    {
        var parent = Gobj_PageToggleGroup?.Transform;
        if (parent == null || pageDotPool == null) return;
        while (allPageDot.Count > count)
        {
            var last = allPageDot[^1];
            allPageDot.RemoveAt(allPageDot.Count - 1);
            pageDotPool.Recycle(last.SceneObject);
        }
        while (allPageDot.Count < count)
        {
            var obj = CommonFunction.CreateSceneObject(pageDotPool, parent);
            var dot = obj?.GetComponent<Toggle>();
            if (obj == null || dot == null) break;
            obj.SetActive(true);
            allPageDot.Add(dot);
        }
        // A row centred under the pages.
        for (var i = 0; i < allPageDot.Count; i++)
        {
            if (allPageDot[i].SceneObject.GetComponent<RectTransform>() is { } rt)
                rt.AnchoredPosition = new Vector2((i - (allPageDot.Count - 1) * 0.5f) * dotSpacing, 0f);
        }
    }

    /// <summary>The page <paramref name="idx"/> came to rest: its dot, title and the buttons its kind of skins offers.</summary>
    public void UpdateShopContent(int idx)
    {
        for (var i = 0; i < allPageDot.Count; i++) allPageDot[i].SetIsOnWithoutNotify(i == idx);
        curPageIndex = idx;
        var type = PageType(idx);
        if (type == SkinBuyType.ShopAd)
        {
            if (fstInADPage) RewardedVideo.ReportShown(AwardAdType.shopGetSkin);
            fstInADPage = false;
        }
        if (Txt_Text != null) Txt_Text.TextId = (int)PageTitle(type);
        // Every page of coin skins offers the random unlock, whichever position it has in the tab.
        Btn_btn_unlock?.SceneObject.SetActive(type == SkinBuyType.Gold);
        Btn_btn_adUnlock?.SceneObject.SetActive(type == SkinBuyType.ShopAd);
        Btn_btn_Get?.SceneObject.SetActive(type != SkinBuyType.ShopAd);
        ArrangeButtonRow();
    }

    /// <summary>
    /// The title text of a page by how its skins are obtained. The starting skins have a title of
    /// their own: the coin title would promise an unlock that their page does not offer.
    /// </summary>
    public static uint PageTitle(SkinBuyType type) => type switch
    {
        SkinBuyType.ShopAd => 4,
        SkinBuyType.Box => 5,
        SkinBuyType.Compelete => 7,
        SkinBuyType.Gold => 6,
        _ => 20,
    };

    /// <summary>The buttons a page offers sit side by side, centred as a group, so a lone button is not left off to one side.</summary>
    private void ArrangeButtonRow()
    {
        var width = 0f;
        var shown = 0;
        for (var i = 0; i < 3; i++)
        {
            if (RowButton(i) is not { } rt) continue;
            width += rt.SizeDelta.X;
            shown++;
        }
        if (shown == 0) return;
        var x = -(width + buttonGap * (shown - 1)) * 0.5f;
        for (var i = 0; i < 3; i++)
        {
            if (RowButton(i) is not { } rt) continue;
            rt.AnchoredPosition = new Vector2(x + rt.SizeDelta.X * 0.5f, rt.AnchoredPosition.Y);
            x += rt.SizeDelta.X + buttonGap;
        }
    }

    /// <summary>The row's buttons left to right, absent when hidden.</summary>
    private RectTransform? RowButton(int i)
    {
        var button = i switch { 0 => Btn_btn_unlock, 1 => Btn_btn_adUnlock, _ => Btn_btn_Get };
        var obj = button?.SceneObject;
        return obj != null && obj.ActiveSelf ? obj.GetComponent<RectTransform>() : null;
    }

    /// <summary>How the skins of a page are obtained, by its first cell.</summary>
    public SkinBuyType PageType(int idx)
    {
        if (idx < 0 || idx >= curPages.Count) return SkinBuyType.None;
        var cells = curPages[idx].itemChilds;
        return cells.Count > 0 && cells[0].data is { } d ? d.buyType : SkinBuyType.None;
    }
}
