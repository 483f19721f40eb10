namespace SwitchRace.Desktop.Tests.Support;

/// <summary>
/// A window test that types on the game's window with xdotool; skipped, with the reason, without a display or
/// without xdotool (CI's virtual display has no keyboard tool unless it is installed).
/// </summary>
public sealed class KeyboardWindowFactAttribute : FactAttribute
{
    public KeyboardWindowFactAttribute()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) Skip = WindowFactAttribute.NoDisplayReason;
        else if (Xdotool.Path == null) Skip = "xdotool is not installed (apt-get install xdotool): the keys cannot be typed on the window.";
    }
}
