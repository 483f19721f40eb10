/*
 * Tests the lock that gives a data folder to one holder at a time, and the temporary files behind
 * atomic writes. Every test has its own temporary folder, deleted in Dispose. TryAcquire returns
 * either a lock with no problem text or null with a reason, and disposing the lock frees the
 * folder.
 */
namespace SwitchRace.Engine.Tests.IO;

/// <summary>One game per data folder, and temporary files two writers cannot share.</summary>
public sealed class DataFolderLockTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("switchrace-lock").FullName;

    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    [Fact]
    public void A_held_folder_is_refused_with_a_reason_and_free_again_once_let_go()
    {
        var first = DataFolderLock.TryAcquire(_dir, out var none);
        Assert.NotNull(first);
        Assert.Null(none);

        using (first)
        {
            // This second attempt comes from the same process, so the lock must hold between two
            // handles and not only between two processes.
            Assert.Null(DataFolderLock.TryAcquire(_dir, out var problem));
            Assert.Contains("in use by another SwitchRace", problem);
        }

        // The lock file stays behind (as after a kill); it is the open file that locks, not the file being there.
        Assert.True(File.Exists(Path.Combine(_dir, DataFolderLock.FileName)));
        using var again = DataFolderLock.TryAcquire(_dir, out _);
        Assert.NotNull(again);
    }

    [Fact]
    public void Writers_of_one_file_at_the_same_time_never_meet_in_a_temporary_file()
    {
        var path = Path.Combine(_dir, "Info.dat");
        // Eight contents that differ in letter and length, from 4096 bytes of a to 32768 of h, so
        // a cut or mixed write equals none of them.
        var contents = Enumerable.Range(0, 8).Select(i => Enumerable.Repeat((byte)('a' + i), 4096 * (i + 1)).ToArray()).ToArray();
        var errors = new System.Collections.Concurrent.ConcurrentBag<Exception>();
        var threads = contents.Select(c => new Thread(() =>
        {
            for (var n = 0; n < 40; n++)
            {
                // An exception leaving a thread would end the whole test process, so it is
                // collected and checked after the joins.
                try { DurableFile.WriteAtomic(path, c); }
                catch (Exception e) { errors.Add(e); }
            }
        })).ToList();
        threads.ForEach(t => t.Start());
        threads.ForEach(t => t.Join());

        Assert.Empty(errors);
        Assert.Contains(File.ReadAllBytes(path), contents);
        // The pattern would match temporaries too, so a single hit shows that 320 writes left none
        // behind.
        Assert.Equal([path], Directory.GetFiles(_dir, "Info.dat*"));
    }

    [Fact]
    public void A_temporary_name_is_the_file_name_then_process_and_random_parts_then_tmp()
    {
        var path = Path.Combine(_dir, "settings.json");
        var a = DurableFile.TempPath(path);
        Assert.StartsWith(path + "." + Environment.ProcessId + ".", a);
        Assert.EndsWith(".tmp", a);
        // The process part is the same in both names; only the random part keeps them apart.
        Assert.NotEqual(a, DurableFile.TempPath(path));
        // What a clean-up at start looks for.
        File.WriteAllText(a, "");
        Assert.Equal([a], Directory.GetFiles(_dir, "settings.json.*.tmp"));
    }
}
