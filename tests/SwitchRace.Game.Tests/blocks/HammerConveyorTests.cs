/*
 * Drives hammer and conveyor blocks inside a booted game and reads the results from the
 * components' public state. Every test boots a level, places blocks by name through BlockKit, then
 * steps frames until an effect shows. Where a race is run, the course is cleared and the block
 * placed before StartRace, because the start itself flips the state a hammer was saved with.
 */
using System.Numerics;
using SwitchRace.Engine;
using SwitchRace.Game.Blocks;
using SwitchRace.Game.Level;
using SwitchRace.Game.Tests.Harness;
using static SwitchRace.Game.Tests.Blocks.BlockKit;

namespace SwitchRace.Game.Tests.Blocks;

public sealed class HammerConveyorTests
{
    /// <summary>
    /// Looks at the first entry of tween_trans only; the other heads are not measured.
    /// </summary>
    private static float HeadAngle(HammerComponent hammer) => hammer.tween_trans[0].LocalEulerAngles.Z;

    [Fact]
    public void A_swinging_hammer_knocks_down_a_runner_standing_under_it()
    {
        using var h = GameHarness.Boot(1001);
        ClearCourse(h);
        var player = Player;
        var hammer = (HammerComponent)Place("hammer", new Vector3(player.Transform.Position.X, 0f, 8f), PersonType.player);
        StartRace(h);
        Assert.False(hammer.state, "the start flip closes a hammer saved open");
        // With no speed of its own the runner stays at Z 8, where the hammer was placed, so the
        // hit has to come from the swing.
        player.speed = 0f;
        var p = player.Transform.Position;
        player.Transform.Position = new Vector3(p.X, p.Y, 8f);
        Assert.True(h.Until(() => player.beHint, 3 * Second), "the hammer never hit the player");
    }

    [Fact]
    public void A_still_hammer_stays_raised_and_opening_a_swinging_one_raises_its_heads_for_good()
    {
        using var h = GameHarness.Boot(1001);
        var still = (HammerComponent)Place("hammer_still", new Vector3(20f, 0f, 30f), PersonType.common);
        var swinging = (HammerComponent)Place("hammer", new Vector3(26f, 0f, 30f), PersonType.common);
        h.Step(Second / 4);
        Assert.True(still.state);
        Assert.Equal(HammerComponent.RaisedZ, HeadAngle(still), 2);
        Assert.True(HeadAngle(swinging) > HammerComponent.RaisedZ + 5f, "a closed hammer swings from its first frame");

        // No race was started, so this call is the only flip. The two seconds after it leave time
        // for the swing to end before the angle is compared to two decimals.
        swinging.StateChange();
        h.Step(2 * Second);
        Assert.Equal(HammerComponent.RaisedZ, HeadAngle(swinging), 2);
        Assert.False(swinging.startLoop);
    }

    [Fact]
    public void A_conveyor_speeds_up_or_slows_its_runner_while_on_the_belt_and_restores_the_speed_after()
    {
        using var h = GameHarness.Boot(1001);
        ClearCourse(h);
        var player = Player;
        var belt = (ConveyorComponent)Place("conveyor", new Vector3(player.Transform.Position.X, 0f, 8f), PersonType.player);
        StartRace(h);
        var normal = player.defaultSpeed;
        Assert.True(h.Until(() => player.Transform.Position.Z > belt.startZ + 0.2f, 5 * Second));
        Assert.Equal(normal + belt.fountSpeed, player.speed);

        // Flipped while the runner is still on the belt. The new offset is added to the normal
        // speed, not to the already raised one, so the two offsets never add up.
        belt.StateChange();
        h.Step();
        Assert.Equal(normal + belt.backSpeed, player.speed);
        Assert.Equal("M_jiansu", belt.block_plane!.SceneObject.GetComponent<MeshRenderer>()!.Material!.Name);

        Assert.True(h.Until(() => player.Transform.Position.Z > belt.endZ + 0.1f, 10 * Second));
        // One more frame lets the belt notice that the runner is past its end before the speed is
        // read.
        h.Step();
        Assert.Equal(normal, player.speed);
        Assert.True(belt.startCheck);
    }

    [Fact]
    public void A_shared_lane_conveyor_changes_the_opponents_speed_not_the_players()
    {
        using var h = GameHarness.Boot(1005);
        ClearCourse(h);
        var player = Player;
        var enemy = Enemy;
        var belt = (ConveyorComponent)Place("conveyor", new Vector3(-2.5f, 0f, 8f), PersonType.common);
        StartRace(h);
        Assert.True(h.Until(() => enemy.Transform.Position.Z > belt.startZ + 0.2f, 5 * Second));
        Assert.Equal(enemy.defaultSpeed + belt.fountSpeed, enemy.speed);
        // The player runs in the same race, so an unchanged speed shows that the belt acted on the
        // opponent alone.
        Assert.Equal(player.defaultSpeed, player.speed);
    }
}
