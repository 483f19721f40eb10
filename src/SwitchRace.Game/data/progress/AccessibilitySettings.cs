using SwitchRace.Engine;

namespace SwitchRace.Game.Data;

/// <summary>Puts the stored text size and motion choice into effect, at start and whenever the settings change them.</summary>
public static class AccessibilitySettings
{
    public static void ApplyStored()
    {
        var data = PlayerData.Instance;
        Text.SizeScale = PlayerData.TextSizes[data?.GetTextSize() ?? 0] / 100f;
        MotionPreference.Reduced = data?.GetReducedMotion() ?? false;
    }
}
