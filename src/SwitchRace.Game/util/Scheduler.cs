using SwitchRace.Engine;

namespace SwitchRace.Game.Util;

/// <summary>
/// The game's one timer service: timers in seconds of game time, timers in frames and per-tick
/// callbacks. It has no clock of its own; <see cref="SwitchRace.Game.App.Main"/> ticks it once per frame and every
/// callback runs inside that tick. Main thread only.
/// </summary>
public sealed partial class Scheduler
{
    private static readonly Func<float> GameClockTime = static () => GameTime.Time;

    private readonly List<FrameScheduler> _frameDelegates = new(ListCapacity);
    private readonly List<TimeScheduler> _timeSchedulers = new(ListCapacity);
    private readonly List<OnScheduler> _updateScheduler = new(ListCapacity);
    private uint _curFrame;
    private uint _curAllotID;

    /// <summary>The process-wide scheduler.</summary>
    public static Scheduler Instance { get; } = new();

    /// <summary>Where "now" comes from; the active scene's game time unless a test sets its own clock.</summary>
    internal Func<float> Clock { get; set; } = GameClockTime;

    private float Now => Clock();

    /// <summary>Ticks run so far; the first tick is frame 1.</summary>
    public uint CurrentFrame => _curFrame;

    public int TimerCount => _timeSchedulers.Count;
    public int FrameTimerCount => _frameDelegates.Count;
    public int UpdatorCount => _updateScheduler.Count;

    /// <summary>One tick: frame timers, then time timers (both walked from the end), then per-tick callbacks.</summary>
    public void Update()
    {
        _curFrame++;
        _walking++;
        try
        {
            Walk();
        }
        finally
        {
            if (--_walking == 0) ReleaseRetired();
        }
    }

    private void Walk()
    {
        // Walking downwards puts anything added by a callback behind the walk, so it is first
        // looked at on the next tick; removals by callbacks only shorten what is left to walk.
        for (var i = _frameDelegates.Count - 1; i >= 0; i--)
        {
            if (i >= _frameDelegates.Count) continue;
            var entry = _frameDelegates[i];
            if (entry.RealFrame > _curFrame) continue;
            Run(entry.Callback);
            if (entry.IsLoop) entry.RealFrame += entry.Frame;
            else if (_frameDelegates.Remove(entry)) Retire(entry);
        }

        var now = Now;
        for (var i = _timeSchedulers.Count - 1; i >= 0; i--)
        {
            if (i >= _timeSchedulers.Count) continue;
            var entry = _timeSchedulers[i];
            if (entry.RealTime > now) continue;
            Run(entry.Callback);
            // A repeating timer counts from its previous due time, so one that fell behind fires
            // once per tick until it has caught up.
            if (entry.IsLoop) entry.RealTime += entry.Time;
            else if (_timeSchedulers.Remove(entry)) Retire(entry);
        }

        for (var i = 0; i < _updateScheduler.Count; i++) Run(_updateScheduler[i]);
    }

    /// <summary>Adds a timer due <paramref name="time"/> seconds from now; an identical one already listed makes this a no-op.</summary>
    public void AddTimer(float time, bool loop, OnScheduler callback)
    {
        if (callback == null || IsAddTimer(time, loop, callback)) return;
        var entry = _freeTime.Count > 0 ? _freeTime.Pop() : new TimeScheduler();
        entry.ID = ++_curAllotID;
        entry.Time = time;
        entry.RealTime = Now + time;
        entry.IsLoop = loop;
        entry.Callback = callback;
        _timeSchedulers.Add(entry);
    }

    /// <summary>True when a listed time timer has an equal callback, the same delay and the same repeat flag.</summary>
    public bool IsAddTimer(float time, bool loop, OnScheduler callback)
    {
        foreach (var t in _timeSchedulers)
            if (t.Time == time && t.IsLoop == loop && t.Callback.Equals(callback)) return true;
        return false;
    }

    /// <summary>Removes the first listed time timer whose callback equals <paramref name="callback"/>.</summary>
    public void RemoveTimer(OnScheduler? callback)
    {
        if (callback == null) return;
        var i = IndexOfTimer(callback);
        if (i < 0) return;
        Retire(_timeSchedulers[i]);
        _timeSchedulers.RemoveAt(i);
    }

    /// <summary>Game time minus the due time of the first timer with this callback (negative while pending); 0 when not listed.</summary>
    public float GetShchedulerTime(OnScheduler? callback)
    {
        if (callback == null) return 0f;
        var i = IndexOfTimer(callback);
        return i < 0 ? 0f : Now - _timeSchedulers[i].RealTime;
    }

    /// <summary>Adds a timer due <paramref name="frame"/> ticks from now; no duplicate check.</summary>
    public void AddFrame(uint frame, bool loop, OnScheduler callback)
    {
        if (callback == null) return;
        var entry = _freeFrame.Count > 0 ? _freeFrame.Pop() : new FrameScheduler();
        entry.ID = ++_curAllotID;
        entry.Frame = frame;
        entry.RealFrame = _curFrame + frame;
        entry.IsLoop = loop;
        entry.Callback = callback;
        _frameDelegates.Add(entry);
    }

    /// <summary>Removes the first listed frame timer whose callback equals <paramref name="callback"/>.</summary>
    public void RemoveFrame(OnScheduler? callback)
    {
        if (callback == null) return;
        for (var i = 0; i < _frameDelegates.Count; i++)
        {
            if (!_frameDelegates[i].Callback.Equals(callback)) continue;
            Retire(_frameDelegates[i]);
            _frameDelegates.RemoveAt(i);
            return;
        }
    }

    /// <summary>Adds a callback run on every tick; no duplicate check.</summary>
    public void AddUpdator(OnScheduler callback)
    {
        if (callback != null) _updateScheduler.Add(callback);
    }

    /// <summary>Removes the first equal per-tick callback; true if one was removed.</summary>
    public bool RemoveUpdator(OnScheduler? callback) => callback != null && _updateScheduler.Remove(callback);

    /// <summary>Empties all three lists and restarts the counters, as a scheduler made afresh (a new game in the same process).</summary>
    public void Clear()
    {
        foreach (var entry in _frameDelegates) Retire(entry);
        foreach (var entry in _timeSchedulers) Retire(entry);
        _frameDelegates.Clear();
        _timeSchedulers.Clear();
        _updateScheduler.Clear();
        _curFrame = 0;
        _curAllotID = 0;
    }

    private int IndexOfTimer(OnScheduler callback)
    {
        for (var i = 0; i < _timeSchedulers.Count; i++)
            if (_timeSchedulers[i].Callback.Equals(callback)) return i;
        return -1;
    }

    // One failing callback must not stop the others or leave its own one-shot timer listed to fail
    // again on every tick, so the failure is logged and the walk goes on.
    private static void Run(OnScheduler callback)
    {
        try
        {
            callback();
        }
        catch (Exception e)
        {
            Log.Error("Scheduler callback " + callback.Method.Name + " failed", e);
        }
    }
}
