namespace SwitchRace.Engine;

/// <summary>
/// The live scene: its root objects, the running behaviours and the frame loop
/// (input, fixed steps with physics, Update, tweens, LateUpdate, deferred destroys).
/// </summary>
public sealed partial class Scene
{
    private readonly List<SceneObject> _roots = new();
    private readonly List<Behaviour?> _live = new();
    private readonly HookList _updaters = new(FrameHooks.Update);
    private readonly HookList _lateUpdaters = new(FrameHooks.LateUpdate);
    private readonly HookList _fixedUpdaters = new(FrameHooks.FixedUpdate);
    private List<Behaviour> _pendingStart = new();
    private List<Behaviour> _startingNow = new();
    // Room for a frame's worth of destroys from the start: the first shattered part of a race must not grow them.
    private readonly List<SceneObject> _destroyQueue = new(64);
    private readonly List<Component> _componentDestroyQueue = new(64);
    private int _liveHoles;
    private float _fixedAccumulator;

    public Scene(string name = "Scene")
    {
        Name = name;
        Clock = new GameClock();
        Input = new InputState();
    }

    /// <summary>The scene that new objects join and that the static facades (GameTime, GameInput) read.</summary>
    public static Scene? Active { get; set; }

    public string Name { get; }
    public GameClock Clock { get; }
    public InputState Input { get; }

    /// <summary>The physics simulation stepped at the fixed rate; none in a scene without physics.</summary>
    public IPhysicsSystem? Physics { get; set; }

    /// <summary>The tween runner ticked after Update.</summary>
    public ITweenSystem? Tweens { get; set; }

    /// <summary>Window (or virtual screen) size in pixels.</summary>
    public int ScreenWidth { get; set; } = 540;
    public int ScreenHeight { get; set; } = 960;

    public IReadOnlyList<SceneObject> Roots => _roots;

    /// <summary>Number of behaviours currently receiving hooks.</summary>
    public int LiveBehaviourCount => _live.Count - _liveHoles;

    /// <summary>Which part of the frame runs now (where a call came from matters to what the rest of its frame does).</summary>
    public FramePhase Phase { get; private set; }

    /// <summary>The behaviour whose Update runs now (null outside the update part of the frame).</summary>
    public Behaviour? Updating { get; private set; }

    private Behaviour? _afterUpdateOf;
    private Action? _afterUpdate;

    /// <summary>
    /// Runs <paramref name="action"/> in the next update part of a frame, right after <paramref name="behaviour"/>'s Update:
    /// what it does is then followed by the same updates of that frame as a call made from that behaviour would be.
    /// </summary>
    public void CallAfterUpdateOf(Behaviour behaviour, Action action)
    {
        _afterUpdateOf = behaviour;
        _afterUpdate = action;
    }

    /// <summary>The first running behaviour whose type is named <paramref name="typeName"/> (its full name), in update order.</summary>
    public Behaviour? FindUpdating(string typeName)
    {
        for (var i = 0; i < _updaters.Count; i++)
            if (_updaters[i] is { Started: true } b && b.GetType().FullName == typeName) return b;
        return null;
    }

    private void RunAfterUpdate()
    {
        var action = _afterUpdate;
        _afterUpdateOf = null;
        _afterUpdate = null;
        action?.Invoke();
    }

    /// <summary>Game time owed to the fixed step and not yet simulated; part of where a run stands, like the clocks.</summary>
    public float FixedTimeOwed
    {
        get => _fixedAccumulator;
        set => _fixedAccumulator = value;
    }

