using System.Numerics;

namespace SwitchRace.Engine;

/// <summary>The four ways the focus moves.</summary>
public enum FocusDirection
{
    Up,
    Down,
    Left,
    Right,
}

/// <summary>
/// Where a focus move lands, by screen geometry alone: the nearest widget beyond the current one in the
/// direction pressed. Widgets that share the current one's row (or column) come first, so a move along a
/// row never jumps to a nearer widget of another row; among the rest, distance along the move weighs more
/// than distance across it.
/// </summary>
public static class FocusGeometry
{
    // Off-beam candidates: how much more a step along the move costs than a step across it.
    private const float AlongWeight = 13f;

    /// <summary>The index in <paramref name="rects"/> the move from <paramref name="from"/> lands on, or -1 when nothing lies that way.</summary>
    public static int Pick(ReadOnlySpan<UIRect> rects, UIRect from, FocusDirection direction)
    {
        var best = -1;
        var bestBeam = false;
        var bestScore = float.MaxValue;
        for (var i = 0; i < rects.Length; i++)
        {
            var r = rects[i];
            if (!Beyond(from, r, direction)) continue;
            var gap = MathF.Max(0f, EdgeGap(from, r, direction));
            var across = Across(from, r, direction);
            var beam = Overlaps(from, r, direction);
            var score = beam ? gap + across * 0.01f : AlongWeight * gap * gap + across * across;
            if (bestBeam && !beam) continue;
            if ((beam && !bestBeam) || score < bestScore)
            {
                best = i;
                bestBeam = beam;
                bestScore = score;
            }
        }
        return best;
    }

    /// <summary>The unit step of a direction on screen (y grows downwards).</summary>
    public static Vector2 StepOf(FocusDirection direction) => direction switch
    {
        FocusDirection.Up => new Vector2(0f, -1f),
        FocusDirection.Down => new Vector2(0f, 1f),
        FocusDirection.Left => new Vector2(-1f, 0f),
        _ => new Vector2(1f, 0f),
    };

    // The candidate's centre lies past ours and both its edges past ours: a widget that contains the
    // current one, or sits inside it, is not "beyond" it.
    private static bool Beyond(UIRect from, UIRect r, FocusDirection d)
    {
        const float Slack = 0.5f;
        return d switch
        {
            FocusDirection.Up => r.Center.Y < from.Center.Y - Slack && r.YMin < from.YMin && r.YMax < from.YMax,
            FocusDirection.Down => r.Center.Y > from.Center.Y + Slack && r.YMax > from.YMax && r.YMin > from.YMin,
            FocusDirection.Left => r.Center.X < from.Center.X - Slack && r.XMin < from.XMin && r.XMax < from.XMax,
            _ => r.Center.X > from.Center.X + Slack && r.XMax > from.XMax && r.XMin > from.XMin,
        };
    }

    private static float EdgeGap(UIRect from, UIRect r, FocusDirection d) => d switch
    {
        FocusDirection.Up => from.YMin - r.YMax,
        FocusDirection.Down => r.YMin - from.YMax,
        FocusDirection.Left => from.XMin - r.XMax,
        _ => r.XMin - from.XMax,
    };

    private static float Across(UIRect from, UIRect r, FocusDirection d) =>
        d is FocusDirection.Up or FocusDirection.Down ? MathF.Abs(r.Center.X - from.Center.X) : MathF.Abs(r.Center.Y - from.Center.Y);

    private static bool Overlaps(UIRect from, UIRect r, FocusDirection d) =>
        d is FocusDirection.Up or FocusDirection.Down
            ? r.XMin < from.XMax && r.XMax > from.XMin
            : r.YMin < from.YMax && r.YMax > from.YMin;
}
