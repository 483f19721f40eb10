using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Numerics;
using SwitchRace.Engine;
using SwitchRace.Game.Data;
using SwitchRace.Game.Services;
using SwitchRace.Game.UI;

namespace SwitchRace.Game.Economy;

public sealed partial class GachaUI
{
    /// <summary>Seconds a won amount takes to count into the top counter.</summary>
    public float countTime = 0.6f;

    /// <summary>Seconds a flying coin takes from its chest to the counter.</summary>
    public float flyTime = 0.5f;

    /// <summary>The top counter: the coins the player holds, counting up as prizes come out.</summary>
    public UIText? txt_money;

    /// <summary>Where flying coins land (the counter's coin icon).</summary>
    public Transform? coinTarget;

    private readonly List<RectTransform> _flyers = new();
    private readonly float[] _flyerStart = new float[8];
    private readonly Vector2[] _flyerFrom = new Vector2[8];
    private long _countFrom;
    private long _countTo;
    private long _shownCoins = -1;
    private float _countTime = -1f;
    private float _clock;

    /// <summary>The amount the top counter shows now.</summary>
    public long ShownCoins => _shownCoins;

    /// <summary>True while coins are still counting or flying.</summary>
    public bool Counting => _countTime >= 0f || AnyFlying();

    private void ResetCounter()
    {
        if (_flyers.Count == 0)
        {
            var flyRoot = root?.Find("flyCoins");
            if (flyRoot != null)
                for (var i = 0; i < flyRoot.ChildCount && i < _flyerStart.Length; i++)
                    if (flyRoot.GetChild(i).SceneObject.GetComponent<RectTransform>() is { } r) _flyers.Add(r);
        }
        StopCounting();
        SetCounter(DBManager.Instance.PlayerInfo.mSilver);
    }

    private void StopCounting()
    {
        _countTime = -1f;
        for (var i = 0; i < _flyers.Count; i++)
        {
            _flyerStart[i] = -1f;
            _flyers[i].SceneObject.SetActive(false);
        }
        if (_shownCoins >= 0 && DBManager.Instance.PlayerInfo is { } p) SetCounter(p.mSilver);
        _countTo = _shownCoins;
    }

    /// <summary>A coin prize just came out of <paramref name="from"/>: coins fly up and the counter counts <paramref name="amount"/> on.</summary>
    internal void CountCoins(int amount, Transform from)
    {
        PlayCoinSound();
        var start = RootPoint(from);
        for (var i = 0; i < _flyers.Count; i++)
        {
            _flyerStart[i] = _clock + i * 0.06f;
            _flyerFrom[i] = start + new Vector2((i - _flyers.Count * 0.5f) * 18f, (i % 2) * 20f);
            _flyers[i].AnchoredPosition = _flyerFrom[i];
            _flyers[i].SceneObject.SetActive(false);
        }
        // A second prize while the first still counts counts on from where the counter is.
        _countFrom = _shownCoins;
        _countTo = (_countTime >= 0f ? _countTo : _shownCoins) + amount;
        _countTime = 0f;
    }

    protected override void Update()
    {
        var dt = GameTime.DeltaTime;
        _clock += dt;
        MoveFlyers();
        if (_countTime < 0f) return;
        _countTime += dt;
        // Counting starts as the first coin lands.
        var t = countTime > 0f ? Math.Clamp((_countTime - flyTime * 0.8f) / countTime, 0f, 1f) : 1f;
        SetCounter(_countFrom + (long)MathF.Round((_countTo - _countFrom) * Easing.Evaluate(Ease.OutQuad, t)));
        if (t >= 1f) _countTime = -1f;
    }

    private void MoveFlyers()
    {
        if (_flyers.Count == 0) return;
        var target = coinTarget != null ? RootPoint(coinTarget) : Vector2.Zero;
        for (var i = 0; i < _flyers.Count; i++)
        {
            if (_flyerStart[i] < 0f) continue;
            var t = (_clock - _flyerStart[i]) / MathF.Max(0.01f, flyTime);
            var f = _flyers[i];
            if (t < 0f) continue;
            if (t >= 1f)
            {
                _flyerStart[i] = -1f;
                f.SceneObject.SetActive(false);
                continue;
            }
            if (!f.SceneObject.ActiveSelf) f.SceneObject.SetActive(true);
            var k = Easing.Evaluate(Ease.InQuad, t);
            var p = Vector2.Lerp(_flyerFrom[i], target, k);
            // A little arc to the side on the way up.
            p.X += StableMath.Sin(t * MathF.PI) * 120f;
            f.AnchoredPosition = p;
            var s = 1f - 0.4f * t;
            f.Transform.LocalScale = new Vector3(s, s, 1f);
        }
    }

    private bool AnyFlying()
    {
        for (var i = 0; i < _flyers.Count; i++)
            if (_flyerStart[i] >= 0f) return true;
        return false;
    }

    private void SetCounter(long coins)
    {
        if (coins == _shownCoins) return;
        _shownCoins = coins;
        if (txt_money != null) txt_money.text = coins.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>A UI element's place relative to the centre of <see cref="root"/>, in canvas units.</summary>
    private Vector2 RootPoint(Transform element)
    {
        var p = Vector2.Zero;
        for (var t = element; t != null && t != root; t = t.Parent)
            p = new Vector2(p.X * t.LocalScale.X, p.Y * t.LocalScale.Y) + new Vector2(t.LocalPosition.X, t.LocalPosition.Y);
        return p;
    }

    /// <summary>The one place the chest's "openBox" sound plays, as the tap opens it.</summary>
    [SuppressMessage("Performance", "CA1822", Justification = "Called through the open screen's instance, so the sound plays only while it is shown.")]
    internal void PlayOpenBoxSound() => SoundHandler.PlayOneShot(Sound.OpenBox, 1);

    /// <summary>The one place the race's coin sound plays, as won coins fly to the counter.</summary>
    private static void PlayCoinSound() => SoundHandler.PlayOneShot(Sound.Coin, 1);
}
