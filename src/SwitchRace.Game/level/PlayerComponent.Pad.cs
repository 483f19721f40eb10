using System.Numerics;
using SwitchRace.Engine;
using SwitchRace.Game.Blocks;

namespace SwitchRace.Game.Level;

// Aiming without a pointer: the arrows / WASD or the stick turn the same dotted curve a drag poses,
// letting go of the throw button throws along it, through the same ShootBall (same wind-up, same
// cool-downs). Aiming starts at the nearest switch in the player's way, so a quick tap throws there;
// while the aim passes near a switch it snaps onto it, which makes a stick as precise as a finger.
public sealed partial class PlayerComponent
{
    /// <summary>How fast a direction held all the way turns the aim, in degrees of the curve's yaw or pitch a second.</summary>
    public float padAimDegreesPerSecond = 60f;

    /// <summary>How near (degrees of yaw and pitch) the aim must come to a switch's pose to snap onto it.</summary>
    public float padSnapDegrees = 4f;

    /// <summary>How far ahead (course units) a switch can be for the aim to find it.</summary>
    public float padLookAhead = 14f;

    /// <summary>How close the curve passes a switch for the snap to count it as hit.</summary>
    private const float SnapTolerance = 0.3f;

    /// <summary>How far the keys or stick turn the curve sideways, degrees either way: square across the lanes at most.</summary>
    public const float PadYawLimit = 90f;

    /// <summary>How far the keys or stick pitch the curve, degrees either way (the curve points at the ground or the sky beyond).</summary>
    public const float PadPitchLimit = 60f;

    private InputMap? _actionsOf;
    private RaceActions _actions;
    private UIContext? _suspendedFocusOf;

    /// <summary>True while the player aims with keys or the stick (from the first press until the throw).</summary>
    public bool PadAiming { get; private set; }

    /// <summary>The aim the keys or stick have moved to, (yaw, pitch) in degrees, before any snap.</summary>
    public Vector2 PadAim { get; private set; }

    /// <summary>The aim the curve shows, (yaw, pitch) in degrees: <see cref="PadAim"/>, or the switch it snapped to.</summary>
    public Vector2 PadAimShown { get; private set; }

    /// <summary>The switch the shown aim snapped onto, if any.</summary>
    public BlockFactory? PadSnappedTo { get; private set; }

    /// <summary>
    /// The directions as the race reads them (x right, y up, each -1..1), or null when the keys and pad have no
    /// say now: no scene, or a panel stands over the race or holds it (then nothing aims or throws under it).
    /// </summary>
    private Vector2? ReadPadMove(out InputState input)
    {
        input = null!;
        var scene = Scene.Active;
        if (scene == null || drawInputCurve == null) return null;
        if (GameTime.TimeScale <= 0f || LevelHost.PanelOverRace?.Invoke() == true)
        {
            CancelPadAim();
            return null;
        }
        HoldFocus(scene);
        input = scene.Input;
        if (!ReferenceEquals(_actionsOf, input.Map))
        {
            _actionsOf = input.Map;
            _actions = RaceActions.In(input.Map);
        }
        return new Vector2(
            RaceActions.Strength(input, _actions.AimRight) - RaceActions.Strength(input, _actions.AimLeft),
            RaceActions.Strength(input, _actions.AimUp) - RaceActions.Strength(input, _actions.AimDown));
    }

    /// <summary>The reward run throws by itself; the directions steer its curve sideways as a drag does.</summary>
    private void PadSteerRewardRun()
    {
        if (ReadPadMove(out _) is not { } move || move.X == 0f || angleX == 0f || scareX == 0f) return;
        offectX += move.X * padAimDegreesPerSecond * GameTime.DeltaTime / (angleX * scareX);
    }

    private void PadControl(GameSceneManager gsm)
    {
        if (ReadPadMove(out var input) is not { } move) return;
        var map = input.Map;
        // A finger on the screen owns the aim; the keys wait until it lets go.
        if (isControl)
        {
            PadAiming = false;
            return;
        }
        if (!PadAiming)
        {
            // A throw button still held from a panel's press is not a new aim: only a fresh press or a direction starts one.
            if (!map.WasPressed(_actions.Throw) && move == Vector2.Zero) return;
            BeginPadAim(gsm);
        }
        // Up throws further: the curve pitches up as a drag upwards does.
        var step = padAimDegreesPerSecond * GameTime.DeltaTime;
        var aim = PadAim + new Vector2(move.X * step, -move.Y * step);
        PadAim = new Vector2(Math.Clamp(aim.X, -PadYawLimit, PadYawLimit), Math.Clamp(aim.Y, -PadPitchLimit, PadPitchLimit));
        PadAimShown = Snap(gsm, PadAim);
        var origin = pointPos?.Transform.Position ?? Transform.Position;
        points = DrawPadAim(origin);
        gsm.playerBallPath?.SetActive(true);
        if (!map.WasReleased(_actions.Throw)) return;
        // The curve hands out the dots as they stood before this pose: pose once more so the throw follows
        // what the player sees now, even for a tap that aimed in the same frame.
        points = DrawPadAim(origin);
        ParkAim(gsm);
        ShootBall(points);
        PadAiming = false;
        PadSnappedTo = null;
    }

