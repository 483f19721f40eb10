/*
 * Runs a headless game with an autoplay bot set to one level and a 60-frame pause visit, counting
 * the frames on which the pause screen shows. The test calls app.Frame by hand until the app asks
 * to quit, giving up after 4000 frames, about 67 seconds at 60 frames a second.
 */
using SwitchRace.Autoplay;
using SwitchRace.Engine;
using SwitchRace.Game.App;
using SwitchRace.Game.Tests.Harness;
using SwitchRace.Game.UI;
using SwitchRace.Game.Util;

namespace SwitchRace.Game.Tests.UI;

/// <summary>The bot reaches the pause screen as a player does (the back key mid-race) and plays on from it.</summary>
public sealed class PauseVisitTests
{
    [Fact]
    public void The_bot_pauses_its_first_race_with_the_back_key_resumes_and_still_finishes_it()
    {
        var dataDir = GameHarness.NewDataDir();
        try
        {
            using var app = GameApp.Start(new GameOptions
            {
                DataDir = dataDir,
                AssetRoot = GameHarness.FindAssetRoot(),
                Headless = true,
                Seed = 1,
                Level = 1002,
            }, new NullPlatform());
            var bot = AutoplayBot.Join(app, new AutoplayOptions { Levels = 1, PauseVisitFrames = 60 })!;
            var pausedFrames = 0;
            for (var f = 0; f < 4000 && !app.QuitRequested; f++)
            {
                app.Frame(1f / 60f);
                if (UIManager.Instance.IsTheUIShowing(PauseUI.NAME)) pausedFrames++;
            }
            Assert.True(app.QuitRequested, "the bot did not finish its race");
            Assert.Equal(1, bot.PauseVisits);
            // At least the 60 frames asked for, with up to 60 more allowed, so a bot stuck in the
            // pause screen fails here.
            Assert.InRange(pausedFrames, 60, 120);
        }
        finally
        {
            // The app is disposed on leaving the try block, so it is already shut down when its
            // data folder goes.
            Directory.Delete(dataDir, recursive: true);
        }
    }
}
