using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;

namespace SwitchRace.Desktop.Hosting;

/// <summary>
/// A viewer's watch on the game that started it (named by <see cref="Variable"/>): once that game is gone, however
/// it ended (a quit, a crash, a kill), <see cref="Gone"/> turns true and the viewer leaves. The game closes its
/// viewers as it ends too; this covers the ends where it cannot (killed, or stopped in native code).
/// </summary>
internal sealed partial class ParentWatch
{
    /// <summary>The environment variable with the process id of the game a viewer belongs to.</summary>
    public const string Variable = "SWITCHRACE_VIEWER_OF";

    private static readonly TimeSpan Interval = TimeSpan.FromMilliseconds(250);

    private volatile bool _gone;

    private ParentWatch()
    {
    }

    /// <summary>The game has ended.</summary>
    public bool Gone => _gone;

    /// <summary>A watch on the game the variable names; null when this run was not started by one.</summary>
    public static ParentWatch? FromEnvironment()
    {
        if (!int.TryParse(Environment.GetEnvironmentVariable(Variable), NumberStyles.None, CultureInfo.InvariantCulture, out var pid) || pid <= 0) return null;
        var watch = new ParentWatch();
        Process parent;
        try
        {
            parent = Process.GetProcessById(pid);
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException)
        {
            // Gone before the viewer came up.
            watch._gone = true;
            return watch;
        }
        // On Linux and macOS a child whose parent ended is handed to another: that is seen at once, even while the
        // ended game waits, unreaped, as a zombie that still answers to its id.
        var byParentId = !OperatingSystem.IsWindows() && ParentId() == pid;
        var thread = new Thread(() => watch.Watch(parent, byParentId)) { IsBackground = true, Name = "ParentWatch" };
        thread.UnsafeStart();
        return watch;
    }

    private void Watch(Process parent, bool byParentId)
    {
        using (parent)
        {
            try
            {
                // Windows: the handle keeps the id from going to another process, and the wait ends when the game does.
                while (!parent.WaitForExit(Interval))
                    if (byParentId && ParentId() != parent.Id) break;
            }
            catch (Exception e) when (e is InvalidOperationException or System.ComponentModel.Win32Exception)
            {
                // Not ours to wait on any more: it has gone.
            }
        }
        _gone = true;
    }

    private static int ParentId() => OperatingSystem.IsWindows() ? 0 : getppid();

    [LibraryImport("libc")]
    private static partial int getppid();
}
