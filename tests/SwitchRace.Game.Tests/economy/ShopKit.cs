using System.Numerics;
using SwitchRace.Game.Data;
using SwitchRace.Game.Economy;
using SwitchRace.Game.Tests.Harness;
using SwitchRace.Game.UI;

namespace SwitchRace.Game.Tests.Economy;

/// <summary>Shared steps of the shop tests: paths, the screen, coins, and opening the shop from the menu.</summary>
internal static class ShopKit
{
    public const string View = "/UIRoot/MiddleCanvas/ShopPanelUI/";
    public const string SkinButton = "/UIRoot/MiddleCanvas/MenuUI/root/perpare/skin";
    public const string Unlock = View + "root/grid/btn_unlock";
    public const string Get = View + "root/grid/btn_Get";
    public const string AdUnlock = View + "root/grid/btn_adUnlock";
    public const string Back = View + "root/btn_back";
    public const string PlayerTab = View + "root/toggleGroup/player";
    public const string BallTab = View + "root/toggleGroup/ball";
    public const string PageView = View + "root/panelGroup/pageVIew";

    /// <summary>Frames that cover the whole random-purchase animation of the scene (1 s of delays in all, plus margin).</summary>
    public const int AnimationFrames = 200;

    /// <summary>Frames after which a shop button takes a press again.</summary>
    public const int ButtonCoolDownFrames = 15;

    public static ShopPanelUI Shop => (ShopPanelUI)UIManager.Instance.GetGameUI(ShopPanelUI.NAME)!;
    public static SkinDataBase Skins => DBManager.Instance.SkinData;
    public static long Coins => DBManager.Instance.PlayerInfo.mSilver;

    public static void SetCoins(long coins) => DBManager.Instance.PlayerInfo.UpdateSilver(coins - Coins);

    /// <summary>Opens the shop with a tap on the menu's skin button and lets the first page come to rest.</summary>
    public static void Open(GameHarness game)
    {
        game.Tap(SkinButton);
        Assert.True(UIManager.Instance.IsTheUIShowing(ShopPanelUI.NAME), "the skin button opened the shop");
        game.Step(3);
    }

    /// <summary>Pages to <paramref name="index"/> the way the view settles after a drag, and waits until it rests.</summary>
    public static void GoToPage(GameHarness game, int index)
    {
        Shop.PageView_Content!.SetPageTo(index, true);
        game.Step(3);
        Assert.Equal(index, Shop.curPageIndex);
    }

    public static int PageOf(SkinBuyType type)
    {
        for (var i = 0; i < Shop.curPages.Count; i++)
            if (Shop.PageType(i) == type) return i;
        return -1;
    }

    public static ShopChildItem Cell(int page, int index) => Shop.curPages[page].itemChilds[index];

    /// <summary>The window point at a cell's centre (pooled cells share names, so not by path).</summary>
    public static Vector2 CellPoint(GameHarness game, ShopChildItem cell)
    {
        Assert.True(UIScreenPoint.TryGetCentre(cell.toggle!.SceneObject, out var point));
        return point;
    }

    public static bool Active(GameHarness game, string path) => game.Scene.Find(path)?.ActiveInHierarchy ?? false;
}
