using System.Numerics;
using SwitchRace.Engine;
using SwitchRace.Game.Blocks;
using SwitchRace.Game.Util;

namespace SwitchRace.Game.Level;

/// <summary>
/// Works out the pose (yaw and pitch) that passes the authored aiming curve through a target point, from the
/// curve's own shape -- the inverse of what the player's controls do with a drag. The stick and key aim snaps
/// to switches with it, and the autoplay bot aims with it.
/// </summary>
public static class AimSolver
{
    private const float PitchMin = -60f;
    private const float PitchMax = 60f;

    // A coarse sweep finds the pitch windows near the target, a fine one inside each window finds the pose.
    private const float CoarseStep = 2f;
    private const float FineStep = 0.25f;

    /// <summary>How much nearer than the tolerance plus this a coarse pose must come to be refined.</summary>
    private const float CoarseSlack = 0.8f;

    private static readonly (float Miss, float Pitch)[] Windows = new (float, float)[16];

    /// <summary>The curve's dots in its own frame, scaled; every pose tried in one solve turns the same points.</summary>
    [ThreadStatic] private static Vector3[]? _curveDots;

    /// <summary>
    /// Finds yaw and pitch (degrees) that pass the curve from <paramref name="origin"/> within
    /// <paramref name="tolerance"/> of <paramref name="target"/> without running into anything else first
    /// (a high lob over a nearer switch counts); returns false when no such pose exists.
    /// </summary>
    public static bool Solve(Transform curve, Vector3 origin, Vector3 target, float tolerance, BlockFactory? targetBlock, out float yaw, out float pitch)
    {
        var flat = new Vector2(target.X - origin.X, target.Z - origin.Z);
        yaw = StableMath.Atan2(flat.X, flat.Y) * 180f / MathF.PI;
        pitch = 0f;
        if (curve.ChildCount < 2) return false;
        var dots = LoadDots(curve);
        // Windows found by the coarse sweep, refined; only the nearest ones get the (costly) clear-path test.
        var count = 0;
        for (var coarse = PitchMin; coarse <= PitchMax && count < Windows.Length; coarse += CoarseStep)
        {
            if (DistanceToCurve(dots, origin, yaw, coarse, target) > tolerance + CoarseSlack) continue;
            var windowBest = float.PositiveInfinity;
            var windowPitch = coarse;
            for (var fine = coarse - CoarseStep; fine <= coarse + CoarseStep; fine += FineStep)
            {
                var d = DistanceToCurve(dots, origin, yaw, fine, target);
                if (d >= windowBest) continue;
                windowBest = d;
                windowPitch = fine;
            }
            if (windowBest <= tolerance) Windows[count++] = (windowBest, windowPitch);
        }
        Windows.AsSpan(0, count).Sort(ByMissThenPitch);
        var best = float.PositiveInfinity;
        for (var i = 0; i < count; i++)
        {
            // Neighbouring coarse steps refine to the same pose; test each pose once.
            if (i > 0 && MathF.Abs(Windows[i].Pitch - Windows[i - 1].Pitch) < FineStep * 0.5f) continue;
            if (!ClearPath(dots, origin, yaw, Windows[i].Pitch, target, tolerance, targetBlock)) continue;
            best = Windows[i].Miss;
            pitch = Windows[i].Pitch;
            break;
        }
        return best <= tolerance;
    }

    /// <summary>How far past its last dot the curve is followed: the ball flies on straight from there.</summary>
    private const float RunOut = 12f;

    /// <summary>Makes the curve's scratch room on this thread now (the bot's start), not at its first look mid-race.</summary>
    public static void Reserve(int dots = 32)
    {
        if (_curveDots == null || _curveDots.Length < dots) _curveDots = new Vector3[dots];
        // Sorting the windows makes what the sort needs on first use.
        Windows.AsSpan(0, 2).Sort(ByMissThenPitch);
    }

    /// <summary>
    /// The windows' order, as the pairs' own comparison has it (miss, then pitch). Sorting by a comparison made
    /// once allocates nothing; the sort by the pairs' default comparer made a 48-byte delegate at every look in
    /// a native build.
    /// </summary>
    private static readonly Comparison<(float Miss, float Pitch)> ByMissThenPitch = static (x, y) =>
    {
        var byMiss = x.Miss.CompareTo(y.Miss);
        return byMiss != 0 ? byMiss : x.Pitch.CompareTo(y.Pitch);
    };

    private static ReadOnlySpan<Vector3> LoadDots(Transform curve)
    {
        var n = curve.ChildCount;
        var buffer = _curveDots;
        if (buffer == null || buffer.Length < n) _curveDots = buffer = new Vector3[Math.Max(n, 32)];
        var scale = curve.LocalScale;
        for (var i = 0; i < n; i++) buffer[i] = curve.GetChild(i).LocalPosition * scale;
        return buffer.AsSpan(0, n);
    }

    /// <summary>Dot <paramref name="i"/> of the posed curve; index dots.Length is the straight run-out past the last dot.</summary>
    private static Vector3 Dot(ReadOnlySpan<Vector3> dots, Vector3 origin, Quaternion rot, int i)
    {
        var n = dots.Length;
        if (i < n) return origin + Vector3.Transform(dots[i], rot);
        var last = Dot(dots, origin, rot, n - 1);
        var before = Dot(dots, origin, rot, n - 2);
        var dir = last - before;
        var len = dir.Length();
        return len > 1e-6f ? last + dir / len * RunOut : last;
    }

    /// <summary>Closest distance from <paramref name="target"/> to the curve posed at (pitch, yaw) from <paramref name="origin"/>.</summary>
    private static float DistanceToCurve(ReadOnlySpan<Vector3> dots, Vector3 origin, float yaw, float pitch, Vector3 target)
    {
        var rot = MathUtil.FromEuler(new Vector3(pitch, yaw, 0f));
        var prev = Dot(dots, origin, rot, 0);
        var best = Vector3.Distance(prev, target);
        for (var i = 1; i <= dots.Length; i++)
        {
            var next = Dot(dots, origin, rot, i);
            best = MathF.Min(best, SegmentDistance(prev, next, target));
            prev = next;
        }
        return best;
    }

    /// <summary>
    /// Whether the curve posed at (pitch, yaw) reaches <paramref name="target"/> without first running into
    /// something that is not <paramref name="targetBlock"/> (a nearer switch on the same line, a gate, the floor).
    /// </summary>
    private static bool ClearPath(ReadOnlySpan<Vector3> dots, Vector3 origin, float yaw, float pitch, Vector3 target, float tolerance, BlockFactory? targetBlock)
    {
        var rot = MathUtil.FromEuler(new Vector3(pitch, yaw, 0f));
        var prev = Dot(dots, origin, rot, 0);
        for (var i = 1; i <= dots.Length; i++)
        {
            var next = Dot(dots, origin, rot, i);
            var seg = next - prev;
            var len = seg.Length();
            if (len > 1e-6f && Physics.Raycast(prev, seg / len, out var hit, len, Physics.DefaultRaycastLayers, QueryTriggerInteraction.Ignore)
                && hit.Collider.SceneObject.Layer != GameLayers.Ball_Unstop)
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
}
