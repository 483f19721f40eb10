using System.Numerics;
using System.Runtime.CompilerServices;
using SwitchRace.Engine;
using SwitchRace.Game.Blocks;
using SwitchRace.Game.Level;
using SwitchRace.Game.Util;

namespace SwitchRace.Game.UI;

// The pieces of the signs and where they go each frame: all in canvas units of the screen they stand on.
public sealed partial class HoldSigns
{
    private const float BadgeSize = 110f;

    /// <summary>The badge stands this far above the runner's head on screen, clear of the leader's crown.</summary>
    private const float BadgeLift = 150f;
    private const float TargetSize = 150f;
    private const float BracketLength = 46f;
    private const float BracketWidth = 12f;
    private const float PulseSeconds = 0.8f;
    private static readonly Vector2 CaptionSize = new(900f, 150f);

    // The block's outline in its own space: wide and tall enough for every gate, conveyor and hammer.
    private static readonly Vector3 BoxMin = new(-1.3f, 0f, -0.4f);
    private static readonly Vector3 BoxMax = new(1.3f, 3.3f, 0.4f);

    private static readonly Color Bright = new(1f, 0.88f, 0.4f);
    private static readonly Color Dark = new(0.17f, 0.17f, 0.25f, 0.85f);

    private SceneObject? _layer;
    private RectTransform? _badge;
    private RectTransform? _target;
    private SceneObject? _caption;
    private RectTransform? _captionRect;
    private Text? _captionText;
    private readonly RectTransform[] _bars = new RectTransform[16];
    private readonly List<Vector2> _forbidden = new(64);
    private readonly List<RectTransform> _hudWidgets = new(8);
    private readonly List<ScreenRect> _hud = new(8);
    private bool _made;

    /// <summary>The alert badge over the runner, the reticle on the switch and the line, for tests.</summary>
    public RectTransform? Badge => _badge;
    public RectTransform? Target => _target;
    public SceneObject? Caption => _caption;
    public RectTransform? CaptionRect => _captionRect;

    private void Make()
    {
        if (_made) return;
        _made = true;
        var scene = SceneObject.Scene;
        _layer = new SceneObject("holdSigns", scene);
        _layer.Transform.SetParent(Transform, false);
        _layer.Transform.SetAsFirstSibling();
        var rt = _layer.AddComponent<RectTransform>();
        rt.AnchorMin = Vector2.Zero;
        rt.AnchorMax = Vector2.One;
        rt.SizeDelta = Vector2.Zero;

        // Brackets: four corners of two bars each, a dark bar under a bright one so they read on any ground.
        for (var i = 0; i < _bars.Length; i++)
            _bars[i] = Piece("bracket" + i, null, i < 8 ? Dark : Bright, BracketWidth * 0.5f);
        _target = Piece("target", "Image/UI/target", Bright, 0f);
        _target.SizeDelta = new Vector2(TargetSize, TargetSize);
        _badge = Piece("alert", "Image/UI/alert", Color.White, 0f);
        _badge.SizeDelta = new Vector2(BadgeSize, BadgeSize);

        _captionRect = Piece("sharedGate", null, new Color(0.118f, 0.165f, 0.29f, 0.82f), 60f);
        _captionRect.SizeDelta = CaptionSize;
        _caption = _captionRect.SceneObject;
        var textObj = new SceneObject("text", scene);
        textObj.Transform.SetParent(_caption.Transform, false);
        var trt = textObj.AddComponent<RectTransform>();
        trt.AnchorMin = Vector2.Zero;
        trt.AnchorMax = Vector2.One;
        trt.SizeDelta = new Vector2(-60f, 0f);
        var text = _captionText = textObj.AddComponent<UIText>();
        text.text = CommonFunction.GetConstString(SharedGateTextId);
        text.FontSize = 46;
        text.Alignment = TextAnchor.MiddleCenter;
        text.Color = new Color(1f, 0.878f, 0.4f);
        text.Wrap = true;
        text.RaycastTarget = false;
        // The placement's tables are made on first use: now, not in the race frame that first shows the line.
        RuntimeHelpers.RunClassConstructor(typeof(GuideBannerLayout).TypeHandle);
        // The pieces stay active from here on and show or hide by their alpha: switching objects on and off
        // mid-race would add them to the scene's lists again, which grows those lists (an allocation).
        HideAll();
    }

    private RectTransform Piece(string name, string? sprite, Color colour, float radius)
    {
        var obj = new SceneObject(name, SceneObject.Scene);
        obj.Transform.SetParent(_layer!.Transform, false);
        var rt = obj.AddComponent<RectTransform>();
        rt.AnchorMin = rt.AnchorMax = new Vector2(0.5f, 0.5f);
        var img = obj.AddComponent<Image>();
        if (sprite != null)
        {
            img.Sprite = AssetStore.Current?.Load<Sprite>(sprite);
            img.PreserveAspect = true;
        }
        img.Color = colour;
        img.CornerRadius = radius;
        img.RaycastTarget = false;
        return rt;
    }

    private void Hide()
    {
        if (!Showing) return;
        Showing = false;
        HideAll();
    }

    private void HideAll()
    {
        for (var i = 0; i < _bars.Length; i++) Show(_bars[i], false);
        Show(_badge, false);
        Show(_target, false);
        Show(_captionRect, false);
    }

