using System.Numerics;

namespace SwitchRace.Engine;

/// <summary>
/// Handle of one running tween. Setters chain (<c>t.DOMove(p, 1f).SetEase(Ease.Linear).OnComplete(Done)</c>).
/// Once the tween has finished or been killed the handle goes inert: every call is a no-op and
/// <see cref="IsPlaying"/> is false, even though the tween's storage is reused by later tweens.
/// The default handle is inert too, so a field of this type needs no null test.
/// </summary>
public readonly struct Tween : IEquatable<Tween>
{
    private readonly TweenCore? _core;
    private readonly int _version;
    private readonly TweenSystem? _system;

    internal Tween(TweenSystem system, TweenCore core)
    {
        _system = system;
        _core = core;
        _version = core.Version;
    }

    private TweenCore? Live => _core != null && _core.Version == _version && _core.Alive ? _core : null;

    /// <summary>True until the tween completes or is killed (paused tweens are still active).</summary>
    public bool IsActive() => Live != null;

    /// <summary>True while the tween is active and not paused (waiting out its delay counts as playing).</summary>
    public bool IsPlaying() => Live is { Playing: true };

    public Tween SetEase(Ease ease)
    {
        if (Live is { } c) c.Ease = ease;
        return this;
    }

    /// <summary>Seconds to wait before starting; start values are read when it starts.</summary>
    public Tween SetDelay(float seconds)
    {
        if (Live is { } c) c.Delay = MathF.Max(0f, seconds);
        return this;
    }

    /// <summary>Number of rounds (-1 = endless) and how each next round runs.</summary>
    public Tween SetLoops(int loops, LoopType type = LoopType.Restart)
    {
        if (Live is { } c)
        {
            c.Loops = loops < 0 ? -1 : Math.Max(1, loops);
            c.LoopType = type;
        }
        return this;
    }

    /// <summary>Runs on real (unscaled) time when true: keeps running while the game is paused by time scale 0.</summary>
    public Tween SetUpdate(bool unscaledTime)
    {
        if (Live is { } c) c.UnscaledTime = unscaledTime;
        return this;
    }

    /// <summary>The end value is an offset from the start value.</summary>
    public Tween SetRelative(bool relative = true)
    {
        if (Live is { } c && !c.Started) c.Relative = relative;
        return this;
    }

    /// <summary>The object whose destruction stops this tween and that <see cref="Tweens.Kill"/> finds it by.</summary>
    public Tween SetTarget(object? target)
    {
        if (Live is { } c) c.Target = target;
        return this;
    }

    /// <summary>Called after every step that changed the value.</summary>
    public Tween OnUpdate(Action? action)
    {
        if (Live is { } c) c.OnUpdate = action;
        return this;
    }

    /// <summary>Called once when the last round ends (or on Kill(true)); never when killed without completing.</summary>
    public Tween OnComplete(Action? action)
    {
        if (Live is { } c) c.OnComplete = action;
        return this;
    }

    public void Pause()
    {
        if (Live is { } c) c.Playing = false;
    }

    public void Play()
    {
        if (Live is { } c) c.Playing = true;
    }

    /// <summary>Stops the tween; with <paramref name="complete"/> it first jumps to its end value and calls OnComplete.</summary>
    public void Kill(bool complete = false)
    {
        if (Live is { } c) _system!.Kill(c, complete);
    }

    /// <summary>Jumps to the end and completes (same as Kill(true)).</summary>
    public void Complete() => Kill(complete: true);

    public float Duration => Live?.Duration ?? 0f;

    /// <summary>Seconds into the current round.</summary>
    public float Elapsed => Live?.Elapsed ?? 0f;

    public bool Equals(Tween other) => _core == other._core && _version == other._version;
    public override bool Equals(object? obj) => obj is Tween t && Equals(t);
    public override int GetHashCode() => HashCode.Combine(_core, _version);
    public static bool operator ==(Tween a, Tween b) => a.Equals(b);
    public static bool operator !=(Tween a, Tween b) => !a.Equals(b);

    /// <summary>Tweens any float from its getter's value (read at start) to <paramref name="to"/>, through the setter.</summary>
    public static Tween To(Func<float> getter, Action<float> setter, float to, float seconds)
    {
        if (TweenSystem.ForScene(Scene.Active) is not { } system) return default;
        var c = system.Create(TweenKind.Float, null, seconds);
        c.GetFloat = getter;
        c.SetFloat = setter;
        c.To = new Vector4(to, 0, 0, 0);
        return new Tween(system, c);
    }

    public static Tween To(Func<Vector2> getter, Action<Vector2> setter, Vector2 to, float seconds)
    {
        if (TweenSystem.ForScene(Scene.Active) is not { } system) return default;
        var c = system.Create(TweenKind.Vector2, null, seconds);
        c.GetVector2 = getter;
        c.SetVector2 = setter;
        c.To = new Vector4(to, 0, 0);
        return new Tween(system, c);
    }

    public static Tween To(Func<Vector3> getter, Action<Vector3> setter, Vector3 to, float seconds)
    {
        if (TweenSystem.ForScene(Scene.Active) is not { } system) return default;
        var c = system.Create(TweenKind.Vector3, null, seconds);
        c.GetVector3 = getter;
        c.SetVector3 = setter;
        c.To = new Vector4(to, 0);
        return new Tween(system, c);
    }

    public static Tween To(Func<Color> getter, Action<Color> setter, Color to, float seconds)
    {
        if (TweenSystem.ForScene(Scene.Active) is not { } system) return default;
        var c = system.Create(TweenKind.Color, null, seconds);
        c.GetColor = getter;
        c.SetColor = setter;
        c.To = to.ToVector4();
        return new Tween(system, c);
    }

    /// <summary>A float from <paramref name="from"/> to <paramref name="to"/> handed to <paramref name="onValue"/> every step.</summary>
    public static Tween Value(float from, float to, float seconds, Action<float> onValue)
    {
        if (TweenSystem.ForScene(Scene.Active) is not { } system) return default;
        var c = system.Create(TweenKind.Float, null, seconds);
        var start = from;
        c.GetFloat = () => start;
        c.SetFloat = onValue;
        c.To = new Vector4(to, 0, 0, 0);
        return new Tween(system, c);
    }

    /// <summary>Handle of a tween the system made for an extension method.</summary>
    internal static Tween Wrap(TweenSystem system, TweenCore core) => new(system, core);
}
