using System.Numerics;
using SwitchRace.Engine;

namespace SwitchRace.Game;

/// <summary>
/// Works out the drag that poses the authored aiming curve through a target point, from the curve's own shape
/// and the player's gains -- the inverse of what the player's controls do with a drag.
/// </summary>
internal static class AutoplayAim
{
    private const float PitchMin = -60f;
    private const float PitchMax = 60f;
    private const float PitchStep = 0.5f;

    /// <summary>
    /// Finds yaw and pitch (degrees) that pass the curve from <paramref name="origin"/> closest to <paramref name="target"/>;
    /// returns that closest distance (infinity when the curve has fewer than two dots).
    /// </summary>
    public static float Solve(Transform curve, Vector3 origin, Vector3 target, out float yaw, out float pitch)
    {
        var flat = new Vector2(target.X - origin.X, target.Z - origin.Z);
        yaw = MathF.Atan2(flat.X, flat.Y) * 180f / MathF.PI;
        pitch = 0f;
        if (curve.ChildCount < 2) return float.PositiveInfinity;
        var best = float.PositiveInfinity;
        for (var p = PitchMin; p <= PitchMax; p += PitchStep)
        {
            var d = DistanceToCurve(curve, origin, yaw, p, target);
            if (d < best)
            {
                best = d;
                pitch = p;
            }
        }
        return best;
    }

    /// <summary>Closest distance from <paramref name="target"/> to the curve posed at (pitch, yaw) from <paramref name="origin"/>.</summary>
    public static float DistanceToCurve(Transform curve, Vector3 origin, float yaw, float pitch, Vector3 target)
    {
        var rot = MathUtil.FromEuler(new Vector3(pitch, yaw, 0f));
        var scale = curve.LocalScale;
        var prev = origin + Vector3.Transform(curve.GetChild(0).LocalPosition * scale, rot);
        var best = Vector3.Distance(prev, target);
        for (var i = 1; i < curve.ChildCount; i++)
        {
            var next = origin + Vector3.Transform(curve.GetChild(i).LocalPosition * scale, rot);
            best = MathF.Min(best, SegmentDistance(prev, next, target));
            prev = next;
        }
        return best;
    }

    private static float SegmentDistance(Vector3 a, Vector3 b, Vector3 p)
    {
        var ab = b - a;
        var len2 = ab.LengthSquared();
        var t = len2 > 1e-9f ? Math.Clamp(Vector3.Dot(p - a, ab) / len2, 0f, 1f) : 0f;
        return Vector3.Distance(a + ab * t, p);
    }

    /// <summary>Drag in window pixels (y downwards) that gives the player's controls this yaw and pitch.</summary>
    public static Vector2 DragFor(PlayerComponent player, float yaw, float pitch, int screenW, int screenH)
    {
        var x = player.angleX != 0f ? yaw / player.angleX : 0f;
        var y = player.angleY != 0f ? -pitch / player.angleY : 0f;
        var dx = player.scareX != 0f ? x / player.scareX * screenW : 0f;
        var dyUp = player.scareY != 0f ? y / player.scareY * screenH : 0f;
        return new Vector2(dx, -dyUp);
    }
}
