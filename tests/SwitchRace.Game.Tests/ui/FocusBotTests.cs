/*
 * Plays two whole levels headless with an autoplay bot, once for each input device, and compares
 * two counts: pointer presses that land on a selectable widget, and the bot's own focus presses.
 * Touch must score on the first and have zero on the second; keyboard and gamepad the reverse.
 */
using SwitchRace.Autoplay;
using SwitchRace.Engine;
using SwitchRace.Game.App;
using SwitchRace.Game.Tests.Harness;
using SwitchRace.Game.Util;

namespace SwitchRace.Game.Tests.UI;

/// <summary>A key or pad bot plays the screens by focus alone: no pointer ever goes down on a widget.</summary>
public sealed class FocusBotTests
{
    [Theory]
    [InlineData(InputDevice.Touch)]
    [InlineData(InputDevice.Keyboard)]
    [InlineData(InputDevice.Gamepad)]
    public void A_key_or_pad_bot_presses_every_widget_by_focus_and_a_touch_bot_by_touch(InputDevice device)
    {
        var dataDir = GameHarness.NewDataDir();
        try
        {
            // Declared inside the try, so the app is disposed before the finally block deletes the
            // folder it works in.
            using var app = GameApp.Start(new GameOptions
            {
                DataDir = dataDir,
                AssetRoot = GameHarness.FindAssetRoot(),
                Headless = true,
                Seed = 1,
                Level = 1001,
            }, new NullPlatform());
            var bot = AutoplayBot.Join(app, new AutoplayOptions { Levels = 2, SettingsVisitFrames = 20, PauseVisitFrames = 20, Input = device })!;
            var widgetTouches = 0;
            // 9000 frames of a sixtieth are 150 seconds of game time. This is a ceiling: the bot
            // should ask to quit by itself once its levels are done.
            for (var f = 0; f < 9000 && !app.QuitRequested; f++)
            {
                app.Frame(1f / 60f);
                var input = app.Scene.Input;
                if (!input.PointerPressed) continue;
                // The hit may be a part inside a widget, so the walk climbs the parents to the
                // nearest Selectable and stops there, counting a press once. A press that meets no
                // Selectable on the way up is not counted.
                for (var t = UIContext.Of(app.Scene).Raycast(input.PointerPosition)?.Transform; t != null; t = t.Parent)
                {
                    if (t.SceneObject.GetComponent<Selectable>() == null) continue;
                    widgetTouches++;
                    break;
                }
            }
            Assert.True(app.QuitRequested, "the bot did not finish its levels");
            Assert.Equal(2, bot.Races.Count);
            foreach (var screen in new[] { "menu", "settings", "race", "pause", "result" })
                Assert.Contains(screen, bot.ScreensVisited);
            if (device == InputDevice.Touch)
            {
                Assert.True(widgetTouches > 0);
                Assert.Equal(0, bot.FocusPresses);
            }
            else
            {
                Assert.Equal(0, widgetTouches);
                // Start twice, settings, its leaving by back, resume, the result's buttons: all by focus.
                Assert.True(bot.FocusPresses >= 4, "focus presses: " + bot.FocusPresses);
            }
        }
        finally
        {
            Directory.Delete(dataDir, recursive: true);
        }
    }
}
