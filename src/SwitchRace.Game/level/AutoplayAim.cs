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

    // A coarse sweep finds the pitch windows near the target, a fine one inside each window finds the pose.
    private const float CoarseStep = 2f;
    private const float FineStep = 0.25f;

    /// <summary>How much nearer than the tolerance plus this a coarse pose must come to be refined.</summary>
    private const float CoarseSlack = 0.8f;

    private static readonly (float Miss, float Pitch)[] Windows = new (float, float)[16];

    /// <summary>
    /// Finds yaw and pitch (degrees) that pass the curve from <paramref name="origin"/> within
    /// <paramref name="tolerance"/> of <paramref name="target"/> without running into anything else first
    /// (a high lob over a nearer switch counts); returns false when no such pose exists.
    /// </summary>
    public static bool Solve(Transform curve, Vector3 origin, Vector3 target, float tolerance, BlockFactory? targetBlock, out float yaw, out float pitch)
    {
        var flat = new Vector2(target.X - origin.X, target.Z - origin.Z);
        yaw = MathF.Atan2(flat.X, flat.Y) * 180f / MathF.PI;
        pitch = 0f;
        if (curve.ChildCount < 2) return false;
        // Windows found by the coarse sweep, refined; only the nearest ones get the (costly) clear-path test.
        var count = 0;
        for (var coarse = PitchMin; coarse <= PitchMax && count < Windows.Length; coarse += CoarseStep)
        {
            if (DistanceToCurve(curve, origin, yaw, coarse, target) > tolerance + CoarseSlack) continue;
            var windowBest = float.PositiveInfinity;
            var windowPitch = coarse;
            for (var fine = coarse - CoarseStep; fine <= coarse + CoarseStep; fine += FineStep)
            {
                var d = DistanceToCurve(curve, origin, yaw, fine, target);
                if (d >= windowBest) continue;
                windowBest = d;
                windowPitch = fine;
            }
            if (windowBest <= tolerance) Windows[count++] = (windowBest, windowPitch);
        }
        Array.Sort(Windows, 0, count);
        var best = float.PositiveInfinity;
        for (var i = 0; i < count; i++)
        {
            // Neighbouring coarse steps refine to the same pose; test each pose once.
            if (i > 0 && MathF.Abs(Windows[i].Pitch - Windows[i - 1].Pitch) < FineStep * 0.5f) continue;
            if (!ClearPath(curve, origin, yaw, Windows[i].Pitch, target, tolerance, targetBlock)) continue;
            best = Windows[i].Miss;
            pitch = Windows[i].Pitch;
            break;
        }
        return best <= tolerance;
    }

    /// <summary>How far past its last dot the curve is followed: the ball flies on straight from there.</summary>
    private const float RunOut = 12f;

    /// <summary>Dot <paramref name="i"/> of the posed curve; index ChildCount is the straight run-out past the last dot.</summary>
    private static Vector3 Dot(Transform curve, Vector3 origin, Quaternion rot, Vector3 scale, int i)
    {
        var n = curve.ChildCount;
        if (i < n) return origin + Vector3.Transform(curve.GetChild(i).LocalPosition * scale, rot);
        var last = Dot(curve, origin, rot, scale, n - 1);
        var before = Dot(curve, origin, rot, scale, n - 2);
        var dir = last - before;
        var len = dir.Length();
        return len > 1e-6f ? last + dir / len * RunOut : last;
    }

    /// <summary>Closest distance from <paramref name="target"/> to the curve posed at (pitch, yaw) from <paramref name="origin"/>.</summary>
    public static float DistanceToCurve(Transform curve, Vector3 origin, float yaw, float pitch, Vector3 target)
    {
        var rot = MathUtil.FromEuler(new Vector3(pitch, yaw, 0f));
        var scale = curve.LocalScale;
        var prev = Dot(curve, origin, rot, scale, 0);
        var best = Vector3.Distance(prev, target);
        for (var i = 1; i <= curve.ChildCount; i++)
        {
            var next = Dot(curve, origin, rot, scale, i);
            best = MathF.Min(best, SegmentDistance(prev, next, target));
            prev = next;
        }
        return best;
    }

    /// <summary>
    /// Whether the curve posed at (pitch, yaw) reaches <paramref name="target"/> without first running into
    /// something that is not <paramref name="targetBlock"/> (a nearer switch on the same line, a gate, the floor).
    /// </summary>
    public static bool ClearPath(Transform curve, Vector3 origin, float yaw, float pitch, Vector3 target, float tolerance, BlockFactory? targetBlock)
    {
        var rot = MathUtil.FromEuler(new Vector3(pitch, yaw, 0f));
        var scale = curve.LocalScale;
        var prev = Dot(curve, origin, rot, scale, 0);
        for (var i = 1; i <= curve.ChildCount; i++)
        {
            var next = Dot(curve, origin, rot, scale, i);
            var seg = next - prev;
            var len = seg.Length();
            if (len > 1e-6f && Physics.Raycast(prev, seg / len, out var hit, len, Physics.DefaultRaycastLayers, QueryTriggerInteraction.Ignore)
                && hit.Collider.SceneObject.Layer != Layers.Ball_Unstop)
            {
                return targetBlock != null
                    && hit.Collider.SceneObject.GetComponentInParent<BlockFactory>() == targetBlock
                    && Vector3.Distance(hit.Point, target) < 1.5f;
            }
            if (SegmentDistance(prev, next, target) <= tolerance) return true;
            prev = next;
        }
        return false;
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
