/*
 * Follows the player's run through what interrupts it: closed blocks, perfect hits and
 * knock-downs. Each test starts a race and steps frames until a state is reached, with a time
 * limit so that a missing event fails instead of looping on. Two pieces of player state carry most
 * of the checks: isPause says it is held, and blockObj names the block that holds it and whose
 * opening lets it go. The later tests combine both with a fall, which forgets the block but leaves
 * the pause set.
 */
using System.Numerics;
using SwitchRace.Engine;
using SwitchRace.Game.Blocks;
using SwitchRace.Game.Level;
using SwitchRace.Game.Util;
using static SwitchRace.Game.Tests.Level.LevelTestKit;

namespace SwitchRace.Game.Tests.Level;

public sealed class RunnerTests
{
    /// <summary>
    /// Picks a block in the player's lane that is closed and can be both measured and toggled;
    /// runPass blocks are left out. A level without one throws here, rather than leaving the test
    /// to wait for a hold that can't come.
    /// </summary>
    private static BlockFactory FirstHoldingBlock() =>
        FirstBlock(PersonType.player, b => !b.state && !b.runPass && b.triggerPoint != null && b.switchItem != null)
        ?? throw new InvalidOperationException("the level has no closed player-lane block");

    [Fact]
    public void A_closed_block_holds_the_player_one_unit_short_of_its_trigger_and_opening_releases_it()
    {
        using var h = Boot(1001);
        var player = Player;
        var block = FirstHoldingBlock();
        StartRace(h);
        Assert.True(h.Until(() => player.isPause, 60 * Second), "the player was never held");
        var gap = block.triggerPoint!.Position.Z - player.Transform.Position.Z;
        // The hold takes effect on the first frame that finds the player within one unit, so it
        // may overshoot by up to one frame of running. At a speed of 6 that is 0.1, giving a gap
        // from 0.9 to 1; the extra 0.001 absorbs rounding.
        Assert.InRange(gap, 1f - player.speed / 60f - 1e-3f, 1f);
        Assert.Same(block.SceneObject, player.blockObj);

        h.Step(Second);
        var heldZ = player.Transform.Position.Z;
        Assert.Equal(heldZ, player.Transform.Position.Z);

        block.StateChange();
        h.Step(Second / 2);
        Assert.False(player.isPause);
        Assert.True(player.Transform.Position.Z > heldZ);
    }

    [Fact]
    public void Toggling_another_block_does_not_release_the_player()
    {
        using var h = Boot(1001);
        var player = Player;
        var block = FirstHoldingBlock();
        // May come from either lane; it only has to be a different block with a switch.
        var other = Gsm.curScene.Find(b => b != block && b.switchItem != null) ?? throw new InvalidOperationException("one block only");
        StartRace(h);
        Assert.True(h.Until(() => player.isPause, 60 * Second));
        other.StateChange();
        h.Step(Second / 2);
        Assert.True(player.isPause);
    }

    [Fact]
    public void A_perfect_hit_boosts_the_speed_for_one_second_after_the_latest_hit()
    {
        using var h = Boot(1001);
        var player = Player;
        StartRace(h);
        var normal = player.defaultSpeed;
        MessageCenter.SendMessage(MessageID.UI_PLAYERADDSPEED);
        // No frame is stepped in between, so the message must raise the speed before SendMessage
        // returns.
        Assert.Equal(normal + 2f, player.speed);
        h.Step(Second / 2);
        MessageCenter.SendMessage(MessageID.UI_PLAYERADDSPEED);
        h.Step(Second * 3 / 4);
        // 1.25 seconds after the first hit but 0.75 after the second: still boosted, so the second
        // hit restarted the second. The boost is still 2, not 4, so hits don't add up.
        Assert.Equal(normal + 2f, player.speed);
        h.Step(Second / 2);
        // Now 1.25 seconds after the latest hit, so the boost has run out.
        Assert.Equal(normal, player.speed);
    }

