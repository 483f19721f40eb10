namespace SwitchRace.Desktop.Hosting;

public sealed partial class DesktopOptions
{
    /// <summary>Window width at start (null: the default portrait window).</summary>
    public int? WindowWidth { get; set; }

    /// <summary>Window height at start (null: the default portrait window).</summary>
    public int? WindowHeight { get; set; }

    /// <summary>With a screenshot file: also save a numbered picture every this many frames.</summary>
    public int? ScreenshotEvery { get; set; }
}
