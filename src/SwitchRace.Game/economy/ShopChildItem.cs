using System.Globalization;
using Assets.Config;
using SwitchRace.Engine;
using SwitchRace.Game.Data;
using SwitchRace.Game.Level;
using SwitchRace.Game.UI;
using SwitchRace.Game.Util;

namespace SwitchRace.Game.Economy;

/// <summary>
/// One skin cell of the shop: its picture, owned and equipped markers, state text, ad badge with
/// progress, and the toggle that selects it. Selecting an owned skin wears it; any selection shows
/// the skin's model in the preview, except while the random purchase flashes through the cells.
/// </summary>
[PrefabComponent]
public sealed class ShopChildItem : Behaviour
{
    private static readonly Color Owned = new(1f, 1f, 1f, 1f);
    private static readonly Color NotOwned = new(0.5f, 0.5f, 0.5f, 1f);

    [NonSerializedState] public Image? img_modelParent;
    [NonSerializedState] public Toggle? toggle;
    [NonSerializedState] public SceneObject? had;
    [NonSerializedState] public SceneObject? equiped;
    [NonSerializedState] public UIText? state;
    [NonSerializedState] public SceneObject? obj_ad;
    [NonSerializedState] public UIText? txt_adSum;
    [NonSerializedState] public SkinData? data;

    private Action<bool>? _equipChange;
    private bool _bound;

    private void Bind()
    {
        if (_bound) return;
        _bound = true;
        var t = Transform;
        toggle = t.Find("Toggle")?.SceneObject.GetComponent<Toggle>();
        img_modelParent = t.Find("img_model")?.SceneObject.GetComponent<Image>();
        had = t.Find("had")?.SceneObject;
        equiped = t.Find("equiped")?.SceneObject;
        state = t.Find("state")?.SceneObject.GetComponent<UIText>();
        obj_ad = t.Find("ad")?.SceneObject;
        txt_adSum = t.Find("ad/sum")?.SceneObject.GetComponent<UIText>();
        if (toggle == null) Log.Error("ShopChildItem: the cell " + SceneObject.Name + " has no Toggle");
    }

    public void InitData(SkinData skin)
    {
        Bind();
        _equipChange ??= EquipChange;
        if (toggle != null)
        {
            toggle.OnValueChanged.RemoveAllListeners();
            toggle.OnValueChanged.AddListener(_equipChange);
        }
        data = skin;
        UpdateState();
    }

    public void UpdateState()
    {
        Bind();
        var skin = data;
        if (skin == null) return;
        had?.SetActive(skin.owned);
        equiped?.SetActive(skin.equiped);
        if (state != null)
        {
            if (skin.owned) state.TextId = skin.equiped ? 2 : 3;
            else state.text = "";
        }
        obj_ad?.SetActive(skin.buyType == SkinBuyType.ShopAd && !skin.owned);
        if (img_modelParent != null)
        {
            var player = skin.skinType == EAwardType.PlayerSkin;
            var icon = player ? PlayerRecord(skin.id)?.Icon : BallRecord(skin.id)?.Icon;
            var rm = ResourceManager.Instance;
            img_modelParent.Sprite = icon == null || rm == null ? null : player ? rm.LoadCharacterSprite(icon) : rm.LoadBallSprite(icon);
            img_modelParent.Color = skin.owned ? Owned : NotOwned;
        }
        if (txt_adSum != null)
        {
            txt_adSum.text = skin.buyType == SkinBuyType.ShopAd
                ? string.Format(CultureInfo.InvariantCulture, "{0}/{1}", PlayerData.Instance?.GetSkinShopAD(skin.id) ?? 0, AdsNeeded(skin))
                : "";
        }
    }

    /// <summary>The cell's toggle changed: an owned skin is worn, and the skin is previewed (not while the purchase animation runs).</summary>
    public void EquipChange(bool on)
    {
        if (!on || data == null) return;
        var animating = GameSceneManager.Instance?.shopAnimator ?? false;
        if (data.owned && !animating)
        {
            DBManager.Instance.SkinData.EquipPlayerSkin(data.id, data.skinType);
            MessageCenter.SendMessage(MessageID.UI_SHOPUPDATEITEMCHILD);
        }
        // A purchase animation that ends after the shop closed must not bring the preview back.
        if (animating || !UIManager.Instance.IsTheUIShowing(ShopPanelUI.NAME)) return;
        var sm = SkinManager.Instance;
        if (sm == null) return;
        if (data.skinType == EAwardType.PlayerSkin) sm.ShowMode(PlayerRecord(data.id)?.Model, true);
        else sm.ShowMode(BallRecord(data.id)?.Model, false);
    }

    /// <summary>Videos needed to unlock the skin, from its record.</summary>
    public static int AdsNeeded(SkinData skin) =>
        skin.skinType == EAwardType.PlayerSkin ? PlayerRecord(skin.id)?.Adtype ?? 0 : BallRecord(skin.id)?.Adtype ?? 0;

    public static PlayerSkinData? PlayerRecord(uint id) => ConfigManager.Instance.mSkinData.GetData(id);

    public static BallSkinData? BallRecord(uint id) => ConfigManager.Instance.mBallSkinData.GetData(id);
}
