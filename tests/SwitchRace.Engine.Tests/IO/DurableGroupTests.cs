using System.Text;

namespace SwitchRace.Engine.Tests.IO;

/// <summary>
/// A change that spans two files, on a real disk whose writes stop after a chosen number (what a kill does to
/// the writer), then the next start's settling: the files hold all of the change or none of it, never half.
/// </summary>
public sealed class DurableGroupTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("switchrace-group").FullName;
    private string Coins => Path.Combine(_dir, "coins.dat");
    private string Skins => Path.Combine(_dir, "skins.dat");
    private string Journal => Path.Combine(_dir, "change.journal");
    private static readonly string[] Allowed = ["coins.dat", "skins.dat"];

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private static byte[] B(string text) => Encoding.UTF8.GetBytes(text);

    private static string Read(string path) => File.Exists(path) ? File.ReadAllText(path) : "(none)";

    /// <summary>A real disk that stops (throws, writing nothing more) at write number <paramref name="stopAt"/> (1-based); removes stop too once past it.</summary>
    private sealed class StoppingDisk(int stopAt)
    {
        public readonly List<string> Steps = new();
        private int _count;
        public bool Stopped => _count >= stopAt;

        public void Write(string path, ReadOnlySpan<byte> content)
        {
            if (++_count >= stopAt) throw new IOException("stopped");
            Steps.Add("write " + Path.GetFileName(path));
            DurableFile.WriteAtomic(path, content);
        }

        public void Remove(string path)
        {
            if (++_count >= stopAt) throw new IOException("stopped");
            Steps.Add("remove " + Path.GetFileName(path));
            DurableJournal.Remove(path);
        }
    }

    private void Group(DurableWriter writer, string coins, string skins, Action<Exception?>? done = null) =>
        writer.SubmitGroup(Journal, [(Coins, B(coins)), (Skins, B(skins))], null, done);

    [Fact]
    public void A_group_writes_its_journal_then_each_file_in_order_then_removes_the_journal()
    {
        var disk = new StoppingDisk(int.MaxValue);
        using (var writer = new DurableWriter(disk.Write, disk.Remove))
        {
            Group(writer, "coins 900", "skin 2 owned");
            writer.Flush();
        }
        Assert.Equal(["write change.journal", "write coins.dat", "write skins.dat", "remove change.journal"], disk.Steps);
        Assert.Equal(("coins 900", "skin 2 owned"), (Read(Coins), Read(Skins)));
        Assert.False(File.Exists(Journal));
        Assert.Equal(DurableJournal.Outcome.None, DurableJournal.Settle(Journal, 1 << 20, Allowed));
    }

    /// <summary>Each moment of a group's writing at which a stop can come, and what the next start finds.</summary>
    [Theory]
    [InlineData(1, false)] // before the journal is whole: nothing of the change
    [InlineData(2, true)] // journal on disk, neither file: the start writes both
    [InlineData(3, true)] // the first file written, the second not: the start completes it
    [InlineData(4, true)] // both written, the journal still there: written again, the same
    public void A_stop_at_any_write_of_a_group_leaves_all_or_nothing_after_the_next_start(int stopAt, bool all)
    {
        File.WriteAllText(Coins, "coins 1000");
        File.WriteAllText(Skins, "skin 1 owned");
        var disk = new StoppingDisk(stopAt);
        using (var writer = new DurableWriter(disk.Write, disk.Remove))
        {
            Group(writer, "coins 900", "skin 2 owned");
            writer.Flush();
        }
        Assert.True(disk.Stopped);

        var outcome = DurableJournal.Settle(Journal, 1 << 20, Allowed);

        Assert.Equal(all ? DurableJournal.Outcome.RolledForward : DurableJournal.Outcome.None, outcome);
        Assert.Equal(all ? ("coins 900", "skin 2 owned") : ("coins 1000", "skin 1 owned"), (Read(Coins), Read(Skins)));
        Assert.False(File.Exists(Journal));
        Assert.Empty(Directory.GetFiles(_dir, "*.damaged-*"));
    }

    [Fact]
    public void A_write_to_a_file_of_a_group_left_unfinished_completes_the_group_instead_of_being_undone_by_its_journal()
    {
        File.WriteAllText(Coins, "coins 1000");
        File.WriteAllText(Skins, "skin 1 owned");
        var failOnce = true;
        var failures = new List<Exception?>();
        using (var writer = new DurableWriter((path, content) =>
               {
                   // The disk refuses the second file once (full for a moment), then works again.
                   if (path == Skins && failOnce)
                   {
                       failOnce = false;
                       throw new IOException("the disk is full");
                   }
                   DurableFile.WriteAtomic(path, content);
               }))
        {
            Group(writer, "coins 900", "skin 2 owned", failures.Add);
            writer.Flush();
            Assert.IsType<IOException>(Assert.Single(failures));
            Assert.True(File.Exists(Journal));

            writer.Submit(Coins, B("coins 950"));
            writer.Flush();
        }

        // Had the single write gone alone, the journal would put "coins 900" back at the next start.
        Assert.Equal(DurableJournal.Outcome.None, DurableJournal.Settle(Journal, 1 << 20, Allowed));
        Assert.Equal(("coins 950", "skin 2 owned"), (Read(Coins), Read(Skins)));
    }

    // Each write's starting line names what that write stores: a single write of one of a waiting group's
    // files goes after the group, so the group's line (naming both files) and the single one's both run,
    // each just before its own bytes.
    [Fact]
    public void A_newer_state_of_a_waiting_group_replaces_it_and_a_single_write_goes_after_it_with_its_own_line()
    {
        var writes = new List<string>();
        using var gate = new ManualResetEventSlim(false);
        using var writer = new DurableWriter((path, content) =>
        {
            gate.Wait();
            writes.Add(Path.GetFileName(path) + (path == Journal ? "" : "=" + Encoding.UTF8.GetString(content)));
        }, _ => writes.Add("remove"));
        writer.Submit(Path.Combine(_dir, "other"), B("x"));
        writer.SubmitGroup(Journal, [(Coins, B("coins 900")), (Skins, B("skin 2"))], () => writes.Add("line: coins 900, skin 2"), null);
        writer.SubmitGroup(Journal, [(Coins, B("coins 800")), (Skins, B("skin 3"))], () => writes.Add("line: coins 800, skin 3"), null);
        writer.Submit(Coins, B("coins 750"), () => writes.Add("line: coins 750"), null);
        gate.Set();
        writer.Flush();
        Assert.Equal(["other=x", "line: coins 800, skin 3", "change.journal", "coins.dat=coins 800", "skins.dat=skin 3", "remove",
            "line: coins 750", "coins.dat=coins 750"], writes);
    }

    public enum Spoil { Truncated, FlippedByte, Empty, Oversized, NamesAFileOutside, NamesAnUnknownFile }

    [Theory]
    [InlineData(Spoil.Truncated)]
    [InlineData(Spoil.FlippedByte)]
    [InlineData(Spoil.Empty)]
    [InlineData(Spoil.Oversized)]
    [InlineData(Spoil.NamesAFileOutside)]
    [InlineData(Spoil.NamesAnUnknownFile)]
    public void A_journal_that_does_not_check_out_is_kept_aside_and_the_files_are_left_as_they_are(Spoil spoil)
    {
        File.WriteAllText(Coins, "coins 1000");
        File.WriteAllText(Skins, "skin 1 owned");
        var good = DurableJournal.Encode([new("coins.dat", B("coins 900")), new("skins.dat", B("skin 2 owned"))]);
        var bytes = spoil switch
        {
            Spoil.Truncated => good[..(good.Length - 7)],
            Spoil.FlippedByte => Flip(good, 20),
            Spoil.Empty => [],
            Spoil.Oversized => good,
            // A checksum over the bad content: only the names give it away.
            Spoil.NamesAFileOutside => Renamed(good, "coins.dat", "../x.dat_"),
            _ => DurableJournal.Encode([new("coins.dat", B("coins 900")), new("other.dat", B("x"))]),
        };
        File.WriteAllBytes(Journal, bytes);
        using var log = Log.Capture();

        var outcome = DurableJournal.Settle(Journal, spoil == Spoil.Oversized ? good.Length - 1 : 1 << 20, Allowed);

        Assert.Equal(DurableJournal.Outcome.Discarded, outcome);
        Assert.Equal(("coins 1000", "skin 1 owned"), (Read(Coins), Read(Skins)));
        Assert.False(File.Exists(Journal));
        Assert.Single(Directory.GetFiles(_dir, "change.journal.damaged-*"));
        Assert.False(File.Exists(Path.Combine(Path.GetDirectoryName(_dir)!, "x.dat_")));
        Assert.False(File.Exists(Path.Combine(_dir, "other.dat")));
        Assert.Single(log.Errors, e => e.Contains("change.journal is damaged", StringComparison.Ordinal));
    }

    [Fact]
    public void Every_cut_of_a_journal_is_refused_and_the_whole_one_reads_back()
    {
        var files = new DurableJournal.Entry[] { new("coins.dat", B("coins 900")), new("skins.dat", B("")) };
        var good = DurableJournal.Encode(files);
        var back = DurableJournal.Decode(good, out _)!;
        Assert.Equal(files.Select(f => (f.Name, Encoding.UTF8.GetString(f.Content))), back.Select(f => (f.Name, Encoding.UTF8.GetString(f.Content))));
        for (var n = 0; n < good.Length; n++)
            Assert.Null(DurableJournal.Decode(good.AsSpan(0, n), out _));
        for (var i = 0; i < good.Length; i++)
            Assert.Null(DurableJournal.Decode(Flip(good, i), out _));
    }

    private static byte[] Flip(byte[] bytes, int at)
    {
        var copy = (byte[])bytes.Clone();
        copy[at] ^= 0x41;
        return copy;
    }

    // The same journal with one name swapped for another of the same length, and its checksum made to match.
    private static byte[] Renamed(byte[] journal, string from, string to)
    {
        var copy = (byte[])journal.Clone();
        var at = copy.AsSpan().IndexOf(Encoding.UTF8.GetBytes(from));
        Encoding.UTF8.GetBytes(to).CopyTo(copy, at);
        System.Security.Cryptography.SHA256.HashData(copy.AsSpan(0, copy.Length - 32), copy.AsSpan(copy.Length - 32));
        return copy;
    }
}
