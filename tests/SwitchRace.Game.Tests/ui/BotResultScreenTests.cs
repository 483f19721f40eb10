/*
 * Runs the whole game headless with the autoplay bot joined, and presses the first result screen's
 * button from the test itself, so that the screen closes without the bot having tapped it. From
 * then on the loop only steps frames. The run passes if the app asks to quit within the frame
 * limit and the bot has recorded both of its races.
 */
using SwitchRace.Autoplay;
using SwitchRace.Engine;
using SwitchRace.Game.App;
using SwitchRace.Game.Tests.Harness;
using SwitchRace.Game.UI;
using SwitchRace.Game.Util;

namespace SwitchRace.Game.Tests.UI;

/// <summary>A result screen that closes under the bot without its press does not leave the bot waiting on it for ever.</summary>
public sealed class BotResultScreenTests
{
    [Theory]
    [InlineData(InputDevice.Touch)]
    [InlineData(InputDevice.Keyboard)]
    [InlineData(InputDevice.Gamepad)]
    public void The_bot_plays_on_when_the_first_result_screen_is_left_without_its_press(InputDevice device)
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
                Level = 1001,
            }, new NullPlatform());
            var bot = AutoplayBot.Join(app, new AutoplayOptions { Levels = 2, Input = device })!;
            var leftUnderIt = false;
            // The limit is 12000 frames of 1/60 s, or 200 simulated seconds, so a stuck bot ends
            // in a failed assertion and not in an endless loop.
            for (var f = 0; f < 12000 && !app.QuitRequested; f++)
            {
                app.Frame(1f / 60f);
                if (leftUnderIt || !UIManager.Instance.IsTheUIShowing(CompleteUI.NAME)) continue;
                // A few frames in, before the bot has looked: its way on is pressed by someone else.
                var view = UIManager.Instance.GetView(CompleteUI.NAME)!.Transform;
                var screen = (CompleteUI)UIManager.Instance.GetGameUI(CompleteUI.NAME)!;
                app.Frame(1f / 60f);
                leftUnderIt = BackKey.Tap(view.Find(screen.IsWin ? "root/success/next" : "root/fail/reStart")?.SceneObject.GetComponent<Button>());
                Assert.True(leftUnderIt, "the result screen's way on could not be pressed");
            }
            Assert.True(leftUnderIt);
            Assert.True(app.QuitRequested, "the bot waited on a result screen that had gone");
            Assert.Equal(2, bot.Races.Count);
        }
        finally
        {
            // The app's using declaration sits inside the try, so it is disposed before its data
            // directory is deleted.
            Directory.Delete(dataDir, recursive: true);
        }
    }
}
