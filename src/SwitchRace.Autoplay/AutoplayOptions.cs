using SwitchRace.Engine;

namespace SwitchRace.Autoplay;

/// <summary>What --autoplay asks of the bot.</summary>
public sealed record AutoplayOptions
{
    /// <summary>Finished races after which the bot asks the game to end; one unless --levels says more, so a run without --frames still ends.</summary>
    public int Levels { get; init; } = 1;

    /// <summary>How the bot plays (--bot).</summary>
    public BotProfile Bot { get; init; } = BotProfile.Perfect;

    /// <summary>Frames the bot keeps the settings screen open before its first race (0 = it does not open it).</summary>
    public int SettingsVisitFrames { get; init; }

    /// <summary>Frames the bot keeps the pause screen open in its first race (0 = it does not pause).</summary>
    public int PauseVisitFrames { get; init; }

    /// <summary>The bot watches one race again from a result screen and races one ghost where a best run is offered (--visit-replay).</summary>
    public bool VisitReplays { get; init; }

    /// <summary>The device the bot plays with (--input): a finger (the mouse's path), the keyboard, or a gamepad.</summary>
    public InputDevice Input { get; init; } = InputDevice.Touch;
}
