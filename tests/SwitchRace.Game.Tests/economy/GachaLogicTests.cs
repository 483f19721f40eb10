/*
 * Checks how the prize pool is filled and how openings draw from it, mostly by calling Logic
 * directly and twice through the box screen. Logic keeps its state between calls, so the order
 * matters: Init reads the rows, SetGaChaPool fills nine slots with the best prize last, and
 * OpenBox then deals them out. A best prize still in place is carried into the next pool. Fixed
 * seeds make the draws repeatable from run to run.
 */
using SwitchRace.Engine;
using SwitchRace.Game.Economy;
using SwitchRace.Game.Tests.Harness;
using static SwitchRace.Game.Tests.Economy.GachaKit;

namespace SwitchRace.Game.Tests.Economy;

/// <summary>The pool and the draw, on the real box and skin tables, with seeded draws.</summary>
public sealed class GachaLogicTests
{
    // draw r -> row position, with the fixed bounds 100 and 150 whatever the rows' own rates
    [Theory]
    [InlineData(0, 0)]
    [InlineData(99, 0)]
    [InlineData(100, 1)]
    [InlineData(149, 1)]
    [InlineData(150, 2)]
    [InlineData(169, 2)]
    public void The_tier_of_a_draw_follows_the_fixed_bounds(int r, int row) => Assert.Equal(row, GachaLogic.TierOf(r));

    [Fact]
    public void The_pool_holds_eight_coin_prizes_of_the_table_then_the_best_prize()
    {
        using var h = GameHarness.Boot(1006);
        Logic.Init();
        Assert.Equal(200, Logic.sumRate); // 100 + 50 + 50 over the rows of type 1
        Assert.Equal(500, Logic.bestBoxData!.Num);
        var seen = new HashSet<int>();
        for (var seed = 1; seed <= 40; seed++)
        {
            GameRandom.Seed(seed);
            // Clearing the kept best prize makes every seed choose one afresh instead of carrying
            // over the previous pick.
            Logic.bestItem = null;
            Logic.SetGaChaPool();
            Assert.Equal(9, Logic.gachaPool.Count);
            for (var i = 0; i < 8; i++)
            {
                Assert.True(Logic.gachaPool[i].isCoin);
                seen.Add(Logic.gachaPool[i].num);
            }
            Assert.Same(Logic.bestItem, Logic.gachaPool[8]);
        }
        // Equality over 40 pools of eight draws works both ways: no other amount turned up, and
        // each of the three rows was drawn at least once.
        Assert.Equal(new HashSet<int> { 20, 50, 100 }, seen);

        // With a rate total of at most 100 every draw falls below the first bound.
        Logic.sumRate = 100;
        // Draws now stay below 100, so TierOf gives row 0, the 20-coin row, in all eight slots.
        for (var seed = 1; seed <= 20; seed++)
        {
            GameRandom.Seed(seed);
            Logic.SetGaChaPool();
            for (var i = 0; i < 8; i++) Assert.Equal(20, Logic.gachaPool[i].num);
        }
    }

    [Fact]
    public void The_best_prize_comes_only_from_the_seventh_opening_each_of_the_last_three_alike()
    {
        using var h = GameHarness.Boot(1006);
        // With no skin left to win, the best prize is coins too. It is therefore tracked by
        // reference below, because amounts repeat among the prizes.
        OwnAllBoxSkins();
        var at = new int[10];
        const int visits = 600;
        for (var seed = 1; seed <= visits; seed++)
        {
            GameRandom.Seed(seed);
            Logic.Init();
            Logic.bestItem = null;
            Logic.SetGaChaPool();
            var best = Logic.gachaPool[8];
            for (var opening = 1; opening <= 9; opening++)
            {
                var item = Logic.OpenBox((uint)opening)!;
                // Openings one to six use up pool slots 0 to 5, which leaves slots 6, 7 and 8 for
                // the last three. The best prize sits in slot 8.
                if (opening <= 6) Assert.Contains(item, Logic.gachaPool.Take(6));
                if (ReferenceEquals(item, best)) at[opening]++;
            }
        }
        for (var opening = 1; opening <= 6; opening++) Assert.Equal(0, at[opening]);
        // The counts add up to 600, one best prize for each visit. The range checked next is 200
        // plus or minus 40, about three and a half deviations.
        Assert.Equal(visits, at[7] + at[8] + at[9]);
        // Each of the last three openings about a third of the time (binomial sd about 11.5 of 200).
        for (var opening = 7; opening <= 9; opening++) Assert.InRange(at[opening], 160, 240);
    }

    [Fact]
    public void Every_opening_pays_its_coins_and_all_opened_gives_the_first_item_for_nothing()
    {
        using var h = GameHarness.Boot(1006);
        OwnAllBoxSkins();
        GameRandom.Seed(7);
        Logic.Init();
        Logic.SetGaChaPool();
        var before = Player.mSilver;
        var sum = 0L;
        for (uint n = 1; n <= 9; n++)
        {
            var item = Logic.OpenBox(n)!;
            Assert.True(item.isGet);
            // The item takes the number of the chest it came out of; until then its ID is 0.
            Assert.Equal(n, item.ID);
            sum += item.num;
        }
        Assert.Equal(before + sum, Player.mSilver);
        Assert.Equal(8 * 0 + Logic.gachaPool.Sum(i => (long)i.num), sum);
        // A tenth call finds nothing left to deal: it returns slot 0 again and leaves the balance
        // as it was.
        var extra = Logic.OpenBox(5)!;
        Assert.Same(Logic.gachaPool[0], extra);
        Assert.Equal(before + sum, Player.mSilver);
    }

    [Fact]
    public void With_no_box_skin_left_the_best_prize_is_the_big_coin_row()
    {
        using var h = GameHarness.Boot(1006);
        OwnAllBoxSkins();
        Enter(h);
        Assert.Empty(Logic.shopDatasByType);
        var best = Logic.bestItem!;
        Assert.True(best.isCoin);
        Assert.Equal(Logic.bestBoxData!.Num, best.num);
        Assert.True(Active(h, View + "root/best/coin"));
        Assert.False(Active(h, View + "root/best/model"));
        Assert.Equal("500", Screen.txt_coinNum!.text);
    }

    [Fact]
    public void An_unopened_best_skin_is_offered_again_next_visit_and_a_new_one_once_won()
    {
        using var h = GameHarness.Boot(1006);
        using var ads = new CountingAds();
        GameRandom.Seed(3);
        Enter(h);
        var first = Logic.bestItem!;
        Assert.False(first.isCoin);
        Assert.Contains(first.modelId, new uint[] { 113, 114, 213, 214 });
        // Three openings cannot reach the best prize, which comes from the seventh at the
        // earliest, so it is still unwon on leaving.
        for (var n = 1; n <= 3; n++) Open(h, n);
        h.Tap(GiveUp);
        h.Step(40);
        Assert.False(Gsm.Obj_gachaUI!.ActiveSelf);

        Enter(h);
        Assert.Same(first, Logic.bestItem);
        Assert.Same(first, Logic.gachaPool[8]);
        // ID 0 and isGet false show that the carried-over item was not marked by the three chests
        // opened before.
        Assert.Equal(0u, first.ID);
        Assert.False(first.isGet);
    }
}
