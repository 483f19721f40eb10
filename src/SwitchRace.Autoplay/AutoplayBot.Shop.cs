using System.Numerics;
using SwitchRace.Engine;
using SwitchRace.Game.Data;
using SwitchRace.Game.Economy;
using SwitchRace.Game.Level;
using SwitchRace.Game.UI;

namespace SwitchRace.Autoplay;

/// <summary>
/// Between races the bot shops like a player with coins to spend: whenever its coins cover a
/// random unlock it opens the shop from the menu's skin button, drags to a page of coin skins,
/// buys, taps what it got to wear it, drags through the pages of both tabs and closes the shop.
/// Every step is a tap or a drag through the input path.
/// </summary>
public sealed partial class AutoplayBot
{
    private enum ShopStep { None, Opening, Choosing, Buying, WaitBuy, Browsing, Closing }

    /// <summary>Frames between two touches in the shop (its buttons cool down after a press).</summary>
    public int shopTapGap = 18;

    /// <summary>Frames a page drag takes from press to release.</summary>
    public int shopDragFrames = 12;

    /// <summary>Frames after which a shop step that cannot go on gives up and leaves the shop.</summary>
    public int shopStepLimit = 900;

    private readonly List<ShopPurchase> _purchases = new();
    private readonly HashSet<uint> _ownedBefore = new();
    private ShopStep _shop;
    private int _shopFrames;
    private int _shopWait;
    private int _shopCheckedRaces = -1;
    private int _shopVisits;
    private int _shopChances;
    private EAwardType _shopType;
    private long _coinsBefore;
    private bool _browsedOther;
    private bool _shopTouchDown;
    private int _dragFrame = -1;
    private Vector2 _shopDragFrom;
    private Vector2 _shopDragTo;

    /// <summary>Coin unlocks made so far, in order.</summary>
    public IReadOnlyList<ShopPurchase> ShopPurchases => _purchases;

    /// <summary>Times the bot opened the shop.</summary>
    public int ShopVisits => _shopVisits;

    /// <summary>Times, between races, that the coins covered a random unlock with a coin skin left to win.</summary>
    public int ShopChances => _shopChances;

    /// <summary>The skin type whose random unlock the coins cover and that still has a coin skin to win, if any.</summary>
    public static EAwardType AffordableRandomUnlock()
    {
        var skins = DBManager.Instance.SkinData;
        var coins = DBManager.Instance.PlayerInfo.mSilver;
        foreach (var type in (ReadOnlySpan<EAwardType>)[EAwardType.PlayerSkin, EAwardType.BallSkin])
        {
            if (coins < skins.GetCurRandomCost(type)) continue;
            foreach (var s in skins.skinDatas)
                if (s.skinType == type && s.buyType == SkinBuyType.Gold && !s.owned) return type;
        }
        return EAwardType.None;
    }

    /// <summary>One frame of shopping before a race; true while the bot is busy in the shop.</summary>
    private bool VisitShop(GameSceneManager gsm)
    {
        if (_input == null) return false;
        // A touch put down last frame is lifted first: a tap is a press and a release.
        if (_shopTouchDown)
        {
            LiftWidgetPress();
            _shopTouchDown = false;
            _shopWait = shopTapGap;
            return true;
        }
        if (_dragFrame >= 0)
        {
            StepDrag();
            return true;
        }
        if (_shop == ShopStep.None)
        {
            if (_shopCheckedRaces == _races.Count || gsm.isPlaying || gsm.startRewardLv) return false;
            var type = AffordableRandomUnlock();
            if (type != EAwardType.None && !MenuSkinButtonShows())
            {
                // Coins to spend but no way into the shop: counted, so a report shows the missed visit.
                _shopCheckedRaces = _races.Count;
                _shopChances++;
                return false;
            }
            if (type == EAwardType.None)
            {
                _shopCheckedRaces = _races.Count;
                return false;
            }
            if (!TapViewButton(MenuUI.NAME, "root/perpare/skin")) return false;
            _shopCheckedRaces = _races.Count;
            _shopChances++;
            _shopType = type;
            _shopVisits++;
            ShopGo(ShopStep.Opening);
            return true;
        }
        _shopFrames++;
        if (_shopWait > 0)
        {
            _shopWait--;
            return true;
        }
        var ui = UIManager.Instance;
        var shop = ui.GetGameUI(ShopPanelUI.NAME) as ShopPanelUI;
        if (_shopFrames > shopStepLimit && _shop != ShopStep.Closing)
        {
            Log.Warning("autoplay: the shop did not get on in step " + _shop + "; leaving it");
            ShopGo(ShopStep.Closing);
        }
        var view = shop?.PageView_Content;
        switch (_shop)
        {
            case ShopStep.Opening:
                if (shop != null && ui.IsTheUIShowing(ShopPanelUI.NAME) && view != null && !view.IsMoving()) ShopGo(ShopStep.Choosing);
                else if (!ui.IsTheUIShowing(ShopPanelUI.NAME) && _shopFrames > 60) ShopGo(ShopStep.None);
                break;
            case ShopStep.Choosing:
                if (shop == null || view == null || view.IsMoving()) break;
                if (shop.curType != _shopType)
                {
                    TapViewButton(ShopPanelUI.NAME, _shopType == EAwardType.PlayerSkin ? "root/toggleGroup/player" : "root/toggleGroup/ball");
                    break;
                }
                if (shop.PageType(shop.curPageIndex) == SkinBuyType.Gold && HasLockedCell(shop))
                {
                    ShopGo(ShopStep.Buying);
                    break;
                }
                if (!DragPage(view, shop.curPageIndex < view.GetMaxIdx() ? 1 : -1)) ShopGo(ShopStep.Closing);
                break;
            case ShopStep.Buying:
                if (shop == null) break;
                _coinsBefore = DBManager.Instance.PlayerInfo.mSilver;
                _ownedBefore.Clear();
                foreach (var s in DBManager.Instance.SkinData.skinDatas)
                    if (s.owned) _ownedBefore.Add(s.id);
                if (TapViewButton(ShopPanelUI.NAME, "root/grid/btn_unlock")) ShopGo(ShopStep.WaitBuy);
                break;
            case ShopStep.WaitBuy:
                if (shop == null || shop.IsAnimating) break;
                RecordPurchase(gsm, shop);
                _browsedOther = false;
                ShopGo(ShopStep.Browsing);
                break;
            case ShopStep.Browsing:
                if (shop == null || view == null || view.IsMoving()) break;
                if (view.GetCurPageIndex() < view.GetMaxIdx())
                {
                    DragPage(view, 1);
                    break;
                }
                if (!_browsedOther)
                {
                    _browsedOther = true;
                    TapViewButton(ShopPanelUI.NAME, shop.curType == EAwardType.PlayerSkin ? "root/toggleGroup/ball" : "root/toggleGroup/player");
                    break;
                }
                ShopGo(ShopStep.Closing);
                break;
            case ShopStep.Closing:
                if (!ui.IsTheUIShowing(ShopPanelUI.NAME))
                {
                    ShopGo(ShopStep.None);
                    return false;
                }
                if (shop is not { IsAnimating: false }) break;
                if (ByFocus)
                {
                    TapCancel();
                    _shopWait = shopTapGap;
                }
                else TapViewButton(ShopPanelUI.NAME, "root/btn_back");
                break;
        }
        return true;
    }

