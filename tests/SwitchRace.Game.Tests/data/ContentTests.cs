/*
 * Checks the shipped tables against one another and against the repository: level rows must lead
 * to layouts and rewards, layout cells to block names in design/blocks.md, and skin rows to model
 * and icon files. The tables and the block list are loaded once into static fields that the tests
 * share and only read. Cells flattens layouts into lane and name pairs, and Blocks then tells the
 * kind, starting state and switch of each name. Thresholds in the tests are limits that new
 * content has to keep.
 */
using System.Text.RegularExpressions;
using Assets.Config;
using SwitchRace.Game.Data;

namespace SwitchRace.Game.Tests.Data;

/// <summary>What the shipped tables promise the rest of the game (checked on the built assets).</summary>
public partial class ContentTests
{
    /// <summary>
    /// An exception in either initializer surfaces as a type initialization error in the tests that
    /// use these fields, so look at its inner exception first.
    /// </summary>
    private static readonly ConfigManager Config = Load();
    private static readonly Dictionary<string, BlockInfo> Blocks = ReadBlocks();

    private sealed record BlockInfo(string Kind, bool StartsClosed, bool HasSwitch);

    private static ConfigManager Load()
    {
        var c = new ConfigManager();
        c.LoadConfig(DataRepo.AssetBytes);
        return c;
    }

    /// <summary>
    /// IDs must run from 1001 to 1200 without gaps. The reward run follows from the ID: 1001 gives
    /// 1, 1002 gives 2, 1003 gives 3 and 1004 gives 1 again.
    /// </summary>
    [Fact]
    public void Two_hundred_levels_from_1001_each_with_a_layout_and_a_reward_run()
    {
        var levels = Config.mLevelData.GetDataList();
        Assert.Equal(Enumerable.Range(1001, 200).Select(i => (uint)i), levels.Select(l => l.ID));
        // The reward runs take turns all the way through.
        Assert.Equal(levels.Select(l => (uint)((l.ID - 1001) % 3 + 1)), levels.Select(l => l.RewardLv));
        // The links are plain numbers that nothing else ties together here, so each is looked up
        // to prove that its target row exists.
        foreach (var l in levels)
        {
            Assert.NotNull(Config.mModeData.GetData(l.Mode));
            Assert.NotNull(Config.mRewardLevelData.GetData(l.RewardLv));
        }
        Assert.True(Config.mRewardLevelData.Count >= 3);
        Assert.All(Config.mRewardLevelData.GetDataList(), r => Assert.True(r.Point > 0));
    }

    [Fact]
    public void The_layouts_use_every_block_kind_by_the_names_of_the_block_list()
    {
        var used = Cells().Select(c => c.Name).ToHashSet();
        // This comes before the kinds are compared, so an unknown name is reported as such and not
        // as a failed dictionary lookup further down.
        Assert.Subset(Blocks.Keys.ToHashSet(), used);
        Assert.Equal(
            ["humanGate", "singleGate", "conveyor", "doubleGate", "hammer", "rollBall", "cup", "glass"],
            Enum.GetNames<BlockKind>());
        Assert.Equal(Enum.GetNames<BlockKind>().ToHashSet(), used.Select(n => Blocks[n].Kind).ToHashSet());
    }

    [Fact]
    public void Every_block_skin_model_and_icon_the_tables_name_is_shipped()
    {
        // Paths are collected instead of asserted one at a time, so a single failure lists all the
        // files that are missing.
        var missing = new List<string>();
        void Need(string path) { if (!File.Exists(Path.Combine(DataRepo.Assets, path))) missing.Add(path); }
        foreach (var name in Cells().Select(c => c.Name).Distinct()) Need($"Prefabs/Blocks/{name}.json");
        foreach (var p in Config.mSkinData.GetDataList()) { Need($"Prefabs/Character/{p.Model}.json"); Need($"Image/character/{p.Icon}.png"); }
        foreach (var b in Config.mBallSkinData.GetDataList()) { Need($"Prefabs/Balls/{b.Model}.json"); Need($"Image/ball/{b.Icon}.png"); }
        Assert.Empty(missing);
    }

