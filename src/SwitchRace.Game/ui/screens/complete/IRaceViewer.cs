namespace SwitchRace.Game.UI;

/// <summary>What plays the race just finished again for the result screen's "Watch replay"; none when the host cannot show one.</summary>
public interface IRaceViewer
{
    /// <summary>A recording of the race just finished is there, and something can show it.</summary>
    bool CanWatchLastRace { get; }

    /// <summary>Shows that recording; the game and its saves stay as they are.</summary>
    void WatchLastRace();
}
