/*
 * Checks how the opponent decides to shoot, how it aims and how its throws play out in a race. The
 * decision tests call Decide or AIBehaviorTree directly on a booted level, with the weights and
 * the ignore distance set by hand. The race tests step the game until a block opens or a winner is
 * known. Seeds are fixed at boot, so the random draws repeat from run to run.
 */
using SwitchRace.Autoplay;
using SwitchRace.Game.Level;
using static SwitchRace.Game.Tests.Level.LevelTestKit;

namespace SwitchRace.Game.Tests.Level;

public sealed class OpponentTests
{
    // Over many seeded draws the chance shots follow Weight and the exact aims follow HitWeight.
    [Theory]
    [InlineData(0u, 100u)]
    [InlineData(30u, 70u)]
    [InlineData(75u, 20u)]
    [InlineData(100u, 0u)]
    public void Chance_shots_and_exact_aims_follow_the_level_percentages(uint weight, uint hitWeight)
    {
        using var h = Boot(1005, seed: 7);
        var enemy = Enemy;
        var block = Gsm.curScene.Find(b => b.switchItem != null)!;
        enemy.randomWeight = weight;
        enemy.hintWeight = hitWeight;
        // Large enough that distance never rules the block out, which leaves the weights alone to
        // decide.
        enemy.ignoreAIDis = 1000f;
        const int draws = 4000;
        int shots = 0, exact = 0, forcedShots = 0;
        for (var i = 0; i < draws; i++)
        {
            // Mode 2 shoots only by chance, following randomWeight, whereas mode 1 below shoots on
            // every call and so isolates the aim.
            if (enemy.Decide(2, block, out _)) shots++;
            if (enemy.Decide(1, block, out var aim))
            {
                forcedShots++;
                if (aim == block.targetShootPos) exact++;
                else Assert.True(System.Numerics.Vector3.Distance(aim, block.targetShootPos) <= enemy.targetOffect + 1e-4f);
                // A missed aim is displaced only across the block face, by at most targetOffect;
                // its depth stays that of the target.
                Assert.Equal(block.targetShootPos.Z, aim.Z);
            }
        }
        Assert.Equal(draws, forcedShots);
        // With a weight of 30, between 1080 and 1320 of the 4000 draws must shoot. The 0.03 margin
        // is over three standard deviations even at 50 percent.
        Assert.InRange(shots / (double)draws, weight / 100.0 - 0.03, weight / 100.0 + 0.03);
        Assert.InRange(exact / (double)draws, hitWeight / 100.0 - 0.03, hitWeight / 100.0 + 0.03);
    }

    [Fact]
    public void A_block_beyond_the_ignore_distance_is_never_shot_at()
    {
        using var h = Boot(1005);
        var enemy = Enemy;
        var far = Gsm.curScene.FindLast(b => b.switchItem != null)!;
        // Half a unit short of the real distance, so even a forced shot is refused and no target
        // is stored.
        enemy.ignoreAIDis = System.MathF.Abs(far.targetShootPos.Z - enemy.Transform.Position.Z) - 0.5f;
        Assert.False(enemy.Decide(1, far, out _));
        Assert.Null(enemy.blockObj);
    }

    [Fact]
    public void The_opponent_shoots_its_own_closed_block_open()
    {
        using var h = Boot(1005);
        var enemy = Enemy;
        // Picked before the race starts, while the block is still closed; without such a block the
        // wait below would prove nothing.
        var own = FirstBlock(PersonType.enemy, b => !b.state && b.switchItem != null && b.triggerPoint != null)
            ?? throw new InvalidOperationException("level 1005 has no closed block in the opponent's lane");
        StartRace(h);
        // Nobody else throws in this race: the player has no bot.
        Assert.True(h.Until(() => own.state, 60 * Second), "the opponent's shots never opened its block");
        Assert.True(enemy.throwCount > 0);
        Assert.Equal(0, Player.throwCount);
    }

    [Fact]
    public void Two_forced_shot_calls_in_a_row_make_one_throw()
    {
        using var h = Boot(1005);
        var enemy = Enemy;
        StartRace(h);
        var block = Gsm.curScene.Find(b => b.switchItem != null)!;
        enemy.ignoreAIDis = 1000f;
        enemy.AIBehaviorTree(1, block);
        // The first call leaves the opponent waiting on its shot, so the repeat must not count a
        // second throw.
        enemy.AIBehaviorTree(1, block);
        Assert.Equal(1, enemy.throwCount);
        Assert.True(enemy.waitingShoot);
    }

    [Fact]
    public void A_bot_race_runs_to_a_winner()
    {
        using var h = Boot(1005);
        var bot = AutoplayBot.Attach(h.Scene, h.Input, 1);
        Assert.True(h.Until(() => bot.Races.Count == 1, 180 * Second), "the race never ended");
        Assert.False(Gsm.isPlaying);
        var race = bot.Races[0];
        Assert.Equal(1005u, race.id);
        // The bot's record and the level controller must name the same winner.
        Assert.Equal(race.won ? PersonType.player : PersonType.enemy, Gsm.lastWinner);
        Assert.True(race.playerThrows > 0);
    }
}
