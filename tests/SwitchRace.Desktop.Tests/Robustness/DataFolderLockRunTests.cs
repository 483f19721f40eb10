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
        Assert.NotNull(held);

        var run = GameProcess.Run(["--headless", "--frames", "600", "--autoplay", "--data-dir", data]);

        Assert.Equal(DesktopHost.ExitUsage, run.ExitCode);
        var line = Assert.Single(run.Stderr.Trim().Split('\n'));
        Assert.Contains("in use by another SwitchRace", line);
        Assert.Equal([DataFolderLock.FileName], Directory.GetFileSystemEntries(data).Select(Path.GetFileName));
    }

    [Fact]
    public void A_killed_game_leaves_no_lock_that_stops_the_next_start()
    {
        using var dir = new TempDir();
        var data = dir.File("data");
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = AppContext.BaseDirectory,
        };
        foreach (var a in new[] { Path.Combine(AppContext.BaseDirectory, "SwitchRace.dll"), "--headless", "--autoplay", "--levels", "1000", "--data-dir", data })
            start.ArgumentList.Add(a);
        using (var first = Process.Start(start)!)
        {
            // Its first log line comes after it took the lock.
            while (first.StandardOutput.ReadLine() is { } line && !line.Contains("SwitchRace starting", StringComparison.Ordinal)) { }
            Assert.False(first.HasExited);
            Assert.Null(DataFolderLock.TryAcquire(data, out _));
            first.Kill();
            first.WaitForExit();
        }
        Assert.True(File.Exists(Path.Combine(data, DataFolderLock.FileName)));

        var next = GameProcess.Run(["--headless", "--frames", "30", "--data-dir", data]);

        Assert.True(next.ExitCode == DesktopHost.ExitOk, $"exit {next.ExitCode}\n{next.Stderr}");
    }
}