    /// <summary>Runs one frame of <paramref name="deltaSeconds"/> real time.</summary>
    public void Tick(float deltaSeconds)
    {
        Clock.BeginFrame(deltaSeconds);
        Input.Poll(Clock.UnscaledDeltaTime);

        Phase = FramePhase.Starting;
        RunPendingStarts();
        _fixedAccumulator += Clock.DeltaTime;
        var steps = 0;
        while (_fixedAccumulator >= Clock.FixedDeltaTime - 1e-6f && steps < Clock.MaxFixedStepsPerFrame)
        {
            _fixedAccumulator -= Clock.FixedDeltaTime;
            steps++;
            Clock.InFixedStep = true;
            Phase = FramePhase.FixedStep;
            Physics?.Step(Clock.FixedDeltaTime);
            for (var i = 0; i < _fixedUpdaters.Count; i++)
            {
                var b = _fixedUpdaters[i];
                if (b == null || !b.Started) continue;
                try { b.FixedUpdate(); }
                catch (Exception e) { ReportHookFault(b, "FixedUpdate", e); }
            }
            Clock.InFixedStep = false;
        }
        if (steps == Clock.MaxFixedStepsPerFrame) _fixedAccumulator = 0f;

        Phase = FramePhase.Starting;
        RunPendingStarts();
        Phase = FramePhase.Update;
        for (var i = 0; i < _updaters.Count; i++)
        {
            var b = _updaters[i];
            if (b == null || !b.Started) continue;
            Updating = b;
            try { b.Update(); }
            catch (Exception e) { ReportHookFault(b, "Update", e); }
            if (_afterUpdateOf == b) RunAfterUpdate();
        }
        Updating = null;

        Phase = FramePhase.Tweens;
        Tweens?.Update(Clock.DeltaTime, Clock.UnscaledDeltaTime);

        Phase = FramePhase.LateUpdate;
        for (var i = 0; i < _lateUpdaters.Count; i++)
        {
            var b = _lateUpdaters[i];
            if (b == null || !b.Started) continue;
            try { b.LateUpdate(); }
            catch (Exception e) { ReportHookFault(b, "LateUpdate", e); }
        }

        Phase = FramePhase.Ending;
        FlushDestroyQueue();
        CompactLive();
        Phase = FramePhase.Between;
    }

    /// <summary>Delivers the application pause (true) or resume (false) notification to every running behaviour.</summary>
    public void NotifyPause(bool paused)
    {
        for (var i = 0; i < _live.Count; i++)
        {
            if (_live[i] is not { } b) continue;
            try { b.OnApplicationPause(paused); }
            catch (Exception e) { ReportHookFault(b, "OnApplicationPause", e); }
        }
    }

    /// <summary>Delivers the application quit notification to every running behaviour.</summary>
    public void NotifyQuit()
    {
        for (var i = 0; i < _live.Count; i++)
        {
            if (_live[i] is not { } b) continue;
            try { b.OnApplicationQuit(); }
            catch (Exception e) { ReportHookFault(b, "OnApplicationQuit", e); }
        }
    }

    /// <summary>Finds an object by absolute path ("/LevelBase/playerRoot") or, without a leading slash, by a root-relative path.</summary>
    public SceneObject? Find(string path)
    {
        var trimmed = path.AsSpan().TrimStart('/');
        var slash = trimmed.IndexOf('/');
        var rootName = slash < 0 ? trimmed : trimmed[..slash];
        foreach (var root in _roots)
        {
            if (!rootName.SequenceEqual(root.Name) || root.IsDestroyed) continue;
            if (slash < 0) return root;
            var hit = root.Transform.Find(trimmed[(slash + 1)..].ToString());
            if (hit != null) return hit.SceneObject;
        }
        return null;
    }

    /// <summary>First object with this name anywhere in the scene, depth first over the roots in order.</summary>
    public SceneObject? FindByName(string name)
    {
        foreach (var root in _roots)
        {
            if (root.Name == name) return root;
            var hit = root.Transform.FindDeep(name);
            if (hit != null) return hit.SceneObject;
        }
        return null;
    }

    /// <summary>First component of type T anywhere in the scene (inactive objects included).</summary>
    public T? FindObjectOfType<T>() where T : class
    {
        foreach (var root in _roots)
        {
            var hit = root.GetComponentInChildren<T>(includeInactive: true);
            if (hit != null) return hit;
        }
        return null;
    }

    public void FindObjectsOfType<T>(List<T> results) where T : class
    {
        foreach (var root in _roots) root.GetComponentsInChildren(results, includeInactive: true);
    }

    /// <summary>Destroys every object at once (used when a scene is unloaded).</summary>
    public void Clear()
    {
        while (_roots.Count > 0) _roots[^1].DestroyNow();
        FlushDestroyQueue();
        CompactLive();
    }

    /// <summary>Brings a detached object (and its subtree) into this scene as a root; hooks start.</summary>
    public void AdoptRoot(SceneObject obj)
    {
        if (obj.Transform.Parent != null) throw new InvalidOperationException($"{obj.Name} is not a root object.");
        obj.MoveToScene(this);
        AddRoot(obj);
        obj.RefreshActive();
    }

    internal int RootIndex(SceneObject obj) => _roots.IndexOf(obj);
    internal void AddRoot(SceneObject obj) { if (!_roots.Contains(obj)) _roots.Add(obj); }
    internal void RemoveRoot(SceneObject obj) => _roots.Remove(obj);

    internal void QueueDestroy(SceneObject obj)
    {
        obj.IsDestroyPending = true;
        _destroyQueue.Add(obj);
    }

    internal void QueueDestroy(Component component) => _componentDestroyQueue.Add(component);

