using SwitchRace.Engine;
using SwitchRace.Game.Services;
using SwitchRace.Game.Util;

namespace SwitchRace.Game.Level;

// The throw's rhythm, shared by both runners: the arm winds up for 0.3 s before the ball leaves the
// hand, a fresh ball is marked ready after ballCD, and the throw pose ends at 0.6 s, when the runner
// takes its next ball. Only how the ball flies (a drawn path or a ballistic arc) is the runner's own.
public abstract partial class Person
{
    /// <summary>True from a throw's start until its pose ends: no second throw starts meanwhile.</summary>
    [NonSerializedState] public bool waitingShoot;

    /// <summary>Run when a throw's pose ends; each runner takes its next ball here.</summary>
    [NonSerializedState] public Action? OnShootCompleted;

    /// <summary>Throws made since the level was loaded (for the race report).</summary>
    [NonSerializedState] public int throwCount;

    private OnScheduler? _windUpDone;
    private OnScheduler? _readyMark;
    private OnScheduler? _throwEnd;

    /// <summary>Made once when the runner wakes, so a throw schedules its timers without allocating.</summary>
    private void MakeThrowCallbacks()
    {
        _windUpDone = WindUpDone;
        _readyMark = MarkBallReady;
        _throwEnd = ThrowEnd;
    }

    /// <summary>The held ball, when it is still in the hand: one dropped during the wind-up (knock-down, race over) is not thrown.</summary>
    protected BallComponent? BallInHand => ball != null && ball.Transform.Parent == ballPos?.Transform ? ball : null;

    /// <summary>Starts a race throw: the pose, then the wind-up, the ready mark and the pose's end on the scheduler.</summary>
    protected void BeginThrow()
    {
        waitingShoot = true;
        throwCount++;
        animator?.SetBool("throw", true);
        Scheduler.Instance.AddTimer(0.3f, false, _windUpDone!);
        Scheduler.Instance.AddTimer(ballCD, false, _readyMark!);
        Scheduler.Instance.AddTimer(0.6f, false, _throwEnd!);
    }

    /// <summary>Schedules the ready mark after <paramref name="cooldown"/>, for a throw that does not wind up.</summary>
    protected void MarkBallReadyAfter(float cooldown) => Scheduler.Instance.AddTimer(cooldown, false, _readyMark!);

    /// <summary>The wind-up is over: the ball leaves the hand, if it is still there.</summary>
    private void WindUpDone()
    {
        if (!ReleaseBall()) return;
        LevelHost.PlayEffect(Sound.Throw);
    }

    /// <summary>Lets the ball fly at the end of the wind-up; false when there was nothing to throw.</summary>
    protected abstract bool ReleaseBall();

    private void MarkBallReady()
    {
        if (ball != null) ball.ballIsReady = true;
    }

    /// <summary>The throw's pose ends.</summary>
    protected void ThrowEnd()
    {
        animator?.SetBool("throw", false);
        DelayShootBall();
    }

    /// <summary>Ends a throw: a fresh ball comes into the hand.</summary>
    public void DelayShootBall()
    {
        waitingShoot = false;
        OnShootCompleted?.Invoke();
    }
}
