using System.Numerics;
using SwitchRace.Game.Level;
using static SwitchRace.Game.Tests.Level.LevelTestKit;

namespace SwitchRace.Game.Tests.Level;

public sealed class ChanceShotTests
{
    // The opponent stands at the trigger of an open block of its lane, always willing to take a chance shot;
    // only whether the player is level or ahead decides.
    [Theory]
    [InlineData(-3f, false)]
    [InlineData(0f, true)]
    [InlineData(4f, true)]
    public void Chance_shots_only_while_the_player_is_level_or_ahead(float playerAhead, bool shoots)
    {
        using var h = Boot(1005);
        var enemy = Enemy;
        var player = Player;
        var block = FirstBlock(PersonType.enemy, b => b.switchItem != null && b.triggerPoint != null)!;
        if (!block.state) block.StateChange();
        StartRace(h);
        enemy.randomWeight = 100;
        enemy.ignoreAIDis = 1000f;
        foreach (var runner in new Person[] { enemy, player })
        {
            runner.speed = 0f;
            runner.defaultSpeed = 0f;
        }
        var at = block.triggerPoint!.Position;
        enemy.Transform.Position = new Vector3(at.X, enemy.Transform.Position.Y, at.Z - 0.5f);
        player.Transform.Position = new Vector3(player.Transform.Position.X, player.Transform.Position.Y, enemy.Transform.Position.Z + playerAhead);
        h.Step(10);
        Assert.Equal(shoots, enemy.throwCount > 0);
    }
}
