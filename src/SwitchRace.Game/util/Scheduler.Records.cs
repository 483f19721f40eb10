namespace SwitchRace.Game.Util;

// Timer records are reused: a race adds and removes timers all the time (every thrown ball has a
// recycle timer), and a fresh record per timer would be garbage on steady frames.
public sealed partial class Scheduler
{
    private const int ListCapacity = 64;

    private readonly Stack<TimeScheduler> _freeTime = new(ListCapacity);
    private readonly Stack<FrameScheduler> _freeFrame = new(ListCapacity);

    // A record removed while a tick walks the lists may still be held by that walk (the entry
    // whose callback is running), so it is only handed out again once the tick is over; otherwise
    // a callback that removes its own timer and adds another would get the same record back and
    // the walk would then treat the new timer as the one that just fired.
    private readonly List<TimeScheduler> _retiredTime = new(ListCapacity);
    private readonly List<FrameScheduler> _retiredFrame = new(ListCapacity);
    private int _walking;

    /// <summary>Records made up front: a race keeps a few dozen timers pending at most.</summary>
    private const int WarmRecords = 48;

    public Scheduler()
    {
        for (var i = 0; i < WarmRecords; i++) _freeTime.Push(new TimeScheduler());
        for (var i = 0; i < WarmRecords / 2; i++) _freeFrame.Push(new FrameScheduler());
    }

    private void Retire(TimeScheduler entry)
    {
        entry.Callback = null!;
        if (_walking > 0) _retiredTime.Add(entry);
        else _freeTime.Push(entry);
    }

    private void Retire(FrameScheduler entry)
    {
        entry.Callback = null!;
        if (_walking > 0) _retiredFrame.Add(entry);
        else _freeFrame.Push(entry);
    }

    private void ReleaseRetired()
    {
        for (var i = 0; i < _retiredTime.Count; i++) _freeTime.Push(_retiredTime[i]);
        for (var i = 0; i < _retiredFrame.Count; i++) _freeFrame.Push(_retiredFrame[i]);
        _retiredTime.Clear();
        _retiredFrame.Clear();
    }
}
