namespace SwitchRace.Desktop.Hosting;

public sealed partial class DesktopOptions
{
    /// <summary>Window width at start (null: the default portrait window).</summary>
    public int? WindowWidth { get; set; }

    /// <summary>Window height at start (null: the default portrait window).</summary>
    public int? WindowHeight { get; set; }

    /// <summary>Blob shadows drawn (false: --no-shadows); reaches the game as <see cref="SwitchRace.Game.GameOptions.Shadows"/>.</summary>
    public bool Shadows { get; set; } = true;

    /// <summary>With a screenshot file: also save a numbered picture every this many frames.</summary>
    public int? ScreenshotEvery { get; set; }
}
