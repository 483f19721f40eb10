using System.Text.Json;
using SwitchRace.Engine;
using SwitchRace.Game.Data;
using SwitchRace.Game.Tests.Harness;
using static SwitchRace.Game.Tests.UI.CompleteKit;

namespace SwitchRace.Game.Tests.Level;

/// <summary>
/// A disk that stalls every write until the test lets it go: the game keeps running its frames while a won
/// race's writes are held, says nothing it has not stored, and has everything on disk once the disk moves.
/// </summary>
public sealed class SlowDiskTests
{
    private static int? StoredTrueLv(string dataDir)
    {
        var path = Path.Combine(dataDir, SettingsStore.DefaultFileName);
        if (!File.Exists(path)) return null;
        using var doc = JsonDocument.Parse(File.ReadAllBytes(path));
        return doc.RootElement.GetProperty("ints").TryGetProperty("key_TrueLv", out var v) ? v.GetInt32() : null;
    }

    private static long StoredCoins(string dataDir)
    {
        var db = new DBManager(dataDir, SaveKey.Current, () => new SkinDataBase());
        db.Initialize("_");
        return db.PlayerInfo.mSilver;
    }

    [Fact]
    public void Frames_go_on_while_a_won_race_is_held_by_the_disk_and_it_is_all_there_after_the_release()
    {
        using var gate = new ManualResetEventSlim(true);
        var held = 0;
        var onGameThread = 0;
        var gameThread = Environment.CurrentManagedThreadId;
        var previous = DurableWriter.Current;
        var writer = new DurableWriter((path, content) =>
        {
            // A write made on the game thread would stall the frame; it is counted and let through, so such a fault
            // fails the test instead of hanging it.
            if (Environment.CurrentManagedThreadId == gameThread) Interlocked.Increment(ref onGameThread);
            else
            {
                if (!gate.IsSet) Interlocked.Increment(ref held);
                gate.Wait();
            }
            DurableFile.WriteAtomic(path, content);
        });
        DurableWriter.Current = writer;
        try
        {
            using var game = GameHarness.Boot(1005);
            writer.Flush();
            var coins = Coins;
            var basePoint = Gsm.rewardLvCom!.BasePoint;
            using var log = Log.Capture();

            gate.Reset(); // from here on the disk holds every write until it is let go
            Gsm.JudageWhoWinTheGame(Gsm.player!);
            game.Step(60);

            // A second of frames ran with the win's writes held: the game thread never waited for them.
            Assert.Equal(0, Volatile.Read(ref onGameThread));
            Assert.True(Volatile.Read(ref held) >= 1);
            Assert.False(writer.IsIdle);
            Assert.Equal(1006, TrueLv);
            Assert.Equal(coins + basePoint, Coins);
            Assert.NotEqual(1006, StoredTrueLv(game.DataDir));
            // Nothing is reported stored while it is not.
            Assert.DoesNotContain(log.Infos, l => l.StartsWith("race decided: ", StringComparison.Ordinal));
            Assert.DoesNotContain(log.Infos, l => l.StartsWith("coins ", StringComparison.Ordinal));

            gate.Set();
            writer.Flush();

            Assert.Equal(1006, StoredTrueLv(game.DataDir));
            Assert.Equal(coins + basePoint, StoredCoins(game.DataDir));
            var infos = log.Infos.ToList();
            var coinLine = infos.IndexOf($"coins {coins} -> {coins + basePoint}");
            var decided = infos.FindIndex(l => l.StartsWith("race decided: level 1005 won; stored level 1006", StringComparison.Ordinal));
            Assert.True(coinLine >= 0 && decided > coinLine, string.Join('\n', infos));
        }
        finally
        {
            gate.Set();
            writer.Flush();
            DurableWriter.Current = previous;
            writer.Dispose();
        }
    }
}
