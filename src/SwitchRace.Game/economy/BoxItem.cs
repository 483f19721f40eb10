using System.Numerics;
using Assets.Config;
using SwitchRace.Engine;
using SwitchRace.Game.Data;
using SwitchRace.Game.UI;

namespace SwitchRace.Game.Economy;

/// <summary>
/// One chest of the box screen. A tap with a key left takes the key, draws the prize and plays the
/// reveal: the chest shakes and throws its lid, light bursts out of it, and after
/// <see cref="RevealDelay"/> s the chest gives way to its prize, which rises into place.
/// </summary>
[PrefabComponent]
public sealed class BoxItem : Behaviour
{
    /// <summary>Seconds from the tap until the prize is shown.</summary>
    public const float RevealDelay = 0.45f;

    /// <summary>Seconds the prize takes to rise into place once shown.</summary>
    public float riseTime = 0.35f;

    /// <summary>How far below its place (canvas units) the prize starts rising.</summary>
    public float riseFrom = 90f;

    public Image? Img_model;
    public SceneObject? Obj_coinRoot;
    public UIText? txt_coin;
    /// <summary>The closed chest; its controller's flag "open" starts the lid and the light.</summary>
    public SceneObject? box;
    public UIButton? btn_box;
    /// <summary>The light behind the prize: bursts while the chest opens, then glows behind what was won.</summary>
    public Image? light;

    [NonSerializedState] public GachaPoolItem? data;

    private Animator? _animator;
    private RectTransform? _prize;
    private Vector2 _prizeRest;
    private float _revealLeft = -1f;
    private float _sinceShown = -1f;
    private float _lightTime;
    private bool _bound;

    /// <summary>The box's number: its place among its siblings, from 1.</summary>
    public uint Number => (uint)(Transform.GetSiblingIndex() + 1);

    /// <summary>True between the tap and the prize showing.</summary>
    public bool Revealing => _revealLeft >= 0f;

    /// <summary>The prize is out: opened and past its reveal.</summary>
    public bool Shown => data != null && data.isGet && !Revealing;

    private void Bind()
    {
        if (_bound) return;
        _bound = true;
        Img_model ??= Transform.Find("prize/model")?.SceneObject.GetComponent<Image>();
        Obj_coinRoot ??= Transform.Find("prize/coin")?.SceneObject;
        txt_coin ??= Transform.Find("prize/coin/num")?.SceneObject.GetComponent<UIText>();
        box ??= Transform.Find("box")?.SceneObject;
        btn_box ??= box?.GetComponent<UIButton>();
        light ??= Transform.Find("light")?.SceneObject.GetComponent<Image>();
        _animator = box?.GetComponent<Animator>();
        _prize = Transform.Find("prize")?.SceneObject.GetComponent<RectTransform>();
        if (_prize != null) _prizeRest = _prize.AnchoredPosition;
        btn_box?.OnClick.AddListener(Open);
    }

    protected override void Awake() => Bind();

    /// <summary>Back to a closed chest with nothing in it.</summary>
    public void Defalut()
    {
        Bind();
        data = null;
        _revealLeft = -1f;
        _sinceShown = -1f;
        _animator?.SetBool("open", false);
        box?.SetActive(true);
        Img_model?.SceneObject.SetActive(false);
        Obj_coinRoot?.SetActive(false);
        light?.SceneObject.SetActive(false);
        if (btn_box != null) btn_box.Interactable = true;
        PlacePrize(1f);
    }

    /// <summary>Shows <see cref="data"/>: a closed chest while it is unopened, its prize once opened.</summary>
    public void Init()
    {
        Bind();
        var item = data;
        if (item == null) return;
        var opened = item.isGet;
        box?.SetActive(!opened);
        if (btn_box != null) btn_box.Interactable = !opened;
        if (string.IsNullOrEmpty(item.modelImg))
        {
            if (txt_coin != null) txt_coin.text = item.num.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
        else
        {
            GachaUI.ShowSkinPicture(Img_model, item);
        }
        var skin = !string.IsNullOrEmpty(item.modelImg);
        Img_model?.SceneObject.SetActive(opened && skin);
        Obj_coinRoot?.SetActive(opened && !skin);
        light?.SceneObject.SetActive(opened);
    }

    /// <summary>The box's button: one key opens it; without keys nothing happens.</summary>
    public void Open()
    {
        Bind();
        var player = DBManager.Instance.PlayerInfo;
        if (player.mKey <= 0 || Revealing || (data != null && data.isGet)) return;
        _animator?.SetBool("open", true);
        // The key and the prize (coins beside it, or a skin in the other file) are stored as one change.
        using (DBManager.Instance.Transaction())
        {
            player.UpdateKey(-1);
            data = GachaLogic.Instance.OpenBox(Number);
        }
        if (btn_box != null) btn_box.Interactable = false;
        if (data != null) data.isGet = true;
        _revealLeft = RevealDelay;
        _lightTime = 0f;
        if (light != null)
        {
            light.SceneObject.SetActive(true);
            light.Transform.LocalScale = new Vector3(0.2f, 0.2f, 1f);
        }
        GachaUI.Instance?.PlayOpenBoxSound();
        GachaUI.Instance?.UpdateState();
    }

    protected override void Update()
    {
        var dt = GameTime.DeltaTime;
        if (light != null && light.SceneObject.ActiveSelf) PoseLight(dt);
        if (_revealLeft >= 0f)
        {
            _revealLeft -= dt;
            if (_revealLeft < 0f) Reveal();
            return;
        }
        if (_sinceShown >= 0f)
        {
            _sinceShown += dt;
            var t = riseTime > 0f ? MathF.Min(1f, _sinceShown / riseTime) : 1f;
            PlacePrize(t);
            if (t >= 1f) _sinceShown = -1f;
        }
    }

    private void Reveal()
    {
        _revealLeft = -1f;
        Init();
        box?.SetActive(false);
        _sinceShown = 0f;
        PlacePrize(0f);
        if (data == null) return;
        GachaUI.Instance?.PrizeShown(data);
        if (string.IsNullOrEmpty(data.modelImg)) GachaUI.Instance?.CountCoins(data.num, Transform);
    }

    /// <summary>The prize on its way up: from below, small, to its place at full size (with a small overshoot).</summary>
    private void PlacePrize(float t)
    {
        if (_prize == null) return;
        var k = Easing.Evaluate(Ease.OutBack, t);
        _prize.AnchoredPosition = _prizeRest + new Vector2(0f, -riseFrom * (1f - Easing.Evaluate(Ease.OutQuad, t)));
        var s = 0.3f + 0.7f * k;
        _prize.Transform.LocalScale = new Vector3(s, s, 1f);
    }

    /// <summary>The light flares up while the chest opens, then settles to a slow turning glow.</summary>
    private void PoseLight(float dt)
    {
        _lightTime += dt;
        var flare = MathF.Min(1f, _lightTime / RevealDelay);
        var settle = MathF.Max(0f, MathF.Min(1f, (_lightTime - RevealDelay) / 0.5f));
        var scale = 0.2f + 1.1f * Easing.Evaluate(Ease.OutQuad, flare) - 0.55f * settle;
        light!.Transform.LocalScale = new Vector3(scale, scale, 1f);
        light.Transform.LocalEulerAngles = new Vector3(0f, 0f, _lightTime * 40f);
        light.Alpha = 0.95f - 0.5f * settle;
    }
}
