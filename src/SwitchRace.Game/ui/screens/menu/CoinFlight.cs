using System.Numerics;
using SwitchRace.Engine;

namespace SwitchRace.Game.UI;

/// <summary>
/// Pictures (coins, keys) that fly from a window point to their counter along a bowed path, one after another.
/// The pictures are made once and reused; a flight allocates nothing.
/// </summary>
public sealed class CoinFlight : Behaviour
{
    public const int PoolSize = 12;
    public const int DefaultCount = 8;
    public const float Size = 86f;

    private readonly Image[] _coins = new Image[PoolSize];
    private readonly Vector2[] _from = new Vector2[PoolSize];
    private readonly Vector2[] _bow = new Vector2[PoolSize];
    private readonly float[] _age = new float[PoolSize];
    private RectTransform? _target;
    private bool _made;

    /// <summary>True while any coin is on its way.</summary>
    public bool InFlight
    {
        get
        {
            if (!_made) return false;
            for (var i = 0; i < PoolSize; i++)
                if (_coins[i].SceneObject.ActiveSelf) return true;
            return false;
        }
    }

    private string _sprite = "Image/UI/coin";

    /// <summary>Raised each time a picture reaches the target.</summary>
    public event Action? Landed;

    /// <summary>Where the pictures fly to, and which picture flies (before the first flight).</summary>
    public void SetTarget(RectTransform? target, string? sprite = null)
    {
        _target = target;
        if (sprite != null && !_made) _sprite = sprite;
        Make();
    }

    private void Make()
    {
        if (_made) return;
        _made = true;
        var sprite = AssetStore.Current?.Load<Sprite>(_sprite);
        for (var i = 0; i < PoolSize; i++)
        {
            var obj = new SceneObject("flyingCoin" + i, SceneObject.Scene);
            obj.Transform.SetParent(Transform, false);
            var rt = obj.AddComponent<RectTransform>();
            rt.AnchorMin = rt.AnchorMax = new Vector2(0.5f, 0.5f);
            rt.SizeDelta = new Vector2(Size, Size);
            var img = obj.AddComponent<Image>();
            img.Sprite = sprite;
            img.RaycastTarget = false;
            _coins[i] = img;
            obj.SetActive(false);
        }
    }

    /// <summary>Sends <paramref name="count"/> coins from <paramref name="screenPoint"/> (window pixels) to the counter.</summary>
    public void Launch(Vector2 screenPoint, int count)
    {
        Make();
        var canvas = Canvas.RootOf(Transform);
        if (canvas == null) return;
        var from = canvas.ScreenToCanvas(screenPoint);
        count = Math.Min(count, PoolSize);
        for (var i = 0; i < count; i++)
        {
            var c = _coins[i];
            // A fan of start points and bows, and a stagger, so the coins stream rather than move as one.
            var a = i * 2.399f;
            _from[i] = from + new Vector2(StableMath.Cos(a), StableMath.Sin(a)) * (30f + 12f * i);
            _bow[i] = new Vector2((i % 2 == 0 ? -1f : 1f) * (120f + 25f * i), 160f);
            _age[i] = -0.045f * i;
            c.RectTransform.AnchoredPosition = _from[i];
            c.Alpha = 0f;
            c.SceneObject.SetActive(true);
        }
    }

    protected override void Update()
    {
        if (!_made) return;
        var canvas = Canvas.RootOf(Transform);
        if (canvas == null || _target == null) return;
        Span<Vector2> corners = stackalloc Vector2[4];
        _target.GetCanvasCorners(corners);
        var to = (corners[0] + corners[2]) * 0.5f;
        var flight = ResourceUI.CoinFlightSeconds;
        for (var i = 0; i < PoolSize; i++)
        {
            var c = _coins[i];
            if (!c.SceneObject.ActiveSelf) continue;
            _age[i] += GameTime.DeltaTime;
            var t = _age[i] / flight;
            if (t < 0f) continue;
            if (t >= 1f)
            {
                c.SceneObject.SetActive(false);
                Landed?.Invoke();
                continue;
            }
            var k = Easing.Evaluate(Ease.InOutQuad, t);
            var mid = (_from[i] + to) * 0.5f + _bow[i];
            // A quadratic curve through a bowed middle point.
            var p = (1 - k) * (1 - k) * _from[i] + 2 * (1 - k) * k * mid + k * k * to;
            c.RectTransform.AnchoredPosition = p;
            c.Alpha = t < 0.15f ? t / 0.15f : 1f;
            var s = 1f - 0.35f * k;
            c.Transform.LocalScale = new Vector3(s, s, 1f);
        }
    }

    /// <summary>Points the flight at another target (the next key slot) without changing the picture.</summary>
    public void Retarget(RectTransform? target) => _target = target;
}
