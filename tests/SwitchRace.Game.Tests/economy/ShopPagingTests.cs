/*
 * Drags the shop's page view through the input path and checks where it comes to rest. Each test
 * boots its own game, opens the shop, drags a distance scaled by PageWidthPixels and waits up to
 * 60 frames for the movement to end before it asserts. The shop has to be open first, because the
 * page view and its on-screen position are read from it.
 */
using System.Numerics;
using SwitchRace.Engine;
using SwitchRace.Game.Tests.Harness;
using static SwitchRace.Game.Tests.Economy.ShopKit;

namespace SwitchRace.Game.Tests.Economy;

/// <summary>The shop's paging view under real drags through the input path.</summary>
public class ShopPagingTests
{
    [Theory]
    // share of a page dragged (leftwards = towards later pages), frames the drag takes, page it settles on
    [InlineData(0.6f, 30, 1)]
    [InlineData(0.25f, 30, 0)]
    [InlineData(2.5f, 30, 1)]
    [InlineData(0.25f, 3, 1)]
    public void A_release_settles_on_the_nearest_page_a_flick_turns_it_and_never_more_than_one(float share, int frames, int settled)
    {
        using var game = GameHarness.Boot(1005);
        Open(game);
        var view = Shop.PageView_Content!;
        var centre = game.ScreenPointOf(PageView);
        var pageWidth = PageWidthPixels(game);
        // The drag starts 0.4 of a page right of centre and ends at 0.4 minus the share, so 0.6
        // runs from +0.4 to -0.2. A share of 0.25 turns the page in 3 frames but not in 30, so
        // there speed decides, not distance.
        game.Drag(centre + new Vector2(pageWidth * 0.4f, 0), centre + new Vector2(pageWidth * (0.4f - share), 0), frames);
        Assert.True(game.Until(() => !view.IsMoving(), 60));
        Assert.Equal(settled, view.GetCurPageIndex());
        Assert.Equal(settled, Shop.curPageIndex);
        Assert.Equal(view.posList[settled], Shop.PageView_Content!.rect!.HorizontalNormalizedPosition, 3);
        Assert.True(Shop.allPageDot[settled].isOn);
    }

    [Fact]
    public void A_drag_beyond_the_last_page_settles_on_the_last_page()
    {
        using var game = GameHarness.Boot(1005);
        Open(game);
        var last = Shop.PageView_Content!.GetMaxIdx();
        GoToPage(game, last);
        var centre = game.ScreenPointOf(PageView);
        game.Drag(centre, centre - new Vector2(PageWidthPixels(game), 0), 30);
        Assert.True(game.Until(() => !Shop.PageView_Content!.IsMoving(), 60));
        Assert.Equal(last, Shop.curPageIndex);
    }

    private static float PageWidthPixels(GameHarness game)
    {
        var rt = game.Scene.Find(PageView)!.GetComponent<RectTransform>()!;
        Span<Vector2> c = stackalloc Vector2[4];
        rt.GetCanvasCorners(c);
        var canvas = game.Scene.Find("/UIRoot/MiddleCanvas")!.GetComponent<Canvas>()!;
        // Corners 0 and 2 are diagonally opposite, so their X difference is the width. Both are
        // converted to screen space first, the space the drag points are in.
        return canvas.CanvasToScreen(c[2]).X - canvas.CanvasToScreen(c[0]).X;
    }
}
