using System.Diagnostics;
using System.Globalization;
using System.Reflection;
using SwitchRace.Desktop.Options;
using SwitchRace.Engine;

namespace SwitchRace.Desktop.Hosting;

/// <summary>
/// The result screen's "Watch replay": the race's file played by this same program with --replay, in a process
/// of its own. The game's singletons and its data folder belong to the game that waits on its result screen;
/// the replay boots on the recording's files in a folder of its own, so it can neither pay nor save anything
/// here. In the window it opens its own window (the game goes on behind it); headless it is waited for. A viewer
/// belongs to its game: it is closed when the game ends, and it leaves by itself when the game is gone (killed).
/// </summary>
internal sealed class ReplayViewerProcess
{
    // A headless replay plays many times faster than the race did; this only bounds a viewer that hangs.
    private static readonly TimeSpan HeadlessBound = TimeSpan.FromMinutes(5);

    private readonly DesktopOptions _options;
    private Process? _open;

    private ReplayViewerProcess(DesktopOptions options) => _options = options;

    public static Action<string> For(DesktopOptions options) => new ReplayViewerProcess(options).Watch;

    /// <summary>Exit codes of the viewers that ran headless, in order (what a test and the log read).</summary>
    public static List<int> HeadlessExits { get; } = new();

    // Viewers still open in a window, for the game's end to close.
    private static readonly List<Process> Open = new();
    private static bool _closingAtExit;

    /// <summary>Closes every viewer this game opened that is still open: the game is ending, and they are its.</summary>
    public static void CloseAll()
    {
        Process[] open;
        lock (Open)
        {
            open = [.. Open];
            Open.Clear();
        }
        foreach (var process in open)
        {
            try
            {
                if (!process.HasExited) process.Kill(entireProcessTree: true);
            }
            catch (Exception e) when (e is InvalidOperationException or System.ComponentModel.Win32Exception or NotSupportedException)
            {
                // It ended on its own meanwhile.
            }
            process.Dispose();
        }
    }

    private void Watch(string recording)
    {
        // One viewer at a time: a second press while it plays would open a second window over the first.
        if (_open is { HasExited: false }) return;
        if (_open != null)
        {
            lock (Open) Open.Remove(_open);
            _open.Dispose();
        }
        _open = null;
        var start = Command();
        if (start == null)
        {
            Log.Warning("replay: this build cannot start a viewer for " + Path.GetFileName(recording));
            return;
        }
        start.ArgumentList.Add("--replay");
        start.ArgumentList.Add(recording);
        start.ArgumentList.Add("--assets");
        start.ArgumentList.Add(_options.ResolveAssetRoot());
        if (_options.Headless) start.ArgumentList.Add("--headless");
        start.UseShellExecute = false;
        start.Environment[ParentWatch.Variable] = Environment.ProcessId.ToString(CultureInfo.InvariantCulture);
        start.RedirectStandardOutput = _options.Headless;
        start.RedirectStandardError = _options.Headless;
        try
        {
            var process = Process.Start(start);
            if (process == null) return;
            if (!_options.Headless)
            {
                _open = process;
                lock (Open)
                {
                    Open.Add(process);
                    // Whatever way the game's process ends in managed code (a return, Environment.Exit, a stop signal) closes them.
                    if (!_closingAtExit) AppDomain.CurrentDomain.ProcessExit += (_, _) => CloseAll();
                    _closingAtExit = true;
                }
                return;
            }
            using (process)
            {
                var said = process.StandardOutput.ReadToEndAsync();
                var complaint = process.StandardError.ReadToEndAsync();
                if (!process.WaitForExit(HeadlessBound))
                {
                    process.Kill();
                    Log.Warning("replay: the viewer of " + Path.GetFileName(recording) + " did not finish; it was stopped");
                    return;
                }
                HeadlessExits.Add(process.ExitCode);
                // The viewer's verdict is its last line (the lines before are its game's log).
                var lines = (process.ExitCode == 0 ? said.Result : complaint.Result).Trim().Split('\n');
                var line = lines[^1].Trim();
                Log.Info("replay: watched " + Path.GetFileName(recording) + " (exit " + process.ExitCode.ToString(CultureInfo.InvariantCulture) + "): " + line);
            }
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or IOException or InvalidOperationException)
        {
            Log.Warning("replay: the viewer could not be started: " + e.Message);
        }
    }

    /// <summary>How to start this program again: its own executable, or the runtime with its assembly (dotnet run, tests).</summary>
    private static ProcessStartInfo? Command()
    {
        var self = typeof(ReplayViewerProcess).Assembly;
        var dll = Path.Combine(AppContext.BaseDirectory, self.GetName().Name + ".dll");
        var entry = Assembly.GetEntryAssembly();
        var exe = Environment.ProcessPath;
        if (entry == self && exe != null && !IsRuntime(exe)) return new ProcessStartInfo(exe);
        if (!File.Exists(dll)) return null;
        var runtime = exe != null && IsRuntime(exe) ? exe
            : Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";
        var start = new ProcessStartInfo(runtime);
        start.ArgumentList.Add(dll);
        return start;
    }

    private static bool IsRuntime(string path) => Path.GetFileNameWithoutExtension(path).Equals("dotnet", StringComparison.OrdinalIgnoreCase);
}
