using Extend.Event;
using SwitchRace.Engine;
using SwitchRace.Game.Data;

namespace SwitchRace.Game.UI;

/// <summary>The coin counter and the row of key slots, always on top; both follow the player record's change events.</summary>
public sealed partial class ResourceUI : ResourceUIBase
{
    public new const string NAME = "ResourceUI";

    /// <summary>One toggle per key slot, in hierarchy order (the active ones when the screen was set up).</summary>
    public readonly List<Toggle> keys = new();

    private readonly Callback _updateMoney;
    private readonly Callback _updateKey;
    private readonly Action _showDroppedHold;
    private PlayerDataBase? _subscribed;
    private WinLedger? _ledger;

    public ResourceUI()
    {
        _updateMoney = UpdateMoney;
        _updateKey = UpdateKey;
        _showDroppedHold = ShowDroppedHold;
    }

    public override EUICanvas GetUICanvas() => EUICanvas.Top;

    public override void OnInitialize(Transform uiRoot)
    {
        base.OnInitialize(uiRoot);
        keys.Clear();
        Gobj_key?.GetComponentsInChildren(keys, includeInactive: false);
        SetUpFeel(uiRoot);
    }

    public override void OnShow(object?[] paras)
    {
        base.OnShow(paras);
        UpdateMoney();
        UpdateKey();
        Unsubscribe();
        // The record the events come from is remembered, so closing unhooks from that one even if
        // the save was reloaded in between.
        _subscribed = DBManager.Instance.PlayerInfo;
        _subscribed.mCoinUpdateEvent += _updateMoney;
        _subscribed.mKeyUpdateEvent += _updateKey;
        _ledger = WinLedger.Current;
        if (_ledger != null) _ledger.HoldDropped += _showDroppedHold;
    }

    public override void OnClose()
    {
        // No counter is left to see the coins land: when it shows again it shows the balance.
        WinLedger.Current?.CounterGone();
        Unsubscribe();
        base.OnClose();
    }

    /// <summary>Shows the player's coins.</summary>
    public void UpdateMoney()
    {
        if (Txt_coin == null) return;
        var coins = DBManager.Instance.PlayerInfo.mSilver;
        Txt_coin.text = coins.ToString(System.Globalization.CultureInfo.InvariantCulture);
        CountCoinsTo(coins);
    }

    /// <summary>Lights one slot per key held; with more keys than slots, all slots are lit.</summary>
    public void UpdateKey()
    {
        var held = DBManager.Instance.PlayerInfo.mKey;
        for (var i = 0; i < keys.Count; i++)
            if (keys[i].IsAlive()) keys[i].isOn = i < held;
    }

    private void Unsubscribe()
    {
        if (_ledger != null) _ledger.HoldDropped -= _showDroppedHold;
        _ledger = null;
        if (_subscribed == null) return;
        _subscribed.mCoinUpdateEvent -= _updateMoney;
        _subscribed.mKeyUpdateEvent -= _updateKey;
        _subscribed = null;
    }
}
