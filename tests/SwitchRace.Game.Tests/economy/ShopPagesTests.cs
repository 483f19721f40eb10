/*
 * Opens the shop and compares its pages with the skin tables and with the kind of each page, which
 * is how its skins are obtained. The kind decides the title, the buttons and their places, so the
 * tests walk through the pages with GoToPage and ask PageType on each. What is expected is worked
 * out from the tables and not from fixed lists of skins. Cells are then checked for their markers
 * and tint.
 */
using SwitchRace.Engine;
using SwitchRace.Game.Data;
using SwitchRace.Game.Tests.Harness;
using SwitchRace.Game.Util;
using static SwitchRace.Game.Tests.Economy.ShopKit;

namespace SwitchRace.Game.Tests.Economy;

/// <summary>The shop's pages, built from the real tables in the booted game.</summary>
public class ShopPagesTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Pages_hold_eight_cells_at_most_in_order_of_how_skins_are_obtained(bool ballTab)
    {
        using var game = GameHarness.Boot(1005);
        Assert.True(Active(game, SkinButton));
        Open(game);
        if (ballTab) game.Tap(BallTab);
        game.Step(3);

        // The two tables have different row types, so both are reduced to pairs of id and kind
        // that the code below can treat alike.
        var table = ballTab
            ? ConfigManager.Instance.mBallSkinData.GetDataList().Select(r => (r.ID, r.BuyType)).ToList()
            : ConfigManager.Instance.mSkinData.GetDataList().Select(r => (r.ID, r.BuyType)).ToList();
        var expected = new List<List<uint>>();
        // Kinds follow the order of their enum values, and rows within a kind keep their order in
        // the table.
        foreach (var g in table.GroupBy(r => r.BuyType).OrderBy(g => g.Key))
        {
            var ids = g.Select(r => r.ID).ToList();
            // Each kind starts a new page, even when the last one has room. Ten skins of one kind
            // would make a page of 8 and a page of 2.
            for (var i = 0; i < ids.Count; i += 8) expected.Add(ids.GetRange(i, Math.Min(8, ids.Count - i)));
        }
        var shop = Shop;
        var actual = shop.curPages.Select(p => p.itemChilds.Select(c => c.data!.id).ToList()).ToList();
        Assert.Equal(expected, actual);
        Assert.Equal(ballTab ? EAwardType.BallSkin : EAwardType.PlayerSkin, shop.curType);
        // Dots beyond the number of pages may exist but must be inactive, so only the active ones
        // are counted.
        Assert.Equal(shop.curPages.Count, shop.allPageDot.Count(d => d.SceneObject.ActiveSelf));
        Assert.Equal(2, shop.coinPageMax);
        var cost = Skins.GetCurRandomCost(shop.curType).ToString();
        Assert.Equal(cost, shop.Txt_txt_buy!.text);
        // The cells of every page sit in the page's own toggle group.
        foreach (var page in shop.curPages)
            foreach (var cell in page.itemChilds)
                Assert.Same(page.GetComponent<ToggleGroup>(), cell.toggle!.Group);
    }

    [Fact]
    public void Every_gold_page_offers_the_random_unlock_and_the_ad_page_the_video_unlock()
    {
        using var game = GameHarness.Boot(1005);
        Open(game);
        for (var i = 0; i < Shop.curPages.Count; i++)
        {
            GoToPage(game, i);
            var type = Shop.PageType(i);
            // The two unlock buttons follow the kind of page and not its position, so the second
            // coin page must offer the coin unlock as well.
            Assert.Equal(type == SkinBuyType.Gold, Active(game, Unlock));
            Assert.Equal(type == SkinBuyType.ShopAd, Active(game, AdUnlock));
            // The free-coin button gives way to the video unlock on the ad page and shows on every
            // other kind.
            Assert.Equal(type != SkinBuyType.ShopAd, Active(game, Get));
            var title = type switch { SkinBuyType.ShopAd => 4u, SkinBuyType.Box => 5u, SkinBuyType.Compelete => 7u, SkinBuyType.Gold => 6u, _ => 20u };
            Assert.Equal(CommonFunction.GetConstString(title), Shop.Txt_Text!.text);
            Assert.True(Shop.allPageDot[i].isOn);
            // Together with the check above, this makes the dot of the current page the only one
            // lit.
            Assert.Single(Shop.allPageDot, d => d.isOn);
        }
        // The second page of coin skins is a coin page like the first.
        Assert.Equal(SkinBuyType.Gold, Shop.PageType(2));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Each_page_reads_as_what_it_holds_with_its_buttons_centred_under_it(bool ballTab)
    {
        using var game = GameHarness.Boot(1005);
        Open(game);
        if (ballTab) game.Tap(BallTab);
        game.Step(3);
        var coinTitle = CommonFunction.GetConstString(6);
        // A set, because the coin kind covers more than one page.
        var seen = new HashSet<SkinBuyType>();
        for (var i = 0; i < Shop.curPages.Count; i++)
        {
            GoToPage(game, i);
            var type = Shop.PageType(i);
            seen.Add(type);
            // Only a page whose skins coins can buy promises the coin unlock, and it shows that button.
            Assert.Equal(type == SkinBuyType.Gold, Shop.Txt_Text!.text == coinTitle);
            Assert.Equal(type == SkinBuyType.Gold, Active(game, Unlock));
            Assert.False(string.IsNullOrWhiteSpace(Shop.Txt_Text.text), $"page {i} ({type}) has a title");

            // The shown buttons, left to right, do not overlap and are centred as a group.
            var row = new[] { Unlock, AdUnlock, Get }.Where(p => Active(game, p))
                .Select(p => game.Scene.Find(p)!.GetComponent<RectTransform>()!)
                .Select(rt => (Left: rt.AnchoredPosition.X - rt.SizeDelta.X / 2, Right: rt.AnchoredPosition.X + rt.SizeDelta.X / 2))
                .ToList();
            // The centring check reads the first and last button, so an empty row has to fail here
            // with a clear reason.
            Assert.NotEmpty(row);
            for (var k = 1; k < row.Count; k++) Assert.True(row[k].Left >= row[k - 1].Right, $"page {i}: buttons {k - 1} and {k} overlap");
            // A group centred on zero has edges of opposite sign: from -150 to 150 the sum is 0.
            // Three decimals leave room for rounding.
            Assert.Equal(0f, row[0].Left + row[^1].Right, 3);
        }
        // Each tab must have all five kinds, or the checks in the loop would have skipped one
        // unnoticed.
        Assert.Equal([SkinBuyType.None, SkinBuyType.Gold, SkinBuyType.ShopAd, SkinBuyType.Box, SkinBuyType.Compelete], seen.Order());
        // Back on the coin page, the random unlock sits beside the free-coin button again.
        GoToPage(game, PageOf(SkinBuyType.Gold));
        // The walk ended on a page without the coin unlock, so this shows that the buttons come
        // back and do not stay hidden.
        Assert.True(Active(game, Unlock) && Active(game, Get));
    }

    [Fact]
    public void A_cell_shows_owned_and_worn_markers_and_its_icon_grey_until_owned()
    {
        using var game = GameHarness.Boot(1005);
        Open(game);
        // The first cell of the first page holds the skin that a new game already owns and wears.
        var worn = Cell(0, 0);
        Assert.True(worn.had!.ActiveSelf);
        Assert.True(worn.equiped!.ActiveSelf);
        Assert.Equal(CommonFunction.GetConstString(2), worn.state!.text);
        Assert.Equal(Color.White, worn.img_modelParent!.Color);
        Assert.NotNull(worn.img_modelParent.Sprite);
        var locked = Cell(1, 0);
        Assert.False(locked.had!.ActiveSelf);
        Assert.Equal("", locked.state!.text);
        // The grey is a half-bright tint over the icon at full opacity, so a locked skin is
        // darkened and not faded.
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f, 1f), locked.img_modelParent!.Color);
        // The page is looked up by kind, since its index depends on how many pages the kinds
        // before it fill.
        var ad = Cell(PageOf(SkinBuyType.ShopAd), 1);
        Assert.True(ad.obj_ad!.ActiveSelf);
        Assert.Equal("0/3", ad.txt_adSum!.text);
    }
}
