using System.Numerics;
using SwitchRace.Engine;

namespace SwitchRace.Game;

public sealed partial class ResourceUI
{
    /// <summary>Coins flying in from elsewhere land after this long; the counter starts rising as they arrive.</summary>
    public const float CoinFlightSeconds = 0.55f;

    private CountUp? _coinCount;
    private CoinFlight? _coinFlight;
    private long _countedCoins = -1;
    private CoinFlight? _keyFlight;
    private Action<Vector3>? _onKeyTaken;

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

    /// <summary>Coins already in the balance that the counter leaves out of its figure until coins fly in.</summary>
    public long HeldCoins => _heldCoins;

    private long _heldCoins;

    /// <summary>
    /// Keeps <paramref name="coins"/> just paid out of the figure until the next coins fly in (a win paid at its
    /// decision, whose coins the result screen then sends over), so the money arrives with its flight. Called
    /// after the payment, so the figure drops straight back to the balance before it.
    /// </summary>
    public void HoldCoinsUntilFlight(long coins)
    {
        if (coins <= 0) return;
        _heldCoins = coins > long.MaxValue - _heldCoins ? long.MaxValue : _heldCoins + coins;
        UpdateMoney();
    }

    /// <summary>Drops what is held back and shows the true balance at once (the coins will not fly).</summary>
    public void ReleaseHeldCoins()
    {
        if (_heldCoins == 0) return;
        _heldCoins = 0;
        UpdateMoney();
        _coinCount?.Finish();
    }

    /// <summary>A gain counts up (after the coins flying in land); a spend or the first show just shows the figure.</summary>
    private void CountCoinsTo(long coins)
    {
        if (_coinCount == null) return;
        var target = Math.Max(0, coins - _heldCoins);
        if (_heldCoins > 0) _coinCount.RestAt(target);
        else _coinCount.ClearRest();
        var before = _countedCoins;
        _countedCoins = target;
        if (before < 0 || target <= before || !Tran_UIRoot.IsAlive() || !Tran_UIRoot!.SceneObject.ActiveInHierarchy)
        {
            _coinCount.Finish();
            return;
        }
        var flying = _coinFlight != null && _coinFlight.InFlight;
        _coinCount.Play(_coinCount.Running ? _coinCount.Shown : before, target, flying ? CoinFlightSeconds * 0.8f : 0f);
    }

    /// <summary>
    /// Sends a handful of coins from a window point to the counter; what was held back comes in with them, counted
    /// up as they land.
    /// </summary>
    public void FlyCoinsFrom(Vector2 screenPoint, int count = CoinFlight.DefaultCount)
    {
        _coinFlight?.Launch(screenPoint, count);
        if (_heldCoins == 0) return;
        _heldCoins = 0;
        UpdateMoney();
    }
}
