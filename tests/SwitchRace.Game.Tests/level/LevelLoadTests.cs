/*
 * Checks what a level contains once it has been booted: blocks placed by the layout table, the
 * opponent, the key and the camera's field of view. Most tests boot a level through LevelTestKit
 * and read the scene through Gsm, while the field of view test calls a plain function.
 */
using SwitchRace.Game.Data;
using SwitchRace.Game.Level;
using static SwitchRace.Game.Tests.Level.LevelTestKit;

namespace SwitchRace.Game.Tests.Level;

public sealed class LevelLoadTests
{
    [Theory]
    [InlineData(1001u)]
    [InlineData(1005u)]
    [InlineData(1013u)]
    [InlineData(1030u)]
    public void The_grid_follows_the_layout(uint level)
    {
        using var h = Boot(level);
        var gsm = Gsm;
        var mode = ConfigManager.Instance.mModeData.GetData(ConfigManager.Instance.mLevelData.GetData(level)!.Mode)!;
        // Serves as both the count of blocks expected so far and the index into curScene, so the
        // walk also proves that blocks are stored row by row, then by column.
        var expected = 0;
        var candidates = 0;
        for (var r = 0; r < mode.blockDatas.Count; r++)
        {
            var row = mode.blockDatas[r];
            for (var c = 0; c < row.Count; c++)
            {
                // A "0" cell or a cell without a slot has no block, and expected must not advance
                // for it.
                if (row[c] == "0" || !gsm.blockRoot.TryGetValue((r, c), out var slot)) continue;
                var block = gsm.curScene[expected++];
                Assert.Equal(slot, block.Transform.Parent);
                Assert.StartsWith(row[c], block.SceneObject.Name);
                // The column number is the lane, cast straight to PersonType.
                Assert.Equal((PersonType)c, block.curPersonType);
                // Column 0 is left out of the key candidates even when its block has a switch; the
                // last loop confirms that none is in the enemy lane.
                if (block.switchItem != null && c != 0) candidates++;
            }
        }
        Assert.Equal(expected, gsm.curScene.Count);
        Assert.Equal(candidates, gsm.KeyCandidates.Count);
        foreach (var k in gsm.KeyCandidates) Assert.NotEqual(PersonType.enemy, k.curPersonType);
    }

    [Fact]
    public void Level_one_has_no_opponent()
    {
        using var h = Boot(1001);
        var enemy = Enemy;
        var z = enemy.Transform.Position.Z;
        Assert.Null(enemy.ball);
        StartRace(h);
        h.Step(3 * Second);
        // After three seconds of running race the opponent has not moved at all, hence the exact
        // comparison.
        Assert.Equal(z, enemy.Transform.Position.Z);
        Assert.Equal(0, enemy.throwCount);
        Assert.False(enemy.SceneObject.ActiveSelf, "no idle rival stands in the tutorial");
        Assert.False(Gsm.keyObj?.ActiveSelf ?? false);
    }

    [Fact]
    public void Key_levels_hang_the_key_over_a_candidate_switch()
    {
        using var h = Boot(1005);
        var gsm = Gsm;
        Assert.NotEmpty(gsm.KeyCandidates);
        Assert.True(gsm.keyObj!.ActiveSelf);
        // Taking the offset off the key's position gives the point it hangs over, which must match
        // the first child of some candidate's switch within 0.001.
        var key = gsm.keyObj.Transform.Position - gsm.key_offect;
        Assert.Contains(gsm.KeyCandidates, b => System.Numerics.Vector3.Distance(b.switchItem!.Transform.GetChild(0).Position, key) < 1e-3f);
    }

    /// <summary>
    /// Both 9:16 sizes give 60, so the shape decides and not the resolution. A square screen counts
    /// as upright, and only a width above the height gives the landscape value.
    /// </summary>
    [Theory]
    [InlineData(1080, 2340, 75f)]
    [InlineData(1080, 1920, 60f)]
    [InlineData(540, 960, 60f)]
    [InlineData(1280, 800, GameSceneManager.LandscapeFieldOfView)]
    [InlineData(960, 540, GameSceneManager.LandscapeFieldOfView)]
    [InlineData(1000, 1000, 60f)]
    public void Field_of_view_follows_the_screen_shape(int w, int hgt, float fov) =>
        Assert.Equal(fov, GameSceneManager.FieldOfViewFor(w, hgt));
}
