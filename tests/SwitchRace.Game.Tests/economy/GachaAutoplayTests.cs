/*
 * Lets the bot play thirty races and compares three accounts of the prizes: what the chests
 * display, what the player record gained and what GachaLogic counted. The frame loop notes the
 * coins each time the box screen opens, and OnLeft adds up the chests and the gain when the player
 * leaves. A second game is then started on the same folder to check that coins and skins were
 * saved.
 */
using SwitchRace.Autoplay;
using SwitchRace.Engine;
using SwitchRace.Game.Data;
using SwitchRace.Game.Economy;
using SwitchRace.Game.Tests.Harness;
using static SwitchRace.Game.Tests.Economy.GachaKit;

namespace SwitchRace.Game.Tests.Economy;

/// <summary>The bot plays levels 1001-1030: it takes the keys, visits the box screen and leaves with what it showed.</summary>
public sealed class GachaAutoplayTests
{
    [Fact]
    [Trait("Category", "Soak")]
    public void The_bot_reaches_the_box_screen_and_the_saves_hold_what_the_screens_showed()
    {
        var dir = GameHarness.NewDataDir();
        using var ads = new CountingAds();
        long shownCoins = 0, boxCoins = 0, entryCoins = 0;
        var shownSkins = new List<uint>();
        var visits = 0;
        var wasOn = false;
        long finalCoins;
        void OnLeft()
        {
            // What the chests show when the player leaves, against what the record gained meanwhile.
            foreach (var b in Screen.list_boxs)
            {
                // Chests without data or not yet opened show no prize to count.
                if (b.data == null || !b.data.isGet) continue;
                if (b.Obj_coinRoot!.ActiveSelf) shownCoins += long.Parse(b.txt_coin!.text);
                if (b.Img_model!.SceneObject.ActiveSelf)
                {
                    Assert.NotNull(b.Img_model.Sprite);
                    shownSkins.Add(b.data.modelId);
                }
            }
            // Measured from this visit's entry, so coins earned in races between visits do not
            // count.
            boxCoins += Player.mSilver - entryCoins;
            Assert.Equal(Player.mSilver.ToString(), Screen.txt_money!.text);
        }
        // Left is a static event, so the handler has to be removed in the finally block or it
        // would run in later tests.
        GachaUI.Left += OnLeft;
        try
        {
            using (var game = GameHarness.Boot(1001, seed: 3, dataDir: dir))
            using (var cap = Log.Capture())
            {
                var bot = AutoplayBot.Attach(game.Scene, game.Input, 30);
                var done = game.Until(() =>
                {
                    var on = Gsm.Obj_gachaUI!.ActiveSelf;
                    // Counts a visit only in the frame where the screen turns from off to on;
                    // later frames of the same visit must not reset entryCoins.
                    if (on && !wasOn)
                    {
                        visits++;
                        entryCoins = Player.mSilver;
                    }
                    wasOn = on;
                    return bot.Finished;
                }, 30 * 4000);
                // The limit is 120000 frames, an average of 4000 for each race.
                Assert.True(done, $"only {bot.Races.Count} races in the frames given");
                Assert.Equal(30, bot.Races.Count);
                Assert.True(visits >= 2, $"the box screen was reached {visits} times");
                Assert.Equal(visits, Logic.visits);
                Assert.Equal(shownCoins, boxCoins);
                Assert.Equal(Logic.coinsWon, boxCoins);
                Assert.Equal(Logic.skinsWon, shownSkins);
                Assert.NotEmpty(shownSkins); // with videos the bot opens all nine chests, so the best prize comes out
                Assert.Empty(cap.Errors);
                // Read before the second game starts, because Player goes through
                // DBManager.Instance, which is then used for the reloaded record.
                finalCoins = Player.mSilver;
                // The same folder read again by a new game: the saves on disk.
                game.App.Quit();
                using var again = GameHarness.Boot(dataDir: dir);
                Assert.Equal(finalCoins, DBManager.Instance.PlayerInfo.mSilver);
                foreach (var id in shownSkins) Assert.True(DBManager.Instance.SkinData.GetData(id)!.owned, $"skin {id} not owned in the save");
            }
        }
        finally
        {
            GachaUI.Left -= OnLeft;
        }
    }
}
