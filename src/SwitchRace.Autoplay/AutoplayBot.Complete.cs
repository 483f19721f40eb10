using System.Numerics;
using SwitchRace.Engine;
using SwitchRace.Game.UI;

namespace SwitchRace.Autoplay;

public sealed partial class AutoplayBot
{
    /// <summary>Frames between two taps on the result screens (their buttons cool down after a click).</summary>
    public int screenTapGap = 40;

    /// <summary>Frames the result screen shows before the bot acts on it: its progress fill ends and a watcher reads it.</summary>
    public int resultViewFrames = 120;

    private int _resultFrames;

    /// <summary>The result screen has shown since the race ended (watched every frame, under the host's screens too).</summary>
    private void NoteResultScreen()
    {
        if (_step == Step.AfterRace && UIManager.Instance.IsTheUIShowing(CompleteUI.NAME)) _resultSeen = true;
    }

    private bool _screenTapDown;
    private bool _screenTapped;
    private bool _resultSeen;
    private int _screenTapWait;

    /// <summary>
    /// After a race the bot leaves the result screen as a player does: it takes the video offers
    /// (see ResultButton), then taps next after a win or restart after a loss. True once the result screen has closed after its tap.
    /// </summary>
    private bool TapThroughCompleteScreen(bool won)
    {
        if (_input == null) return false;
        var ui = UIManager.Instance;
        if (_screenTapDown)
        {
            LiftWidgetPress();
            _screenTapDown = false;
            _screenTapWait = screenTapGap;
            return false;
        }
        var settled = ResultScreenSettled();
        if (!ui.IsTheUIShowing(CompleteUI.NAME))
        {
            if (!_screenTapped)
            {
                // Closed under the bot without its press, and the next level waits at its start: said, and
                // played on, rather than waited on for ever.
                if (!_resultSeen || !ui.IsUIOpened(MenuUI.NAME)) return false;
                Log.Warning("autoplay: the result screen closed without a press");
            }
            _screenTapped = false;
            _resultSeen = false;
            ResetOffers();
            return true;
        }
        if (!settled) return false;
        if (_screenTapWait > 0)
        {
            _screenTapWait--;
            return false;
        }
        var button = ResultButton(won);
        if (button == null || !TryScreenPoint(button, out var at)) return false;
        PressWidget(at);
        _screenTapDown = true;
        _screenTapped = true;
        return false;
    }

    /// <summary>True once the result screen has shown for <see cref="resultViewFrames"/> frames (counted per call, one call a frame).</summary>
    private bool ResultScreenSettled()
    {
        if (!UIManager.Instance.IsTheUIShowing(CompleteUI.NAME))
        {
            _resultFrames = 0;
            return false;
        }
        return ++_resultFrames > resultViewFrames;
    }

    /// <summary>The window pixel at the centre of a UI element, through its root canvas.</summary>
    private static bool TryScreenPoint(Transform element, out Vector2 point) => UIScreenPoint.TryGetCentre(element.SceneObject, out point);
}
