using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using SwitchRace.Engine;
using SwitchRace.Game.Data;
using SwitchRace.Game.Level;
using SwitchRace.Game.Util;

namespace SwitchRace.Game.UI;

public sealed partial class ResourceUI
{
    /// <summary>Coins flying in from elsewhere land after this long; the counter starts rising as they arrive.</summary>
    public const float CoinFlightSeconds = 0.55f;

    private CountUp? _coinCount;
    private CoinFlight? _coinFlight;
    private long _countedCoins = -1;
    private CoinFlight? _keyFlight;
    private Action<Vector3>? _onKeyTaken;
    private Action? _onCoinLanded;

    /// <summary>The counter's rising figure.</summary>
    public CountUp? CoinCount => _coinCount;

    /// <summary>Coins that fly to the counter.</summary>
    public CoinFlight? Flight => _coinFlight;

    private void SetUpFeel(Transform uiRoot)
    {
        if (Txt_coin != null) _coinCount = Txt_coin.GetComponent<CountUp>() ?? Txt_coin.SceneObject.AddComponent<CountUp>();
        var root = uiRoot.Find("root")?.SceneObject;
        if (root != null) _coinFlight = root.GetComponent<CoinFlight>() ?? root.AddComponent<CoinFlight>();
        var icon = uiRoot.Find("root/coin/Image/icon")?.SceneObject.GetComponent<RectTransform>();
        _coinFlight?.SetTarget(icon);
        _onCoinLanded ??= OnCoinLanded;
        if (_coinFlight != null)
        {
            _coinFlight.Landed -= _onCoinLanded;
            _coinFlight.Landed += _onCoinLanded;
        }
        if (root != null && Gobj_key != null)
        {
            var keyLayer = new SceneObject("keyFlight", root.Scene);
            keyLayer.Transform.SetParent(root.Transform, false);
            var rt = keyLayer.AddComponent<RectTransform>();
            rt.AnchorMin = Vector2.Zero;
            rt.AnchorMax = Vector2.One;
            rt.SizeDelta = Vector2.Zero;
            _keyFlight = keyLayer.AddComponent<CoinFlight>();
            _keyFlight.SetTarget(Gobj_key.GetComponent<RectTransform>(), "Image/UI/key");
        }
        _onKeyTaken ??= FlyKeyFrom;
        FeelEvents.KeyTaken -= _onKeyTaken;
        FeelEvents.KeyTaken += _onKeyTaken;
    }

    public override void OnDestory()
    {
        if (_onKeyTaken != null) FeelEvents.KeyTaken -= _onKeyTaken;
        if (_coinFlight != null && _onCoinLanded != null) _coinFlight.Landed -= _onCoinLanded;
        Unsubscribe();
    }

    /// <summary>The taken key flies from where it hung into the slot it fills.</summary>
    private void FlyKeyFrom(Vector3 world)
    {
        if (_keyFlight == null || !Tran_UIRoot.IsAlive() || !Tran_UIRoot!.SceneObject.ActiveInHierarchy) return;
        var gsm = GameSceneManager.Instance;
        var camera = gsm?.mainCamera?.GetComponent<Camera>();
        var scene = Tran_UIRoot.SceneObject.Scene;
        if (camera == null || scene == null) return;
        if (!CameraProjection.WorldToScreen(camera, world, scene.ScreenWidth, scene.ScreenHeight, out var at)) return;
        var held = (int)Math.Min(DBManager.Instance.PlayerInfo.mKey, keys.Count);
        // The slot the key will light (the record counts it a moment later, as the key lands).
        var slot = Math.Clamp(held, 0, keys.Count - 1);
        if (keys.Count > 0 && keys[slot].IsAlive()) _keyFlight.Retarget(keys[slot].GetComponent<RectTransform>());
        _keyFlight.Launch(at, 1);
    }

    /// <summary>The counter when its screen exists (none is made for asking).</summary>
    public static ResourceUI? Opened =>
        UIManager.Instance.IsUIOpened(NAME) ? UIManager.Instance.GetGameUI(NAME) as ResourceUI : null;

    /// <summary>Coins already in the balance that the counter leaves out of its figure until they fly in (the win ledger's).</summary>
    [SuppressMessage("Performance", "CA1822", Justification = "Read on the counter's instance, with the rest of what it shows.")]
    public long HeldCoins => WinLedger.Current?.Held ?? 0;

    // The ledger let its held coins go without a flight: the true balance shows at once.
    private void ShowDroppedHold()
    {
        UpdateMoney();
        _coinCount?.Finish();
    }

    // The first coin of a win's flight to land lets the ledger's held coins go: the figure counts up to them.
    private void OnCoinLanded()
    {
        if (WinLedger.Current?.Landed() == true) UpdateMoney();
    }

    /// <summary>A gain counts up (coins flying in count once they land); a spend or the first show just shows the figure.</summary>
    private void CountCoinsTo(long coins)
    {
        if (_coinCount == null) return;
        var held = HeldCoins;
        var target = Math.Max(0, coins - held);
        if (held > 0) _coinCount.RestAt(target);
        else _coinCount.ClearRest();
        var before = _countedCoins;
        _countedCoins = target;
        if (before < 0 || target <= before || !Tran_UIRoot.IsAlive() || !Tran_UIRoot!.SceneObject.ActiveInHierarchy)
        {
            _coinCount.Finish();
            return;
        }
        _coinCount.Play(_coinCount.Running ? _coinCount.Shown : before, target);
    }

    /// <summary>
    /// Sends a handful of coins from a window point to the counter; what the win ledger holds back comes in with
    /// them, counted up as they land.
    /// </summary>
    public void FlyCoinsFrom(Vector2 screenPoint, int count = CoinFlight.DefaultCount)
    {
        _coinFlight?.Launch(screenPoint, count);
        if (_coinFlight is { InFlight: true }) WinLedger.Current?.SendToCounter();
    }
}
