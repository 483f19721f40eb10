using System.Numerics;
using Extend.Event;
using SwitchRace.Engine;
using SwitchRace.Game.Data;
using SwitchRace.Game.UI;
using SwitchRace.Game.Util;

namespace SwitchRace.Game.Economy;

// The random unlock's button says before the tap whether the coins cover its price: grey, flat and
// locked when they do not (not by its colour alone), and a tap then shakes it and says why.
public sealed partial class ShopPanelUI
{
    private static readonly Color GreyFace = new(0.71f, 0.74f, 0.78f);
    private static readonly Color GreyLip = new(0.49f, 0.52f, 0.57f);
    private static readonly Color GreyText = new(0.96f, 0.97f, 0.98f);
    private static readonly Color GreyOutline = new(0.33f, 0.36f, 0.42f);

    /// <summary>How far a face sinks onto its lip while the price is out of reach, in canvas units.</summary>
    public const float SunkBy = 8f;

    private Callback? _coinsChanged;
    private PlayerDataBase? _coinsOf;
    private Image? _unlockRoot, _unlockLip, _unlockFace, _unlockCoin;
    private SceneObject? _unlockShine, _unlockLock;
    private Outline? _unlockOutline;
    private Color _faceColour, _lipColour, _rootColour, _textColour, _outlineColour;
    private Vector2 _faceHome;
    private UIShake? _unlockShake;
    private bool _afford = true;

    /// <summary>False while the coins do not cover the random unlock's price: the button shows it.</summary>
    public bool UnlockAffordable => _afford;

    /// <summary>The small padlock on the unlock button, shown while its price is out of reach.</summary>
    public SceneObject? UnlockLock => _unlockLock;

    /// <summary>The shake the unlock button gives when tapped without the coins.</summary>
    public UIShake? UnlockShake => _unlockShake;

    private void BindAfford()
    {
        var button = Btn_btn_unlock?.Transform;
        if (button == null) return;
        _unlockRoot = button.SceneObject.GetComponent<Image>();
        _unlockLip = button.Find("shadow")?.SceneObject.GetComponent<Image>();
        _unlockFace = button.Find("face")?.SceneObject.GetComponent<Image>();
        _unlockShine = button.Find("shine")?.SceneObject;
        _unlockCoin = button.Find("buyRoot/coin")?.SceneObject.GetComponent<Image>();
        _unlockOutline = Txt_txt_buy?.SceneObject.GetComponent<Outline>();
        if (_unlockRoot != null) _rootColour = _unlockRoot.Color;
        if (_unlockLip != null) _lipColour = _unlockLip.Color;
        if (_unlockFace != null)
        {
            _faceColour = _unlockFace.Color;
            _faceHome = _unlockFace.RectTransform.AnchoredPosition;
        }
        if (Txt_txt_buy != null) _textColour = Txt_txt_buy.Color;
        if (_unlockOutline != null) _outlineColour = _unlockOutline.EffectColor;
        _unlockShake = button.SceneObject.GetComponent<UIShake>() ?? button.SceneObject.AddComponent<UIShake>();
        _unlockLock = MakeLock(button);
        _coinsChanged = UpdateAfford;
    }

    /// <summary>A padlock badge over the button's upper left corner.</summary>
    private static SceneObject MakeLock(Transform button)
    {
        var obj = new SceneObject("lock", button.SceneObject.Scene);
        obj.Transform.SetParent(button, false);
        var rt = obj.AddComponent<RectTransform>();
        rt.AnchorMin = rt.AnchorMax = new Vector2(0f, 1f);
        rt.AnchoredPosition = new Vector2(34f, -30f);
        rt.SizeDelta = new Vector2(88f, 88f);
        var img = obj.AddComponent<Image>();
        img.Sprite = AssetStore.Current?.Load<Sprite>("Image/UI/lock");
        img.PreserveAspect = true;
        img.RaycastTarget = false;
        obj.SetActive(false);
        return obj;
    }

    private void SubscribeCoins()
    {
        UnsubscribeCoins();
        if (_coinsChanged == null) return;
        _coinsOf = DBManager.Instance.PlayerInfo;
        _coinsOf.mCoinUpdateEvent += _coinsChanged;
    }

    private void UnsubscribeCoins()
    {
        if (_coinsOf != null && _coinsChanged != null) _coinsOf.mCoinUpdateEvent -= _coinsChanged;
        _coinsOf = null;
    }

    /// <summary>Shows whether the coins cover the current random unlock.</summary>
    public void UpdateAfford()
    {
        var cost = DBManager.Instance.SkinData.GetCurRandomCost(curType);
        var afford = DBManager.Instance.PlayerInfo.mSilver >= cost;
        _afford = afford;
        if (_unlockRoot != null) _unlockRoot.Color = afford ? _rootColour : GreyFace;
        if (_unlockLip != null) _unlockLip.Color = afford ? _lipColour : GreyLip;
        if (_unlockFace != null)
        {
            _unlockFace.Color = afford ? _faceColour : GreyFace;
            // A button out of reach stands flat: no raised lip, no shine.
            _unlockFace.RectTransform.AnchoredPosition = afford ? _faceHome : _faceHome - new Vector2(0f, SunkBy);
        }
        _unlockShine?.SetActive(afford);
        if (_unlockCoin != null) _unlockCoin.Alpha = afford ? 1f : 0.55f;
        if (Txt_txt_buy != null) Txt_txt_buy.Color = afford ? _textColour : GreyText;
        if (_unlockOutline != null) _unlockOutline.EffectColor = afford ? _outlineColour : GreyOutline;
        _unlockLock?.SetActive(!afford);
    }

    /// <summary>A tap the coins do not cover: the button shakes its head and the hint says why.</summary>
    private void RefuseUnlock()
    {
        _unlockShake?.Play();
        HintUI.Instance?.ShowHint(CommonFunction.GetConstString(NotEnoughCoinsHintId));
    }

    /// <summary>Constant string of the hint for a price the coins do not cover.</summary>
    public const uint NotEnoughCoinsHintId = 14;
}
