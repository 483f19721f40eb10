/*
 * Checks the background writer by giving it a fake disk delegate and reading back what that
 * delegate was asked to write. Where the interleaving matters, a test submits one snapshot, waits
 * on Entered until the writer is inside that write, queues more while it is held, then sets Gate
 * and calls Flush before asserting on the outcome. The lists filled by follow-ups have no lock of
 * their own, so they are read only after a Flush has returned. Paths such as "a" are plain labels
 * passed to the delegate, so no real file is touched.
 */
using System.Text;

namespace SwitchRace.Engine.Tests.IO;

/// <summary>The background writer over a disk that stalls until the test lets it go: order, coalescing, follow-ups, failures.</summary>
public sealed class DurableWriterTests
{
    /// <summary>A disk stand-in: every write waits for the gate, then is recorded as "path=text".</summary>
    private sealed class StallingDisk : IDisposable
    {
        /// <summary>
        /// Manual reset: once set it stays open, so a single Set lets the held write and every
        /// later one through.
        /// </summary>
        public readonly ManualResetEventSlim Gate = new(false);
        /// <summary>
        /// Set by the first write and not reset, so waiting on it proves only that some write has
        /// begun. Tests therefore wait on it right after their first Submit.
        /// </summary>
        public readonly ManualResetEventSlim Entered = new(false);
        private readonly List<string> _writes = new();
        /// <summary>
        /// Left null, it equals no submitted path and the disk never fails.
        /// </summary>
        public string? FailOn { get; init; }

        public void Write(string path, ReadOnlySpan<byte> content)
        {
            // Decoded before the wait, so the record shows the bytes as they were when the write
            // began.
            var text = Encoding.UTF8.GetString(content);
            Entered.Set();
            Gate.Wait();
            // Thrown before the record is made, so a failed write leaves no entry in Writes.
            if (path == FailOn) throw new IOException("the disk is full");
            lock (_writes) _writes.Add(path + "=" + text);
        }

        public string[] Writes
        {
            // Hands out a copy under the same lock the writer's thread appends with, so a test can
            // look while writes are still going on.
            get { lock (_writes) return _writes.ToArray(); }
        }

        public void Dispose()
        {
            // Opened before anything is disposed, to let go a write that is still waiting on it.
            Gate.Set();
            Gate.Dispose();
            Entered.Dispose();
        }
    }

    private static byte[] B(string text) => Encoding.UTF8.GetBytes(text);

    [Fact]
    public void A_bounded_flush_gives_up_on_a_disk_that_does_not_answer_and_succeeds_once_it_does()
    {
        using var disk = new StallingDisk();
        using var writer = new DurableWriter(disk.Write);
        writer.Submit("a", B("1"));
        // Makes sure the write is really held by the disk before the bounded flush starts.
        disk.Entered.Wait();

        // The disk holds the write however long the wait: the flush comes back, saying it is not done.
        Assert.False(writer.Flush(TimeSpan.FromMilliseconds(20)));
        Assert.Empty(disk.Writes);

        disk.Gate.Set();
        // The minute is a ceiling, not an expected time: the flush should return as soon as the
        // write is done.
        Assert.True(writer.Flush(TimeSpan.FromMinutes(1)));
        Assert.Equal(["a=1"], disk.Writes);
    }

    [Fact]
    public void A_newer_snapshot_replaces_a_waiting_one_and_the_caller_never_waits_for_the_disk()
    {
        using var disk = new StallingDisk();
        using var writer = new DurableWriter(disk.Write);
        var done = new List<string>();

        writer.Submit("a", B("1"), e => done.Add("a1 " + (e == null)));
        disk.Entered.Wait(); // "a=1" is in flight and held by the disk
        writer.Submit("a", B("2"), e => done.Add("a2 " + (e == null)));
        writer.Submit("a", B("3"), e => done.Add("a3 " + (e == null)));

        // Every call above returned while the first write is still held.
        Assert.Empty(disk.Writes);
        Assert.False(writer.IsIdle);

        disk.Gate.Set();
        writer.Flush();
        // "a=1" was already in flight and could not be replaced. "a=2" was still waiting when
        // "a=3" came, so its bytes are not written.
        Assert.Equal(["a=1", "a=3"], disk.Writes);
        // The replaced snapshot's follow-up runs once the newer one (which holds its data) is on disk.
        Assert.Equal(["a1 True", "a2 True", "a3 True"], done);
        Assert.True(writer.IsIdle);
    }