    private void Place(GameSceneManager gsm, Person player, BlockFactory block)
    {
        var scene = SceneObject.Scene;
        var camera = gsm.mainCamera?.GetComponent<Camera>() ?? scene?.MainCamera;
        var canvas = _layer == null ? null : Canvas.RootOf(_layer.Transform);
        if (scene == null || camera == null || canvas == null || _badge == null || _target == null)
        {
            Hide();
            return;
        }
        Showing = true;
        var w = scene.ScreenWidth;
        var h = scene.ScreenHeight;
        var pulse = 0.5f - 0.5f * StableMath.Cos(_clock * 2f * MathF.PI / PulseSeconds);

        var head = player.Transform.Position + new Vector3(0f, HeadHeight, 0f);
        var badgeShown = CameraProjection.WorldToScreen(camera, head, w, h, out var headScreen);
        Show(_badge, badgeShown);
        if (badgeShown)
        {
            var c = canvas.ScreenToCanvas(headScreen);
            _badge.AnchoredPosition = new Vector2(c.X, c.Y + BadgeLift + 14f * pulse);
            var s = 1f + 0.12f * pulse;
            _badge.Transform.LocalScale = new Vector3(s, s, 1f);
        }

        var aim = block.switchItem != null ? block.switchItem.CenterPosition : block.targetShootPos;
        var targetShown = CameraProjection.WorldToScreen(camera, aim, w, h, out var aimScreen);
        Show(_target, targetShown);
        if (targetShown)
        {
            _target.AnchoredPosition = canvas.ScreenToCanvas(aimScreen);
            var s = 1.1f - 0.2f * pulse;
            _target.Transform.LocalScale = new Vector3(s, s, 1f);
        }

        PlaceBrackets(camera, canvas, block, w, h, pulse);
        PlaceCaption(gsm, camera, canvas, headScreen, w, h);
    }

    /// <summary>Corner brackets around the block's outline as the camera sees it, breathing outwards.</summary>
    private void PlaceBrackets(Camera camera, Canvas canvas, BlockFactory block, int w, int h, float pulse)
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        var seen = 0;
        for (var i = 0; i < 8; i++)
        {
            var local = new Vector3((i & 1) == 0 ? BoxMin.X : BoxMax.X, (i & 2) == 0 ? BoxMin.Y : BoxMax.Y, (i & 4) == 0 ? BoxMin.Z : BoxMax.Z);
            if (!CameraProjection.WorldToScreen(camera, block.Transform.TransformPoint(local), w, h, out var s)) continue;
            var c = canvas.ScreenToCanvas(s);
            min = Vector2.Min(min, c);
            max = Vector2.Max(max, c);
            seen++;
        }
        var shown = seen == 8;
        for (var i = 0; i < _bars.Length; i++) Show(_bars[i], shown);
        if (!shown) return;
        var grow = 10f + 14f * pulse;
        min -= new Vector2(grow);
        max += new Vector2(grow);
        for (var corner = 0; corner < 4; corner++)
        {
            var right = (corner & 1) != 0;
            var top = (corner & 2) != 0;
            var at = new Vector2(right ? max.X : min.X, top ? max.Y : min.Y);
            var inward = new Vector2(right ? -1f : 1f, top ? -1f : 1f);
            for (var layer = 0; layer < 2; layer++)
            {
                // The dark bars first (drawn under), a little thicker and longer.
                var thick = layer == 0 ? BracketWidth + 8f : BracketWidth;
                var len = layer == 0 ? BracketLength + 8f : BracketLength;
                var across = _bars[layer * 8 + corner * 2];
                var down = _bars[layer * 8 + corner * 2 + 1];
                across.SizeDelta = new Vector2(len, thick);
                across.AnchoredPosition = at + new Vector2(inward.X * (len * 0.5f - thick * 0.5f), 0f);
                down.SizeDelta = new Vector2(thick, len);
                down.AnchoredPosition = at + new Vector2(0f, inward.Y * (len * 0.5f - thick * 0.5f));
            }
        }
    }

    /// <summary>The line about the shared lane, where it covers no switch, no curve, no HUD widget and not the runner.</summary>
    private void PlaceCaption(GameSceneManager gsm, Camera camera, Canvas canvas, Vector2 headScreen, int w, int h)
    {
        var wanted = _captionWanted && _captionRect != null;
        Show(_captionRect, wanted);
        if (!wanted) return;
        _explainedThisRace = true;
        GuideBannerLayout.CollectForbidden(gsm, camera, w, h, _forbidden);
        GuideHudClearance.Collect(_hudWidgets, _hud);
        _forbidden.Add(headScreen);
        if (gsm.player != null && CameraProjection.WorldToScreen(camera, gsm.player.Transform.Position, w, h, out var feet)) _forbidden.Add(feet);
        var margin = GuideBannerLayout.Margin * Math.Min(w, h);
        _captionSlot = GuideBannerLayout.Choose(canvas, CaptionSize, _captionSlot, _forbidden, _hud, margin, h);
        var at = GuideBannerLayout.SlotsFor(canvas)[_captionSlot];
        if (_captionRect!.AnchoredPosition != at) _captionRect.AnchoredPosition = at;
    }

    /// <summary>True while <paramref name="piece"/> is drawn.</summary>
    public static bool Shown(RectTransform? piece) =>
        piece != null && piece.SceneObject.ActiveInHierarchy && piece.SceneObject.GetComponent<Image>() is { DrawAlpha: > 0f };

    private void Show(RectTransform? piece, bool on)
    {
        if (piece == null || piece.SceneObject.GetComponent<Image>() is not { } g) return;
        var alpha = on ? 1f : 0f;
        if (g.DrawAlpha == alpha) return;
        g.DrawAlpha = alpha;
        if (piece == _captionRect && _captionText != null) _captionText.DrawAlpha = alpha;
    }
}
