/*
 * Drives the shared Scheduler by hand and checks when, in what order and how often its time
 * timers, frame timers and per-tick callbacks run. The constructor empties the scheduler and
 * points its clock at _now, Tick moves _now and runs one Update, and Dispose empties it again and
 * gives back the game clock. Callbacks mostly append a name to _fired, so the order of that list
 * is the order of firing. Several tests rest on two rules: callbacks match by delegate equality,
 * and timers are walked from the newest entry to the oldest.
 */
using Extend.Event;
using SwitchRace.Engine;
using SwitchRace.Game.Util;

namespace SwitchRace.Game.Tests.App;

/// <summary>The scheduler on a hand-driven clock: now is whatever the test says.</summary>
[Collection(AllocationCollection.Name)]
public sealed class SchedulerTests : IDisposable
{
    /// <summary>
    /// One instance serves the whole process, so timers or a clock left behind would reach
    /// whichever test uses it next.
    /// </summary>
    private readonly Scheduler _s = Scheduler.Instance;
    private readonly List<string> _fired = new();
    /// <summary>
    /// xUnit builds a new test object for each case, so time starts at 0 every time.
    /// </summary>
    private float _now;

    public SchedulerTests()
    {
        Log.ConsoleEnabled = false;
        _s.Clear();
        // The lambda reads the field on each call, so changing _now is enough and the clock need
        // not be set again.
        _s.Clock = () => _now;
    }

    public void Dispose()
    {
        _s.Clear();
        // Without this the scheduler would go on reading the frozen _now of a finished test.
        _s.Clock = () => GameTime.Time;
    }

    /// <summary>
    /// Time moves before Update runs, so a timer due exactly at the new time fires in this call.
    /// Without an argument it is one more Update at the same time.
    /// </summary>
    private void Tick(float seconds = 0f)
    {
        _now += seconds;
        _s.Update();
    }

    /// <summary>A timer owner: callbacks made from its methods at different times compare equal.</summary>
    private sealed class Owner(List<string> log, string name)
    {
        public void A() => log.Add(name + ".A");
        public void B() => log.Add(name + ".B");
    }

    [Fact]
    public void Zero_delay_timer_added_inside_a_time_callback_fires_on_the_next_tick_once()
    {
        // The outer timer fires at 1 and adds one that is due at 1 as well. The walk over time
        // timers is already under way and does not reach the new entry, so it waits for the next
        // Update.
        _s.AddTimer(1f, false, () => _s.AddTimer(0f, false, () => _fired.Add("inner")));
        Tick(1f);
        Assert.Empty(_fired);
        Tick();
        Assert.Equal(["inner"], _fired);
        Tick();
        Tick();
        Assert.Single(_fired);
    }

    /// <summary>
    /// The rows change one part of the key at a time: an equal delay and flag leave one timer,
    /// while another delay (1 against 2) or another repeat flag leaves two.
    /// </summary>
    [Theory]
    [InlineData(1f, false, 1f, false, 1)]
    [InlineData(1f, false, 2f, false, 2)]
    [InlineData(1f, false, 1f, true, 2)]
    [InlineData(1.5f, true, 1.5f, true, 1)]
    public void A_timer_is_a_duplicate_only_with_an_equal_callback_delay_and_repeat_flag(float time1, bool loop1, float time2, bool loop2, int expected)
    {
        var owner = new Owner(_fired, "o");
        _s.AddTimer(time1, loop1, owner.A);
        _now = 0.25f;
        _s.AddTimer(time2, loop2, owner.A);
        Assert.Equal(expected, _s.TimerCount);
        // The duplicate did not move the first timer's due time.
        Assert.Equal(0.25f - time1, _s.GetShchedulerTime(owner.A), 5);
    }

