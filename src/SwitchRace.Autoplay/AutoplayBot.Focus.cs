using System.Numerics;
using SwitchRace.Engine;

namespace SwitchRace.Autoplay;

// Every widget the bot presses goes through PressWidget. A touch bot puts its finger there, as it always has; a
// key or pad bot walks the focus there with the directions, one tap every other frame, and presses Submit,
// and it leaves a screen with Cancel, as a player with no mouse does. No pointer is touched on that path.
public sealed partial class AutoplayBot
{
    /// <summary>Focus moves the bot spends on reaching one widget before it gives the press up.</summary>
    public int focusMoveLimit = 40;

    private Selectable? _focusGoal;
    private int _focusMoves;
    private bool _focusTapped;
    private UIRect[] _focusRects = new UIRect[32];

    /// <summary>Widgets pressed by focus moves and Submit (key and pad bots).</summary>
    public int FocusPresses { get; private set; }

    /// <summary>Focus moves made on the way to them.</summary>
    public int FocusMoves { get; private set; }

    /// <summary>Whether the bot plays screens by focus (keys or pad) rather than by touch.</summary>
    private bool ByFocus => Device != InputDevice.Touch;

    /// <summary>Presses the widget under <paramref name="at"/>: a touch goes down there, or the focus sets off for it.</summary>
    private void PressWidget(Vector2 at)
    {
        if (!ByFocus)
        {
            _input!.Press(at);
            return;
        }
        var goal = SelectableAt(at);
        if (goal == null) return;
        if (goal != _focusGoal) _focusMoves = 0;
        _focusGoal = goal;
    }

    /// <summary>The second half of a widget press: the touch comes up (the focus press needs nothing more).</summary>
    private void LiftWidgetPress()
    {
        if (!ByFocus) _input?.Release();
    }

    /// <summary>Back, as the device in use says it: Escape on the keyboard, B on the pad.</summary>
    private void TapCancel() => TapAction(Key.Escape, PadButton.B);

    private void TapAction(Key key, PadButton button)
    {
        if (Device == InputDevice.Gamepad) _input!.TapPad(button);
        else _input!.TapKey(key);
    }

    /// <summary>One frame of the walk to the widget the bot means to press; true while a walk is under way.</summary>
    private bool DriveFocus()
    {
        if (!ByFocus || _focusGoal == null || _input == null || SceneObject.Scene is not { } scene) return false;
        // A tap is a press and a release: the next one waits a frame.
        if (_focusTapped)
        {
            _focusTapped = false;
            return true;
        }
        var goal = _focusGoal;
        if (!goal.IsAlive() || !goal.IsActiveAndEnabled || _focusMoves > focusMoveLimit)
        {
            if (goal.IsAlive() && _focusMoves > focusMoveLimit) Log.Warning("autoplay: the focus did not reach " + goal.SceneObject.Name);
            _focusGoal = null;
            return false;
        }
        var focus = UIContext.Of(scene).Focus;
        _focusTapped = true;
        if (focus.Current == goal && focus.RingVisible)
        {
            if (goal.IsCoolingDown) return true;
            TapAction(Key.Enter, PadButton.A);
            FocusPresses++;
            _focusGoal = null;
            return true;
        }
        _focusMoves++;
        FocusMoves++;
        var direction = StepToward(focus, goal);
        switch (direction)
        {
            case FocusDirection.Up: TapAction(Key.Up, PadButton.DPadUp); break;
            case FocusDirection.Down: TapAction(Key.Down, PadButton.DPadDown); break;
            case FocusDirection.Left: TapAction(Key.Left, PadButton.DPadLeft); break;
            default: TapAction(Key.Right, PadButton.DPadRight); break;
        }
        return true;
    }

    /// <summary>The direction whose move lands on the goal, or nearest to it, as the focus model itself would move.</summary>
    private FocusDirection StepToward(FocusNavigator focus, Selectable goal)
    {
        var count = focus.CandidateCount;
        if (_focusRects.Length < count) _focusRects = new UIRect[count * 2];
        var goalIndex = -1;
        for (var i = 0; i < count; i++)
        {
            _focusRects[i] = focus.GetCandidateRect(i);
            if (focus.GetCandidate(i) == goal) goalIndex = i;
        }
        // Not yet in reach (the ring still hidden, the goal resting after a press): any move shows where the focus is.
        if (goalIndex < 0 || focus.Current == null) return FocusDirection.Down;
        var target = _focusRects[goalIndex].Center;
        var from = focus.CurrentRect;
        var best = FocusDirection.Down;
        var bestDistance = float.MaxValue;
        for (var d = FocusDirection.Up; d <= FocusDirection.Right; d++)
        {
            var lands = FocusGeometry.Pick(_focusRects.AsSpan(0, count), from, d);
            if (lands == goalIndex) return d;
            if (lands < 0) continue;
            var distance = Vector2.Distance(_focusRects[lands].Center, target);
            if (distance < bestDistance)
            {
                best = d;
                bestDistance = distance;
            }
        }
        return best;
    }

    private Selectable? SelectableAt(Vector2 at)
    {
        if (SceneObject.Scene is not { } scene) return null;
        var ui = UIContext.Of(scene);
        ui.Update();
        for (var t = ui.Raycast(at)?.Transform; t != null; t = t.Parent)
            if (t.SceneObject.GetComponent<Selectable>() is { } s) return s;
        return null;
    }
}
