namespace SwitchRace.RaylibBackend.Platform;

/// <summary>The window a desktop run opens: the game's portrait layout at half its 1080x1920 reference.</summary>
public static class DesktopWindow
{
    public const int Width = 540;
    public const int Height = 960;
    public const string Title = "SwitchRace";
}
