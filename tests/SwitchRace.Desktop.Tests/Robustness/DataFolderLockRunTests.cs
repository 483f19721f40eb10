/*
 * Checks the lock on a data folder from both sides: a game started on a held folder must stop and
 * leave the folder's content alone, and a killed game must not block the next start. In the first
 * two tests this process takes the lock with DataFolderLock.TryAcquire and holds it until the test
 * ends, while GameProcess.Run starts the rival. The last test lets a real game take the lock, so
 * it drives the process itself to kill it at a known point.
 */
using System.Diagnostics;
using SwitchRace.Desktop.Hosting;
using SwitchRace.Desktop.Tests.Support;
using SwitchRace.Engine;

namespace SwitchRace.Desktop.Tests.Robustness;

/// <summary>A second game on a data folder another one holds (a second window opened by mistake) stops and says why.</summary>
public sealed class DataFolderLockRunTests
{
    [Fact]
    public void A_second_game_on_a_held_folder_says_so_in_one_line_exits_2_and_touches_nothing()
    {
        using var dir = new TempDir();
        var data = dir.File("data");
        // The test holds the folder as a running game would (the lock is the system's, so it holds across processes).
        using var held = DataFolderLock.TryAcquire(data, out _);
        // If the lock were not held here, the game below would simply run and the test would prove
        // nothing.
        Assert.NotNull(held);

        var run = GameProcess.Run(["--headless", "--frames", "600", "--autoplay", "--data-dir", data]);

        Assert.Equal(DesktopHost.ExitUsage, run.ExitCode);
        var line = Assert.Single(run.Stderr.Trim().Split('\n'));
        Assert.Contains("in use by another SwitchRace", line);
        // The lock file is the only entry allowed, so a log, a settings file or a save written by
        // the refused game fails the test.
        Assert.Equal([DataFolderLock.FileName], Directory.GetFileSystemEntries(data).Select(Path.GetFileName));
    }

    [WindowFact]
    public void The_window_says_it_in_the_language_the_running_game_stores_and_writes_nothing_there()
    {
        using var dir = new TempDir();
        var data = dir.File("data");
        using var held = DataFolderLock.TryAcquire(data, out _);
        Assert.NotNull(held);
        var settings = Path.Combine(data, SettingsStore.DefaultFileName);
        var stored = """{"ints": {"Language": 2}, "floats": {}, "strings": {}}""";
        File.WriteAllText(settings, stored);

        // Runs the refused game with a window and returns the path of its picture. Pictures go
        // beside the data folder, not into it, so they do not disturb the listing at the end.
        string Shot(string name, params string[] extra)
        {
            var shot = dir.File(name + ".png");
            var run = GameProcess.Run(["--frames", "3", "--screenshot", shot, "--data-dir", data, .. extra]);
            Assert.True(run.ExitCode == DesktopHost.ExitUsage, $"exit {run.ExitCode}\n{run.Stderr}");
            return shot;
        }
        // No --lang is passed here, so the language can come only from the stored settings.
        var byStore = PngImage.Load(Shot("stored"));
        var chinese = PngImage.Load(Shot("zh", "--lang", "zh"));
        var english = PngImage.Load(Shot("en", "--lang", "en"));

        // The stored choice gives the Chinese screen, the same picture as asking for it; English is another.
        Assert.Equal(0, Differing(byStore, chinese));
        // More than 500 pixels must differ, so a few stray ones do not pass for another language.
        Assert.True(Differing(chinese, english) > 500, "the Chinese and English screens look the same");
        Assert.Equal(stored, File.ReadAllText(settings));
        // Sorted by ordinal value, because the file system promises no order.
        Assert.Equal([DataFolderLock.FileName, SettingsStore.DefaultFileName],
            Directory.GetFileSystemEntries(data).Select(Path.GetFileName).Order(StringComparer.Ordinal));
    }

    /// <summary>
    /// Counts the pixels that are not equal. The sizes are compared first, as the loop indexes both
    /// pictures by the bounds of the first.
    /// </summary>
    private static int Differing(PngImage a, PngImage b)
    {
        Assert.Equal((a.Width, a.Height), (b.Width, b.Height));
        var n = 0;
        for (var y = 0; y < a.Height; y++)
            for (var x = 0; x < a.Width; x++)
                if (a[x, y] != b[x, y]) n++;
        return n;
    }

    [Fact]
    public void A_killed_game_leaves_no_lock_that_stops_the_next_start()
    {
        using var dir = new TempDir();
        var data = dir.File("data");
        // An unset and an empty variable both fall back to the dotnet found on the path.
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = AppContext.BaseDirectory,
        };
        // A thousand levels keep the game busy until it is killed.
        foreach (var a in new[] { Path.Combine(AppContext.BaseDirectory, "SwitchRace.dll"), "--headless", "--autoplay", "--levels", "1000", "--data-dir", data })
            start.ArgumentList.Add(a);
        using (var first = Process.Start(start)!)
        {
            // Its first log line comes after it took the lock.
            while (first.StandardOutput.ReadLine() is { } line && !line.Contains("SwitchRace starting", StringComparison.Ordinal)) { }
            // The loop above also ends when the output closes, so this catches a game that stopped
            // early.
            Assert.False(first.HasExited);
            // Shows that the game really holds the lock; otherwise the start after the kill would
            // prove nothing.
            Assert.Null(DataFolderLock.TryAcquire(data, out _));
            first.Kill();
            // Waits until the process is gone, so that the system has released its lock before the
            // next start.
            first.WaitForExit();
        }
        // The file outlives the kill, so the next start shows that its mere presence does not
        // count as a held lock.
        Assert.True(File.Exists(Path.Combine(data, DataFolderLock.FileName)));

        var next = GameProcess.Run(["--headless", "--frames", "30", "--data-dir", data]);

        Assert.True(next.ExitCode == DesktopHost.ExitOk, $"exit {next.ExitCode}\n{next.Stderr}");
    }
}
