using SwitchRace.Engine;
using SwitchRace.Game.App;
using SwitchRace.Game.Data;
using SwitchRace.Game.Level;
using SwitchRace.Game.Util;

namespace SwitchRace.Autoplay;

/// <summary>One race of a validation run: which level, bot and seed, and how it went.</summary>
/// <param name="Level">The level's id.</param>
/// <param name="Bot">The bot profile's name.</param>
/// <param name="Seed">The race's seed.</param>
/// <param name="Won">True when the bot's runner finished first.</param>
/// <param name="Decided">False when nobody reached the finish within <see cref="LevelTrial.MaxRaceFrames"/>.</param>
/// <param name="Frames">Frames from the start to the decision (or to the limit).</param>
/// <param name="PlayerThrows">Balls the bot threw.</param>
/// <param name="EnemyThrows">Balls the opponent threw.</param>
/// <param name="KnockDowns">Knock-downs of both runners.</param>
/// <param name="Margin">Share of the course (0..1) the loser still had to run when the winner finished; -1 without an opponent.</param>
/// <param name="Errors">Error lines the game logged during the race.</param>
public sealed record TrialResult(uint Level, string Bot, int Seed, bool Won, bool Decided, int Frames,
    int PlayerThrows, int EnemyThrows, int KnockDowns, double Margin, int Errors);

/// <summary>
/// Plays one race exactly as <c>--headless --autoplay --level L --seed S --bot B</c> starts it, in a fresh game on
/// a fresh data folder, and stops when the race is decided. Each race depends only on its level, bot and seed,
/// so races can be shared out between processes and still give the figures of a run in one.
/// </summary>
public static class LevelTrial
{
    /// <summary>A race still undecided after three minutes counts as lost.</summary>
    public const int MaxRaceFrames = 180 * 60;

    private const int StartFrames = 20 * 60;

    public static TrialResult Play(string assetRoot, uint level, BotProfile bot, int seed)
    {
        var dataDir = Path.Combine(Path.GetTempPath(), "switchrace-trial-" + Guid.NewGuid().ToString("N"));
        var errorsBefore = Log.ErrorCount;
        var options = new GameOptions
        {
            DataDir = dataDir,
            AssetRoot = assetRoot,
            Headless = true,
            Seed = seed,
            Level = level,
        };
        var app = GameApp.Start(options, new NullPlatform());
        var player = AutoplayBot.Join(app, new AutoplayOptions { Levels = 1, Bot = bot });
        try
        {
            var margin = -1.0;
            var decided = false;
            GameSceneManager? subscribed = null;
            void OnDecided(PersonType winner)
            {
                decided = true;
                margin = LoserShareLeft(GameSceneManager.Instance!, winner);
            }
            for (var f = 0; f < StartFrames + MaxRaceFrames && !decided; f++)
            {
                app.Frame(1f / 60f);
                // A table, screen or prefab the game cannot do without: the race would only wait out its three minutes.
                if (Fault(app) != null) break;
                var gsm = GameSceneManager.Instance;
                if (subscribed == null && gsm != null)
                {
                    subscribed = gsm;
                    gsm.RaceDecided += OnDecided;
                }
                if (gsm != null && !gsm.isPlaying && gsm.raceFrames == 0 && f > StartFrames) break;
                if (gsm is { isPlaying: true, raceFrames: >= MaxRaceFrames }) break;
            }
            if (subscribed != null) subscribed.RaceDecided -= OnDecided;
            var race = player != null && player.Races.Count > 0 ? player.Races[0] : null;
            var g = GameSceneManager.Instance;
            return new TrialResult(level, bot.Name, seed,
                Won: race?.won ?? false,
                Decided: race != null,
                Frames: race?.frames ?? g?.raceFrames ?? 0,
                PlayerThrows: race?.playerThrows ?? g?.player?.throwCount ?? 0,
                EnemyThrows: race?.enemyThrows ?? g?.enemy?.throwCount ?? 0,
                KnockDowns: race?.knockDowns ?? 0,
                Margin: margin,
                Errors: Log.ErrorCount - errorsBefore);
        }
        finally
        {
            app.Quit();
            app.Dispose();
            DeleteFolder(dataDir);
        }
    }

    /// <summary>The line of a damaged or missing table or asset the game cannot run without, or null.</summary>
    public static string? Fault(GameApp app) =>
        ConfigManager.Instance.FatalError ?? app.Assets.FirstDamage ?? app.Assets.FirstMissing
        ?? (app.SceneLoaded ? null : $"Scenes/{app.Options.SceneName}.json: no such scene in {app.Assets.Root}");

    /// <summary>
    /// Starts a game on <paramref name="assetRoot"/> as a race would and runs its first frame, in which the
    /// tables and every required prefab are checked; the line of what stops it, or null when it would play.
    /// </summary>
    public static string? StartupFault(string assetRoot)
    {
        var dataDir = Path.Combine(Path.GetTempPath(), "switchrace-trial-" + Guid.NewGuid().ToString("N"));
        var app = GameApp.Start(new GameOptions { DataDir = dataDir, AssetRoot = assetRoot, Headless = true, Seed = 1 }, new NullPlatform());
        try
        {
            app.Frame(1f / 60f);
            return Fault(app);
        }
        finally
        {
            app.Quit();
            app.Dispose();
            DeleteFolder(dataDir);
        }
    }

    private static void DeleteFolder(string dir)
    {
        try
        {
            Directory.Delete(dir, recursive: true);
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }
    }

    /// <summary>How much of its course the loser had left when the winner crossed the line.</summary>
    private static double LoserShareLeft(GameSceneManager gsm, PersonType winner)
    {
        if (gsm.enemy == null || !gsm.enemy.SceneObject.ActiveSelf) return -1.0;
        var (loser, start, finish) = winner == PersonType.player
            ? ((Person?)gsm.enemy, gsm.enemyRoot, gsm.enemyTarget)
            : (gsm.player, gsm.playerRoot, gsm.playerTarget);
        if (loser == null || start == null || finish == null) return -1.0;
        var span = finish.Transform.Position.Z - start.Transform.Position.Z;
        if (MathF.Abs(span) < 1e-6f) return -1.0;
        var done = (loser.Transform.Position.Z - start.Transform.Position.Z) / span;
        return Math.Clamp(1.0 - done, 0.0, 1.0);
    }
}
