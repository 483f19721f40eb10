using System.Numerics;
using SwitchRace.Game.Level;
using SwitchRace.Game.Util;
using static SwitchRace.Game.Tests.Level.LevelTestKit;

namespace SwitchRace.Game.Tests.Level;

/// <summary>
/// The whole chain of a perfect hit in a running race: a real ball strikes a real switch of the level,
/// the switch judges the contact point, and only the player's own ball near the centre speeds the player up.
/// </summary>
public sealed class PerfectHitBoostTests
{
    [Theory]
    [InlineData(PersonType.player, 0f, true)]
    [InlineData(PersonType.player, 0.6f, false)]
    [InlineData(PersonType.enemy, 0f, false)]
    public void A_ball_on_the_switch_centre_boosts_the_player_only_when_it_is_the_players(PersonType owner, float offset, bool boosted)
    {
        using var h = Boot(1001);
        var player = Player;
        var block = FirstBlock(PersonType.player, b => !b.state && b.switchItem != null)
            ?? throw new InvalidOperationException("level 1001 has no closed player-lane switch");
        StartRace(h);
        h.Step(Second / 4);
        var normal = player.defaultSpeed;
        Assert.Equal(normal, player.speed);

        var obj = BallManager.Instance!.GetBall(player.ballSkinID)!;
        var ball = obj.GetComponent<BallComponent>() ?? obj.AddComponent<BallComponent>();
        ball.Born(player.ballSkinID, owner);
        var target = block.switchItem!.CenterPosition + new Vector3(offset, 0f, 0f);
        obj.Transform.Position = target - new Vector3(0f, 0f, 1.5f);
        ball.initialVelocity = CommonFunction.findInitialVelocity(obj.Transform.Position, target, 0f, 0f);
        ball.ShootBall();

        Assert.True(h.Until(() => block.state, Second), "the ball did not toggle the switch");
        Assert.Equal(boosted ? normal + 2f : normal, player.speed);
        h.Step(Second + 5);
        Assert.Equal(normal, player.speed);
    }
}
