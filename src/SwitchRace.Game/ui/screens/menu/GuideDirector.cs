using System.Numerics;
using SwitchRace.Engine;
using SwitchRace.Game.Level;
using SwitchRace.Game.Util;

namespace SwitchRace.Game.UI;

/// <summary>
/// Runs the tutorial's lessons on the guide screen: shows the one banner of the current lesson where it
/// covers no switch, no aiming curve and no HUD widget, and during the drag lesson dims the screen and moves the hand
/// along the curve to the next switch. Allocates nothing per frame.
/// </summary>
public sealed class GuideDirector : Behaviour
{
    /// <summary>One demonstration: press, drag along the curve, lift.</summary>
    public const float HandCycleSeconds = 1.8f;

    private readonly List<Vector2> _forbidden = new(64);
    private readonly List<RectTransform> _hudWidgets = new(8);
    private readonly List<ScreenRect> _hud = new(8);
    private GuideUI? _ui;
    private GuideSteps _steps = new(false);
    private int _throwsAtStep;
    private long _hitsAtStep;
    private float _handClock;
    private int _slot = -1;
    private SceneObject? _shownBanner;
    private InputDevice? _hintDevice;

    public GuideStep Step => _steps.Current;

    /// <summary>Seconds the current lesson has been showing.</summary>
    public float StepSeconds => _steps.Seconds;

    /// <summary>The banner showing now, or null.</summary>
    public SceneObject? ShownBanner => _shownBanner;

    /// <summary>Window pixels the shown banner keeps clear of, as gathered this frame.</summary>
    public IReadOnlyList<Vector2> Forbidden => _forbidden;

    /// <summary>Window rectangles of the HUD widgets on screen this frame, which the shown banner leaves uncovered.</summary>
    public IReadOnlyList<ScreenRect> Hud => _hud;

    public void Begin(GuideUI ui, bool second)
    {
        _ui = ui;
        _steps = new GuideSteps(second);
        _handClock = 0f;
        _slot = -1;
        _hintDevice = null;
        GuideHudClearance.FindWidgets(_hudWidgets);
        MarkStep();
        Enabled = true;
        Show();
    }

    public void End()
    {
        Enabled = false;
        _shownBanner = null;
        if (_ui == null) return;
        _ui.Gobj_up?.SetActive(false);
        _ui.Gobj_down?.SetActive(false);
        _ui.Gobj_dim?.SetActive(false);
        _ui.Tran_hand?.SceneObject.SetActive(false);
        _ui.Tran_keys?.SceneObject.SetActive(false);
        _ui.Tran_stick?.SceneObject.SetActive(false);
    }

    protected override void Update()
    {
        if (_ui == null) return;
        var gsm = GameSceneManager.Instance;
        var player = gsm?.player;
        var before = _steps.Current;
        var threw = player != null && player.throwCount > _throwsAtStep;
        var hit = FeelEvents.PlayerSwitchHits > _hitsAtStep;
        if (_steps.Tick(GameTime.DeltaTime, threw, hit) != before)
        {
            MarkStep();
            _slot = -1;
        }
        Show();
    }

    private void MarkStep()
    {
        _throwsAtStep = GameSceneManager.Instance?.player?.throwCount ?? 0;
        _hitsAtStep = FeelEvents.PlayerSwitchHits;
    }

    private void Show()
    {
        var ui = _ui!;
        var step = _steps.Current;
        var banner = step switch
        {
            GuideStep.Drag or GuideStep.Gate => ui.Gobj_up,
            GuideStep.Switch => ui.Gobj_down,
            _ => null,
        };
        if (ui.Gobj_up != null && ui.Gobj_up.ActiveSelf != (banner == ui.Gobj_up)) ui.Gobj_up.SetActive(banner == ui.Gobj_up);
        if (ui.Gobj_down != null && ui.Gobj_down.ActiveSelf != (banner == ui.Gobj_down)) ui.Gobj_down.SetActive(banner == ui.Gobj_down);
        var drag = step == GuideStep.Drag;
        if (ui.Gobj_dim != null && ui.Gobj_dim.ActiveSelf != drag) ui.Gobj_dim.SetActive(drag);
        var scene = SceneObject.Scene;
        // A player on keys or a pad is shown those, not a finger: the picture of the device used last.
        var device = scene?.Input.LastDevice ?? InputDevice.Touch;
        var glyph = drag ? ui.GlyphFor(device) : null;
        var hand = ui.Tran_hand;
        if (hand != null && hand.SceneObject.ActiveSelf != (drag && glyph == null)) hand.SceneObject.SetActive(drag && glyph == null);
        ShowOnly(ui.Tran_keys, glyph);
        ShowOnly(ui.Tran_stick, glyph);
        if (drag && _hintDevice != device)
        {
            _hintDevice = device;
            ui.ShowDragHint(device);
        }
        _shownBanner = banner;

        var gsm = GameSceneManager.Instance;
        var camera = gsm?.mainCamera?.GetComponent<Camera>() ?? scene?.MainCamera;
        if (gsm == null || scene == null || camera == null) return;
        var w = scene.ScreenWidth;
        var h = scene.ScreenHeight;
        GuideBannerLayout.CollectForbidden(gsm, camera, w, h, _forbidden);
        GuideHudClearance.Collect(_hudWidgets, _hud);
        if (banner != null) Place(banner, w, h);
        if (glyph != null) PlaceGlyph(gsm, camera, glyph, w, h);
        else if (drag && hand != null) MoveHand(gsm, camera, hand, w, h);
    }