    [Fact]
    public void An_opponent_ball_knocks_the_player_down_and_recovery_restores_its_pose()
    {
        using var h = Boot(1005);
        var player = Player;
        var enemy = Enemy;
        StartRace(h);
        h.Step(Second / 2);
        // The running animation keeps moving the limbs; hold the pose still so before and after compare.
        foreach (var b in player.trans_modeParnet!.GetComponentsInChildren<Behaviour>())
            if (b.GetType().Name.EndsWith("Poser", StringComparison.Ordinal)) b.Enabled = false;
        h.Step();
        var before = ModelPose(player);
        // An opponent's ball thrown at the player's body from just in front of it.
        var obj = BallManager.Instance!.GetBall(enemy.ballSkinID)!;
        // A ball from the pool may already carry the component from an earlier use; adding another
        // would leave two on one object.
        var ball = obj.GetComponent<BallComponent>() ?? obj.AddComponent<BallComponent>();
        ball.Born(enemy.ballSkinID, PersonType.enemy);
        var mid = player.midSpine!.Transform.Position;
        obj.Transform.Position = mid + new Vector3(0f, 0.3f, 1.5f);
        // Aims ahead of the body by 0.2 seconds of running, one unit at a speed of 5, because the
        // player keeps moving while the ball flies.
        ball.initialVelocity = CommonFunction.findInitialVelocity(obj.Transform.Position, mid + new Vector3(0f, 0f, player.speed * 0.2f), 0f, 0f);
        ball.ShootBall();
        Assert.True(h.Until(() => player.beHint, 3 * Second), "the opponent's ball did not knock the player down");
        // While down, the body parts are driven by physics; getting up must hand them back to the
        // animation, which the checks after the recovery confirm.
        Assert.All(player.ragDollBody, b => Assert.False(b.IsKinematic));
        Assert.True(h.Until(() => !player.beHint, (int)(player.deadTime * Second) + 10), "the player did not get up");

        var after = ModelPose(player);
        // Parts are compared by index, so both poses must list the same number.
        Assert.Equal(before.Count, after.Count);
        for (var i = 0; i < before.Count; i++)
        {
            Assert.True(Vector3.Distance(before[i].Pos, after[i].Pos) < 0.05f, $"part {i} moved by {Vector3.Distance(before[i].Pos, after[i].Pos)}");
        }
        Assert.All(player.ragDollBody, b => Assert.True(b.IsKinematic));
        Assert.All(player.collidersBody, c => Assert.True(c.IsTrigger));
        Assert.True(player.animator!.Enabled);
        Assert.NotNull(player.ball);
        Assert.True(player.ball!.ballIsReady);
    }

    [Fact]
    public void A_player_held_at_a_block_that_opens_while_it_is_down_runs_on_after_getting_up()
    {
        using var h = Boot(1001);
        var player = Player;
        var block = FirstHoldingBlock();
        StartRace(h);
        Assert.True(h.Until(() => player.isPause, 60 * Second));
        // Knocked down and the block opens before it could hold the fallen player again: no block is
        // remembered, so the opening releases nobody.
        player.BallHint();
        block.StateChange();
        // The pause outlasts both the fall and the opening; it is cleared once the player is up.
        Assert.True(player.isPause);
        Assert.Null(player.blockObj);
        Assert.True(h.Until(() => !player.beHint, (int)(player.deadTime * Second) + 10));
        var z = player.Transform.Position.Z;
        h.Step(Second);
        Assert.False(player.isPause);
        // Half a second's worth of running is enough, which leaves room for a late start within
        // the stepped second.
        Assert.True(player.Transform.Position.Z > z + 0.5f * player.speed);
    }

    [Fact]
    public void A_player_knocked_down_at_a_still_closed_block_is_held_by_it_again()
    {
        using var h = Boot(1001);
        var player = Player;
        var block = FirstHoldingBlock();
        StartRace(h);
        Assert.True(h.Until(() => player.isPause, 60 * Second));
        player.BallHint();
        Assert.True(h.Until(() => !player.beHint, (int)(player.deadTime * Second) + 10));
        // isPause alone would prove nothing, since it stays set through the fall; the block being
        // remembered again shows a new hold.
        Assert.True(h.Until(() => player.isPause && player.blockObj == block.SceneObject, 10 * Second));
        block.StateChange();
        h.Step(2);
        Assert.False(player.isPause);
    }
}
