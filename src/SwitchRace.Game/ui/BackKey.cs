using SwitchRace.Engine;

namespace SwitchRace.Game.UI;

/// <summary>
/// The back key (Escape; the phone's back button) of the game: each press goes to the topmost
/// screen that answers it (a panel closes, a result screen takes its "no thanks" way, a race
/// pauses); at the home menu, where nothing else takes it, it becomes the exit request.
/// </summary>
public static class BackKey
{
    /// <summary>The back stack of the active scene, or none.</summary>
    public static BackStack? Stack => UIContext.Current?.Back;

    /// <summary>Gives one press to what is on screen; false when nothing took it.</summary>
    public static bool Dispatch() => Stack?.Dispatch() ?? false;

    /// <summary>
    /// Back as a tap on <paramref name="button"/>, with everything the tap does (sound, cool-down), and
    /// only when a tap could press it now: shown, interactable and not cooling down. False otherwise.
    /// </summary>
    public static bool Tap(Button? button)
    {
        if (!button.IsAlive() || !button.SceneObject.ActiveInHierarchy || !button.IsActiveAndEnabled || !button.IsInteractable()) return false;
        if (button is UIButton { CoolingDown: true }) return false;
        button.Click();
        return true;
    }
}
