/*
 * Runs the game inside the test process with DurableWriter.Current replaced by a writer that
 * either refuses each write or passes it on to DurableFile.WriteAtomic. RunOnDisk swaps that
 * static writer and the console's error stream, then puts both back. The healthy run uses the same
 * arguments, so the two tests differ only in the disk.
 */
using SwitchRace.Desktop.Hosting;
using SwitchRace.Desktop.Tests.Support;
using SwitchRace.Engine;

namespace SwitchRace.Desktop.Tests.Robustness;

/// <summary>
/// The whole run (command line to exit code) in this process, on a disk that refuses every write of the game's
/// files: the run ends with its own exit code and one line naming what is not on disk.
/// </summary>
[Collection(InProcessGameCollection.Name)]
public sealed class FullDiskRunTests
{
    private static (int Code, string Stderr) RunOnDisk(string dataDir, bool full)
    {
        var previous = DurableWriter.Current;
        var writer = new DurableWriter((path, content) =>
        {
            // Thrown before WriteAtomic is reached, so a refused write leaves nothing on disk.
            if (full) throw new IOException("No space left on device");
            DurableFile.WriteAtomic(path, content);
        });
        DurableWriter.Current = writer;
        var stderr = new StringWriter();
        var console = Console.Error;
        Console.SetError(stderr);
        // Remembered because this is static state that outlives the run and would carry over into
        // later tests.
        var logConsole = Log.ConsoleEnabled;
        try
        {
            var code = DesktopHost.Run(["--headless", "--autoplay", "--levels", "1", "--frames", "6000", "--seed", "1", "--data-dir", dataDir]);
            return (code, stderr.ToString());
        }
        finally
        {
            Console.SetError(console);
            Log.ConsoleEnabled = logConsole;
            // Flushed while it is still the current writer, and disposed only after the previous
            // one is back in place.
            writer.Flush();
            DurableWriter.Current = previous;
            writer.Dispose();
        }
    }

    [Fact]
    public void A_run_whose_progress_could_not_be_saved_exits_6_and_names_the_files_in_one_line()
    {
        using var dir = new TempDir();
        var (code, stderr) = RunOnDisk(dir.File("data"), full: true);

        Assert.Equal(DesktopHost.ExitNotSaved, code);
        var line = Assert.Single(stderr.Trim().Split('\n'), l => l.Contains("could not save its progress", StringComparison.Ordinal));
        Assert.Contains("settings.json", line);
        Assert.Contains(Path.Combine("GameDB", "_", "Info.dat"), line);
        // Confirms that the refusal took effect and the exit code was not reached with the
        // settings saved.
        Assert.False(File.Exists(Path.Combine(dir.File("data"), "settings.json")));
    }

    [Fact]
    public void The_same_run_on_a_healthy_disk_exits_0()
    {
        using var dir = new TempDir();
        var (code, stderr) = RunOnDisk(dir.File("data"), full: false);

        Assert.True(code == DesktopHost.ExitOk, $"exit {code}\n{stderr}");
        Assert.True(File.Exists(Path.Combine(dir.File("data"), "settings.json")));
    }
}
