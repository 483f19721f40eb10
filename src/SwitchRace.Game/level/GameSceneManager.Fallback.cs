using SwitchRace.Engine;

namespace SwitchRace.Game;

public sealed partial class GameSceneManager
{
    /// <summary>Screens that, when the build has them, start the race and move on after it.</summary>
    private const string MenuScreen = "MenuUI";
    private const string CompleteScreen = "CompleteUI";

    /// <summary>
    /// While the build has no menu or completion screen to press, a tap on the course does their job: before a
    /// race it starts it as the start button would, after a race it goes on to the next level (won) or replays
    /// the level (lost), as the completion screen's buttons would. With the screens present this does nothing.
    /// </summary>
    private void TapInsteadOfMissingScreens()
    {
        if (isPlaying || startRewardLv || !GameInput.PointerPressed) return;
        var ui = UIManager.Instance;
        if (Scene.Active is { } scene && UIContext.Of(scene).IsPointerOverUI(GameInput.PointerPosition)) return;
        if (lastWinner == PersonType.common)
        {
            if (!ui.IsTheUIShowing(MenuScreen)) StartRaceLikeStartButton();
            return;
        }
        if (ui.IsTheUIShowing(CompleteScreen) || !_outcomeShown) return;
        if (lastWinner == PersonType.player) NextLv();
        else ReLoadLv();
    }
}
