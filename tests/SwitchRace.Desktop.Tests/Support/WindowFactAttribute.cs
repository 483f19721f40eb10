namespace SwitchRace.Desktop.Tests.Support;

/// <summary>A test that opens the game's window; skipped, with the reason, where no display is available.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public const string NoDisplayReason =
        "No display (DISPLAY is not set): window tests run under a virtual display, e.g. xvfb-run -a dotnet test, as .ci/run does.";

    public WindowFactAttribute()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) Skip = NoDisplayReason;
    }
}
