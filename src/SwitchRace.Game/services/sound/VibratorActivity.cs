using System.Diagnostics.CodeAnalysis;
using SwitchRace.Game.App;

namespace SwitchRace.Game.Services;

/// <summary>The vibration motor behind <see cref="VibratorTool"/>: on desktop a pulse is the view's short shake.</summary>
public sealed class VibratorActivity
{
    private static VibratorActivity? _instance;

    private VibratorActivity() { }

    /// <summary>The one motor; <paramref name="owner"/> names the scene object the calls come from.</summary>
    public static VibratorActivity getInstance(string owner) => _instance ??= new VibratorActivity();

    /// <summary>Pulses for <paramref name="milliseconds"/>; the amplitude (1..255) has no meaning for a shake.</summary>
    [SuppressMessage("Performance", "CA1822", Justification = "Part of the vibrator's instance API; callers reach it through Instance.")]
    public void StartShock(long milliseconds, int amplitude)
    {
        if (milliseconds <= 0) return;
        GameApp.Current?.Platform.Vibrate((int)Math.Min(milliseconds, int.MaxValue));
    }
}
