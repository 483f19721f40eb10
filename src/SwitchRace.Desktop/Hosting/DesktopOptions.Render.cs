namespace SwitchRace.Desktop.Hosting;

public sealed partial class DesktopOptions
{
    /// <summary>Window loop cap in frames per second; 0 uncapped; null: the game's own target.</summary>
    public int? Fps { get; set; }

    /// <summary>Multisample anti-aliasing samples (0 off, 4 on); null: the settings file, else chosen by the GL renderer.</summary>
    public int? Msaa { get; set; }
}
