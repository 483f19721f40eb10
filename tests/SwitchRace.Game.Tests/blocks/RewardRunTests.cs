/*
 * Covers the reward run after a won race: how the blocks passed choose speed and multiplier, how
 * the run ends, and what is handed to the next screen. Some tests win a race through
 * RewardKit.WinRace, others set the player's position, the start flag or the index directly to
 * reach one case. The outcome is read from course.resultArgs, which holds a flag, the multiplier
 * and the base point, and stays null until the next screen is due.
 */
using System.Numerics;
using SwitchRace.Engine;
using SwitchRace.Game.Blocks;
using SwitchRace.Game.Data;
using SwitchRace.Game.Tests.Harness;
using SwitchRace.Game.UI;
using static SwitchRace.Game.Tests.Blocks.RewardKit;

namespace SwitchRace.Game.Tests.Blocks;

public sealed class RewardRunTests
{
    // blocks on the course, speed factors, blocks the player is past -> speed position used, multiplier
    [Theory]
    [InlineData(10, 11, 0, 0, 1.5f)]
    [InlineData(10, 11, 3, 3, 3.0f)]
    [InlineData(10, 11, 10, 10, 6.5f)]
    [InlineData(5, 11, 4, 4, 3.5f)]
    [InlineData(5, 11, 5, 10, 6.5f)]  // past the last block the count jumps to 10
    [InlineData(12, 6, 5, 5, 4.0f)]
    [InlineData(12, 6, 9, 5, 4.0f)]   // from the sixth block on the last speed position holds
    [InlineData(4, 5, 4, 4, 3.5f)]    // the short course: its last speed position is its block count
    public void Speed_and_multiplier_follow_the_blocks_passed(int blocks, int speeds, int passed, int position, float multiplier)
    {
        using var h = GameHarness.Boot(1006);
        var course = Course;
        Reshape(course, blocks);
        course.mutilSpeed.Clear();
        // Every position gets a different factor, such as 1.75 at position 3, so a position that
        // is off by one shows up in the speed.
        for (var i = 0; i < speeds; i++) course.mutilSpeed.Add(1f + 0.25f * i);
        h.Step();

        // The runner stands still just past the blocks it has passed.
        Player.isPause = true;
        var root = course.blockRoot!;
        // With none passed the player stands one unit before the first block. Otherwise it is half
        // a unit behind the last one passed: for 3 that is local Z 18.5, with the next block at
        // 23.
        var z = passed == 0 ? root.GetChild(0).Position.Z - 1f : root.GetChild(passed - 1).Position.Z + 0.5f;
        Player.Transform.Position = new Vector3(0f, 0f, z);
        // Raised by hand, so the course treats the run as started without a race having been won.
        Gsm.startRewardLv = true;
        h.Step();

        Assert.Equal(position, course.index);
        Assert.Equal(Player.defaultSpeed * course.mutilSpeed[position], Player.speed, 4);
        Assert.Equal(multiplier, course.CurrentMultiplier, 4);
        Gsm.startRewardLv = false;
    }

    /// <summary>Clones or removes blocks so the course has <paramref name="count"/>, 5 units apart.</summary>
    private static void Reshape(RewardLevelComponent course, int count)
    {
        // Needs at least one block left on the course, as the first child is the pattern for the
        // clones. Level 1006 brings ten, so a count of 12 adds two and a count of 4 removes six.
        var root = course.blockRoot!;
        while (root.ChildCount > count)
        {
            var last = root.GetChild(root.ChildCount - 1);
            // Detached first so that ChildCount drops at once and the loop ends, whenever the
            // destruction itself takes effect.
            last.SetParent(null, true);
            last.SceneObject.Destroy();
        }
        while (root.ChildCount < count) root.GetChild(0).SceneObject.Clone(root);
        // All blocks are placed anew, clones included, at local Z 8, 13, 18 and so on in child
        // order. The test relies on that order to find the last block passed.
        for (var i = 0; i < count; i++) root.GetChild(i).LocalPosition = new Vector3(0f, 0f, 8f + 5f * i);
    }