    private static void ShowOnly(RectTransform? picture, RectTransform? shown)
    {
        if (picture != null && picture.SceneObject.ActiveSelf != (picture == shown)) picture.SceneObject.SetActive(picture == shown);
    }

    /// <summary>The keys or stick picture sits just below the runner's hand, where the curve starts.</summary>
    private static void PlaceGlyph(GameSceneManager gsm, Camera camera, RectTransform glyph, int w, int h)
    {
        if (gsm.player is not { } player) return;
        if (!CameraProjection.WorldToScreen(camera, GuideBannerLayout.HandOf(player), w, h, out var screen)) return;
        var canvas = Canvas.RootOf(glyph.Transform);
        if (canvas == null) return;
        var c = canvas.ScreenToCanvas(screen);
        glyph.AnchoredPosition = new Vector2(c.X, c.Y - glyph.Rect.Height * 0.75f);
    }

    /// <summary>Puts the banner into the first slot that covers nothing to keep in view.</summary>
    private void Place(SceneObject banner, int w, int h)
    {
        var rect = banner.GetComponent<RectTransform>();
        var canvas = rect == null ? null : Canvas.RootOf(rect.Transform);
        if (rect == null || canvas == null) return;
        var margin = GuideBannerLayout.Margin * Math.Min(w, h);
        var slot = GuideBannerLayout.Choose(canvas, rect.SizeDelta, _slot, _forbidden, _hud, margin, h);
        _slot = slot;
        var to = GuideBannerLayout.SlotsFor(canvas)[slot];
        if (to != rect.AnchoredPosition) rect.AnchoredPosition = to;
    }

    /// <summary>The hand presses at the runner's hand, drags along the curve to the next switch, lifts and starts over.</summary>
    private void MoveHand(GameSceneManager gsm, Camera camera, RectTransform hand, int w, int h)
    {
        _handClock += GameTime.DeltaTime;
        if (_handClock >= HandCycleSeconds) _handClock -= HandCycleSeconds;
        var graphic = hand.SceneObject.GetComponent<Graphic>();
        var player = gsm.player;
        if (player == null || GuideBannerLayout.NextSwitch(gsm) is not { } target)
        {
            if (graphic != null) graphic.Alpha = 0f;
            return;
        }
        Span<Vector3> curve = stackalloc Vector3[GuideBannerLayout.CurveSamples];
        GuideBannerLayout.AimCurve(GuideBannerLayout.HandOf(player), target, curve);
        // 0-0.2 of the cycle: press; 0.2-0.8: drag; 0.8-1: lift and fade.
        var k = _handClock / HandCycleSeconds;
        var along = Math.Clamp((k - 0.2f) / 0.6f, 0f, 1f);
        along = Easing.Evaluate(Ease.InOutQuad, along);
        var f = along * (curve.Length - 1);
        var i = Math.Min((int)f, curve.Length - 2);
        var world = Vector3.Lerp(curve[i], curve[i + 1], f - i);
        if (!CameraProjection.WorldToScreen(camera, world, w, h, out var screen)) return;
        var canvas = Canvas.RootOf(hand.Transform);
        if (canvas == null) return;
        var c = canvas.ScreenToCanvas(screen);
        // The sprite's finger tip is its top centre: the tip, not the middle of the hand, follows the curve.
        var size = hand.Rect.Height;
        hand.AnchoredPosition = new Vector2(c.X + size * 0.1f, c.Y - size * 0.45f);
        var press = k < 0.2f ? 1f - 0.15f * (k / 0.2f) : 0.85f;
        hand.Transform.LocalScale = new Vector3(press, press, 1f);
        if (graphic != null) graphic.Alpha = k < 0.1f ? k / 0.1f : k > 0.85f ? MathF.Max(0f, (1f - k) / 0.15f) : 1f;
    }
}