    [Fact]
    public void Files_reach_the_disk_in_the_order_handed_over_and_a_snapshot_never_jumps_ahead_of_another_file()
    {
        using var disk = new StallingDisk();
        using var writer = new DurableWriter(disk.Write);
        var order = new List<string>();

        writer.Submit("level", B("1"));
        disk.Entered.Wait();
        writer.Submit("level", B("2"));
        writer.Submit("coins", B("20"));
        // Queues an action with no bytes of its own. The test checks that it ran once by the end
        // of the flush, not where it fell among the writes.
        writer.AfterPending(() => order.Add("decided"));
        writer.Submit("level", B("3")); // behind the coins: a write of its own, not folded into "level=2"
        writer.Submit("level", B("4")); // folded into "level=3"

        disk.Gate.Set();
        writer.Flush();
        // Folding "level=3" back into "level=2" would have put newer level data on disk before the
        // coins handed over ahead of it. "level=4" could replace "level=3" because nothing was
        // queued between them.
        Assert.Equal(["level=1", "level=2", "coins=20", "level=4"], disk.Writes);
        Assert.Equal(["decided"], order);
    }

    [Fact]
    public void Only_the_written_snapshot_says_it_is_starting_and_it_says_so_before_its_write()
    {
        using var disk = new StallingDisk();
        using var writer = new DurableWriter(disk.Write);
        var said = new List<string>();

        writer.Submit("a", B("1"), () => said.Add("a1 starts, written so far: " + disk.Writes.Length), null);
        disk.Entered.Wait();
        writer.Submit("a", B("2"), () => said.Add("a2 starts"), null);
        // Its count is 1 because only "a=1" is recorded when it starts. Had it spoken after its
        // own write, the count would be 2.
        writer.Submit("a", B("3"), () => said.Add("a3 starts, written so far: " + disk.Writes.Length), null);
        disk.Gate.Set();
        writer.Flush();

        Assert.Equal(["a1 starts, written so far: 0", "a3 starts, written so far: 1"], said);
    }

    [Fact]
    public void A_failed_write_reaches_its_follow_up_and_the_next_write_still_happens()
    {
        using var disk = new StallingDisk { FailOn = "bad" };
        using var writer = new DurableWriter(disk.Write);
        Exception? failure = null;
        var goodDone = false;

        // Goes first, so that the good write also proves the writer carries on after an exception.
        writer.Submit("bad", B("x"), e => failure = e);
        writer.Submit("good", B("y"), e => goodDone = e == null);
        disk.Gate.Set();
        writer.Flush();

        Assert.IsType<IOException>(failure);
        Assert.True(goodDone);
        Assert.Equal(["good=y"], disk.Writes);
    }

    [Fact]
    public void Flush_also_waits_for_what_a_follow_up_hands_over()
    {
        using var disk = new StallingDisk();
        using var writer = new DurableWriter(disk.Write);
        // "b" is handed over only when the follow-up of "a" runs, so a flush that waited just for
        // what was queued when it was called could return before "b" is written.
        writer.Submit("a", B("1"), _ => writer.Submit("b", B("after a")));
        disk.Gate.Set();
        writer.Flush();
        Assert.Equal(["a=1", "b=after a"], disk.Writes);
    }

    [Fact]
    public void A_follow_up_logs_into_the_capture_of_the_code_that_handed_the_write_over()
    {
        using var disk = new StallingDisk();
        using var writer = new DurableWriter(disk.Write);
        using var log = Log.Capture();
        // The capture is opened before this hand-over, and the line must land in it although the
        // follow-up runs later, from the writer.
        writer.Submit("a", B("1"), _ => Log.Info("a is on disk"));
        disk.Gate.Set();
        writer.Flush();
        Assert.Equal(["a is on disk"], log.Infos);
    }

    [Fact]
    public void A_file_whose_newest_write_failed_is_unsaved_until_a_later_write_of_it_succeeds()
    {
        var full = true;
        using var writer = new DurableWriter((path, _) =>
        {
            if (full && path != "b") throw new IOException("No space left on device");
        });
        // Compared as a difference, so the test does not depend on the starting count.
        var failuresBefore = writer.Failures;

        writer.Submit("a", B("1"));
        writer.Submit("b", B("1"));
        writer.Flush();
        Assert.True(writer.IsUnsaved("a"));
        Assert.False(writer.IsUnsaved("b"));
        Assert.Equal(["a"], writer.Unsaved());
        Assert.Equal(failuresBefore + 1, writer.Failures);

        // Changed only after the flush, when no write is running that could read the flag halfway
        // through.
        full = false;
        writer.Submit("a", B("2"));
        writer.Flush();
        Assert.Empty(writer.Unsaved());
        Assert.Equal(failuresBefore + 1, writer.Failures); // the run still had a failure: the player was told of it
    }
}