    private static bool MenuSkinButtonShows() =>
        UIManager.Instance.GetView(MenuUI.NAME)?.Transform.Find("root/perpare/skin")?.SceneObject.ActiveInHierarchy ?? false;

    private void ShopGo(ShopStep next)
    {
        _shop = next;
        _shopFrames = 0;
    }

    private static bool HasLockedCell(ShopPanelUI shop)
    {
        var page = shop.curPages[shop.curPageIndex];
        foreach (var c in page.itemChilds)
            if (c.data is { owned: false }) return true;
        return false;
    }

    /// <summary>Books what the unlock gave and taps it, as a player picks the new skin to wear.</summary>
    private void RecordPurchase(GameSceneManager gsm, ShopPanelUI shop)
    {
        var skins = DBManager.Instance.SkinData;
        SkinData? got = null;
        foreach (var s in skins.skinDatas)
            if (s.owned && !_ownedBefore.Contains(s.id)) { got = s; break; }
        if (got == null) return;
        var cost = _coinsBefore - DBManager.Instance.PlayerInfo.mSilver;
        _purchases.Add(new ShopPurchase(got.id, got.skinType, cost, gsm.curLevelId));
        Log.Info($"autoplay: bought skin {got.id} for {cost} coins on level {gsm.curLevelId}");
        foreach (var c in shop.curPages[shop.curPageIndex].itemChilds)
        {
            if (c.data != got || c.toggle == null) continue;
            if (UIScreenPoint.TryGetCentre(c.toggle.SceneObject, out var at)) ShopTap(at);
        }
    }

    /// <summary>Starts a drag across the page view, a little over half a page, towards the next (+1) or previous (-1) page.</summary>
    private bool DragPage(PageView_Horizontal view, int direction)
    {
        if (!UIScreenPoint.TryGetCentre(view.SceneObject, out var centre)) return false;
        if (ByFocus)
        {
            // Keys and pads turn pages with the page actions (E / Q, the shoulders), not a swipe.
            if (direction > 0) TapAction(Key.E, PadButton.RightShoulder);
            else TapAction(Key.Q, PadButton.LeftShoulder);
            _shopWait = shopTapGap;
            return true;
        }
        var rect = view.SceneObject.GetComponent<RectTransform>();
        var root = view.SceneObject.GetComponentInParent<Canvas>();
        var width = rect == null || root == null ? 200f : rect.Rect.Width * RootScale(root);
        var half = new Vector2(width * 0.3f, 0f);
        _shopDragFrom = centre + half * direction;
        _shopDragTo = centre - half * direction;
        _dragFrame = 0;
        _input!.Press(_shopDragFrom);
        return true;
    }

    private void StepDrag()
    {
        _dragFrame++;
        if (_dragFrame <= shopDragFrames)
        {
            _input!.MoveTo(Vector2.Lerp(_shopDragFrom, _shopDragTo, _dragFrame / (float)shopDragFrames));
            return;
        }
        _input!.Release();
        _dragFrame = -1;
        _shopWait = 2;
    }

    private static float RootScale(Canvas c) => (Canvas.RootOf(c.Transform) ?? c).ScaleFactor;

    /// <summary>Puts the finger on a widget of a showing screen's view (lifted next frame); false when it is not there to tap.</summary>
    private bool TapViewButton(string screen, string path)
    {
        var node = UIManager.Instance.GetView(screen)?.Transform.Find(path);
        if (node == null || !node.SceneObject.ActiveInHierarchy) return false;
        if (!UIScreenPoint.TryGetCentre(node.SceneObject, out var at)) return false;
        ShopTap(at);
        return true;
    }

    private void ShopTap(Vector2 at)
    {
        PressWidget(at);
        _shopTouchDown = true;
    }
}
