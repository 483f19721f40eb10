/*
 * Checks how the reward course is built for a level, replaced on the next one, and broken block by
 * block. The scene manager holds the course under rewardLvPos, and the player's rewardPos tells
 * where the run ends. RewardKit's Course throws when a level has none, so levels without a course
 * are checked through the scene manager instead.
 */
using System.Numerics;
using SwitchRace.Game.Tests.Harness;
using static SwitchRace.Game.Tests.Blocks.RewardKit;

namespace SwitchRace.Game.Tests.Blocks;

public sealed class RewardCourseTests
{
    [Theory]
    [InlineData(1002u, 0, 0)]
    [InlineData(1003u, 0, 0)]
    [InlineData(1004u, 4, 50)]
    [InlineData(1005u, 7, 80)]
    [InlineData(1006u, 10, 120)]
    public void The_course_is_built_only_after_the_third_level(uint level, int blocks, int basePoint)
    {
        using var h = GameHarness.Boot(level);
        var pos = Gsm.rewardLvPos!.Transform;
        // Without a course the run ends at the ordinary race target, and nothing may hang under
        // the anchor.
        if (blocks == 0)
        {
            Assert.Null(Gsm.rewardLvCom);
            Assert.Equal(0, pos.ChildCount);
            Assert.Equal(Gsm.playerTarget!.Transform.Position, Player.rewardPos);
            return;
        }
        var course = Course;
        Assert.Same(pos, course.Transform.Parent);
        Assert.Equal(basePoint, course.basePoint);
        Assert.Equal(blocks, CourseBlocks().Count);
        Assert.Equal(course.RewardTarget!.Position, Player.rewardPos);
        Assert.True(Player.rewardPos.Z > Gsm.playerTarget!.Transform.Position.Z);
        // The box stands beyond the end of the run, shut.
        Assert.True(course.boxAnimator!.Transform.Position.Z > Player.rewardPos.Z);
        Assert.False(BoxOpen);
        // Each block passed leaves the player short of the next one: every block lies before the end.
        foreach (var b in CourseBlocks()) Assert.True(b.Transform.Position.Z < Player.rewardPos.Z);
    }

    [Fact]
    public void The_next_level_replaces_the_course()
    {
        using var h = GameHarness.Boot(1004);
        var first = Course.SceneObject;
        Gsm.NextLv();
        // The old course is checked only after a frame has passed, which gives its removal time to
        // take effect.
        h.Step();
        Assert.True(first.IsDestroyed);
        Assert.Equal(1, Gsm.rewardLvPos!.Transform.ChildCount);
        // 80 is the value of level 1005, so the new course really belongs to the next level and is
        // not a rebuilt 1004 with 50.
        Assert.Equal(80, Course.basePoint);
    }

    [Fact]
    public void A_block_breaks_on_any_contact_and_takes_its_target_and_hurt_zone_along()
    {
        using var h = GameHarness.Boot(1004);
        var block = CourseBlocks()[0];
        var hurt = block.broken_spripts!.Transform.Find("hurt")!.SceneObject;
        // Read before the break, because the target is switched off by it.
        var target = block.obj_switch!.Transform.Position;
        // Two units at 12 units per second take about a sixth of a second, well inside the wait
        // below.
        BlockKit.LaunchProbe(target - new Vector3(0f, 0f, 2f), new Vector3(0f, 0f, 12f), tag: "Untagged");
        Assert.True(h.Until(() => block.IsBroken, Second), "an untagged body did not break the block");
        h.Step();
        Assert.False(block.obj_switch.ActiveSelf);
        // Tested in the hierarchy, so the zone also counts as gone when a parent was switched off
        // instead of the zone itself.
        Assert.False(hurt.ActiveInHierarchy);
        Assert.NotNull(block.broken_spripts!.fragmentsObj);
    }
}
