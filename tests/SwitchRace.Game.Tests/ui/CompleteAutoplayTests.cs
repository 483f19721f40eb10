using SwitchRace.Autoplay;
using SwitchRace.Engine;
using SwitchRace.Game.Tests.Harness;
using static SwitchRace.Game.Tests.UI.CompleteKit;

namespace SwitchRace.Game.Tests.UI;

/// <summary>The autoplay bot leaves every race through the result screen's own buttons.</summary>
public class CompleteAutoplayTests
{
    [Fact]
    public void The_bot_moves_on_by_tapping_next_or_restart_on_the_result_screen()
    {
        using var game = GameHarness.Boot(1005);
        using var cap = Log.Capture();
        var bot = AutoplayBot.Attach(game.Scene, game.Input, 2);
        var coins = Coins;
        Assert.True(game.Until(() => bot.Races.Count == 2, 400 * 60), "two races never finished");

        var first = bot.Races[0];
        Assert.Equal(first.won ? 1006u : 1005u, bot.Races[1].id);
        // A won race's base coins are paid when it is decided: the second race's too, before its result screen.
        var second = bot.Races[1].won ? Gsm.rewardLvCom!.BasePoint : 0;
        Assert.Equal((first.won ? coins + Screen.basePoint : coins) + second, Coins);
        Assert.Contains("analytics: " + (first.won ? "Level ,Success ,1005" : "Level ,Fail ,1005"), cap.Infos);
        Assert.DoesNotContain(cap.Errors, e => e.Contains("CompleteUI", StringComparison.Ordinal) || e.Contains("RewardUI", StringComparison.Ordinal) || e.Contains("Hint", StringComparison.Ordinal));
        Assert.Empty(cap.Warnings);
    }
}