    /// <summary>Brings a behaviour's hook state in line with its enabled flag and its object's activity.</summary>
    internal void RefreshBehaviour(Behaviour b)
    {
        var obj = b.SceneObject;
        if (b.IsDestroyed || obj.Scene != this) return;
        if (obj.ActiveInHierarchy && !b.Awoken)
        {
            b.Awoken = true;
            try { b.Awake(); }
            catch (Exception e) { ReportHookFault(b, "Awake", e); }
            if (b.IsDestroyed || obj.Scene != this) return;
        }
        var shouldRun = b.Enabled && obj.ActiveInHierarchy;
        if (shouldRun && !b.EnabledCalled)
        {
            b.EnabledCalled = true;
            b.LiveIndex = _live.Count;
            _live.Add(b);
            var hooks = BehaviourHooks.Of(b);
            if ((hooks & FrameHooks.Update) != 0) _updaters.Add(b);
            if ((hooks & FrameHooks.LateUpdate) != 0) _lateUpdaters.Add(b);
            if ((hooks & FrameHooks.FixedUpdate) != 0) _fixedUpdaters.Add(b);
            if (!b.Started) _pendingStart.Add(b);
            try { b.OnEnable(); }
            catch (Exception e) { ReportHookFault(b, "OnEnable", e); }
        }
        else if (!shouldRun && b.EnabledCalled)
        {
            DeactivateBehaviour(b);
        }
    }

    internal void DeactivateBehaviour(Behaviour b)
    {
        if (!b.EnabledCalled) return;
        b.EnabledCalled = false;
        if (b.LiveIndex >= 0 && b.LiveIndex < _live.Count && _live[b.LiveIndex] == b)
        {
            _live[b.LiveIndex] = null;
            _liveHoles++;
        }
        b.LiveIndex = -1;
        _updaters.Remove(b);
        _lateUpdaters.Remove(b);
        _fixedUpdaters.Remove(b);
        try { b.OnDisable(); }
        catch (Exception e) { ReportHookFault(b, "OnDisable", e); }
    }

    /// <summary>Final hooks of a behaviour that is being destroyed.</summary>
    internal void RetireBehaviour(Behaviour b)
    {
        DeactivateBehaviour(b);
        if (b.Awoken)
        {
            b.Awoken = false;
            try { b.OnDestroy(); }
            catch (Exception e) { ReportHookFault(b, "OnDestroy", e); }
        }
    }

    private void RunPendingStarts()
    {
        while (_pendingStart.Count > 0)
        {
            (_startingNow, _pendingStart) = (_pendingStart, _startingNow);
            foreach (var b in _startingNow)
            {
                if (b.Started || !b.EnabledCalled || b.IsDestroyed) continue;
                b.Started = true;
                try { b.Start(); }
                catch (Exception e) { ReportHookFault(b, "Start", e); }
            }
            _startingNow.Clear();
        }
    }

    private void FlushDestroyQueue()
    {
        // Destroy hooks may queue more destroys; take them in the same flush.
        for (var i = 0; i < _componentDestroyQueue.Count; i++)
        {
            var c = _componentDestroyQueue[i];
            if (!c.IsDestroyed) c.SceneObject.RemoveComponentNow(c);
        }
        _componentDestroyQueue.Clear();
        for (var i = 0; i < _destroyQueue.Count; i++) _destroyQueue[i].DestroyNow();
        _destroyQueue.Clear();
    }

    private bool _orderHooksByMaking;

    /// <summary>
    /// From the end of this frame, the per-frame hooks run in the order their objects were made (components in their
    /// order within one) instead of the order behaviours last started running in, which follows everything the process
    /// did before: an object switched off and on again would otherwise move behind everything made meanwhile.
    /// Behaviours that start running later still join at the end.
    /// </summary>
    public void OrderHooksByMaking() => _orderHooksByMaking = true;

    private void CompactLive()
    {
        if (_orderHooksByMaking)
        {
            _orderHooksByMaking = false;
            _updaters.SortByMaking();
            _lateUpdaters.SortByMaking();
            _fixedUpdaters.SortByMaking();
        }
        _updaters.Compact();
        _lateUpdaters.Compact();
        _fixedUpdaters.Compact();
        if (_liveHoles == 0) return;
        var write = 0;
        for (var read = 0; read < _live.Count; read++)
        {
            var b = _live[read];
            if (b == null) continue;
            b.LiveIndex = write;
            _live[write++] = b;
        }
        _live.RemoveRange(write, _live.Count - write);
        _liveHoles = 0;
    }
}

/// <summary>The parts of a frame, in their order.</summary>
public enum FramePhase
{
    Between,
    Starting,
    FixedStep,
    Update,
    Tweens,
    LateUpdate,
    Ending,
}
