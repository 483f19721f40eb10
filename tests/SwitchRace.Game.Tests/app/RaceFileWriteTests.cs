using SwitchRace.Autoplay;
using SwitchRace.Game.App;
using SwitchRace.Game.Tests.Harness;
using SwitchRace.Game.UI;

namespace SwitchRace.Game.Tests.App;

/// <summary>
/// A race's file is packed and written on the recording's own thread, not in the result's frame: the result shows
/// and the game plays on while the writer is held, "Watch replay" is offered and waits for the file, the level's
/// best counts the win at once, and a quit right after the result leaves the race on disk.
/// </summary>
public sealed class RaceFileWriteTests
{
    private const int RaceGuard = 200 * 60;
    private const string Screen = "/UIRoot/MiddleCanvas/CompleteUI/root/";
    private static readonly TimeSpan HoldLimit = TimeSpan.FromMinutes(1);

    // The bot's race of level 1003 (a win) played up to its result with the race's writer held behind a gate.
    private static (GameHarness Game, ManualResetEventSlim Gate) RaceWithTheWriterHeld(List<string> watched)
    {
        var h = GameHarness.Boot(1003, seed: 1);
        var gate = new ManualResetEventSlim();
        h.App.Races.Viewer = watched.Add;
        h.App.Races.Writer.AfterPending(() => gate.Wait(HoldLimit));
        AutoplayBot.Attach(h.Scene, h.Input, 1);
        Assert.True(h.Until(() => UIManager.Instance.IsTheUIShowing(CompleteUI.NAME), RaceGuard), "the race did not end");
        Assert.True(((CompleteUI)UIManager.Instance.GetGameUI(CompleteUI.NAME)!).IsWin, "the bot's race of level 1003 is a win");
        return (h, gate);
    }

    private static string[] RaceFiles(GameHarness h)
    {
        var folder = Path.Combine(h.DataDir, RaceRecording.Folder);
        return Directory.Exists(folder) ? Directory.GetFiles(folder, "*" + RaceRecording.Extension) : [];
    }

    [Fact]
    public void The_result_shows_and_the_game_plays_on_while_the_race_is_written_and_watch_replay_waits_for_it()
    {
        var watched = new List<string>();
        var (h, gate) = RaceWithTheWriterHeld(watched);
        using (h)
        using (gate)
        {
            var written = new List<string>();
            h.App.Races.Written += written.Add;
            h.Step(30);
            // Nothing waited for the disk: the frames went on with the file still to be written.
            Assert.Empty(RaceFiles(h));
            Assert.True(h.App.Races.Writing);
            Assert.Null(h.App.Races.LastFile);
            Assert.Empty(written);
            // Offered already: a press waits for the file.
            var button = Screen + "success/watchReplay";
            Assert.True(h.Scene.Find(button)?.ActiveInHierarchy, "Watch replay is not offered while its file is on its way");

            gate.Set();
            // The start panel's best is read as soon as the writer lets go: the win just shown is the level's best.
            Assert.Equal("1003", RaceRecording.ReadBest(h.DataDir, 1003)?.Text("builtLevel"));
            h.Tap(button);
            var file = Assert.Single(watched);
            Assert.True(File.Exists(file), "the viewer was handed a file that is not there");
            Assert.Equal(file, h.App.Races.LastFile);
            Assert.Equal([file], written);
            Assert.False(h.App.Races.Writing);
        }
    }

    [Fact]
    public void A_quit_right_after_the_result_waits_for_the_race_to_be_on_disk()
    {
        var (h, gate) = RaceWithTheWriterHeld([]);
        using (h)
        using (gate)
        {
            Assert.Empty(RaceFiles(h));
            gate.Set();
            h.App.Quit();
            // The quit itself waited for the write and heard it was done (no frame ran since).
            Assert.False(h.App.Races.Writing, "the quit did not wait for the race's file");
            var names = RaceFiles(h).Select(Path.GetFileName).Order(StringComparer.Ordinal).ToArray();
            Assert.Equal(2, names.Length);
            Assert.Equal("best-1003" + RaceRecording.Extension, names[0]);
            Assert.EndsWith("-1003-won" + RaceRecording.Extension, names[1]);
        }
    }
}
