/*
 * Lets the bot win a race, then boots further games on the bytes of its best file to check when
 * the ghost is offered and how it moves. WinOnce yields those bytes and the places where the
 * player was seen; BootWithBest plants bytes in a new data folder before the game starts. Poses
 * count from zero and race frames from one, so race frame n is compared with pose n - 1. Whether
 * the ghost disturbs the race is judged by hashing two scenes at the same race frame, one raced
 * alone and one against the ghost.
 */
using SwitchRace.Autoplay;
using SwitchRace.Engine;
using SwitchRace.Game.App;
using SwitchRace.Game.Level;
using SwitchRace.Game.Tests.Harness;

namespace SwitchRace.Game.Tests.App;

/// <summary>The level's best run raced again as a ghost: offered only when there is one, drawn only, and where the best run's player was.</summary>
public sealed class GhostRaceTests
{
    private const string Panel = "/UIRoot/MiddleCanvas/MenuUI/root/perpare/";
    /// <summary>
    /// At most 12,000 steps, so a bot that never finishes fails the check on the missing recording
    /// instead of hanging the run.
    /// </summary>
    private const int RaceGuard = 200 * 60;
    private const uint Level = 1003;

    /// <summary>A won bot race of <see cref="Level"/>, as the best file holds it, and where the player's model stood after each race frame.</summary>
    private static (byte[] Best, Dictionary<int, System.Numerics.Vector3> Places) WinOnce()
    {
        using var h = GameHarness.Boot(Level, seed: 1);
        ReplayFile? race = null;
        var places = new Dictionary<int, System.Numerics.Vector3>();
        h.App.Races.Written += path => race = ReplayPlayback.Read(path);
        AutoplayBot.Attach(h.Scene, h.Input, 1);
        for (var f = 0; f < RaceGuard && race == null; f++)
        {
            h.Step();
            // Steps before the first race frame are passed over, and TryAdd keeps the first place
            // seen for a frame number, so steps during which the count stands still cannot
            // overwrite it.
            if (GameSceneManager.Instance is { raceFrames: > 0 and var rf, player.trans_modeParnet: { } model }) places.TryAdd(rf, model.Transform.Position);
        }
        Assert.NotNull(race);
        Assert.Equal("won", race!.Text("result"));
        return (File.ReadAllBytes(RaceRecording.BestPath(h.DataDir, Level)), places);
    }

    /// <summary>
    /// Null leaves the data folder without a best. The level given here only names the file: the
    /// bytes still hold a race of Level, and the game boots on Level whatever the name.
    /// </summary>
    private static GameHarness BootWithBest(byte[]? best, uint bestLevel = Level)
    {
        var dir = GameHarness.NewDataDir();
        if (best != null)
        {
            Directory.CreateDirectory(Path.Combine(dir, RaceRecording.Folder));
            File.WriteAllBytes(RaceRecording.BestPath(dir, bestLevel), best);
        }
        return GameHarness.Boot(Level, seed: 1, dataDir: dir);
    }

    /// <summary>
    /// A button that is missing and one hidden by an inactive parent both count as not offered.
    /// </summary>
    private static bool Offered(GameHarness h) => h.Scene.Find(Panel + "raceBest") is { ActiveInHierarchy: true };

    [Fact]
    public void The_recording_keeps_where_the_player_was_at_every_race_frame()
    {
        var (best, places) = WinOnce();
        var poses = PoseTrack.Decode(ReplayFile.FromBytes(best).Poses, ReplayFile.MaxFrames);
        // One pose for each race frame: the highest frame seen equals the count, so frame 1 is
        // poses[0] and frame 240 is poses[239].
        Assert.Equal(places.Keys.Max(), poses.Count);
        foreach (var (frame, place) in places)
            Assert.True(System.Numerics.Vector3.Distance(place, poses[frame - 1].Position) < 0.002f, $"race frame {frame}: the pose is not where the player was");
        // A player who never moved would pass the comparison above; this demands real progress
        // along Z.
        Assert.True(poses[poses.Count - 1].Position.Z - poses[0].Position.Z > 5f, "the poses do not run down the course");
    }