    [Fact]
    public void One_remove_takes_only_the_earlier_listed_of_two_timers_with_the_same_callback()
    {
        var owner = new Owner(_fired, "o");
        _s.AddTimer(2f, false, owner.A);
        _s.AddTimer(1f, false, owner.A);
        // RemoveTimer takes no delay, so list order alone decides: the 2 second entry goes and the
        // 1 second entry stays, although that one is due sooner.
        _s.RemoveTimer(owner.A);
        Assert.Equal(1, _s.TimerCount);
        Tick(1f);
        Assert.Equal(["o.A"], _fired);
        // Now is 6, well past the removed entry's due time of 2, so it would have fired by here
        // had it survived.
        Tick(5f);
        Assert.Single(_fired);
    }

    [Fact]
    public void A_firing_one_shot_that_re_adds_itself_identically_is_ignored_because_it_is_still_listed()
    {
        var owner = new Owner(_fired, "o");
        void Again()
        {
            _fired.Add("again");
            // A one-shot leaves the list only after its callback returns. During the call this add
            // therefore meets an equal entry and is dropped as a duplicate, and the list ends up
            // empty.
            _s.AddTimer(1f, false, Again);
        }
        _s.AddTimer(1f, false, Again);
        Tick(1f);
        Assert.Equal(["again"], _fired);
        Assert.Equal(0, _s.TimerCount);
        Tick(5f);
        Assert.Single(_fired);
    }

    /// <summary>
    /// A repeating timer's due time moves on by one delay per firing, not to now plus the delay, so
    /// missed periods are worked off one per Update and the rhythm stays on whole seconds.
    /// </summary>
    [Fact]
    public void A_repeating_timer_behind_after_a_long_frame_fires_once_per_tick_until_it_catches_up()
    {
        var count = 0;
        _s.AddTimer(1f, true, () => count++);
        Tick(1f);
        Assert.Equal(1, count);
        var counts = new List<int>();
        Tick(3.5f);
        counts.Add(count);
        for (var i = 0; i < 4; i++)
        {
            Tick(0.01f);
            counts.Add(count);
        }
        // Due at 2, 3, 4 by the long frame's end (now 4.5): one each tick, then wait for 5.
        Assert.Equal([2, 3, 4, 4, 4], counts);
        // Now is about 5.04, just past the due time of 5.
        Tick(0.5f);
        Assert.Equal(5, count);
    }

    [Fact]
    public void A_freshly_made_callback_for_the_same_object_and_method_removes_the_pending_timer()
    {
        var owner = new Owner(_fired, "o");
        _s.AddTimer(1f, false, new OnScheduler(owner.A));
        _s.AddTimer(1f, false, new OnScheduler(owner.B));
        // This delegate is a different object from the one added, but has the same type, target
        // and method, which is what removal compares. B on the same owner differs in method and
        // stays.
        _s.RemoveTimer(new OnScheduler(owner.A));
        Tick(2f);
        Assert.Equal(["o.B"], _fired);
    }

    [Fact]
    public void Time_to_due_is_negative_while_pending_and_zero_for_unknown_callbacks()
    {
        var owner = new Owner(_fired, "o");
        _s.AddTimer(2f, false, owner.A);
        // Only the clock moves here. No Update runs, so the timer is still pending and reads 0.5 -
        // 2 = -1.5.
        _now += 0.5f;
        Assert.Equal(-1.5f, _s.GetShchedulerTime(owner.A), 5);
        Assert.Equal(0f, _s.GetShchedulerTime(owner.B));
        Assert.Equal(0f, _s.GetShchedulerTime(null));
    }

    [Fact]
    public void A_looping_frame_timer_of_zero_frames_fires_on_every_tick()
    {
        var count = 0;
        // A zero interval must neither be rejected nor fire repeatedly inside one Update: five
        // ticks give exactly five calls.
        _s.AddFrame(0, true, () => count++);
        for (var i = 0; i < 5; i++) Tick();
        Assert.Equal(5, count);
    }

