namespace SwitchRace.RaylibBackend.Platform;

/// <summary>The window a desktop run opens: the game's portrait layout at half its 1080x1920 reference.</summary>
public static class DesktopWindow
{
    public const int Width = 540;
    public const int Height = 960;
    public const string Title = "SwitchRace";

    /// <summary>
    /// The smallest window: the screens' smallest text is 32 units of the 1920-unit reference height, and
    /// 540 pixels of height keep it 9 pixels tall, the least a handheld's check accepts as readable.
    /// </summary>
    public const int MinHeight = 540;

    /// <summary>The portrait reference's width at <see cref="MinHeight"/>'s scale (1080 x 540 / 1920, rounded up): the whole layout still fits.</summary>
    public const int MinWidth = 304;
}
