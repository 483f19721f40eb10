using System.Collections.Concurrent;
using SwitchRace.Engine;
using SwitchRace.Game.App;
using SwitchRace.Game.Tests.Harness;
using static SwitchRace.Game.Tests.UI.CompleteKit;

namespace SwitchRace.Game.Tests.App;

/// <summary>
/// A race's recording is kept once its result shows, which for a lost race is the race's last frame: the waits for
/// the disk to hold it (tens of milliseconds on a busy disk) are the writer thread's, never the frame's.
/// </summary>
[Collection("DurableFileSyncing")]
public sealed class RaceFileDiskTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_race_s_recording_is_kept_at_its_result_and_reaches_the_disk_off_the_game_thread(bool won)
    {
        var gameThread = Environment.CurrentManagedThreadId;
        var synced = new ConcurrentQueue<(string Path, bool OnGameThread)>();
        using var game = GameHarness.Boot(1005);
        var replays = Path.Combine(game.DataDir, RaceRecording.Folder);
        DurableWriter.Current.Flush();
        DurableFile.Syncing = path =>
        {
            if (path.StartsWith(replays, StringComparison.Ordinal)) synced.Enqueue((path, Environment.CurrentManagedThreadId == gameThread));
        };
        try
        {
            Gsm.JudageWhoWinTheGame(won ? Gsm.player! : Gsm.enemy!);
            Assert.True(game.Until(() => game.App.Races.LastFile != null, 60 * 10), "the race's recording was not kept");
            var file = game.App.Races.LastFile!;
            // Read back whole at once, as the result screen's replay and the ghost of the next race read it.
            Assert.Equal(won ? "won" : "lost", ReplayPlayback.Read(file).Text("result"));
            game.Step(2);
            DurableWriter.Current.Flush();

            Assert.DoesNotContain(synced, s => s.OnGameThread);
            Assert.Contains(synced, s => s.Path == file);
            if (won) Assert.Contains(synced, s => s.Path == RaceRecording.BestPath(game.DataDir, 1005));
        }
        finally
        {
            DurableFile.Syncing = null;
        }
    }
}
