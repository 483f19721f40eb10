namespace SwitchRace.Desktop.Tests.Support;

/// <summary>
/// A test of a packaged build (tools/package.sh): runs where the variable names it, as .ci/run does once the
/// packages are made and the .deb is installed; skipped, with the reason, elsewhere. With a window it also needs a display.
/// </summary>
public sealed class PackagedBuildFactAttribute : FactAttribute
{
    public PackagedBuildFactAttribute(string variable, bool window = false)
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable(variable)))
            Skip = $"{variable} is not set: the packaged builds are checked by .ci/run after tools/package.sh.";
        else if (window && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            Skip = WindowFactAttribute.NoDisplayReason;
    }
}
