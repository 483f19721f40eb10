using SwitchRace.Engine;
using SwitchRace.Game.App;
using SwitchRace.Game.UI;

namespace SwitchRace.Autoplay;

public sealed partial class AutoplayBot
{
    /// <summary>In its first race, pause with the back key, look at the pause screen this many frames and resume (0 = never).</summary>
    public int pauseVisitFrames;

    /// <summary>Times the pause screen was seen open and left again through its Resume button.</summary>
    public int PauseVisits { get; private set; }

    /// <summary>Race frames played before the bot pauses, so the course and both runners are under way.</summary>
    private const int PauseAfterRaceFrames = 180;

    private const int PauseDone = 5;
    private int _pauseStage;
    private int _pauseFrames;

    /// <summary>
    /// The one pause of the first race, a key or tap at a time: the back key, wait for the screen, look, press and
    /// release Resume, wait for it to go. True while it is under way (the bot then neither aims nor throws).
    /// </summary>
    private bool VisitingPause(FrameProbe race)
    {
        if (pauseVisitFrames <= 0 || _pauseStage >= PauseDone || _input == null) return false;
        var ui = UIManager.Instance;
        var showing = ui.IsTheUIShowing(PauseUI.NAME);
        _pauseFrames++;
        switch (_pauseStage)
        {
            case 0:
                // Only with the finger up: a drag under way would be dropped by the pause.
                if (_step != Step.Racing || race.RaceFrames < PauseAfterRaceFrames) return false;
                if (ByFocus) TapCancel();
                else _input.TapKey(Key.Escape);
                return NextPauseStage(1);
            case 1:
                if (!showing) return WaitForPauseScreen();
                return NextPauseStage(2);
            case 2:
                if (_pauseFrames < pauseVisitFrames) return true;
                if (!TryScreenPointOf(ui.GetView(PauseUI.NAME)?.Transform.Find("root/resume"), out var resume))
                {
                    NextPauseStage(PauseDone);
                    return false;
                }
                PressWidget(resume);
                return NextPauseStage(3);
            case 3:
                LiftWidgetPress();
                return NextPauseStage(4);
            default:
                if (showing) return WaitForPauseScreen();
                PauseVisits++;
                NextPauseStage(PauseDone);
                return false;
        }
    }

    private bool _resumePressed;

    /// <summary>
    /// A pause the bot did not ask for (the window was minimised, so the game held the race) is left as a
    /// player coming back leaves it: a press and a release on Resume. True while it is under way.
    /// </summary>
    private bool ResumingUnaskedPause()
    {
        if (_input == null) return false;
        if (_resumePressed)
        {
            _resumePressed = false;
            _input.Release();
            return true;
        }
        if (_pauseStage is > 0 and < PauseDone || !UIManager.Instance.IsTheUIShowing(PauseUI.NAME)) return false;
        if (!TryScreenPointOf(UIManager.Instance.GetView(PauseUI.NAME)?.Transform.Find("root/resume"), out var resume)) return false;
        _input.Press(resume);
        _resumePressed = true;
        return true;
    }

    private bool NextPauseStage(int stage)
    {
        _pauseStage = stage;
        _pauseFrames = 0;
        return true;
    }

    // Waits for the screen to open or close; after a while the visit ends as it is.
    private bool WaitForPauseScreen()
    {
        if (_pauseFrames <= SettingsTapFrames) return true;
        NextPauseStage(PauseDone);
        return false;
    }
}
