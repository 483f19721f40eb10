/*
 * Checks when a block stops the player, when it lets go, and when it makes the opponent throw.
 * Setup builds the same scene for all tests: one block on a cleared course and a motionless runner
 * a chosen distance before the block's trigger. The tests then step a few frames and read isPause
 * or throwCount. Setup hands over a running harness, so each test takes it into its own using
 * variable.
 */
using System.Numerics;
using SwitchRace.Game.Blocks;
using SwitchRace.Game.Level;
using SwitchRace.Game.Tests.Harness;
using static SwitchRace.Game.Tests.Blocks.BlockKit;

namespace SwitchRace.Game.Tests.Blocks;

public sealed class HoldTests
{
    /// <summary>A race with only <paramref name="name"/> on the course and the runner standing still at <paramref name="gap"/> before its trigger.</summary>
    private static (GameHarness H, BlockFactory Block, Person Runner) Setup(uint level, string name, PersonType lane, bool opponent, float gap)
    {
        var h = GameHarness.Boot(level);
        ClearCourse(h);
        Person runner = opponent ? Enemy : Player;
        var x = runner.Transform.Position.X;
        var block = Place(name, new Vector3(x, 0f, 12f), lane);
        StartRace(h);
        // Speed and position are set after the race has started, so the start cannot overwrite
        // them.
        runner.speed = 0f;
        var p = runner.Transform.Position;
        // A positive gap means short of the trigger: with a trigger at Z 11, a gap of 0.9 puts the
        // runner at Z 10.1.
        runner.Transform.Position = new Vector3(p.X, p.Y, block.triggerPoint!.Position.Z - gap);
        return (h, block, runner);
    }

    /// <summary>
    /// The limit is inclusive: 1.0 still holds the player and 1.01 no longer does, in its own lane
    /// and in the shared one.
    /// </summary>
    [Theory]
    [InlineData(PersonType.player, 1.0f, true)]
    [InlineData(PersonType.player, 1.01f, false)]
    [InlineData(PersonType.player, 0.3f, true)]
    [InlineData(PersonType.common, 1.0f, true)]
    [InlineData(PersonType.common, 1.01f, false)]
    [InlineData(PersonType.enemy, 0.5f, false)]   // the opponent's lane never holds the player
    public void A_closed_block_holds_the_player_from_one_unit_in_front_of_its_trigger(PersonType lane, float gap, bool held)
    {
        var (h, block, _) = Setup(1001, "humanGate", lane, false, gap);
        using var _h = h;
        var player = Player;
        h.Step(2);
        Assert.Equal(held, player.isPause);
        if (held) Assert.Same(block.SceneObject, player.blockObj);
    }

    [Fact]
    public void A_run_pass_block_never_holds_the_player()
    {
        var (h, block, _) = Setup(1001, "humanGate", PersonType.player, false, 0.5f);
        using var _h = h;
        // At a gap of 0.5 the same closed gate would hold the player, so only this flag can
        // explain the free run.
        block.runPass = true;
        h.Step(2);
        Assert.False(Player.isPause);
    }

    [Theory]
    [InlineData(PersonType.player)]
    [InlineData(PersonType.common)]
    public void Opening_the_holding_block_releases_the_player_and_it_runs_through(PersonType lane)
    {
        var (h, block, _) = Setup(1001, "singleGate", lane, false, 0.9f);
        using var _h = h;
        var player = Player;
        // Stands well off to the side and further on, so the player never meets it and only its
        // opening could have an effect.
        var other = Place("humanGate", new Vector3(20f, 0f, 40f), PersonType.player);
        // Setup left the runner without speed; it needs some again to run through once released.
        player.speed = player.defaultSpeed;
        Assert.True(h.Until(() => player.isPause, Second));
        var heldZ = player.Transform.Position.Z;

        other.StateChange();
        h.Step(Second / 2);
        Assert.True(player.isPause, "another block opening must not release the player");
        // Compared exactly, since a held player must not creep forward at all during the half
        // second.
        Assert.Equal(heldZ, player.Transform.Position.Z);

        block.StateChange();
        h.Step(2);
        Assert.False(player.isPause);
        Assert.True(h.Until(() => player.Transform.Position.Z > block.Transform.Position.Z + 1f, 3 * Second), "the player did not run through");
        Assert.False(player.beHint, "the opened gate must not knock the player down");
    }

    [Theory]
    [InlineData(PersonType.common, true, 0.5f, true)]    // an open shared block: the opponent shoots it shut as it passes
    [InlineData(PersonType.common, false, 0.5f, false)]  // a closed shared block draws no shot
    [InlineData(PersonType.enemy, false, 0.5f, true)]    // its own closed block, short of the aim point
    [InlineData(PersonType.enemy, true, 0.5f, false)]    // its own open block
    [InlineData(PersonType.enemy, false, 1.5f, false)]   // not yet near
    public void The_opponent_is_made_to_shoot_at_the_blocks_it_meets(PersonType lane, bool open, float gap, bool shot)
    {
        var (h, block, enemy) = Setup(1005, open ? "humanGate_open" : "humanGate", lane, true, gap);
        using var _h = h;
        var e = (EnemyComponent)enemy;
        e.ignoreAIDis = 1000f;
        h.Step(2);
        // Only whether a throw happened matters here, not how many there were.
        Assert.Equal(shot, e.throwCount > 0);
    }

    [Fact]
    public void An_enemy_lane_block_draws_no_forced_shot_once_the_opponent_passed_its_aim_point()
    {
        var (h, block, enemy) = Setup(1005, "humanGate", PersonType.enemy, true, 0.5f);
        using var _h = h;
        var e = (EnemyComponent)enemy;
        e.ignoreAIDis = 1000f;
        // Moved trigger next to the aim point: near, but past it.
        block.triggerPoint!.Position = block.targetShootPos + new Vector3(0f, 0f, 0.5f);
        var p = e.Transform.Position;
        // This replaces the position Setup chose. The runner is now 0.1 past the aim point and 0.4
        // short of the moved trigger, a distance at which a closed block in this lane otherwise
        // draws a shot.
        e.Transform.Position = new Vector3(p.X, p.Y, block.targetShootPos.Z + 0.1f);
        h.Step(2);
        Assert.Equal(0, e.throwCount);
    }
}
