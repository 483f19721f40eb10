/*
 * Checks that RecordPool creates a record only when it has no free one, runs its callbacks on each
 * take and return, and refuses a record that is already on top of the free ones.
 */
using Extend.Event;
using SwitchRace.Engine;

namespace SwitchRace.Game.Tests.Util;

public class RecordPoolTests
{
    private sealed class Rec
    {
        public int Uses;
    }

    [Fact]
    public void Only_a_get_from_an_empty_pool_creates_a_record()
    {
        var pool = new RecordPool<Rec>(null, null);
        var a = pool.Get();
        Assert.Equal(1, pool.countAll);
        pool.Release(a);
        // Counts are active and inactive; together they equal countAll, here 0 + 1 = 1.
        Assert.Equal((0, 1), (pool.countActive, pool.countInactive));
        var again = pool.Get();
        Assert.Same(a, again);
        Assert.Equal(1, pool.countAll);
        // The only record is out again, so this get creates a second one and both count as active.
        pool.Get();
        Assert.Equal((2, 2, 0), (pool.countAll, pool.countActive, pool.countInactive));
    }

    [Fact]
    public void The_take_and_give_back_callbacks_see_every_record()
    {
        var pool = new RecordPool<Rec>(r => r.Uses++, r => r.Uses += 10);
        var r = pool.Get();
        pool.Release(r);
        pool.Get();
        // Take adds 1, return adds 10 and the second take adds 1, giving 12; it also shows that
        // the same record came back.
        Assert.Equal(12, r.Uses);
    }

    [Fact]
    public void Giving_back_the_record_on_top_again_is_reported_and_does_not_hand_it_out_twice()
    {
        Log.ConsoleEnabled = false;
        using var log = Log.Capture();
        var pool = new RecordPool<Rec>(null, null);
        var r = pool.Get();
        pool.Release(r);
        pool.Release(r);
        Assert.Equal(["Internal error. Trying to destroy object that is already released to pool."], log.Errors);
        // The first get returns r and the second has to create a record; had r been stored twice,
        // both would be r.
        Assert.NotSame(pool.Get(), pool.Get());
    }
}
