namespace SwitchRace.Engine;

/// <summary>
/// Runs a scene's tweens after Update. Tween storage is pooled, so starting a tween after warm-up
/// and stepping any number of them allocates nothing. Tweens started during a step begin on the
/// next frame; a tween whose target object is destroyed stops silently.
/// </summary>
public sealed class TweenSystem : ITweenSystem
{
    /// <summary>Tweens a scene runs at once at its busiest (every gate of a level swinging, the UI fading in).</summary>
    public const int WarmCount = 64;

    private readonly List<TweenCore> _active = new(WarmCount);
    private readonly Stack<TweenCore> _free = new(WarmCount);
    private int _busy; // > 0 while walking the list: removal waits for the walk to end
    private int _dead;

    /// <summary>Active tweens (playing or paused).</summary>
    public int ActiveCount => _active.Count - _dead;

    /// <summary>The scene's tween system, made and attached on first use; null without a scene.</summary>
    public static TweenSystem? ForScene(Scene? scene)
    {
        if (scene == null) return null;
        if (scene.Tweens is TweenSystem s) return s;
        if (scene.Tweens != null) return null;
        s = new TweenSystem();
        scene.Tweens = s;
        return s;
    }

    public TweenSystem() => Warm(WarmCount);

    /// <summary>Pre-fills the pool so the first tweens of a level do not allocate.</summary>
    public void Warm(int count)
    {
        for (var i = _free.Count; i < count; i++) _free.Push(new TweenCore());
    }

    internal TweenCore Create(TweenKind kind, object? target, float seconds)
    {
        var c = _free.Count > 0 ? _free.Pop() : new TweenCore();
        c.Alive = true;
        c.Playing = true;
        c.Kind = kind;
        c.Target = target;
        c.Duration = MathF.Max(0f, seconds);
        _active.Add(c);
        return c;
    }

    public void Update(float deltaTime, float unscaledDeltaTime)
    {
        _busy++;
        var count = _active.Count;
        for (var i = 0; i < count; i++)
        {
            var c = _active[i];
            if (!c.Alive || !c.Playing) continue;
            if (c.TargetIsDead)
            {
                Retire(c);
                continue;
            }
            try
            {
                Step(c, c.UnscaledTime ? unscaledDeltaTime : deltaTime);
            }
            catch (Exception e)
            {
                // A faulty callback stops its own tween, not the frame.
                Log.Error("Tween callback failed; the tween is stopped.", e);
                Retire(c);
            }
        }
        _busy--;
        if (_busy == 0) Compact();
    }

    private void Step(TweenCore c, float dt)
    {
        if (c.Delay > 0f)
        {
            c.Delay -= dt;
            if (c.Delay > 0f) return;
            dt = -c.Delay;
            c.Delay = 0f;
        }
        if (!c.Started) c.Begin();

        c.Elapsed += dt;
        if (c.Duration <= 0f)
        {
            // A zero-length round ends on the step it starts; endless ones end one round per frame.
            c.Elapsed = 0f;
            EndRound(c);
            return;
        }
        while (c.Elapsed >= c.Duration)
        {
            c.Elapsed -= c.Duration;
            if (EndRound(c)) return;
        }
        c.ApplyAt(Forward(c) ? c.Elapsed / c.Duration : 1f - c.Elapsed / c.Duration);
        c.OnUpdate?.Invoke();
    }

    /// <summary>Finishes one round; true when that was the last one and the tween is done.</summary>
    private bool EndRound(TweenCore c)
    {
        var forward = Forward(c);
        c.CompletedLoops++;
        if (c.Loops >= 0 && c.CompletedLoops >= c.Loops)
        {
            c.ApplyAt(forward ? 1f : 0f);
            c.OnUpdate?.Invoke();
            Finish(c);
            return true;
        }
        if (c.Duration <= 0f)
        {
            c.ApplyAt(forward ? 1f : 0f);
            c.OnUpdate?.Invoke();
        }
        return !c.Alive;
    }

    private static bool Forward(TweenCore c) => c.LoopType != LoopType.Yoyo || (c.CompletedLoops & 1) == 0;

    internal void Kill(TweenCore c, bool complete)
    {
        KillCore(c, complete);
        if (_busy == 0) Compact();
    }

    private void KillCore(TweenCore c, bool complete)
    {
        if (!c.Alive) return;
        if (complete && !c.TargetIsDead)
        {
            if (!c.Started) c.Begin();
            // The end of the last round: a finite yoyo with an even number of rounds ends where it began.
            var endsAtStart = c.LoopType == LoopType.Yoyo && c.Loops > 0 && (c.Loops & 1) == 0;
            c.ApplyAt(endsAtStart ? 0f : 1f);
            Finish(c);
            return;
        }
        Retire(c);
    }

    /// <summary>Kills every tween with this target; returns how many.</summary>
    public int Kill(object target, bool complete = false)
    {
        var n = 0;
        _busy++;
        var count = _active.Count;
        for (var i = 0; i < count; i++)
        {
            var c = _active[i];
            if (!c.Alive || !ReferenceEquals(c.Target, target)) continue;
            KillCore(c, complete);
            n++;
        }
        _busy--;
        if (_busy == 0) Compact();
        return n;
    }

    public void KillAll(bool complete = false)
    {
        _busy++;
        var count = _active.Count;
        for (var i = 0; i < count; i++) KillCore(_active[i], complete);
        _busy--;
        if (_busy == 0) Compact();
    }

    /// <summary>True when a tween with this target is active.</summary>
    public bool IsTweening(object target)
    {
        for (var i = 0; i < _active.Count; i++)
            if (_active[i].Alive && ReferenceEquals(_active[i].Target, target)) return true;
        return false;
    }

    private void Finish(TweenCore c)
    {
        var onComplete = c.OnComplete;
        Retire(c);
        onComplete?.Invoke();
    }

    private void Retire(TweenCore c)
    {
        if (!c.Alive) return;
        c.Alive = false;
        _dead++;
    }

    /// <summary>Drops finished tweens from the list and returns their storage to the pool.</summary>
    private void Compact()
    {
        if (_dead == 0) return;
        var write = 0;
        for (var read = 0; read < _active.Count; read++)
        {
            var c = _active[read];
            if (c.Alive) { _active[write++] = c; continue; }
            c.Reset();
            _free.Push(c);
        }
        _active.RemoveRange(write, _active.Count - write);
        _dead = 0;
    }
}
