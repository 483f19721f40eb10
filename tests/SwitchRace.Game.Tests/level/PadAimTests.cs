/*
 * Checks aiming and throwing with the keyboard or a gamepad, from the button press to the switch
 * changing state. The tests boot a level, start the race, wait until AimSolver finds a throw at a
 * suitable switch, then feed input and step frame by frame. PoseOf and Push close a loop: one
 * computes the aim needed now, the other presses directions towards it. The last test follows who
 * owns the directions, the race or the menus, through pause and settings.
 */
using System.Numerics;
using SwitchRace.Engine;
using SwitchRace.Game.Blocks;
using SwitchRace.Game.Level;
using SwitchRace.Game.Tests.Harness;
using static SwitchRace.Game.Tests.Level.LevelTestKit;

namespace SwitchRace.Game.Tests.Level;

public sealed class PadAimTests
{
    public enum Device { Keyboard, Gamepad }

    /// <summary>The nearest closed switch in the player's way that the curve can reach now, waiting for the race to bring one in reach.</summary>
    private static BlockFactory WaitForClosedSwitch(GameHarness h)
    {
        BlockFactory? found = null;
        Assert.True(h.Until(() =>
        {
            var pz = Player.Transform.Position.Z;
            // Cleared on every poll, since the player moves on and an earlier choice may be passed
            // or out of reach.
            found = null;
            foreach (var b in Gsm.curScene)
            {
                // Leaves out destroyed blocks, blocks without a switch, open ones and those in the
                // opponent's lane.
                if (b.IsDestroyed || b.switchItem == null || b.state || b.curPersonType == PersonType.enemy) continue;
                var z = b.targetShootPos.Z;
                // The switch must be at least half a unit ahead and no further than padLookAhead.
                if (z < pz + 0.5f || z - pz > Player.padLookAhead) continue;
                if (found == null || z < found.targetShootPos.Z) found = b;
            }
            // Reach is tested only for the nearest switch; if that one is out of reach the wait
            // goes on rather than trying a farther one.
            return found != null && Player.CanShoot && Reachable(found);
        }, 20 * Second), "no closed switch came in reach");
        return found!;
    }

    private static bool Reachable(BlockFactory b)
    {
        var p = Player;
        var origin = p.pointPos?.Transform.Position ?? p.Transform.Position;
        // The player keeps running during the throw, so the target is pulled back by the distance
        // covered in 0.3 seconds, the same 0.3 that Solve receives. At speed 5 that is 1.5 units.
        var lead = p.speed * 0.3f;
        return AimSolver.Solve(Gsm.playerBallPath!.Transform, origin, b.targetShootPos - p.Transform.Forward * lead, 0.3f, b, out _, out _);
    }

    private static void PressThrow(GameHarness h, Device device, bool held)
    {
        if (device == Device.Keyboard) h.Input.HoldKey(Key.Space, held);
        else h.Input.HoldPad(PadButton.A, held);
    }

    private static GameHarness BootWith(Device device, uint level)
    {
        var h = Boot(level);
        if (device == Device.Gamepad) h.Input.ConnectPad(true);
        // One frame passes so that the game has run with the pad connected before the test goes
        // on.
        h.Step();
        return h;
    }

    [Theory]
    [InlineData(Device.Keyboard)]
    [InlineData(Device.Gamepad)]
    public void A_quick_tap_throws_at_the_nearest_switch_in_the_way(Device device)
    {
        using var h = BootWith(device, 1001);
        StartRace(h);
        var target = WaitForClosedSwitch(h);
        if (device == Device.Keyboard) h.Input.TapKey(Key.Space);
        else h.Input.TapPad(PadButton.A);
        // A tap takes two frames: this one starts the aim and snaps it to the switch, and the next
        // one throws and hides the curve.
        h.Step();
        Assert.True(Player.PadAiming);
        Assert.Same(target, Player.PadSnappedTo);
        h.Step();
        Assert.Equal(1, Player.throwCount);
        Assert.False(Gsm.playerBallPath!.ActiveSelf);
        Assert.True(h.Until(() => target.state, 3 * Second), "the tapped throw did not open the switch");
    }

