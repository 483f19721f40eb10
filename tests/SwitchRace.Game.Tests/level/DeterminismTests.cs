using System.Numerics;
using SwitchRace.Autoplay;
using SwitchRace.Game.Level;
using static SwitchRace.Game.Tests.Level.LevelTestKit;

namespace SwitchRace.Game.Tests.Level;

public sealed class DeterminismTests
{
    /// <summary>Plays a bot race and hashes where both runners and every ball are, once a second.</summary>
    internal static (RaceRecord Race, long Hash) PlayRace(uint level, int seed)
    {
        using var h = Boot(level, seed);
        var bot = AutoplayBot.Attach(h.Scene, h.Input, 1);
        long hash = 17;
        for (var f = 0; f < 180 * Second && bot.Races.Count == 0; f++)
        {
            h.Step();
            if (f % Second != 0) continue;
            hash = Mix(hash, Player.Transform.Position);
            hash = Mix(hash, Enemy.Transform.Position);
            // Balls in flight or on the ground hang under the level controller's object.
            foreach (var child in Gsm.Transform.Children)
                if (child.SceneObject.GetComponent<BallComponent>() is { } b) hash = Mix(hash, b.Transform.Position);
        }
        Assert.Single(bot.Races);
        return (bot.Races[0], hash);
    }

    private static long Mix(long hash, Vector3 p) =>
        ((hash * 31 + BitConverter.SingleToInt32Bits(p.X)) * 31 + BitConverter.SingleToInt32Bits(p.Y)) * 31 + BitConverter.SingleToInt32Bits(p.Z);

    [Fact]
    public void The_same_seed_plays_the_same_race()
    {
        var first = PlayRace(1007, seed: 3);
        var second = PlayRace(1007, seed: 3);
        Assert.Equal(first.Race, second.Race);
        Assert.Equal(first.Hash, second.Hash);
    }
}
