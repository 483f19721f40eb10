/*
 * Holds one tween's settings and progress, and moves its values in and out of whatever it
 * animates. TweenSystem takes a core from its pool, and its caller fills in the kind, the end
 * value and either a transform, a material or accessor delegates. On the first step after the
 * delay, Begin captures the start value and settles the final end value; later steps call ApplyAt,
 * which blends the two and hands the result to Write. Kind decides which fields Read and Write
 * touch, so the matching reference or delegate must be set before Begin.
 */
using System.Numerics;

namespace SwitchRace.Engine;

/// <summary>What a tween writes each step.</summary>
internal enum TweenKind
{
    Float,
    Vector2,
    Vector3,
    Color,
    Position,
    LocalPosition,
    EulerAngles,
    LocalEulerAngles,
    LocalScale,
    MaterialColor,
    MaterialOffset,
}

/// <summary>
/// The pooled state of one tween. Values of every kind travel as Vector4 so a running tween
/// allocates nothing; <see cref="Version"/> changes on every reuse so old handles go inert.
/// </summary>
internal sealed class TweenCore
{
    public int Version;
    /// <summary>
    /// Cleared when the tween is retired, yet the core stays in the active list until compaction
    /// resets and pools it, so list walks must check this flag.
    /// </summary>
    public bool Alive;
    public bool Playing;
    public bool Started;
    public bool UnscaledTime;
    public bool Relative;

    public TweenKind Kind;
    /// <summary>
    /// Identity used for killing by target and for the destroyed check. Reading and writing go
    /// through Transform, Material or the delegates instead, so changing this does not redirect the
    /// tween.
    /// </summary>
    public object? Target;
    public Transform? Transform;
    public Material? Material;

    /// <summary>Which of X, Y, Z a transform tween writes (bits 1, 2, 4); the other axes keep their current values.</summary>
    public int AxisMask = 7;

    public Func<float>? GetFloat;
    public Action<float>? SetFloat;
    public Func<Vector2>? GetVector2;
    public Action<Vector2>? SetVector2;
    public Func<Vector3>? GetVector3;
    public Action<Vector3>? SetVector3;
    public Func<Color>? GetColor;
    public Action<Color>? SetColor;

    public Vector4 From;
    public Vector4 To;
    public float Duration;
    public float Delay;
    /// <summary>
    /// Time inside the current round only: each finished round subtracts Duration, so leftover time
    /// carries into the next one.
    /// </summary>
    public float Elapsed;
    /// <summary>
    /// A negative count repeats without end; 0 still plays one round, because the count is checked
    /// after a round finishes.
    /// </summary>
    public int Loops = 1;
    public int CompletedLoops;
    public LoopType LoopType;
    public Ease Ease = Ease.OutQuad;

    public Action? OnUpdate;
    public Action? OnComplete;

    public void Reset()
    {
        // Every field has to return to its default here, since Create sets only a few and a missed
        // one would leak into the next tween. Clearing references also keeps a pooled core from
        // holding on to old targets and callbacks.
        Version++;
        Alive = Playing = Started = UnscaledTime = Relative = false;
        Kind = TweenKind.Float;
        Target = null;
        Transform = null;
        Material = null;
        AxisMask = 7;
        GetFloat = null;
        SetFloat = null;
        GetVector2 = null;
        SetVector2 = null;
        GetVector3 = null;
        SetVector3 = null;
        GetColor = null;
        SetColor = null;
        From = To = default;
        Duration = Delay = Elapsed = 0f;
        Loops = 1;
        CompletedLoops = 0;
        LoopType = LoopType.Restart;
        Ease = Ease.OutQuad;
        OnUpdate = null;
        OnComplete = null;
    }

    /// <summary>The target object is gone: the tween stops without callbacks.</summary>
    public bool TargetIsDead => Target switch
    {
        SceneObject o => o.IsDestroyed,
        Component c => c.IsDestroyed,
        Transform t => t.SceneObject.IsDestroyed,
        _ => false,
    };

