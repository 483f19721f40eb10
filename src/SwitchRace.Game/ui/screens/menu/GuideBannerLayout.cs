using System.Numerics;
using SwitchRace.Engine;
using SwitchRace.Game.Level;
using SwitchRace.Game.Util;

namespace SwitchRace.Game.UI;

/// <summary>
/// Where a tutorial banner may stand: never over a switch ahead of the runners nor over the aiming curve
/// to the next switch, as the main camera shows them. Works in window pixels; allocates nothing.
/// </summary>
public static class GuideBannerLayout
{
    /// <summary>Anchored heights (canvas units from the screen's middle) tried in order: low first, where the course behind the runner is.</summary>
    public static readonly float[] SlotHeights = { -700f, -560f, 430f, 620f, -420f, 250f };

    private static readonly Vector2[] PortraitSlots = Array.ConvertAll(SlotHeights, y => new Vector2(0f, y));

    /// <summary>
    /// Slot centres on a landscape canvas (1920x1080 units): first over the sea beside the course, low then
    /// high (clear of the gear and the counters), then across the middle, above the host's banner and below the progress bar.
    /// </summary>
    public static readonly Vector2[] LandscapeSlots =
    {
        new(-510f, -300f), new(510f, -300f), new(-510f, 110f), new(510f, 110f),
        new(0f, -350f), new(0f, 290f), new(0f, -210f), new(0f, 140f),
    };

    /// <summary>The slot centres (canvas units from the middle) for <paramref name="canvas"/>'s present shape.</summary>
    public static Vector2[] SlotsFor(Canvas canvas) => canvas.IsLandscape ? LandscapeSlots : PortraitSlots;

    /// <summary>How far ahead along the course a switch counts as on screen.</summary>
    public const float LookAhead = 30f;

    /// <summary>Points along the curve from the hand to the next switch.</summary>
    public const int CurveSamples = 12;

    /// <summary>Clearance kept around every forbidden point, as a share of the window's smaller side.</summary>
    public const float Margin = 0.03f;

    /// <summary>
    /// The window pixels a banner must keep clear of: every switch ahead within <see cref="LookAhead"/>,
    /// the curve to the player's next switch and, while the player aims, the posed curve itself.
    /// </summary>
    public static void CollectForbidden(GameSceneManager gsm, Camera camera, int width, int height, List<Vector2> into)
    {
        into.Clear();
        var player = gsm.player;
        if (player == null) return;
        var pz = player.Transform.Position.Z;
        for (var i = 0; i < gsm.curScene.Count; i++)
        {
            var b = gsm.curScene[i];
            if (b.IsDestroyed || b.switchItem == null) continue;
            var at = b.switchItem.CenterPosition;
            if (at.Z < pz - 1f || at.Z - pz > LookAhead) continue;
            if (CameraProjection.WorldToScreen(camera, at, width, height, out var s)) into.Add(s);
        }
        if (NextSwitch(gsm) is { } target)
        {
            Span<Vector3> curve = stackalloc Vector3[CurveSamples];
            AimCurve(HandOf(player), target, curve);
            for (var i = 0; i < curve.Length; i++)
                if (CameraProjection.WorldToScreen(camera, curve[i], width, height, out var s)) into.Add(s);
        }
        var posed = player.points;
        if (player.isControl)
            for (var i = 0; i < posed.Count; i++)
                if (CameraProjection.WorldToScreen(camera, posed[i], width, height, out var s)) into.Add(s);
    }

    /// <summary>The world point a throw should reach next: the nearest switch ahead that stands in the player's way (its lane or the shared one).</summary>
    public static Vector3? NextSwitch(GameSceneManager gsm)
    {
        var player = gsm.player;
        if (player == null) return null;
        var pz = player.Transform.Position.Z;
        Vector3? best = null;
        var bestOpen = true;
        for (var i = 0; i < gsm.curScene.Count; i++)
        {
            var b = gsm.curScene[i];
            if (b.IsDestroyed || b.switchItem == null || b.curPersonType == PersonType.enemy) continue;
            var at = b.switchItem.CenterPosition;
            if (at.Z < pz + 0.5f || at.Z - pz > LookAhead) continue;
            // A closed block ahead is the lesson; an open one only when nothing is closed.
            var open = b.state;
            if (best is { } cur && (open && !bestOpen || (open == bestOpen && at.Z >= cur.Z))) continue;
            best = at;
            bestOpen = open;
        }
        return best;
    }

    public static Vector3 HandOf(Person p) => p.pointPos?.Transform.Position ?? p.Transform.Position + new Vector3(0f, 1.5f, 0f);

