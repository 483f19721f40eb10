namespace SwitchRace.Game.UI;

/// <summary>One lesson of the tutorial; each shows one banner and ends when the player has done it.</summary>
public enum GuideStep
{
    /// <summary>Nothing left to teach.</summary>
    Done = 0,
    /// <summary>"Drag to aim, release to throw": the hand drags along the curve over a dimmed screen until the first throw.</summary>
    Drag = 1,
    /// <summary>"Hit the switches to open your way": until the player's ball hits a switch.</summary>
    Switch = 2,
    /// <summary>The second level's "Hit the switch to open the gate!": until the player's ball hits a switch.</summary>
    /// <remarks>The crown over the leader is explained on that level's start panel, before it first shows (<see cref="FirstTimeHints"/>).</remarks>
    Gate = 3,
}
