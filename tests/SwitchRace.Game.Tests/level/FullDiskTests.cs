using SwitchRace.Engine;
using SwitchRace.Game.Data;
using SwitchRace.Game.Tests.Harness;
using SwitchRace.Game.UI;
using static SwitchRace.Game.Tests.UI.CompleteKit;

namespace SwitchRace.Game.Tests.Level;

/// <summary>
/// A disk that refuses the game's writes (full, or turned read-only): the player is told once, the log claims
/// nothing that is not on disk, and coins that missed the save file are paid at the next start.
/// </summary>
public sealed class FullDiskTests
{
    /// <summary>Runs <paramref name="body"/> with the game's writer on a disk that refuses the writes <paramref name="refuses"/> picks while it is full.</summary>
    private static void OnDisk(Func<string, bool> refuses, Action<Func<bool, bool>> body)
    {
        var full = false;
        var previous = DurableWriter.Current;
        var writer = new DurableWriter((path, content) =>
        {
            if (Volatile.Read(ref full) && refuses(path)) throw new IOException("No space left on device");
            DurableFile.WriteAtomic(path, content);
        });
        DurableWriter.Current = writer;
        try
        {
            body(value => full = value);
        }
        finally
        {
            writer.Flush();
            DurableWriter.Current = previous;
            writer.Dispose();
        }
    }

    private static List<string> HintTexts() =>
        HintUI.Instance?.HintItems.Select(i => i.Txt_info?.text ?? "").ToList() ?? [];

    [Fact]
    public void A_win_the_disk_refused_is_logged_as_not_stored_and_the_player_is_told_once()
    {
        OnDisk(_ => true, setFull =>
        {
            using var game = GameHarness.Boot(1005);
            DurableWriter.Current.Flush();
            var coins = Coins;
            var basePoint = Gsm.rewardLvCom!.BasePoint;
            using var log = Log.Capture();

            setFull(true);
            Gsm.JudageWhoWinTheGame(Gsm.player!);
            DurableWriter.Current.Flush();
            game.Step(2);

            Assert.DoesNotContain(log.Infos, l => l.StartsWith("race decided: ", StringComparison.Ordinal));
            Assert.Contains($"race decided: level 1005 won; NOT stored: level 1006, coins {coins + basePoint} (+{basePoint}) (the files could not be written)", log.Warnings);
            Assert.Contains(FileUtils.SaveFailedNotice, HintTexts());

            // More failures later in the run are not said again.
            DBManager.Instance.PlayerInfo.UpdateSilver(1);
            DurableWriter.Current.Flush();
            game.Step(200);
            Assert.Single(log.Warnings, l => l.StartsWith(FileUtils.SaveFailedNotice, StringComparison.Ordinal));
            Assert.DoesNotContain(FileUtils.SaveFailedNotice, HintTexts());
        });
    }

    [Fact]
    public void A_healthy_disk_tells_the_player_nothing()
    {
        OnDisk(_ => true, _ =>
        {
            using var game = GameHarness.Boot(1005);
            using var log = Log.Capture();
            Gsm.JudageWhoWinTheGame(Gsm.player!);
            DurableWriter.Current.Flush();
            game.Step(2);
            Assert.Contains(log.Infos, l => l.StartsWith("race decided: level 1005 won; stored level 1006, coins ", StringComparison.Ordinal));
            Assert.DoesNotContain(FileUtils.SaveFailedNotice, HintTexts());
            Assert.DoesNotContain(log.Warnings, l => l.StartsWith(FileUtils.SaveFailedNotice, StringComparison.Ordinal));
        });
    }

    [Fact]
    public void Coins_that_missed_the_save_file_keep_their_marker_and_are_paid_at_the_next_start()
    {
        var dir = GameHarness.NewDataDir();
        try
        {
            long coins = 0;
            var basePoint = 0;
            OnDisk(path => path.EndsWith("Info.dat", StringComparison.Ordinal), setFull =>
            {
                var game = GameHarness.Boot(1005, dataDir: dir);
                DurableWriter.Current.Flush();
                coins = Coins;
                basePoint = Gsm.rewardLvCom!.BasePoint;
                using (var log = Log.Capture())
                {
                    setFull(true);
                    Gsm.JudageWhoWinTheGame(Gsm.player!);
                    DurableWriter.Current.Flush();
                    Assert.Contains($"race decided: level 1005 won; stored level 1006; NOT stored: coins {coins + basePoint} (+{basePoint}) (the save could not be written)", log.Warnings);
                }
                game.App.Quit(); // its save of the coins fails too
                game.App.Dispose();
            });
            Assert.True(SettingsStore.InDataFolder(dir).HasKey(WinLedger.KeyWinPaidTo));

            // The disk has room again: the next start pays what the save file missed, once.
            var next = GameHarness.Boot(dataDir: dir);
            Assert.Equal(coins + basePoint, Coins);
            Assert.Equal(1006, TrueLv);
            next.App.Quit();
            next.App.Dispose();
            Assert.False(SettingsStore.InDataFolder(dir).HasKey(WinLedger.KeyWinPaidTo));
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}