    /// <summary>A throw's arc from <paramref name="from"/> to <paramref name="to"/>: a parabola rising a fifth of the distance.</summary>
    public static void AimCurve(Vector3 from, Vector3 to, Span<Vector3> into)
    {
        var rise = Vector3.Distance(from, to) * 0.2f;
        for (var i = 0; i < into.Length; i++)
        {
            var t = into.Length > 1 ? (float)i / (into.Length - 1) : 1f;
            into[i] = Vector3.Lerp(from, to, t) + new Vector3(0f, 4f * rise * t * (1f - t), 0f);
        }
    }

    /// <summary>
    /// The slot for a banner of <paramref name="size"/> (canvas units, centred across the screen) on
    /// <paramref name="canvas"/>: the slot in use when it is still clear, else the first clear one in
    /// <see cref="SlotsFor"/>, else the one over the fewest points.
    /// </summary>
    public static int Choose(Canvas canvas, Vector2 size, int currentSlot, List<Vector2> forbidden, float margin, int windowHeight) =>
        Choose(canvas, size, currentSlot, forbidden, NoHud, margin, windowHeight);

    /// <summary>
    /// As above, and clear of the HUD rectangles in <paramref name="hud"/> too. Covering a HUD widget weighs
    /// more than any number of points: when nothing is fully clear the banner still leaves the buttons free.
    /// </summary>
    public static int Choose(Canvas canvas, Vector2 size, int currentSlot, List<Vector2> forbidden, IReadOnlyList<ScreenRect> hud, float margin, int windowHeight)
    {
        var heights = SlotsFor(canvas);
        if (currentSlot >= 0 && currentSlot < heights.Length && Cost(SlotRect(canvas, size, heights[currentSlot]), forbidden, hud, margin, windowHeight) == 0)
            return currentSlot;
        var bestSlot = 0;
        var bestCost = long.MaxValue;
        for (var i = 0; i < heights.Length; i++)
        {
            var cost = Cost(SlotRect(canvas, size, heights[i]), forbidden, hud, margin, windowHeight);
            if (cost == 0) return i;
            if (cost < bestCost)
            {
                bestCost = cost;
                bestSlot = i;
            }
        }
        return bestSlot;
    }

    /// <summary>Gap kept between a banner and a HUD widget, as a share of the window's smaller side.</summary>
    public const float HudMargin = 0.01f;

    private static readonly List<ScreenRect> NoHud = new(0);

    private static long Cost(ScreenRect r, List<Vector2> forbidden, IReadOnlyList<ScreenRect> hud, float margin, int windowHeight)
    {
        var points = Hits(r, forbidden, margin, windowHeight);
        if (points >= int.MaxValue / 2) return long.MaxValue / 2;
        // margin is Margin of the window's smaller side: the HUD gap is the same measure at its own share.
        var gap = HudMargin / Margin * margin;
        return GuideHudClearance.Covered(r, hud, gap) * 1_000_000L + points;
    }

    /// <summary>The window rectangle of a banner of <paramref name="size"/> centred across the canvas at anchored height <paramref name="y"/>.</summary>
    public static ScreenRect SlotRect(Canvas canvas, Vector2 size, float y) => SlotRect(canvas, size, new Vector2(0f, y));

    /// <summary>The window rectangle of a banner of <paramref name="size"/> centred at <paramref name="at"/> (canvas units from the middle).</summary>
    public static ScreenRect SlotRect(Canvas canvas, Vector2 size, Vector2 at)
    {
        var a = canvas.CanvasToScreen(at - size * 0.5f);
        var b = canvas.CanvasToScreen(at + size * 0.5f);
        return new ScreenRect(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Max(a.X, b.X), MathF.Max(a.Y, b.Y));
    }

    /// <summary>Forbidden points inside the rectangle grown by <paramref name="margin"/>; a rectangle leaving the window counts as hit.</summary>
    public static int Hits(ScreenRect r, List<Vector2> forbidden, float margin, int windowHeight)
    {
        if (r.Y0 < 0f || r.Y1 > windowHeight) return int.MaxValue / 2;
        var n = 0;
        for (var i = 0; i < forbidden.Count; i++)
        {
            var p = forbidden[i];
            if (p.X >= r.X0 - margin && p.X <= r.X1 + margin && p.Y >= r.Y0 - margin && p.Y <= r.Y1 + margin) n++;
        }
        return n;
    }

    /// <summary>The window rectangle of a UI element (pixels, origin top left); false when it is not under an enabled canvas.</summary>
    public static bool TryGetScreenRect(RectTransform rect, out ScreenRect screen)
    {
        screen = default;
        if (!Canvas.TryGetScreenBounds(rect, out var min, out var max)) return false;
        screen = new ScreenRect(min.X, min.Y, max.X, max.Y);
        return true;
    }
}

/// <summary>A rectangle in window pixels, origin top left.</summary>
public readonly record struct ScreenRect(float X0, float Y0, float X1, float Y1);
