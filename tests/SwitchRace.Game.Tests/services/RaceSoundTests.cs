/*
 * Checks that the effects reaching the recording audio device agree with what the game did, frame
 * by frame. One test lets a bot play a whole race and its reward run, keeps its own log of events
 * while the game steps, then compares that log with the recorded samples. The other shoots one
 * ball through the key and looks at the frame stamped on the sound. Each notes the length of the
 * device's event list before acting, so sounds from start-up do not enter the counts.
 */
using System.Numerics;
using SwitchRace.Autoplay;
using SwitchRace.Game.Blocks;
using SwitchRace.Game.Data;
using SwitchRace.Game.Level;
using SwitchRace.Game.Services;
using static SwitchRace.Game.Tests.Services.SoundKit;

namespace SwitchRace.Game.Tests.Services;

public sealed class RaceSoundTests
{
    private const int Second = 60;

    [Fact]
    public void A_bot_race_of_level_1005_plays_its_effects_in_the_order_the_race_made_them()
    {
        // The seed matters: the later checks expect exactly one win sound, so a seed whose race is
        // lost would fail at the won check first.
        using var k = SoundKit.Boot(1005, seed: 1);
        var gsm = GameSceneManager.Instance!;
        // What the race does, written down as it happens, beside what reaches the device.
        var happened = new List<string>();
        var bot = AutoplayBot.Attach(k.H.Scene, k.H.Input, 1);
        var from = k.Device.Events.Count;
        var lastThrows = 0;
        var lastKnocks = 0;
        var racing = false;
        // Read before the race starts, so a key that was never visible is not logged as taken.
        var keyShown = gsm.keyObj?.ActiveSelf ?? false;
        var tookKey = false;
        bool RaceOver() => bot.Races.Count == 1;
        Assert.True(k.H.Until(() =>
        {
            // The flag makes this a one-time entry, because isPlaying stays true over many polls.
            if (!racing && gsm.isPlaying)
            {
                racing = true;
                happened.Add(Sound.RaceStart);
            }
            var throws = (gsm.player?.throwCount ?? 0) + (gsm.enemy?.throwCount ?? 0);
            var knocks = (gsm.player?.knockDownCount ?? 0) + (gsm.enemy?.knockDownCount ?? 0);
            // The counts are running totals, so a rise since the previous poll marks a knock-down:
            // totals of 0, 0, 1, 1 over four polls add one entry, at the third.
            if (knocks > lastKnocks) happened.Add(Sound.KnockDown);
            (lastThrows, lastKnocks) = (throws, knocks);
            if (keyShown && !tookKey && gsm.keyObj is { ActiveSelf: false })
            {
                tookKey = true;
                happened.Add(Sound.GetKey);
            }
            return RaceOver();
        }, 120 * Second), "the race never finished");
        Assert.True(bot.Races[0].won, "seed 1 is a race the bot wins");
        var course = (RewardLevelComponent)gsm.rewardLvCom!;
        // Coins and the box sound during the reward run, so the recording is read only after its
        // result exists.
        Assert.True(k.H.Until(() => course.resultArgs != null, 60 * Second), "the reward run never ended");

        var played = k.PlayedSince(from).Select(NameOf).ToList();
        var race = bot.Races[0];
        // Every throw and every knock-down of the race made its sound, and nothing else made those sounds.
        Assert.Equal(race.playerThrows + race.enemyThrows, played.Count(n => n == Sound.Throw) - RewardThrows(k, from));
        Assert.Equal(race.knockDowns, played.Count(n => n == Sound.KnockDown));
        Assert.Contains(Sound.SwitchToggle, played);
        Assert.Equal(1, played.Count(n => n == Sound.Win));
        Assert.DoesNotContain(Sound.Lose, played);
        Assert.Equal(tookKey ? 1 : 0, played.Count(n => n == Sound.GetKey));
        Assert.Equal(1, played.Count(n => n == Sound.OpenBox));
        Assert.Equal(Blocks.RewardKit.CourseBlocks().Count(b => b.IsBroken), played.Count(n => n == Sound.Coin));

        // The order: the start button's click, then the start; the knock-downs and the key where the race had them; a switch only after a
        // throw; the win before the reward run's coins and its box, and the box last.
        Assert.Equal([Sound.BtnClick, Sound.RaceStart], played.Take(2));
        var raceEvents = played.Where(n => n is Sound.RaceStart or Sound.KnockDown or Sound.GetKey).ToList();
        // Compares whole sequences, so an extra, missing or swapped sound among these three kinds
        // fails.
        Assert.Equal(happened, raceEvents);
        // The Contains check above guarantees that the switch sound has a real index here, not -1.
        Assert.True(played.IndexOf(Sound.Throw) < played.IndexOf(Sound.SwitchToggle));
        var win = played.IndexOf(Sound.Win);
        // FindIndex gives -1 when no coin sounded, and that can't exceed the win's index, so this
        // also demands at least one coin.
        Assert.True(played.FindIndex(n => n == Sound.Coin) > win);
        Assert.Equal(Sound.OpenBox, played[^1]);
        Assert.All(k.PlayedSince(from), e => Assert.Equal((1.0f, 1), (e.Volume, e.Priority)));
    }

