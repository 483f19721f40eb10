/*
 * Lets the autoplay bot race whole levels under a profile and compares the outcomes. PlayRace
 * boots a level with a seed, attaches the bot, sets its profile before the first step and returns
 * the race record with the frame of the first throw. The lookup test needs no game.
 */
using SwitchRace.Autoplay;
using static SwitchRace.Game.Tests.Level.LevelTestKit;

namespace SwitchRace.Game.Tests.Level;

public sealed class BotProfileTests
{
    /// <summary>Plays a race of <paramref name="level"/> with <paramref name="profile"/>; also the frame of the player's first throw.</summary>
    private static (RaceRecord Race, int FirstThrow) PlayRace(uint level, int seed, BotProfile profile)
    {
        using var h = Boot(level, seed);
        var bot = AutoplayBot.Attach(h.Scene, h.Input, 1);
        bot.UseProfile(profile);
        // Stays -1 if the player never throws; otherwise it is set once, on the first step after
        // which the throw count is above zero.
        var firstThrow = -1;
        for (var f = 0; f < 180 * Second && bot.Races.Count == 0; f++)
        {
            h.Step();
            if (firstThrow < 0 && Player.throwCount > 0) firstThrow = Gsm.raceFrames;
        }
        // Also catches a race that outlasts the 180 seconds, since the loop then ends with no
        // record.
        Assert.Single(bot.Races);
        return (bot.Races[0], firstThrow);
    }

    [Fact]
    public void A_casual_race_repeats_exactly_with_its_seed()
    {
        var first = PlayRace(1007, 3, BotProfile.Casual);
        var second = PlayRace(1007, 3, BotProfile.Casual);
        Assert.Equal(first, second);
    }

    [Fact]
    public void The_casual_bot_reacts_later_than_the_perfect_one()
    {
        var perfect = PlayRace(1004, 2, BotProfile.Perfect);
        var casual = PlayRace(1004, 2, BotProfile.Casual);
        // The check above 0 rules out the -1 of a race without a throw, which would otherwise let
        // any casual result pass.
        Assert.True(perfect.FirstThrow > 0 && casual.FirstThrow >= perfect.FirstThrow + BotProfile.Casual.ReactionFrames,
            $"first throws: perfect at race frame {perfect.FirstThrow}, casual at {casual.FirstThrow}");
    }

    [Fact]
    public void Profiles_are_found_by_name_and_only_the_perfect_one_is_exact()
    {
        // The lookup ignores case, and an unknown name gives null instead of throwing.
        Assert.Same(BotProfile.Casual, BotProfile.Find("CASUAL"));
        Assert.Null(BotProfile.Find("expert"));
        Assert.True(BotProfile.Perfect.IsExact);
        Assert.False(BotProfile.Casual.IsExact);
        // The perfect profile is the bot as it always was.
        Assert.Equal(new AutoplayBot().lookAhead, BotProfile.Perfect.LookAhead);
    }
}
