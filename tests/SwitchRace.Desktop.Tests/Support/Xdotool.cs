using System.Diagnostics;

namespace SwitchRace.Desktop.Tests.Support;

/// <summary>Keys typed on one window of the display through xdotool, sent to that window whichever has the focus.</summary>
public static class Xdotool
{
    private const int HangGuardMs = 30_000;

    /// <summary>The tool on the PATH, or null.</summary>
    public static string? Path { get; } = (Environment.GetEnvironmentVariable("PATH") ?? "")
        .Split(System.IO.Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries)
        .Select(dir => System.IO.Path.Combine(dir, "xdotool"))
        .FirstOrDefault(File.Exists);

    /// <summary>The first window of process <paramref name="pid"/>, waited for.</summary>
    public static string WindowOf(int pid) => Run("search", "--sync", "--pid", pid.ToString(System.Globalization.CultureInfo.InvariantCulture)).Split('\n')[0].Trim();

    public static void KeyDown(string window, string keys) => Run("keydown", "--window", window, keys);

    public static void KeyUp(string window, string keys) => Run("keyup", "--window", window, keys);

    private static string Run(params string[] args)
    {
        var start = new ProcessStartInfo(Path ?? "xdotool") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) start.ArgumentList.Add(a);
        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEndAsync();
        if (!process.WaitForExit(HangGuardMs))
        {
            process.Kill();
            throw new TimeoutException("xdotool " + string.Join(' ', args) + " did not return");
        }
        if (process.ExitCode != 0) throw new InvalidOperationException("xdotool " + string.Join(' ', args) + ": " + process.StandardError.ReadToEnd());
        return output.Result;
    }
}