    [Theory]
    [InlineData(PersonType.player)]
    [InlineData(PersonType.enemy)]
    public void A_ball_taking_the_key_plays_getKey_once_in_the_frame_it_takes_it(PersonType owner)
    {
        using var k = SoundKit.Boot(1005);
        var gsm = GameSceneManager.Instance!;
        Assert.True(gsm.keyObj!.ActiveSelf);
        var key = gsm.keyObj.Transform.Position;
        var obj = BallManager.Instance!.GetBall(ConfigManager.Instance.mBallSkinData.GetDataList()[0].ID)!;
        var ball = obj.GetComponent<BallComponent>() ?? obj.AddComponent<BallComponent>();
        obj.Transform.SetParent(null, true);
        ball.Born(ball.id == 0 ? ConfigManager.Instance.mBallSkinData.GetDataList()[0].ID : ball.id, owner);
        obj.Transform.Position = key + new Vector3(0f, 0f, -1.5f);
        var from = k.Device.Events.Count;
        // The path runs in z from 1.5 before the key to 0.5 past it, so the last leg, from -1 to
        // 0.5, crosses the key at 0.
        ball.ShootBall([key + new Vector3(0, 0, -1.5f), key + new Vector3(0, 0, -1f), key + new Vector3(0, 0, 0.5f)], 6f, Vector3.Zero);
        var takenAt = -1;
        Assert.True(k.H.Until(() =>
        {
            // Keeps the first frame in which the key is seen gone; -1 means not yet.
            if (!gsm.keyObj.ActiveSelf && takenAt < 0) takenAt = k.H.Frame;
            return takenAt >= 0;
        }, Second), "the key was not taken");
        // Runs on after the key is gone, so that a repeated sound would be recorded and break the
        // Single check below.
        k.H.Step(30);
        var played = k.PlayedSince(from).Where(e => NameOf(e) == Sound.GetKey).ToList();
        var getKey = Assert.Single(played);
        // The poll may notice the key gone one frame after the sound was stamped: if it is seen at
        // frame 40, both 39 and 40 pass.
        Assert.InRange(getKey.Frame, takenAt - 1, takenAt);
        Assert.Equal((1.0f, 1), (getKey.Volume, getKey.Priority));
    }

    // Throws of the reward run (after the race was decided) are counted by the runner's own counter no more.
    private static int RewardThrows(SoundKit k, int from)
    {
        var events = k.PlayedSince(from);
        // Splits the recording at the win sound. Without one the index is -1, Skip drops nothing
        // and all throws count as reward throws.
        var win = events.FindIndex(e => NameOf(e) == Sound.Win);
        return events.Skip(win).Count(e => NameOf(e) == Sound.Throw);
    }
}
