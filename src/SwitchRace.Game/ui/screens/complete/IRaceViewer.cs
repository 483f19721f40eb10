namespace SwitchRace.Game.UI;

/// <summary>What plays the race just finished again for the result screen's "Watch replay"; none when the host cannot show one.</summary>
public interface IRaceViewer
{
    /// <summary>A recording of the race just finished is there (or on its way to the disk), and something can show it.</summary>
    bool CanWatchLastRace { get; }

    /// <summary>Raised when <see cref="CanWatchLastRace"/> may have changed (a write of the race's file ended).</summary>
    event Action? WatchableChanged;

    /// <summary>Shows that recording; the game and its saves stay as they are.</summary>
    void WatchLastRace();
}
