/*
 * Lets the autoplay bot win a seeded race on level 1005 and carry on through the reward run, with
 * errors captured after boot. The waits follow the order of play: race finished, reward run
 * started, result delivered.
 */
using SwitchRace.Autoplay;
using SwitchRace.Engine;
using SwitchRace.Game.Tests.Harness;
using SwitchRace.Game.UI;
using static SwitchRace.Game.Tests.Blocks.RewardKit;

namespace SwitchRace.Game.Tests.Blocks;

public sealed class RewardAutoplayTests
{
    [Fact]
    public void A_won_race_runs_the_bonus_course_to_the_open_box_without_an_error()
    {
        using var h = GameHarness.Boot(1005, seed: 1);
        using var cap = Log.Capture();
        var course = Course;
        var bot = AutoplayBot.Attach(h.Scene, h.Input, 1);
        Assert.True(h.Until(() => bot.Races.Count == 1, 120 * Second), "the race never finished");
        Assert.True(bot.Races[0].won, "seed 1 is a race the bot wins");
        Assert.True(h.Until(() => Gsm.startRewardLv, 3 * Second), "no reward run after the win");
        Assert.True(h.Until(() => course.resultArgs != null, 60 * Second), "the reward run never ended");

        // The bot steered every ball at the targets: all seven walls down, the box open.
        Assert.All(CourseBlocks(), b => Assert.True(b.IsBroken));
        Assert.True(BoxOpen);
        // Seven walls passed give 1.5 + 7 x 0.5 = 5.0, and 80 is the base point of level 1005.
        Assert.Equal(new object?[] { true, 5.0f, 80 }, course.resultArgs);
        Assert.True(UIManager.Instance.IsTheUIShowing("CompleteUI"));
        Assert.Empty(cap.Errors);
    }
}
