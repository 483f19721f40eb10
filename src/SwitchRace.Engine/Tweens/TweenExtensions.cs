using System.Numerics;

namespace SwitchRace.Engine;

/// <summary>Tweens of transforms and materials; each one has its object as target (see <see cref="Tweens.Kill"/>).</summary>
public static class TweenExtensions
{
    /// <summary>Moves to a world position.</summary>
    public static Tween DOMove(this Transform t, Vector3 to, float seconds) => Start(t, TweenKind.Position, new Vector4(to, 0), seconds);
    public static Tween DOMoveX(this Transform t, float x, float seconds) => Start(t, TweenKind.Position, new Vector4(x, 0, 0, 0), seconds, 1);
    public static Tween DOMoveY(this Transform t, float y, float seconds) => Start(t, TweenKind.Position, new Vector4(0, y, 0, 0), seconds, 2);
    public static Tween DOMoveZ(this Transform t, float z, float seconds) => Start(t, TweenKind.Position, new Vector4(0, 0, z, 0), seconds, 4);

    /// <summary>Moves to a position in the parent's space.</summary>
    public static Tween DOLocalMove(this Transform t, Vector3 to, float seconds) => Start(t, TweenKind.LocalPosition, new Vector4(to, 0), seconds);
    public static Tween DOLocalMoveX(this Transform t, float x, float seconds) => Start(t, TweenKind.LocalPosition, new Vector4(x, 0, 0, 0), seconds, 1);
    public static Tween DOLocalMoveY(this Transform t, float y, float seconds) => Start(t, TweenKind.LocalPosition, new Vector4(0, y, 0, 0), seconds, 2);
    public static Tween DOLocalMoveZ(this Transform t, float z, float seconds) => Start(t, TweenKind.LocalPosition, new Vector4(0, 0, z, 0), seconds, 4);

    /// <summary>Turns to world Euler angles (degrees), each axis the short way round.</summary>
    public static Tween DORotate(this Transform t, Vector3 eulerDegrees, float seconds) => Start(t, TweenKind.EulerAngles, new Vector4(eulerDegrees, 0), seconds);

    /// <summary>Turns to local Euler angles (degrees), each axis the short way round.</summary>
    public static Tween DOLocalRotate(this Transform t, Vector3 eulerDegrees, float seconds) => Start(t, TweenKind.LocalEulerAngles, new Vector4(eulerDegrees, 0), seconds);

    public static Tween DOScale(this Transform t, Vector3 to, float seconds) => Start(t, TweenKind.LocalScale, new Vector4(to, 0), seconds);
    public static Tween DOScale(this Transform t, float to, float seconds) => Start(t, TweenKind.LocalScale, new Vector4(to, to, to, 0), seconds);

    /// <summary>Kills this transform's tweens (optionally completing them); returns how many.</summary>
    public static int DOKill(this Transform t, bool complete = false) => TweenSystem.ForScene(t.SceneObject.Scene)?.Kill(t, complete) ?? 0;

    /// <summary>Tweens the material's colour (shared by every renderer that uses the material).</summary>
    public static Tween DOColor(this Material m, Color to, float seconds) => Start(m, TweenKind.MaterialColor, to.ToVector4(), seconds);

    /// <summary>Tweens only the alpha of the material's colour.</summary>
    public static Tween DOFade(this Material m, float alpha, float seconds) =>
        Start(m, TweenKind.MaterialColor, new Vector4(float.NaN, 0, 0, alpha), seconds);

    /// <summary>Tweens the texture offset (scrolling surfaces).</summary>
    public static Tween DOOffset(this Material m, Vector2 to, float seconds) => Start(m, TweenKind.MaterialOffset, new Vector4(to, 0, 0), seconds);

    public static int DOKill(this Material m, bool complete = false) => TweenSystem.ForScene(Scene.Active)?.Kill(m, complete) ?? 0;

    private static Tween Start(Transform t, TweenKind kind, Vector4 to, float seconds, int axisMask = 7)
    {
        if (TweenSystem.ForScene(t.SceneObject.Scene ?? Scene.Active) is not { } system) return default;
        var c = system.Create(kind, t, seconds);
        c.Transform = t;
        c.To = to;
        c.AxisMask = axisMask;
        return Tween.Wrap(system, c);
    }

    private static Tween Start(Material m, TweenKind kind, Vector4 to, float seconds)
    {
        if (TweenSystem.ForScene(Scene.Active) is not { } system) return default;
        var c = system.Create(kind, m, seconds);
        c.Material = m;
        c.To = to;
        return Tween.Wrap(system, c);
    }
}

/// <summary>Whole-scene tween control on the active scene.</summary>
public static class Tweens
{
    private static TweenSystem? System => TweenSystem.ForScene(Scene.Active);

    /// <summary>Kills the tweens of this target (a transform, material, or whatever was given to SetTarget).</summary>
    public static int Kill(object target, bool complete = false) => System?.Kill(target, complete) ?? 0;

    public static void KillAll(bool complete = false) => System?.KillAll(complete);

    public static bool IsTweening(object target) => System?.IsTweening(target) ?? false;

    public static int ActiveCount => System?.ActiveCount ?? 0;
}
