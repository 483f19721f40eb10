using System.Numerics;

namespace SwitchRace.Engine;

/// <summary>
/// One number for where everything in a scene stands: every active object's world position, rotation and
/// scale, bit for bit. Objects are summed, not chained, so the same world in another child order (a pool that
/// handed out its objects in another order) gives the same number. Roots the caller names (the screens) stay out.
/// </summary>
public static class SceneHash
{
    /// <summary>The hash of every active object under the scene's roots, except the roots <paramref name="skip"/> says.</summary>
    public static long Of(Scene scene, Func<SceneObject, bool>? skip = null)
    {
        ulong sum = 0;
        var roots = scene.Roots;
        for (var i = 0; i < roots.Count; i++)
        {
            var root = roots[i];
            if (root.IsDestroyed || !root.ActiveInHierarchy || (skip != null && skip(root))) continue;
            sum += Walk(root.Transform, 1);
        }
        return (long)sum;
    }

    private static ulong Walk(Transform t, int depth)
    {
        var sum = Of(t, depth);
        for (var i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i);
            if (child.SceneObject.IsDestroyed || !child.SceneObject.ActiveInHierarchy) continue;
            sum += Walk(child, depth + 1);
        }
        return sum;
    }

    private static ulong Of(Transform t, int depth)
    {
        var h = 1469598103934665603UL ^ (ulong)depth;
        h = Mix(h, t.Position);
        var r = t.Rotation;
        h = Mix(h, BitConverter.SingleToUInt32Bits(r.X), BitConverter.SingleToUInt32Bits(r.Y));
        h = Mix(h, BitConverter.SingleToUInt32Bits(r.Z), BitConverter.SingleToUInt32Bits(r.W));
        h = Mix(h, t.LocalScale);
        return Finish(h);
    }

    private static ulong Mix(ulong h, Vector3 v)
    {
        h = Mix(h, BitConverter.SingleToUInt32Bits(v.X), BitConverter.SingleToUInt32Bits(v.Y));
        return Mix(h, BitConverter.SingleToUInt32Bits(v.Z), 0);
    }

    private static ulong Mix(ulong h, uint a, uint b)
    {
        h = (h ^ a) * 1099511628211UL;
        return (h ^ b) * 1099511628211UL;
    }

    // Spreads each object's bits over the word, so a sum of objects does not cancel out near-equal ones.
    private static ulong Finish(ulong z)
    {
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }
}
