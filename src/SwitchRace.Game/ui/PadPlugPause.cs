using SwitchRace.Engine;
using SwitchRace.Game.Level;

namespace SwitchRace.Game.UI;

/// <summary>
/// A pad pulled out mid-race leaves the player with no hands on the race, and one plugged in may be the
/// player changing hands: either way the race pauses, and the pause screen says what happened.
/// </summary>
public static class PadPlugPause
{
    /// <summary>Run once a frame: pauses a running race (or the reward run) in the frame a pad was plugged in or pulled out.</summary>
    public static void Check()
    {
        if (Scene.Active?.Input is not { PadConnectionChanged: true } input) return;
        if (GameSceneManager.Instance is not { } gsm || !(gsm.isPlaying || gsm.startRewardLv)) return;
        var note = input.PadConnected ? PauseUI.PadFound : PauseUI.PadLost;
        var ui = UIManager.Instance;
        if (ui.IsTheUIShowing(PauseUI.NAME) && ui.GetGameUI(PauseUI.NAME) is PauseUI pause) pause.ShowPadNote(note);
        else ui.ShowGameUI(PauseUI.NAME, note);
    }
}