    [Fact]
    public void Frame_timers_count_ticks_and_the_first_tick_is_frame_one()
    {
        var owner = new Owner(_fired, "o");
        _s.AddFrame(2, false, owner.A);
        Tick();
        Assert.Empty(_fired);
        Tick();
        Assert.Equal(["o.A"], _fired);
        // The value depends on the constructor's Clear, which also sets the frame count back to
        // zero; otherwise ticks of earlier tests would be included.
        Assert.Equal(2u, _s.CurrentFrame);
        Tick();
        Assert.Single(_fired);
    }

    [Fact]
    public void Within_a_tick_due_timers_added_later_fire_first()
    {
        var a = new Owner(_fired, "first");
        var b = new Owner(_fired, "second");
        _s.AddTimer(1f, false, a.A);
        _s.AddTimer(0.5f, false, b.A);
        // Both timers are due in this single Update, and the walk begins with the entry added
        // last.
        Tick(1f);
        Assert.Equal(["second.A", "first.A"], _fired);
    }

    [Fact]
    public void A_time_timer_added_by_a_frame_timer_is_already_examined_in_the_same_tick()
    {
        // Update handles frame timers before time timers, so the new zero-delay entry is in the
        // list when the time walk starts. One added from a time callback has to wait a tick
        // instead.
        _s.AddFrame(1, false, () => _s.AddTimer(0f, false, () => _fired.Add("time")));
        Tick();
        Assert.Equal(["time"], _fired);
    }

    [Fact]
    public void A_callback_that_removes_a_timer_still_to_be_walked_stops_it_firing()
    {
        var early = new Owner(_fired, "early");
        _s.AddTimer(1f, false, early.A);
        // Added last, so walked first: it takes the other timer out before the walk gets there,
        // although both are due at the same moment.
        _s.AddTimer(1f, false, () => _s.RemoveTimer(early.A));
        Tick(1f);
        Assert.Empty(_fired);
        Assert.Equal(0, _s.TimerCount);
    }

    [Fact]
    public void A_timer_removing_itself_and_an_earlier_walked_one_leaves_the_walk_consistent()
    {
        var keep = new Owner(_fired, "keep");
        // Declared before it is assigned because the lambda must name its own delegate in order to
        // remove it.
        OnScheduler? self = null;
        self = () =>
        {
            _fired.Add("self");
            _s.RemoveTimer(self);
        };
        _s.AddTimer(1f, true, self);
        _s.AddTimer(1f, true, keep.A);
        Tick(1f);
        Tick(1f);
        // In the first tick keep.A, the newer entry, runs first, then self runs and removes
        // itself. Only keep.A is left for the second tick, and it fires neither twice nor not at
        // all.
        Assert.Equal(["keep.A", "self", "keep.A"], _fired);
    }

    /// <summary>
    /// After a callback returns, the scheduler must act on the timer that fired and not on whatever
    /// now holds its place in the list. Going by place would delete the new timer in the one-shot
    /// case and could shift its due time in the looping case.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_firing_timer_that_removes_itself_and_adds_another_keeps_the_new_one(bool loop)
    {
        var owner = new Owner(_fired, "o");
        OnScheduler first = null!;
        first = () =>
        {
            _fired.Add("first");
            _s.RemoveTimer(first);
            // Added at 1 with a delay of 2, so due at 3: nothing happens at 2, and o.B fires on
            // the third tick.
            _s.AddTimer(2f, false, owner.B);
        };
        _s.AddTimer(1f, loop, first);
        Tick(1f);
        Assert.Equal(1, _s.TimerCount);
        Tick(1f);
        Assert.Equal(["first"], _fired);
        Tick(1f);
        Assert.Equal(["first", "o.B"], _fired);
        Assert.Equal(0, _s.TimerCount);
    }