    private List<Vector3> DrawPadAim(Vector3 origin)
    {
        var x = angleX != 0f ? PadAimShown.X / angleX : 0f;
        var y = angleY != 0f ? -PadAimShown.Y / angleY : 0f;
        return drawInputCurve!.Draw(x, y, origin);
    }

    /// <summary>The aim starts on the nearest switch in the player's way, or straight ahead when there is none in reach.</summary>
    private void BeginPadAim(GameSceneManager gsm)
    {
        PadAiming = true;
        PadSnappedTo = null;
        PadAim = Vector2.Zero;
        var pz = Transform.Position.Z;
        BlockFactory? nearest = null;
        for (var i = 0; i < gsm.curScene.Count; i++)
        {
            var b = gsm.curScene[i];
            if (!IsAheadSwitch(b, pz) || b.state || b.curPersonType == PersonType.enemy) continue;
            if (nearest == null || b.targetShootPos.Z < nearest.targetShootPos.Z) nearest = b;
        }
        if (nearest != null && SolveFor(gsm, nearest, out var pose)) PadAim = pose;
        PadAimShown = PadAim;
    }

    /// <summary>The pose of the nearest switch within the snap radius of <paramref name="aim"/>, or the aim itself.</summary>
    private Vector2 Snap(GameSceneManager gsm, Vector2 aim)
    {
        PadSnappedTo = null;
        var pz = Transform.Position.Z;
        var origin = pointPos?.Transform.Position ?? Transform.Position;
        var best = aim;
        var bestDistance = padSnapDegrees;
        for (var i = 0; i < gsm.curScene.Count; i++)
        {
            var b = gsm.curScene[i];
            if (!IsAheadSwitch(b, pz)) continue;
            // The yaw of a switch needs no search; only switches near the aim sideways are worth solving.
            var target = LeadTarget(b);
            var yaw = StableMath.Atan2(target.X - origin.X, target.Z - origin.Z) * 180f / MathF.PI;
            if (MathF.Abs(yaw - aim.X) > bestDistance) continue;
            if (!SolveFor(gsm, b, out var pose)) continue;
            var d = Vector2.Distance(pose, aim);
            if (d > bestDistance) continue;
            bestDistance = d;
            best = pose;
            PadSnappedTo = b;
        }
        return best;
    }

    private bool IsAheadSwitch(BlockFactory b, float pz)
    {
        if (b.IsDestroyed || b.switchItem == null) return false;
        var z = b.targetShootPos.Z;
        return z >= pz + 0.5f && z - pz <= padLookAhead;
    }

    /// <summary>Where to aim for <paramref name="b"/>: the ball leaves the hand 0.3 s after the release, and the curve moves on with the runner meanwhile.</summary>
    private Vector3 LeadTarget(BlockFactory b)
    {
        var lead = isPause || beHint ? 0f : speed * 0.3f;
        return b.targetShootPos - Transform.Forward * lead;
    }

    private bool SolveFor(GameSceneManager gsm, BlockFactory b, out Vector2 pose)
    {
        pose = default;
        if (gsm.playerBallPath == null) return false;
        var origin = pointPos?.Transform.Position ?? Transform.Position;
        if (!AimSolver.Solve(gsm.playerBallPath.Transform, origin, LeadTarget(b), SnapTolerance, b, out var yaw, out var pitch)) return false;
        pose = new Vector2(yaw, pitch);
        return true;
    }

    /// <summary>
    /// While the race runs the directions and the throw button belong to the aim, so the focus model must not
    /// move on them too; a panel over the race (the game held) or the race's end hands them back.
    /// </summary>
    private void HoldFocus(Scene scene)
    {
        if (_suspendedFocusOf != null) return;
        _suspendedFocusOf = UIContext.Of(scene);
        _suspendedFocusOf.FocusSuspended = true;
    }

    private void ReleaseFocus()
    {
        if (_suspendedFocusOf == null) return;
        _suspendedFocusOf.FocusSuspended = false;
        _suspendedFocusOf = null;
    }

    /// <summary>Drops an aim in progress without a throw (a panel opened over the race, the race ended).</summary>
    public void CancelPadAim()
    {
        PadAiming = false;
        PadSnappedTo = null;
        ReleaseFocus();
    }
}