    [Fact]
    public void Race_your_best_is_offered_only_when_a_best_of_the_level_can_be_raced()
    {
        var (best, _) = WinOnce();
        var damaged = (byte[])best.Clone();
        // XOR with a nonzero value is sure to change the byte. The clone matters because two other
        // cases use the intact array.
        damaged[damaged.Length / 2] ^= 0x5A;
        (byte[]? File, uint Level, bool Offered)[] cases =
        [
            (null, Level, false),
            (best, Level, true),
            (best, Level + 1, false),
            (damaged, Level, false),
        ];
        foreach (var c in cases)
        {
            using var h = BootWithBest(c.File, c.Level);
            // The start button is awaited first, so that a missing offer means it was withheld and
            // not that the panel had yet to appear.
            Assert.True(h.Until(() => h.Scene.Find(Panel + "start") is { ActiveInHierarchy: true }, 300), "the start panel did not show");
            Assert.Equal(c.Offered, Offered(h));
        }
    }

    [Fact]
    public void The_ghost_follows_the_best_run_touching_nothing_of_the_live_race()
    {
        var (best, _) = WinOnce();
        var poses = PoseTrack.Decode(ReplayFile.FromBytes(best).Poses, ReplayFile.MaxFrames);
        const int RaceFrames = 240;

        // Kept outside the two blocks because the games run one after the other: both are read
        // through static instances, so the first is disposed before the second boots.
        long alone, withGhost;
        using (var h = BootWithBest(null))
        {
            h.Tap(Panel + "start");
            // Both games stop on this same condition, which makes their hashes comparable: each is
            // taken at the first step with 240 race frames behind it.
            Assert.True(h.Until(() => GameSceneManager.Instance!.raceFrames >= RaceFrames, 600));
            Assert.Null(GhostRunner.Current);
            alone = SceneHash.Of(h.Scene, h.App.Races.NotWorld);
        }
        using (var h = BootWithBest(best))
        {
            Assert.True(Offered(h));
            h.Tap(Panel + "raceBest");
            var ghost = GhostRunner.Current;
            Assert.NotNull(ghost);
            var marker = h.Scene.Find("/UIRoot/MiddleCanvas/MenuUI/root/topProgress/bg/ghost")!;
            Assert.True(h.Until(() => GameSceneManager.Instance!.raceFrames >= RaceFrames, 600));
            withGhost = SceneHash.Of(h.Scene, h.App.Races.NotWorld);

            // Drawn and nothing more: no body, no collider, no joint anywhere in it.
            Assert.Empty(ghost!.SceneObject.GetComponentsInChildren<Rigidbody>(includeInactive: true));
            Assert.Empty(ghost.SceneObject.GetComponentsInChildren<Collider>(includeInactive: true));
            // Also guards the next check, which would pass on an empty list of renderers.
            Assert.NotEmpty(ghost.SceneObject.GetComponentsInChildren<MeshRenderer>(includeInactive: true));
            Assert.All(ghost.SceneObject.GetComponentsInChildren<MeshRenderer>(includeInactive: true), r => Assert.True(r.Material!.Color.A < 0.5f));
            var frame = GameSceneManager.Instance!.raceFrames;
            // Both sides come from the decoded file here, not from watching the player, so the
            // tolerance is far tighter than in the recording test.
            Assert.True(System.Numerics.Vector3.Distance(poses[frame - 1].Position, ghost.Transform.Position) < 1e-4f, "the ghost is not where the best run was");
            Assert.True(marker.ActiveInHierarchy, "the progress bar does not show the ghost");
            Assert.True(marker.GetComponent<RectTransform>()!.AnchoredPosition.X > 0f, "the ghost's marker did not move");
        }
        // Level and seed are the same in both games; only the best file and the button pressed
        // differ, so unequal hashes mean that the ghost changed something hashed.
        Assert.Equal(alone, withGhost);
    }
}