    /// <summary>The pose (yaw, pitch) that throws at <paramref name="b"/> from where the player stands now, if any.</summary>
    private static Vector2? PoseOf(BlockFactory b)
    {
        var p = Player;
        var origin = p.pointPos?.Transform.Position ?? p.Transform.Position;
        var target = b.targetShootPos - p.Transform.Forward * (p.speed * 0.3f);
        // Null means that no pose reaches the block from here, which callers must handle.
        return AimSolver.Solve(Gsm.playerBallPath!.Transform, origin, target, 0.3f, b, out var yaw, out var pitch) ? new Vector2(yaw, pitch) : null;
    }

    /// <summary>Pushes the directions, as a player watching the curve would, towards <paramref name="goal"/>; (x right, y up).</summary>
    private static void Push(GameHarness h, Device device, Vector2 goal)
    {
        // Each axis stops within half a degree of the goal, so the aim does not swing back and
        // forth. From (0, 0) to a goal of (10, -5), x is 1 and y is 1: right and up.
        var miss = goal - Player.PadAim;
        var x = MathF.Abs(miss.X) < 0.5f ? 0 : MathF.Sign(miss.X);
        var y = MathF.Abs(miss.Y) < 0.5f ? 0 : -MathF.Sign(miss.Y); // up lowers the pitch: the curve goes up
        if (device == Device.Gamepad)
        {
            // The stick's Y axis is negative for up, so y is negated here.
            h.Input.SetLeftStick(new Vector2(x * 0.6f, -y * 0.6f));
            return;
        }
        // All four keys are set on each call, so one that is no longer wanted is released.
        h.Input.HoldKey(Key.Right, x > 0);
        h.Input.HoldKey(Key.Left, x < 0);
        h.Input.HoldKey(Key.Up, y > 0);
        h.Input.HoldKey(Key.Down, y < 0);
    }

    [Theory]
    [InlineData(Device.Keyboard)]
    [InlineData(Device.Gamepad)]
    public void Directions_move_the_aim_onto_another_switch_and_letting_go_throws_there(Device device)
    {
        using var h = BootWith(device, 1005);
        StartRace(h);
        var first = WaitForClosedSwitch(h);
        // Another switch in reach, away from the first one's pose: one in the opponent's lane.
        BlockFactory? other = null;
        Assert.True(h.Until(() =>
        {
            var pz = Player.Transform.Position.Z;
            // The other switch needs a pose more than three snap ranges from the first one's, so
            // that the aim cannot snap to it without being steered. If the first has no pose, the
            // fallback makes the distance zero and the candidate is refused.
            other = Gsm.curScene.FirstOrDefault(b => !b.IsDestroyed && b.switchItem != null && b != first && b.curPersonType == PersonType.enemy
                && b.targetShootPos.Z > pz + 2f && b.targetShootPos.Z - pz < Player.padLookAhead && PoseOf(b) is { } pose
                && Vector2.Distance(pose, PoseOf(first) ?? pose) > 3f * Player.padSnapDegrees);
            return other != null && Player.CanShoot;
        }, 20 * Second), "no second switch came in reach");
        PressThrow(h, device, true);
        h.Step();
        Assert.True(Player.PadAiming);
        // The other switch may be open or closed already, so success is judged by a change from
        // this state.
        var otherWas = other!.state;
        var steered = 0;
        // Gives up after four seconds of frames; the assertion after the loop then reports the
        // failure.
        while (Player.PadSnappedTo != other && steered++ < 4 * Second)
        {
            // The pose is solved again each frame because the running player changes the angles
            // needed. With no solution, the last directions stay pressed.
            if (PoseOf(other) is { } goal) Push(h, device, goal);
            h.Step();
            // On the way the curve turns as a drag turns it: the shown yaw is the curve's.
            Assert.Equal(Player.PadAimShown.X, NormalisedYaw(Gsm.playerBallPath!.Transform.LocalEulerAngles.Y), 1);
        }
        Assert.Same(other, Player.PadSnappedTo);
        Assert.True(steered > 2, "the aim should have had to move");
        // Pushing towards the current aim gives a miss of zero, which lets go of all directions
        // before the throw.
        Push(h, device, Player.PadAim);
        Assert.Equal(0, Player.throwCount); // nothing thrown while the button is held
        PressThrow(h, device, false);
        h.Step();
        Assert.Equal(1, Player.throwCount);
        Assert.True(h.Until(() => other.state != otherWas, 3 * Second), "the throw did not reach the switch aimed at");
    }

