using SwitchRace.Engine;

namespace SwitchRace.Game.Services;

/// <summary>
/// What the host draws above the game (a video, an interstitial, its dialogs and pages), as a
/// player sees it: whether it covers the game, and which of its buttons someone who just watches
/// would press now (the close button once a video has ended, skip once it is offered).
/// </summary>
public interface IHostScreen
{
    /// <summary>The host's overlay covers the game and takes the touches.</summary>
    bool IsShowing { get; }

    /// <summary>The button to press now to move on without declining anything; none while a video still plays.</summary>
    Transform? WatcherButton { get; }
}