    [Fact]
    public void Knocked_down_the_run_ends_there_with_the_box_shut()
    {
        using var h = GameHarness.Boot(1004);
        var course = Course;
        MoveTargetsAside();
        WinRace(h);
        Assert.True(h.Until(() => Player.beHint, 20 * Second), "the player never ran into the first wall");
        var firstWall = CourseBlocks()[0].Transform.Position.Z;
        Assert.True(Player.Transform.Position.Z < firstWall);
        Assert.True(h.Until(() => course.resultArgs != null, 10 * Second), "the run never ended");
        Assert.False(Gsm.startRewardLv);
        Assert.False(BoxOpen);
        Assert.Equal(0f, LidAngle, 3);
        // The flag stays true although the player fell, because the race before it was won. With
        // no wall passed the multiplier is the lowest, 1.5, on the base point 50 of level 1004.
        Assert.Equal(new object?[] { true, 1.5f, 50 }, course.resultArgs);
        Assert.All(CourseBlocks(), b => Assert.False(b.IsBroken));
    }

    [Fact]
    public void Reaching_the_end_opens_the_box_and_shows_the_completion_screen()
    {
        using var h = GameHarness.Boot(1005);
        var course = Course;
        // With every wall broken beforehand nothing can knock the player down, whatever its balls
        // hit.
        foreach (var b in CourseBlocks()) b.Broken();
        WinRace(h);
        // WinRace returns only once the flag is up, so its fall here marks the end of the run.
        Assert.True(h.Until(() => !Gsm.startRewardLv, 30 * Second), "the player never reached the end");
        Assert.False(Player.beHint);
        Assert.True(Player.Transform.Position.Z >= course.RewardTarget!.Position.Z);
        Assert.True(h.Until(() => BoxOpen, 2 * Second), "the box stayed shut");
        Assert.True(h.Until(() => course.resultArgs != null, 4 * Second), "no completion screen");
        Assert.True(LidAngle > 60f, "the lid did not swing open");
        Assert.True(Course.boxAnimator!.Transform.Find("treasure")!.SceneObject.ActiveSelf, "the treasure did not show");
        // Seven blocks and eight speed steps: past them all the multiplier is 1.5 + 7 x 0.5.
        Assert.Equal(new object?[] { true, 5.0f, 80 }, course.resultArgs);
        Assert.Equal(5.0f, course.CurrentMultiplier);
        Assert.True(UIManager.Instance.IsTheUIShowing("CompleteUI"));
    }

    [Theory]
    [InlineData(2, false)]
    [InlineData(3, false)]
    [InlineData(3, true)]
    public void With_three_keys_the_box_screen_gets_the_values_first(int keys, bool sceneHasBoxScreen)
    {
        using var h = GameHarness.Boot(1006);
        var course = Course;
        // UpdateKey takes a difference, not a total: with one key stored and three wanted it is
        // given 2.
        DBManager.Instance.PlayerInfo.UpdateKey(keys - DBManager.Instance.PlayerInfo.mKey);
        BoxScreenProbe? box = null;
        if (sceneHasBoxScreen)
        {
            var screen = new SceneObject("gachaUI");
            box = screen.AddComponent<BoxScreenProbe>();
            // Hidden at first, so finding it active later proves that the result opened it.
            screen.SetActive(false);
            Gsm.Obj_gachaUI = screen;
        }
        // Position 2 gives the multiplier 1.5 + 2 x 0.5 = 2.5 expected below.
        course.index = 2;
        course.Result(true);
        Assert.True(BoxOpen);
        h.Step(Second); // 1 s of the 1.2 s
        Assert.Null(course.resultArgs); // the next screen waits for the box to be seen opening
        Assert.True(h.Until(() => course.resultArgs != null, Second));
        // The same values are expected in all three cases; the keys and the box screen do not
        // change resultArgs.
        var expected = new object?[] { true, 2.5f, 120 };
        Assert.Equal(expected, course.resultArgs);
        if (box != null)
        {
            Assert.True(box.SceneObject.ActiveSelf);
            Assert.Equal(expected, box.param);
        }
    }

    /// <summary>Stands in for the box screen's logic.</summary>
    private sealed class BoxScreenProbe : Behaviour, IRewardBoxScreen
    {
        /// <summary>
        /// Filled through IRewardBoxScreen. It starts empty, so a screen that is shown without its
        /// values fails the comparison.
        /// </summary>
        public List<object?> param { get; set; } = new();
    }
}