    [Fact]
    public void Adding_and_removing_timers_again_and_again_allocates_nothing_once_warm()
    {
        var fired = 0;
        // Both delegates are made once, outside Round, because creating them inside would itself
        // allocate and spoil the measurement.
        OnScheduler a = () => fired++, b = () => { };
        void Round()
        {
            _s.AddTimer(1f, false, a);
            _s.AddFrame(1, false, b);
            _s.RemoveTimer(a);
            // The removed timer comes back with no delay, so it fires in the Tick below without
            // the clock moving. Each round thus covers add, remove, fire and clear, and counts one
            // firing.
            _s.AddTimer(0f, false, a);
            Tick();
            _s.Clear();
        }
        // The first round pays for one-time costs such as growing lists, so it must run before the
        // byte count is read.
        Round();
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 100; i++) Round();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // The warm-up round fired once too, hence 101.
        Assert.Equal(100 + 1, fired);
    }

    [Fact]
    public void Per_tick_callbacks_run_in_order_and_one_added_during_the_pass_runs_in_it()
    {
        var late = new Owner(_fired, "late");
        _s.AddUpdator(() =>
        {
            _fired.Add("first");
            // The count is 1 only on the first pass, which keeps the callback from being added
            // again. Unlike timers, these run oldest first, so the new one is reached in the same
            // pass.
            if (_s.UpdatorCount == 1) _s.AddUpdator(late.A);
        });
        Tick();
        Assert.Equal(["first", "late.A"], _fired);
        Assert.True(_s.RemoveUpdator(new OnScheduler(late.A)));
        Assert.False(_s.RemoveUpdator(new OnScheduler(late.A)));
    }

    [Fact]
    public void Removing_a_frame_timer_with_a_fresh_callback_removes_only_the_first_listed()
    {
        var owner = new Owner(_fired, "o");
        _s.AddFrame(1, false, owner.A);
        // Frame timers are not merged like equal time timers: both entries are kept, so one is
        // left to fire after the single removal.
        _s.AddFrame(1, false, owner.A);
        _s.RemoveFrame(new OnScheduler(owner.A));
        Tick();
        Assert.Equal(["o.A"], _fired);
    }

    [Fact]
    public void A_failing_one_shot_is_logged_removed_and_does_not_stop_the_others()
    {
        using var log = Log.Capture();
        var owner = new Owner(_fired, "o");
        _s.AddTimer(1f, false, owner.A);
        // Added last so that it throws first; o.A firing afterwards shows that the walk went on.
        // The second Tick would log another error if the failed timer were still listed.
        _s.AddTimer(1f, false, () => throw new InvalidOperationException("boom"));
        Tick(1f);
        Tick(1f);
        Assert.Equal(["o.A"], _fired);
        Assert.Single(log.Errors);
        Assert.Equal(0, _s.TimerCount);
    }

    public static TheoryData<Delegate, Delegate, bool> DelegatePairs()
    {
        var log = new List<string>();
        var x = new Owner(log, "x");
        var y = new Owner(log, "y");
        // Wrapping this delegate twice gives two equal callbacks, since both wrappers point at the
        // same target. Two lambdas written separately are different methods and never match, even
        // with equal bodies, so a caller must keep the delegate it wants to remove later.
        Action lambda = () => { };
        return new TheoryData<Delegate, Delegate, bool>
        {
            { new OnScheduler(x.A), new OnScheduler(x.A), true },
            { new OnScheduler(x.A), new OnScheduler(x.B), false },
            { new OnScheduler(x.A), new OnScheduler(y.A), false },
            { new OnScheduler(x.A), new Callback(x.A), false },
            { new Callback(x.A), new Callback(x.A), true },
            { new OnScheduler(lambda), new OnScheduler(lambda), true },
            { new OnScheduler(() => { }), new OnScheduler(() => { }), false },
        };
    }

    [Theory]
    [MemberData(nameof(DelegatePairs))]
    public void Callbacks_are_equal_exactly_when_type_target_and_method_are(Delegate first, Delegate second, bool equal)
    {
        // Guards the table itself: with one object on both sides, equality would hold trivially
        // and prove nothing.
        Assert.False(ReferenceEquals(first, second));
        Assert.Equal(equal, first.Equals(second));
        if (equal) Assert.Equal(first.GetHashCode(), second.GetHashCode());
    }
}
