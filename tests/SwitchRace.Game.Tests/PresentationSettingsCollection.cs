using SwitchRace.Engine;
using SwitchRace.Game.Blocks;

namespace SwitchRace.Game.Tests;

/// <summary>
/// Tests that change what the whole process draws with (text size, less motion, colour-vision palette,
/// language) run alone: those are process-wide, and a screen laid out by a test running beside them would
/// pick up a larger text or a Chinese label halfway through. Each class in it puts the defaults back.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class PresentationSettingsCollection
{
    public const string Name = "Presentation settings";

    /// <summary>The text size, motion and palette a fresh game starts with.</summary>
    public static void RestoreDefaults()
    {
        Text.SizeScale = 1f;
        MotionPreference.Reduced = false;
        StatePalette.Apply(ColorVision.Default);
    }
}
