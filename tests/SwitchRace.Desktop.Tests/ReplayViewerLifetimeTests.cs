using System.Diagnostics;
using System.Globalization;
using System.Text;
using SwitchRace.Desktop.Tests.Support;

namespace SwitchRace.Desktop.Tests;

/// <summary>
/// "Watch replay" opens a window of its own: it belongs to the game that opened it. When that game ends (a quit, or a
/// kill no handler sees) the viewer's window goes too, instead of staying on the desktop with nothing behind it.
/// </summary>
public sealed partial class ReplayViewerLifetimeTests
{
    // The variable a game gives its viewer (Hosting/ParentWatch.cs): the game's process id.
    private const string ViewerOf = "SWITCHRACE_VIEWER_OF";
    private const int GuardMs = 60_000;

    [WindowFact]
    public void A_viewer_leaves_when_the_game_that_opened_it_is_killed()
    {
        using var dir = new TempDir();
        var data = dir.File("data");
        var run = GameProcess.Run(["--headless", "--autoplay", "--levels", "1", "--seed", "1", "--level", "1003", "--data-dir", data]);
        Assert.True(run.ExitCode == 0, run.Stderr);
        var file = Assert.Single(Directory.GetFiles(Path.Combine(data, "replays"), "race-*.srrp"));
        // Stands for the game: a process that ends only when it is killed.
        using var game = Process.Start(new ProcessStartInfo("sleep", "600") { UseShellExecute = false })!;
        using var viewer = new LiveGame(["--replay", file], new Dictionary<string, string> { [ViewerOf] = game.Id.ToString(CultureInfo.InvariantCulture) });
        Assert.True(viewer.WaitForLines("race started", 1), "the viewer did not start playing\n" + viewer.Stderr);
        game.Kill();
        game.WaitForExit();
        // Left early, as Escape leaves: exit 0.
        Assert.Equal(0, viewer.WaitForExit());
        Assert.Contains("the game that opened this viewer has ended", viewer.Stderr);
    }

    [WindowFact]
    public void The_game_closes_its_viewer_when_it_is_closed()
    {
        using var dir = new TempDir();
        var data = dir.File("data");
        using var game = new LiveGame(["--autoplay", "--visit-replay", "--levels", "3", "--seed", "1", "--level", "1001", "--data-dir", data]);
        Assert.True(game.WaitForLines("replay: watching", 1), "the bot did not watch its race\n" + game.Stderr);
        var viewer = ViewerOfFolder(data);
        Assert.True(viewer > 0, "no viewer process plays a race of " + data);
        try
        {
            // The player closes the game (a stop asked of it, as a window manager or a logout does) while the viewer plays.
            game.Signal(15);
            var guard = Stopwatch.StartNew();
            while (IsRunning(viewer) && guard.ElapsedMilliseconds < GuardMs) Thread.Sleep(50);
            Assert.False(IsRunning(viewer), "the viewer is still open after its game was closed");
        }
        finally
        {
            // The viewer writes to the game's output too: left open, it would hold the test's reading of it.
            if (IsRunning(viewer)) _ = kill(viewer, 9);
        }
        Assert.Equal(143, game.WaitForExit());
    }

    [System.Runtime.InteropServices.LibraryImport("libc")]
    private static partial int kill(int pid, int signal);

    // The process (on Linux) whose command line replays a race of the data folder.
    private static int ViewerOfFolder(string data)
    {
        var guard = Stopwatch.StartNew();
        var wanted = "--replay\0" + Path.Combine(data, "replays");
        while (guard.ElapsedMilliseconds < GuardMs)
        {
            foreach (var proc in Directory.GetDirectories("/proc"))
            {
                if (!int.TryParse(Path.GetFileName(proc), NumberStyles.None, CultureInfo.InvariantCulture, out var pid)) continue;
                try
                {
                    if (Encoding.UTF8.GetString(File.ReadAllBytes(Path.Combine(proc, "cmdline"))).Contains(wanted, StringComparison.Ordinal)) return pid;
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    // Gone meanwhile, or not ours to read.
                }
            }
            Thread.Sleep(50);
        }
        return 0;
    }

    // Alive and not a zombie waiting to be reaped.
    private static bool IsRunning(int pid)
    {
        try
        {
            var stat = File.ReadAllText($"/proc/{pid}/stat");
            return stat[(stat.LastIndexOf(')') + 2)..][0] != 'Z';
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }
}