    /// <summary>
    /// Euler angles read from 0 to 360, while the aim is signed: 350 becomes -10.
    /// </summary>
    private static float NormalisedYaw(float degrees) => degrees > 180f ? degrees - 360f : degrees;

    [Fact]
    public void Up_pitches_the_curve_up_as_an_upward_drag_does()
    {
        using var h = Boot(1001);
        StartRace(h);
        h.Input.HoldKey(Key.Up, true);
        h.Step(20);
        Assert.True(Player.PadAiming);
        Assert.True(Gsm.playerBallPath!.ActiveSelf);
        // A pitch of -10 reads as 350, so the upper half of the circle means up.
        Assert.True(Gsm.playerBallPath.Transform.LocalEulerAngles.X is > 180f and < 360f, "pitch should point up (negative X)");
    }

    [Fact]
    public void Two_quick_taps_throw_once_the_ball_is_not_ready_again_so_soon()
    {
        using var h = Boot(1001);
        StartRace(h);
        // The wait also ensures that the player can shoot, so the first tap is sure to throw and
        // only the second is refused.
        WaitForClosedSwitch(h);
        h.Input.TapKey(Key.Space);
        h.Step(3);
        h.Input.TapKey(Key.Space);
        h.Step(3);
        Assert.Equal(1, Player.throwCount);
    }

    [Fact]
    public void The_focus_model_is_held_off_while_the_race_runs_and_given_back_by_the_pause()
    {
        using var h = Boot(1003);
        var ui = UIContext.Of(h.Scene);
        Assert.False(ui.FocusSuspended);
        h.Step(30);
        // Through the start button, as a player starts: the start panel goes and back then pauses.
        h.Tap("/UIRoot/MiddleCanvas/MenuUI/root/perpare/start");
        Assert.True(h.Until(() => Gsm.isPlaying, Second));
        h.Step(30);
        Assert.True(ui.FocusSuspended);
        // The button is still down when the pause begins, so the pause has to cancel an aim in
        // progress.
        h.Input.HoldKey(Key.Space, true);
        h.Step();
        Assert.True(Player.PadAiming);
        h.TapKey(Key.Escape);
        Assert.True(h.Until(() => GameTime.TimeScale == 0f, Second));
        h.Step();
        Assert.False(ui.FocusSuspended);
        Assert.False(Player.PadAiming);
        // Letting go on the pause screen throws nothing.
        h.Input.HoldKey(Key.Space, false);
        // Frames still step at time scale zero, so a throw on release would show up here.
        h.Step(2);
        Assert.Equal(0, Player.throwCount);
        // Resumed, the race has the directions again; the settings opened over it take them back.
        h.TapKey(Key.Escape);
        Assert.True(h.Until(() => GameTime.TimeScale == 1f, Second));
        h.Step(2);
        Assert.True(ui.FocusSuspended);
        h.Tap("/UIRoot/MiddleCanvas/MenuUI/root/setting");
        Assert.True(h.Until(() => SwitchRace.Game.UI.UIManager.Instance.IsTheUIShowing(SwitchRace.Game.UI.SettingUI.NAME), Second));
        h.Step(2);
        // The race is still on behind the settings, yet the focus model must be active so that
        // keys move through the panel.
        Assert.False(ui.FocusSuspended);
        // With the settings open, the throw key must neither start an aim nor throw.
        h.Input.TapKey(Key.Space);
        h.Step(3);
        Assert.False(Player.PadAiming);
        Assert.Equal(0, Player.throwCount);
    }
}