    [Fact]
    public void Levels_grow_harder()
    {
        var all = Config.mLevelData.GetDataList();
        // The hand-made thirty rise step by step.
        var levels = all.Take(30).ToList();
        // Counts, for each level, the blocks outside lane 0 that start closed.
        var closed = levels.Select(l => Cells(l).Count(c => c.Lane > 0 && Blocks[c.Name].StartsClosed)).ToList();
        // Compares levels 21 to 30 with levels 1 to 10: the later ones need on average over two
        // more closed blocks. The counts are printed on failure.
        Assert.True(closed.Skip(20).Average() > closed.Take(10).Average() + 2, string.Join(",", closed));
        for (var i = 1; i < levels.Count; i++)
        {
            Assert.True(levels[i].Weight >= levels[i - 1].Weight);
            Assert.True(levels[i].HitWeight >= levels[i - 1].HitWeight);
        }
        // The loop allows equal neighbours, so a flat run would pass it; this demands a real rise
        // from the second level to the thirtieth.
        Assert.True(levels[^1].Weight > levels[1].Weight && levels[^1].HitWeight > levels[1].HitWeight);
        // The generated ones are tuned level by level against the bots, so they rise on average, not at every step.
        var first = all.Skip(30).Take(30).ToList();
        // The two groups are levels 31 to 60 and 171 to 200, and the average of each weight must
        // differ by more than 10.
        var last = all.TakeLast(30).ToList();
        Assert.True(last.Average(l => l.Weight) > first.Average(l => l.Weight) + 10);
        Assert.True(last.Average(l => l.HitWeight) > first.Average(l => l.HitWeight) + 10);
    }

    [Fact]
    public void The_tutorial_has_no_opponent_lane_blocks_and_key_levels_have_key_candidates()
    {
        // Cells skips "0", so this looks at placed blocks only: in level 1001 they must all stand
        // in lane 2.
        Assert.DoesNotContain(Cells(Config.mLevelData.GetData(1001)!), c => c.Lane != 2);
        foreach (var l in Config.mLevelData.GetDataList().Where(l => l.ID >= 1005))
            Assert.True(Cells(l).Count(c => c.Lane > 0 && Blocks[c.Name].HasSwitch) >= 2, $"level {l.ID}");
    }

    [Fact]
    public void Both_skin_tables_cover_every_way_of_getting_a_skin()
    {
        var players = Config.mSkinData.GetDataList();
        var balls = Config.mBallSkinData.GetDataList();
        Assert.True(players.Count >= 16 && balls.Count >= 16);
        // Distinct and sorted, the values must be exactly 0 to 4, so a way with no skin fails just
        // as an unknown value does.
        Assert.Equal(Enumerable.Range(0, 5), players.Select(p => p.BuyType).Distinct().Order());
        Assert.Equal(Enumerable.Range(0, 5), balls.Select(p => p.BuyType).Distinct().Order());
        Assert.True(players.Count(p => p.BuyType == (int)SkinBuyType.Gold) >= 9);
        Assert.Equal((int)SkinBuyType.None, players[0].BuyType);
        Assert.Equal((int)SkinBuyType.None, balls[0].BuyType);
        // With no ID in both tables, an ID alone tells which table a skin belongs to.
        Assert.Empty(players.Select(p => p.ID).Intersect(balls.Select(b => b.ID)));
        Assert.All(players.Where(p => p.BuyType == (int)SkinBuyType.ShopAd), p => Assert.True(p.Adtype > 0));
        Assert.All(players, p => Assert.StartsWith("player_", p.Model));
        Assert.All(balls, b => Assert.StartsWith("ball_", b.Icon));
    }

