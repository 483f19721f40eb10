using SwitchRace.Engine;

namespace SwitchRace.Game.Level;

/// <summary>
/// The race's own actions in the input map, so a player can remap them: hold the throw to aim, move the aim
/// with the four directions, let go to throw. The arrows, WASD, the D-pad and the left stick move it; Space
/// and the pad's A throw.
/// </summary>
public readonly struct RaceActions
{
    public const string ThrowName = "race.throw";
    public const string AimUpName = "race.aimUp";
    public const string AimDownName = "race.aimDown";
    public const string AimLeftName = "race.aimLeft";
    public const string AimRightName = "race.aimRight";

    public readonly int Throw;
    public readonly int AimUp;
    public readonly int AimDown;
    public readonly int AimLeft;
    public readonly int AimRight;

    private RaceActions(InputMap map)
    {
        Throw = map.Register(ThrowName, InputBinding.Of(Key.Space), InputBinding.Of(PadButton.A));
        AimUp = map.Register(AimUpName, InputBinding.Of(Key.Up), InputBinding.Of(Key.W), InputBinding.Of(PadButton.DPadUp), InputBinding.Negative(PadAxis.LeftY));
        AimDown = map.Register(AimDownName, InputBinding.Of(Key.Down), InputBinding.Of(Key.S), InputBinding.Of(PadButton.DPadDown), InputBinding.Positive(PadAxis.LeftY));
        AimLeft = map.Register(AimLeftName, InputBinding.Of(Key.Left), InputBinding.Of(Key.A), InputBinding.Of(PadButton.DPadLeft), InputBinding.Negative(PadAxis.LeftX));
        AimRight = map.Register(AimRightName, InputBinding.Of(Key.Right), InputBinding.Of(Key.D), InputBinding.Of(PadButton.DPadRight), InputBinding.Positive(PadAxis.LeftX));
    }

    /// <summary>The race's actions in <paramref name="map"/>, registered there on first use.</summary>
    public static RaceActions In(InputMap map)
    {
        // Asked every frame of a race: registering builds the default bindings' arrays, so the last map's
        // numbers are kept (one reference, swapped whole, so games on other threads never see half of it).
        if (_last is { } last && ReferenceEquals(last.Map, map)) return last.Actions;
        var actions = new RaceActions(map);
        _last = new Cached(map, actions);
        return actions;
    }

    private sealed record Cached(InputMap Map, RaceActions Actions);

    private static volatile Cached? _last;

    /// <summary>How far an aim direction is pushed, 0..1: a key or button held is all the way, a stick as far as it leans past its dead zone.</summary>
    public static float Strength(InputState input, int action)
    {
        var bindings = input.Map.BindingsOf(action);
        var strength = 0f;
        for (var i = 0; i < bindings.Count; i++)
        {
            var b = bindings[i];
            var s = b.Kind switch
            {
                BindingKind.AxisPositive => Lean(input.GetPadAxis((PadAxis)b.Code)),
                BindingKind.AxisNegative => Lean(-input.GetPadAxis((PadAxis)b.Code)),
                _ => b.IsDown(input) ? 1f : 0f,
            };
            if (s > strength) strength = s;
        }
        return strength;
    }

    // A resting stick drifts a little; below this it is read as centred, and the lean above it is spread over 0..1.
    private const float DeadZone = 0.15f;

    private static float Lean(float value) => value <= DeadZone ? 0f : MathF.Min(1f, (value - DeadZone) / (1f - DeadZone));
}
