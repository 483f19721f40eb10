using System.Numerics;
using SwitchRace.Engine;
using SwitchRace.Game.Level;

namespace SwitchRace.Autoplay;

// The race played by keys or the pad, as a player without a pointer plays it: hold the throw button, push
// the directions (held arrow keys, or the left stick leaned) until the curve sits on the target, let go.
// The bot reads the keys from the player's action map, so a remapped map is played as it stands.
public sealed partial class AutoplayBot
{
    /// <summary>Frames the bot looks at the curve after a push before it judges the aim (the curve follows a frame later).</summary>
    private const int KeyAimSettleFrames = 2;

    /// <summary>An aim that has not come onto its target by then is thrown as it stands.</summary>
    private const int KeyAimMaxFrames = 120;

    private Vector2 _keyAimGoal;
    private Vector2 _keyAimLeft;
    private int _keySettle;
    private Key _heldX;
    private Key _heldY;
    private bool _throwHeld;
    private bool _stickLeaned;

    private RaceActions Actions => RaceActions.In(SceneObject.Scene!.Input.Map);

    private void BeginKeyAim(Vector2 goal)
    {
        _keyAimGoal = goal;
        _keyAimLeft = Vector2.Zero;
        // The aim appears with the press, on the game's own first guess; look at it before steering.
        _keySettle = KeyAimSettleFrames;
        HoldThrow(true);
    }

    /// <summary>One frame of steering; true once the throw button was let go (or the aim was lost).</summary>
    private bool SteerKeyAim(PlayerComponent player)
    {
        if (!player.PadAiming && _stepFrames > KeyAimSettleFrames + 1)
        {
            // Dropped under the bot's hand (a panel, the race's end): start over.
            LetGoOfKeys();
            _cooldown = 20;
            return true;
        }
        var step = player.padAimDegreesPerSecond / 60f;
        if (_keyAimLeft != Vector2.Zero)
        {
            Push(ref _keyAimLeft, step);
            return false;
        }
        Push(ref _keyAimLeft, step);
        if (_keySettle-- > 0) return false;
        var miss = _keyAimGoal - player.PadAim;
        var onTarget = (_pendingBlock != null && player.PadSnappedTo == _pendingBlock)
            || (MathF.Abs(miss.X) <= step * 0.5f && MathF.Abs(miss.Y) <= step * 0.5f);
        if (onTarget || _stepFrames > KeyAimMaxFrames)
        {
            HoldThrow(false);
            _cooldown = 20;
            return true;
        }
        // Yaw turns right with right; pitch goes down (the curve up) with up.
        _keyAimLeft = new Vector2(miss.X, -miss.Y);
        _keySettle = KeyAimSettleFrames;
        Push(ref _keyAimLeft, step);
        return false;
    }

    /// <summary>Pushes the directions for one frame's share of <paramref name="left"/> (degrees still to turn, x right, y up).</summary>
    private void Push(ref Vector2 left, float step)
    {
        var x = Share(ref left.X, step);
        var y = Share(ref left.Y, step);
        if (Device == InputDevice.Gamepad)
        {
            _input!.SetLeftStick(new Vector2(Lean(x), -Lean(y)));
            _stickLeaned = x != 0f || y != 0f;
            return;
        }
        var actions = Actions;
        HoldDirection(ref _heldX, x > 0f ? actions.AimRight : x < 0f ? actions.AimLeft : -1);
        HoldDirection(ref _heldY, y > 0f ? actions.AimUp : y < 0f ? actions.AimDown : -1);
    }

    /// <summary>
    /// This frame's push along one axis, -1..1, taken off what is left. Keys push a whole frame or nothing (the
    /// last half step is not worth a frame); the stick leans just enough for the last part.
    /// </summary>
    private float Share(ref float left, float step)
    {
        var amount = MathF.Min(MathF.Abs(left), step);
        if (Device != InputDevice.Gamepad && amount < step * 0.5f) amount = 0f;
        else if (Device != InputDevice.Gamepad) amount = step;
        var push = MathF.Sign(left) * amount / step;
        left = MathF.Abs(left) <= amount || amount == 0f ? 0f : left - MathF.Sign(left) * amount;
        return push;
    }

    // The race reads a stick as centred within its dead zone and spreads the lean past it over 0..1.
    private static float Lean(float push) => push == 0f ? 0f : MathF.Sign(push) * (0.15f + 0.85f * MathF.Abs(push));

    private void HoldDirection(ref Key held, int action)
    {
        var key = action >= 0 && SceneObject.Scene!.Input.Map.PromptFor(action, InputDevice.Keyboard) is { Kind: BindingKind.Key } b ? (Key)b.Code : Key.None;
        if (key == held) return;
        if (held != Key.None) _input!.HoldKey(held, false);
        if (key != Key.None) _input!.HoldKey(key, true);
        held = key;
    }

    private void HoldThrow(bool held)
    {
        var map = SceneObject.Scene!.Input.Map;
        var binding = map.PromptFor(Actions.Throw, Device);
        if (binding.Kind == BindingKind.Key) _input!.HoldKey((Key)binding.Code, held);
        else if (binding.Kind == BindingKind.PadButton) _input!.HoldPad((PadButton)binding.Code, held);
        _throwHeld = held;
    }

    /// <summary>Every key, button and stick the race uses, let go.</summary>
    private void LetGoOfKeys()
    {
        if (_input == null || SceneObject.Scene == null) return;
        if (_throwHeld) HoldThrow(false);
        if (_heldX != Key.None) _input.HoldKey(_heldX, false);
        if (_heldY != Key.None) _input.HoldKey(_heldY, false);
        _heldX = _heldY = Key.None;
        if (_stickLeaned) _input.SetLeftStick(Vector2.Zero);
        _stickLeaned = false;
        _keyAimLeft = Vector2.Zero;
    }

    /// <summary>The reward run by keys or the stick: push sideways while the curve points off the next wall's target.</summary>
    private void SteerRewardRunByKeys(PlayerComponent player, float yaw)
    {
        var step = player.padAimDegreesPerSecond / 60f;
        var now = player.angleX * player.offectX * player.scareX;
        var left = new Vector2(yaw - now, 0f);
        Push(ref left, step);
    }
}
