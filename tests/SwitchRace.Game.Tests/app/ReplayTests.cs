using SwitchRace.Autoplay;
using SwitchRace.Engine;
using SwitchRace.Game.App;
using SwitchRace.Game.Tests.Harness;

namespace SwitchRace.Game.Tests.App;

/// <summary>Races the bot plays are recorded as they end and play back, bit for bit, in a game booted on their files alone.</summary>
public sealed class ReplayTests
{
    private const int RaceGuard = 200 * 60;
    private static readonly string[] Described = ["level", "seed", "playerSkin", "ballSkin", "rivalSkin", "rivalBallSkin", "raceFrames"];

    /// <summary>Plays <paramref name="levels"/> bot races from <paramref name="level"/>; returns every recording, through its bytes as a file holds them.</summary>
    private static List<ReplayFile> Record(uint level, int levels, InputDevice device = InputDevice.Touch)
    {
        var races = new List<ReplayFile>();
        using var h = GameHarness.Boot(level, seed: 1);
        h.App.Races.Written += path => races.Add(ReplayPlayback.Read(path));
        var bot = AutoplayBot.Attach(h.Scene, h.Input, levels);
        bot.UseDevice(device);
        Assert.True(h.Until(() => races.Count >= levels, RaceGuard * levels), "the bot's races did not end");
        Assert.All(races, r => Assert.True(File.Exists(Path.Combine(h.DataDir, RaceRecording.Folder, "best-" + r.Text("builtLevel") + RaceRecording.Extension)) || r.Text("result") != "won"));
        _ = bot;
        return races;
    }

    private static ReplayPlayback Play(ReplayFile race, Action<GameHarness, ReplayPlayback>? meddle = null)
    {
        var dir = GameHarness.NewDataDir();
        ReplayPlayback.PrepareDataDir(race, dir);
        using var game = GameHarness.Boot(level: null, seed: 1, dataDir: dir, stepFirstFrame: false);
        var playback = ReplayPlayback.Attach(game.App, race);
        for (var f = 0; f < playback.FrameCount + 600 && !playback.Done; f++)
        {
            meddle?.Invoke(game, playback);
            game.App.Frame(playback.NextDelta);
        }
        return playback;
    }

    [Fact]
    public void A_race_plays_back_from_its_file_with_every_hash_equal()
    {
        var race = Record(1003, 1)[0];
        var played = Play(race);
        Assert.Null(played.Mismatch);
        Assert.True(played.Ended);
        Assert.Equal(race.End.Frame, played.FramesPlayed);
        Assert.Equal(race.Checkpoints.Count + 1, played.CheckpointsMatched);
        Assert.Equal("won", race.Text("result"));
        // What a player sending the file would want said about it.
        Assert.All(Described, name => Assert.NotEqual("", race.Text(name)));
        Assert.Equal(RaceRecording.BuildVersion, race.BuildVersion);
    }

    /// <summary>
    /// One long session of the bot's, recorded once for the races deep in it: what a race starts from there has
    /// been through dozens of races (keys that bobbed, aims and reward runs steered, shop visits), all of which a
    /// game started on the race's file alone never saw.
    /// </summary>
    private static readonly Lazy<List<ReplayFile>> LongSession = new(() => Record(1001, LongSessionRaces));
    private const int LongSessionRaces = 68;

    public static TheoryData<int, string> RacesDeepInASession => new()
    {
        // race of the session, its level
        { 3, "1003" },  // built by the second race's result button, in a frame's update
        { 47, "1042" }, // a race's first aim, its reward run and the shop's preview carried the race before
        { 68, "1063" }, // the key has bobbed through the session's key levels (ItemSpinTests hold the bob itself)
    };

    [Theory]
    [MemberData(nameof(RacesDeepInASession))]
    public void A_race_after_others_plays_back_from_its_own_file(int race, string level)
    {
        var recorded = LongSession.Value[race - 1];
        // The rows name races of the bot's seeded session: a deliberate change of play moves them, and the table with it.
        Assert.Equal(level, recorded.Text("builtLevel"));
        Assert.Equal(nameof(FramePhase.Update), recorded.Text("startPhase"));
        var played = Play(recorded);
        Assert.Null(played.Mismatch);
        Assert.True(played.Ended);
        Assert.Equal(recorded.Checkpoints.Count + 1, played.CheckpointsMatched);
    }

    [Theory]
    [InlineData(InputDevice.Keyboard)]
    [InlineData(InputDevice.Gamepad)]
    public void A_key_or_pad_race_after_others_plays_back_from_its_own_file(InputDevice device)
    {
        // The screens' focus has been moved and pressed through by earlier races (a new game's first press only shows
        // the ring; the focus stood on the last race's result), and the device the bot touched last is a key or the pad.
        var races = Record(1004, 4, device);
        var strayed = new List<string>();
        for (var i = 1; i < races.Count; i++)
        {
            var played = Play(races[i]);
            if (played.Mismatch != null || !played.Ended) strayed.Add($"race {i + 1} (level {races[i].Text("builtLevel")}): {played.Mismatch ?? "did not reach its result"}");
        }
        Assert.Empty(strayed);
    }

    [Fact]
    public void Every_race_of_a_session_plays_back_from_its_own_file()
    {
        // Later races start from what the earlier ones left behind: the runners and their pooled balls simulated
        // and thrown before, behaviours switched off and on, the tutorial's absent rival, the first reward courses.
        // A game started on one race's file alone has none of that history and must still play it the same.
        const int Races = 8;
        var races = Record(1001, Races);
        var strayed = new List<string>();
        for (var i = 0; i < races.Count; i++)
        {
            var played = Play(races[i]);
            if (played.Mismatch != null || !played.Ended) strayed.Add($"race {i + 1} (level {races[i].Text("builtLevel")}): {played.Mismatch ?? "did not reach its result"}");
        }
        Assert.Empty(strayed);
    }

    [Fact]
    public void A_world_that_strays_from_the_recording_is_caught()
    {
        var race = Record(1003, 1)[0];
        var played = Play(race, (game, playback) =>
        {
            if (playback.FramesPlayed == 200) game.Scene.Find("/Player")!.Transform.Position += new System.Numerics.Vector3(0f, 0f, 0.001f);
        });
        Assert.NotNull(played.Mismatch);
    }

    [Fact]
    public void The_folder_keeps_the_last_races_and_no_more()
    {
        var dir = GameHarness.NewDataDir();
        try
        {
            for (var i = 0; i < RaceRecording.KeptRaces + 5; i++)
                File.WriteAllBytes(Path.Combine(dir, $"race-20270101-000000-000-{i:D4}-1001-won{RaceRecording.Extension}"), [1]);
            File.WriteAllBytes(Path.Combine(dir, "best-1001" + RaceRecording.Extension), [1]);
            RaceRecording.RemoveOldRaces(dir);
            var left = Directory.GetFiles(dir).Select(Path.GetFileName).Order(StringComparer.Ordinal).ToList();
            Assert.Equal(RaceRecording.KeptRaces + 1, left.Count);
            Assert.Contains("best-1001" + RaceRecording.Extension, left);
            Assert.DoesNotContain(left, n => n!.Contains("-0004-", StringComparison.Ordinal));
            Assert.Contains(left, n => n!.Contains("-0005-", StringComparison.Ordinal));
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}
