namespace SwitchRace.RaylibBackend.Platform;

/// <summary>raylib's window opening crashes the process when there is no X display, so the host asks first.</summary>
public static class DisplayCheck
{
    public const string NoDisplayMessage =
        "SwitchRace cannot open its window: no display is available (DISPLAY is not set). " +
        "Run it with --headless for a run without a window, or under a virtual display with xvfb-run, " +
        "e.g. xvfb-run -a dotnet run --project src/SwitchRace.Desktop";

    public static bool HasDisplay()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return true;
        return !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));
    }
}