    public Vector4 Read()
    {
        switch (Kind)
        {
            case TweenKind.Float: return new Vector4(GetFloat!(), 0, 0, 0);
            case TweenKind.Vector2: { var v = GetVector2!(); return new Vector4(v, 0, 0); }
            case TweenKind.Vector3: return new Vector4(GetVector3!(), 0);
            case TweenKind.Color: return GetColor!().ToVector4();
            case TweenKind.Position: return new Vector4(Transform!.Position, 0);
            case TweenKind.LocalPosition: return new Vector4(Transform!.LocalPosition, 0);
            case TweenKind.EulerAngles: return new Vector4(Transform!.EulerAngles, 0);
            case TweenKind.LocalEulerAngles: return new Vector4(Transform!.LocalEulerAngles, 0);
            case TweenKind.LocalScale: return new Vector4(Transform!.LocalScale, 0);
            case TweenKind.MaterialColor: return Material!.Color.ToVector4();
            case TweenKind.MaterialOffset: return new Vector4(Material!.TextureOffset, 0, 0);
            default: return default;
        }
    }

    public void Write(Vector4 v)
    {
        switch (Kind)
        {
            case TweenKind.Float: SetFloat!(v.X); break;
            case TweenKind.Vector2: SetVector2!(new Vector2(v.X, v.Y)); break;
            case TweenKind.Vector3: SetVector3!(new Vector3(v.X, v.Y, v.Z)); break;
            case TweenKind.Color: SetColor!(new Color(v.X, v.Y, v.Z, v.W)); break;
            // The current position is read again on each write, so separate X and Y tweens can run
            // on one transform together.
            case TweenKind.Position: Transform!.Position = Masked(Transform.Position, v); break;
            case TweenKind.LocalPosition: Transform!.LocalPosition = Masked(Transform.LocalPosition, v); break;
            // Rotations are written whole; AxisMask has no effect on them.
            case TweenKind.EulerAngles: Transform!.Rotation = MathUtil.FromEuler(new Vector3(v.X, v.Y, v.Z)); break;
            case TweenKind.LocalEulerAngles: Transform!.LocalRotation = MathUtil.FromEuler(new Vector3(v.X, v.Y, v.Z)); break;
            case TweenKind.LocalScale: Transform!.LocalScale = Masked(Transform.LocalScale, v); break;
            case TweenKind.MaterialColor: Material!.Color = new Color(v.X, v.Y, v.Z, v.W); break;
            case TweenKind.MaterialOffset: Material!.TextureOffset = new Vector2(v.X, v.Y); break;
        }
    }

    /// <summary>
    /// With mask 1, a current value of (1, 2, 3) and a tween value of (5, 0, 0) give (5, 2, 3).
    /// </summary>
    private Vector3 Masked(Vector3 current, Vector4 v) => AxisMask == 7
        ? new Vector3(v.X, v.Y, v.Z)
        : new Vector3((AxisMask & 1) != 0 ? v.X : current.X, (AxisMask & 2) != 0 ? v.Y : current.Y, (AxisMask & 4) != 0 ? v.Z : current.Z);

    /// <summary>Start values are read when the tween begins (after its delay), as the object is then.</summary>
    public void Begin()
    {
        Started = true;
        From = Read();
        // The order matters: a relative turn skips the shortest-way step, so adding 720 degrees
        // really makes two turns. A NaN in To.X is DOFade's mark for "alpha only", replaced here
        // by the starting colour with the requested alpha.
        if (Relative) To += From;
        else if (Kind is TweenKind.EulerAngles or TweenKind.LocalEulerAngles) To = ShortestAngles(From, To);
        else if (Kind is TweenKind.MaterialColor && float.IsNaN(To.X)) To = From with { W = To.W };
    }

    /// <summary>Turns each axis the short way round (never more than 180 degrees).</summary>
    private static Vector4 ShortestAngles(Vector4 from, Vector4 to) => new(
        from.X + DeltaAngle(from.X, to.X), from.Y + DeltaAngle(from.Y, to.Y), from.Z + DeltaAngle(from.Z, to.Z), 0);

    private static float DeltaAngle(float a, float b)
    {
        // The remainder keeps the sign of the difference, so it lies between -360 and 360 and one
        // correction is enough. From 350 to 10 gives -340, then 20, so the tween runs to 370
        // rather than back through 180.
        var d = (b - a) % 360f;
        if (d > 180f) d -= 360f;
        else if (d < -180f) d += 360f;
        return d;
    }

    /// <summary>
    /// Progress is the place between From and To, not time: on a yoyo's way back the caller passes
    /// 1 minus the elapsed share, so the easing curve is retraced in reverse.
    /// </summary>
    public void ApplyAt(float progress)
    {
        // The ends are written exactly, so a finished tween sits on its target value.
        if (progress >= 1f) { Write(To); return; }
        if (progress <= 0f) { Write(From); return; }
        // An eased value of 0.75 between 2 and 10 writes 8.
        Write(From + (To - From) * Easing.Evaluate(Ease, progress));
    }
}
