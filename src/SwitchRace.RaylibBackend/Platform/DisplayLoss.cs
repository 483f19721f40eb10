using System.Runtime.InteropServices;
using SwitchRace.Engine;

namespace SwitchRace.RaylibBackend.Platform;

/// <summary>
/// A broken connection to the X server ends the process from inside Xlib. Its fatal-error hook is
/// the last moment the game runs: there the progress is saved and the run ends with one line and
/// <see cref="ExitCode"/> instead of Xlib's bare exit.
/// </summary>
public static class DisplayLoss
{
    public const int ExitCode = 3;

    private delegate int IoErrorHandler(IntPtr display);

    // Kept alive for the life of the process: Xlib holds a pointer to it.
    private static IoErrorHandler? _handler;
    private static Func<bool>? _save;

    /// <summary>Hooks Xlib (when the window runs on X) so that losing the display calls <paramref name="save"/> (true: all on disk) first.</summary>
    public static void Install(Func<bool> save)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return;
        _save = save;
        _handler ??= OnIoError;
        try
        {
            XSetIOErrorHandler(Marshal.GetFunctionPointerForDelegate(_handler));
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Not on X (Wayland without Xwayland): nothing to hook.
        }
    }

    private static int OnIoError(IntPtr display)
    {
        var saved = false;
        try
        {
            saved = _save?.Invoke() ?? true;
        }
        catch (Exception e)
        {
            Log.Error("Saving after the display was lost failed: " + e.Message);
        }
        var progress = saved ? "progress saved" : "progress could NOT be saved";
        Log.Error($"The connection to the display was lost; {progress}, stopping.");
        Console.Error.WriteLine($"SwitchRace lost its display; {progress}.");
        Log.CloseFile();
        // Returning would let Xlib exit with its own code; this one says what happened.
        Environment.Exit(ExitCode);
        return 0;
    }

    [DllImport("libX11.so.6")]
    private static extern IntPtr XSetIOErrorHandler(IntPtr handler);
}
