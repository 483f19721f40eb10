using System.Numerics;
using SwitchRace.Engine;

namespace SwitchRace.Game.UI;

public sealed partial class CompleteUI
{
    /// <summary>The earned coins start counting once the stars have landed.</summary>
    public const float CoinCountDelay = 0.7f;

    private ResultFeel? _feel;
    private CountUp? _coinCount;
    private RectTransform? _card;
    private RectTransform? _coinPill;
    private RectTransform? _nextRect;
    private Vector2 _cardHome, _cardSize, _coinHome, _nextHome;

    /// <summary>The result screen's motion (stars, confetti, shake), for tests.</summary>
    public ResultFeel? Feel => _feel;

    /// <summary>The earned coins' rising figure.</summary>
    public CountUp? CoinCount => _coinCount;

    /// <summary>True when the win panel is laid out without the progress display (the first levels).</summary>
    public bool Compact { get; private set; }

    private void SetUpFeel(Transform uiRoot)
    {
        var root = uiRoot.Find("root")?.SceneObject;
        if (root == null) return;
        _feel = root.GetComponent<ResultFeel>() ?? root.AddComponent<ResultFeel>();
        _feel.Bind(uiRoot.Find("root/success/stars/s1"), uiRoot.Find("root/success/stars/s2"), uiRoot.Find("root/success/stars/s3"));
        if (Txt_coin != null) _coinCount = Txt_coin.GetComponent<CountUp>() ?? Txt_coin.SceneObject.AddComponent<CountUp>();
        _card = uiRoot.Find("root/success/card")?.SceneObject.GetComponent<RectTransform>();
        _coinPill = Gobj_coin?.GetComponent<RectTransform>();
        _nextRect = Btn_next?.SceneObject.GetComponent<RectTransform>();
        if (_card != null) (_cardHome, _cardSize) = (_card.AnchoredPosition, _card.SizeDelta);
        if (_coinPill != null) _coinHome = _coinPill.AnchoredPosition;
        if (_nextRect != null) _nextHome = _nextRect.AnchoredPosition;
    }

    private void PlayFeel(bool win)
    {
        if (_feel == null) return;
        if (win)
        {
            LayOutWin(CurrentLevel() <= LastTutorialLevel);
            _feel.PlayWin();
            _coinCount?.Play(0, basePoint, CoinCountDelay);
        }
        else
        {
            _feel.PlayFail(Gobj_fail?.GetComponent<RectTransform>());
        }
    }

    private void StopFeel()
    {
        _feel?.StopAll();
        _coinCount?.Finish();
    }

    /// <summary>
    /// Without the progress display the panel closes up around the coins: a shorter card, the coins
    /// large in its middle, the next button under them.
    /// </summary>
    private void LayOutWin(bool compact)
    {
        Compact = compact;
        if (_card != null)
        {
            _card.AnchoredPosition = compact ? new Vector2(_cardHome.X, 60f) : _cardHome;
            _card.SizeDelta = compact ? new Vector2(_cardSize.X, 1000f) : _cardSize;
        }
        if (_coinPill != null)
        {
            _coinPill.AnchoredPosition = compact ? new Vector2(_coinHome.X, 40f) : _coinHome;
            var s = compact ? 1.35f : 1f;
            _coinPill.Transform.LocalScale = new Vector3(s, s, 1f);
        }
        if (_nextRect != null) _nextRect.AnchoredPosition = compact ? new Vector2(_nextHome.X, -250f) : _nextHome;
    }

    /// <summary>The paid coins fly from the panel's coin display into the counter, which counts up as they land.</summary>
    private void FlyCoinsToCounter()
    {
        if (Gobj_coin == null || UIManager.Instance.GetGameUI(ResourceUI.NAME) is not ResourceUI res) return;
        if (UIScreenPoint.TryGetCentre(Gobj_coin, out var at)) res.FlyCoinsFrom(at);
    }
}