    [Fact]
    public void There_is_a_price_for_every_coin_unlock_and_the_box_rows_fit_the_draw()
    {
        // A price row is needed for each skin of the larger table, so adding skins may call for
        // more price rows.
        Assert.True(Config.mRandomSkinCostData.Count >= Math.Max(Config.mSkinData.Count, Config.mBallSkinData.Count));
        var costs = Config.mRandomSkinCostData.GetDataList();
        // Zipping the list with itself shifted by one pairs each row with the next; prices may
        // stay level but not fall.
        Assert.All(costs.Zip(costs.Skip(1)), p => Assert.True(p.Second.PersonCost >= p.First.PersonCost && p.Second.BallCost >= p.First.BallCost));

        var boxes = Config.mBoxData.GetDataList();
        Assert.All(boxes.Take(3), b => Assert.Equal(1, b.Type));
        Assert.Contains(boxes, b => b.Type == 2);
        // The draw splits the roll at 100 and 150, so the ordinary rates must sum past 150.
        Assert.True(boxes.Where(b => b.Type == 1).Sum(b => b.Rate) > 150);
    }

    [Fact]
    public void The_constant_strings_1_to_19_are_there_and_format_texts_keep_their_placeholder()
    {
        for (var id = 1u; id <= 19; id++) Assert.False(string.IsNullOrWhiteSpace(Config.mConstStringData.GetConstString(id)), $"text {id}");
        Assert.Contains("{0}", Config.mConstStringData.GetConstString(1));
        Assert.Contains("{0}", Config.mConstStringData.GetConstString(8));
    }

    /// <summary>
    /// Enum.GetNames returns names by value, which here is the order of declaration, so reordering
    /// the members breaks the comparison with the written list.
    /// </summary>
    private enum BlockKind { humanGate, singleGate, conveyor, doubleGate, hammer, rollBall, cup, glass }

    private static IEnumerable<(int Lane, string Name)> Cells() => Config.mLevelData.GetDataList().SelectMany(Cells);

    /// <summary>
    /// The lane is the column index and "0" marks an empty cell: the row "0", "0", "humanGate"
    /// yields only (2, "humanGate"). A level whose Mode has no layout row throws here.
    /// </summary>
    private static IEnumerable<(int Lane, string Name)> Cells(LevelData level)
    {
        foreach (var row in Config.mModeData.GetData(level.Mode)!.blockDatas)
            for (var lane = 0; lane < row.Count; lane++)
                if (row[lane] != "0") yield return (lane, row[lane]);
    }

    // "| `name` | kind (n) | `Class` | starts ... | switch ... |" rows of design/blocks.md.
    private static Dictionary<string, BlockInfo> ReadBlocks()
    {
        var result = new Dictionary<string, BlockInfo>();
        foreach (var line in File.ReadLines(Path.Combine(DataRepo.Root, "design", "blocks.md")))
        {
            // Lines that do not fit the row pattern, such as headings and prose, are skipped
            // silently; if a name occurs twice, the later row wins.
            var m = BlockRow().Match(line);
            if (!m.Success) continue;
            // Hammers flip once at start: "open in the asset (the start flip closes it)" is closed in play.
            var starts = m.Groups[3].Value.Trim();
            // The state after the start flip counts, not the one stored in the asset: text with
            // "flip closes" is closed even if it begins with "open", and text beginning with
            // "closed" is not when it has "flip opens".
            var closed = starts.Contains("flip closes") || (starts.StartsWith("closed") && !starts.Contains("flip opens"));
            result[m.Groups[1].Value] = new BlockInfo(m.Groups[2].Value, closed, m.Groups[4].Value.Trim().StartsWith("yes"));
        }
        return result;
    }

    /// <summary>
    /// The groups are name, kind, start text and switch text; the class column is matched but not
    /// captured. The number after the kind must be a single digit, or the row is skipped.
    /// </summary>
    [GeneratedRegex(@"^\|\s*`(\w+)`\s*\|\s*(\w+) \(\d\)\s*\|[^|]*\|([^|]*)\|([^|]*)\|")]
    private static partial Regex BlockRow();
}
