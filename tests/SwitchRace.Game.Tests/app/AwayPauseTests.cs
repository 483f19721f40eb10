/*
 * Plays out what happens when the host tells the game that the player has gone away or come back,
 * by calling the app's Pause with true or false. Each test boots a headless game, steps it frame
 * by frame, and reads the outcome from the pause screen, the time scale and the state of the race.
 * The first three go through the harness, while the last starts the app itself, lets a bot play,
 * and so has to clean up its own data folder.
 */
using SwitchRace.Autoplay;
using SwitchRace.Engine;
using SwitchRace.Game.App;
using SwitchRace.Game.Level;
using SwitchRace.Game.Tests.Harness;
using SwitchRace.Game.UI;
using SwitchRace.Game.Util;

namespace SwitchRace.Game.Tests.App;

/// <summary>
/// The player goes away (the window minimised, or another window took the keyboard): the host tells the game
/// through its pause notification, and a race waits on its pause screen until the player presses Resume.
/// </summary>
public sealed class AwayPauseTests
{
    private const string Menu = "/UIRoot/MiddleCanvas/MenuUI/root/";
    private const string Pause = "/UIRoot/MiddleCanvas/PauseUI/root/";

    private static GameSceneManager Gsm => GameSceneManager.Instance!;
    private static bool Paused => UIManager.Instance.IsTheUIShowing(PauseUI.NAME);

    /// <summary>
    /// Needs the menu on screen. Waits at most 60 frames for play to begin, then runs 60 more, one
    /// second, so that a pause falls in a race already under way.
    /// </summary>
    private static void StartRace(GameHarness game)
    {
        game.Tap(Menu + "perpare/start");
        Assert.True(game.Until(() => Gsm.isPlaying, 60));
        game.Step(60);
    }

    [Fact]
    public void A_race_stands_still_on_its_pause_screen_while_the_player_is_away_and_after_until_resume()
    {
        using var game = GameHarness.Boot(1003);
        StartRace(game);
        game.App.Pause(true);
        Assert.True(Paused);
        Assert.Equal(0f, GameTime.TimeScale);
        var at = Gsm.player!.Transform.Position;
        var rival = Gsm.enemy!.Transform.Position;
        // Frames keep running during the pause, so equal positions after 60 of them show that the
        // race is held, not merely that nothing was stepped.
        game.Step(60);
        // Back in the window: the race still waits for the player, not for the window.
        game.App.Pause(false);
        game.Step(60);
        Assert.True(Paused);
        Assert.Equal(at, Gsm.player.Transform.Position);
        Assert.Equal(rival, Gsm.enemy.Transform.Position);

        game.Tap(Pause + "resume");
        Assert.False(Paused);
        Assert.Equal(1f, GameTime.TimeScale);
        game.Step(10);
        Assert.True(Gsm.player.Transform.Position.Z > at.Z);
    }

    [Fact]
    public void Going_away_twice_or_from_the_pause_screen_still_takes_one_resume()
    {
        using var game = GameHarness.Boot(1003);
        StartRace(game);
        // Escape opens the pause screen first, so the notifications that follow arrive with it
        // already up. If each one stacked another pause, the single tap on resume would leave the
        // screen open or the time scale at 0.
        game.TapKey(Key.Escape);
        Assert.True(Paused);
        game.App.Pause(true);
        game.App.Pause(false);
        game.App.Pause(true);
        game.Step(5);
        game.Tap(Pause + "resume");
        Assert.False(Paused);
        Assert.Equal(1f, GameTime.TimeScale);
    }

    [Fact]
    public void Away_from_the_menu_no_pause_screen_opens()
    {
        using var game = GameHarness.Boot(1003);
        game.Step(30);
        game.App.Pause(true);
        game.Step(5);
        game.App.Pause(false);
        game.Step(5);
        Assert.False(Paused);
        Assert.Equal(1f, GameTime.TimeScale);
        Assert.False(Gsm.isPlaying);
    }

    [Fact]
    public void The_bot_resumes_a_race_held_while_its_window_was_minimised_and_finishes_it()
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
            AutoplayBot.Join(app, new AutoplayOptions { Levels = 1 });
            var held = false;
            // The cap of 4000 frames, about 67 seconds of game time, ends the loop if the bot gets
            // stuck; the assertions below then fail.
            for (var f = 0; f < 4000 && !app.QuitRequested; f++)
            {
                // The held flag makes this happen once, a little over two seconds into the race.
                // No frame runs between the two Pause calls, so the bot first meets the pause
                // screen after the window is back.
                if (!held && app.Probe.Racing && app.Probe.RaceFrames > 120)
                {
                    held = true;
                    app.Pause(true);
                    Assert.True(Paused);
                    app.Pause(false);
                }
                app.Frame(1f / 60f);
            }
            Assert.True(held, "the race never got under way");
            Assert.True(app.QuitRequested, "the bot did not finish its race");
        }
        finally
        {
            // The app is declared inside the try block, so it is disposed before its folder is
            // deleted here.
            Directory.Delete(dataDir, recursive: true);
        }
    }
}
