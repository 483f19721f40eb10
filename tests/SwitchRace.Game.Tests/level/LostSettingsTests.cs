using System.Text;
using System.Text.Json.Nodes;
using SwitchRace.Engine;
using SwitchRace.Game.Tests.Harness;
using static SwitchRace.Game.Tests.UI.CompleteKit;

namespace SwitchRace.Game.Tests.Level;

/// <summary>
/// The level lives beside the coins in the save file too: a settings file lost, damaged, left behind by an older
/// copy or stripped of "key_newPlayer" does not send the player back to replay levels (and be paid again for them).
/// </summary>
public sealed class LostSettingsTests
{
    public enum Loss { Removed, Empty, RandomBytes, Truncated, Folder, WithoutNewPlayer, Older, OnlyOtherKeys }

    [Theory]
    [InlineData(Loss.Removed)]
    [InlineData(Loss.Empty)]
    [InlineData(Loss.RandomBytes)]
    [InlineData(Loss.Truncated)]
    [InlineData(Loss.Folder)]
    [InlineData(Loss.WithoutNewPlayer)]
    [InlineData(Loss.Older)]
    [InlineData(Loss.OnlyOtherKeys)]
    public void The_level_won_is_kept_and_its_coins_are_not_paid_again(Loss loss)
    {
        var dir = GameHarness.NewDataDir();
        try
        {
            var game = GameHarness.Boot(1005, dataDir: dir);
            Gsm.JudageWhoWinTheGame(Gsm.player!);
            DurableWriter.Current.Flush();
            var coins = Coins;
            Assert.Equal(1006, TrueLv);
            End(game);
            Lose(Path.Combine(dir, SettingsStore.DefaultFileName), loss);
            using var log = Log.Capture();

            var again = GameHarness.Boot(dataDir: dir);
            try
            {
                Assert.Equal(1006u, Gsm.curLevelId);
                Assert.Equal(1006, TrueLv);
                Assert.Equal(coins, Coins);
                Assert.DoesNotContain("analytics: key_newPlayer", log.Infos);
                // Never silent: one line says the settings did not hold the progress and where it came from.
                Assert.Single(log.Warnings, w => w.StartsWith("settings.json ", StringComparison.Ordinal));

                // The next win pays its own coins once, and the level it leads to is kept the same way.
                var basePoint = Gsm.rewardLvCom!.BasePoint;
                Gsm.JudageWhoWinTheGame(Gsm.player!);
                DurableWriter.Current.Flush();
                Assert.Equal(coins + basePoint, Coins);
            }
            finally
            {
                End(again);
            }
            if (loss == Loss.Folder) Directory.Delete(Path.Combine(dir, SettingsStore.DefaultFileName), recursive: true);
            Lose(Path.Combine(dir, SettingsStore.DefaultFileName), Loss.Removed);
            var third = GameHarness.Boot(dataDir: dir);
            var after = (Gsm.curLevelId, TrueLv);
            End(third);
            Assert.Equal((1007u, 1007), after);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void A_first_start_still_starts_at_level_1001_as_a_new_player()
    {
        using var log = Log.Capture();
        using var game = GameHarness.Boot();
        Assert.Equal((1001u, 1001), (Gsm.curLevelId, TrueLv));
        Assert.Contains("analytics: key_newPlayer", log.Infos);
        Assert.DoesNotContain(log.Warnings, w => w.StartsWith("settings.json ", StringComparison.Ordinal));
    }

    /// <summary>Quits the game and leaves its folder for the next run.</summary>
    private static void End(GameHarness game)
    {
        game.App.Quit();
        game.App.Dispose();
    }

    private static void Lose(string path, Loss loss)
    {
        var original = File.Exists(path) ? File.ReadAllBytes(path) : [];
        switch (loss)
        {
            case Loss.Removed:
                File.Delete(path);
                break;
            case Loss.Empty:
                File.WriteAllBytes(path, []);
                break;
            case Loss.RandomBytes:
                var junk = new byte[Math.Max(64, original.Length)];
                new Random(5).NextBytes(junk);
                File.WriteAllBytes(path, junk);
                break;
            case Loss.Truncated:
                File.WriteAllBytes(path, original[..(original.Length / 2)]);
                break;
            case Loss.Folder:
                File.Delete(path);
                Directory.CreateDirectory(path);
                break;
            case Loss.WithoutNewPlayer:
                Edit(path, ints => ints.Remove("key_newPlayer"));
                break;
            case Loss.Older:
                // A copy from before the win (restored by hand, say).
                Edit(path, ints =>
                {
                    ints["key_Lv"] = 1003;
                    ints["key_TrueLv"] = 1003;
                });
                break;
            case Loss.OnlyOtherKeys:
                File.WriteAllText(path, "{\"ints\": {\"key_shake\": 1}, \"floats\": {}, \"strings\": {}}", new UTF8Encoding(false));
                break;
        }
    }

    private static void Edit(string path, Action<JsonObject> change)
    {
        var root = JsonNode.Parse(File.ReadAllText(path))!.AsObject();
        change(root["ints"]!.AsObject());
        File.WriteAllText(path, root.ToJsonString(), new UTF8Encoding(false));
    }
}
