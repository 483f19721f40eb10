namespace SwitchRace.Game.Blocks;

/// <summary>
/// The box screen's logic as the reward run sees it: before the screen is switched on it receives the
/// completion values (win, multiplier, base coins), which it passes on to the completion screen when it closes.
/// </summary>
public interface IRewardBoxScreen
{
    List<object?> param { get; set; }
}
