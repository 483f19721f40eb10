using System.Numerics;
using Extension.Pool;
using SwitchRace.Engine;

namespace SwitchRace.Game.Util;

/// <summary>
/// Small helpers shared across the game: object creation under a parent, layers, names. The class is
/// the game's one bag of static helpers, kept in this folder with one partial per concern: launch
/// velocities (Trajectory), table cell parsers and fixed texts (Cells), save encryption (Aes).
/// </summary>
public static partial class CommonFunction
{
    public const string CloneSuffix = "(Clone)";

    /// <summary>A copy of <paramref name="template"/> under <paramref name="parent"/>, placed at its origin with no rotation and unit scale; null if either is missing.</summary>
    public static SceneObject? CreateSceneObject(SceneObject? template, Transform? parent)
    {
        if (!template.IsAlive() || !parent.IsAlive()) return null;
        var obj = template.Clone(parent);
        var t = obj.Transform;
        t.LocalPosition = Vector3.Zero;
        t.LocalScale = Vector3.One;
        t.LocalEulerAngles = Vector3.Zero;
        return obj;
    }

    /// <summary>An object spawned from <paramref name="pool"/>, moved under <paramref name="parent"/> and reset there; null if either is missing.</summary>
    public static SceneObject? CreateSceneObject(GameObjPool? pool, Transform? parent)
    {
        if (pool == null || !parent.IsAlive()) return null;
        var obj = pool.Spawn(true);
        if (obj == null) return null;
        var t = obj.Transform;
        t.SetParent(parent);
        t.LocalRotation = Quaternion.Identity;
        t.LocalScale = Vector3.One;
        t.LocalPosition = Vector3.Zero;
        return obj;
    }

    /// <summary>The T component of a new copy of <paramref name="template"/> (added when the copy has none), under <paramref name="parent"/> if given.</summary>
    public static T? CreateSceneObject<T>(SceneObject? template, Transform? parent) where T : Component, new()
    {
        if (!template.IsAlive()) return null;
        var obj = template.Clone();
        var t = obj.Transform;
        if (parent.IsAlive()) t.SetParent(parent);
        t.LocalPosition = Vector3.Zero;
        t.LocalRotation = Quaternion.Identity;
        t.LocalScale = Vector3.One;
        return obj.GetComponent<T>() ?? obj.AddComponent<T>();
    }

    /// <summary>Sets the layer of the object and of every descendant, depth first in child order.</summary>
    public static void SetLayer(Transform? transform, int layer)
    {
        if (transform == null) return;
        transform.SceneObject.Layer = layer;
        for (var i = 0; i < transform.ChildCount; i++) SetLayer(transform.GetChild(i), layer);
    }

    /// <summary>The name cut at the last "(Clone)", or unchanged when it has none.</summary>
    public static string RemoveCloneStr(string s)
    {
        if (string.IsNullOrEmpty(s)) return s;
        var at = s.LastIndexOf(CloneSuffix, StringComparison.Ordinal);
        return at < 0 ? s : s[..at];
    }
}
