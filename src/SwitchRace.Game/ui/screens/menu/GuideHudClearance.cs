using System.Numerics;
using SwitchRace.Engine;

namespace SwitchRace.Game.UI;

/// <summary>
/// The race HUD a tutorial banner must leave uncovered: the settings button, the key slots, the coin
/// counter and the progress bar. Their rectangles are read from the live screens every frame, so a
/// widget that moves, hides or changes size with the window is followed. Allocates nothing per frame.
/// </summary>
public static class GuideHudClearance
{
    /// <summary>
    /// The HUD widgets of the menu and the counters, as far as those screens are open. Gathered once when
    /// the guide starts (a lookup by path); which of them show is decided per frame by <see cref="Collect"/>.
    /// </summary>
    public static void FindWidgets(List<RectTransform> into)
    {
        into.Clear();
        var ui = UIManager.Instance;
        if (ui.IsUIOpened(MenuUI.NAME) && ui.GetGameUI(MenuUI.NAME) is MenuUI menu)
        {
            Add(menu.Btn_setting?.SceneObject, into);
            Add(menu.Gobj_topProgress, into);
        }
        if (ui.IsUIOpened(ResourceUI.NAME) && ui.GetGameUI(ResourceUI.NAME) is ResourceUI counters)
        {
            Add(counters.Gobj_key, into);
            Add(counters.Tran_UIRoot?.Find("root/coin")?.SceneObject, into);
        }
    }

    /// <summary>The window rectangles of the widgets in <paramref name="widgets"/> that are on screen now.</summary>
    public static void Collect(List<RectTransform> widgets, List<ScreenRect> into)
    {
        into.Clear();
        for (var i = 0; i < widgets.Count; i++)
        {
            var w = widgets[i];
            if (!w.IsAlive() || !w.SceneObject.ActiveInHierarchy) continue;
            if (TryGetDrawnRect(w, out var r)) into.Add(r);
        }
    }

    /// <summary>
    /// What a widget draws, in window pixels: the union of its own and its shown descendants' graphics
    /// (a button's drop shadow reaches below the button's own rectangle). False when it draws nothing.
    /// </summary>
    public static bool TryGetDrawnRect(RectTransform widget, out ScreenRect screen)
    {
        screen = default;
        var canvas = Canvas.RootOf(widget.Transform);
        if (canvas == null) return false;
        var box = new ScreenRect(float.MaxValue, float.MaxValue, float.MinValue, float.MinValue);
        if (!Grow(widget.Transform, canvas, ref box)) return false;
        screen = box;
        return true;
    }

    /// <summary>True when <paramref name="a"/> grown by <paramref name="margin"/> on every side meets <paramref name="b"/>.</summary>
    public static bool Overlaps(ScreenRect a, ScreenRect b, float margin) =>
        a.X0 - margin < b.X1 && b.X0 < a.X1 + margin && a.Y0 - margin < b.Y1 && b.Y0 < a.Y1 + margin;

    /// <summary>How many of <paramref name="hud"/> the rectangle <paramref name="r"/> (grown by <paramref name="margin"/>) meets.</summary>
    public static int Covered(ScreenRect r, IReadOnlyList<ScreenRect> hud, float margin)
    {
        var n = 0;
        for (var i = 0; i < hud.Count; i++)
            if (Overlaps(r, hud[i], margin)) n++;
        return n;
    }

    private static void Add(SceneObject? widget, List<RectTransform> into)
    {
        var rect = widget?.GetComponent<RectTransform>();
        if (rect != null) into.Add(rect);
    }

    private static bool Grow(Transform t, Canvas canvas, ref ScreenRect box)
    {
        if (!t.SceneObject.ActiveInHierarchy) return false;
        var any = false;
        var graphic = t.SceneObject.GetComponent<Graphic>();
        var rect = t.SceneObject.GetComponent<RectTransform>();
        if (graphic != null && graphic.Enabled && !graphic.DrawsNothing && graphic.Alpha * graphic.DrawAlpha > 0.01f && rect != null)
        {
            Span<Vector2> corners = stackalloc Vector2[4];
            rect.GetCanvasCorners(corners);
            var a = canvas.CanvasToScreen(corners[0]);
            var b = canvas.CanvasToScreen(corners[2]);
            box = new ScreenRect(
                MathF.Min(box.X0, MathF.Min(a.X, b.X)), MathF.Min(box.Y0, MathF.Min(a.Y, b.Y)),
                MathF.Max(box.X1, MathF.Max(a.X, b.X)), MathF.Max(box.Y1, MathF.Max(a.Y, b.Y)));
            any = true;
        }
        for (var i = 0; i < t.ChildCount; i++)
            any |= Grow(t.GetChild(i), canvas, ref box);
        return any;
    }
}
