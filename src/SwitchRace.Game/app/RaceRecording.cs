using System.Globalization;
using System.Reflection;
using SwitchRace.Engine;
using SwitchRace.Game.Data;
using SwitchRace.Game.Level;
using SwitchRace.Game.UI;

namespace SwitchRace.Game.App;

/// <summary>
/// Records every race of the game, reward run included, from the moment its level starts loading to its result:
/// the files the race started from, where the clocks and the random source stood, each frame's time step and
/// input, and the world's hash once a second. At the result the recording is written to the data folder's
/// replays/, which keeps the last <see cref="KeptRaces"/> races and the fastest won race of each level.
/// A game that plays a recording back (<see cref="Playback"/>) records nothing.
/// </summary>
public sealed partial class RaceRecording : IDisposable, IRaceViewer
{
    public const string Folder = "replays";
    public const string Extension = ".srrp";
    public const int KeptRaces = 20;
    private const long MaxStartFileBytes = 1024 * 1024;

    private readonly GameApp _app;
    private readonly HashSet<SceneObject> _worldRoots = new();
    private readonly Func<SceneObject, bool> _notWorld;
    private readonly Action<bool> _onResult;
    private ReplayRecorder? _recorder;
    private ReplayFile? _running;

    internal RaceRecording(GameApp app)
    {
        _app = app;
        // The world is what the scene file put there; the screens and what plays along from outside (the bot) are not hashed.
        foreach (var root in app.Scene.Roots)
            if (root.Name != "UIRoot") _worldRoots.Add(root);
        _notWorld = root => !_worldRoots.Contains(root);
        _onResult = OnResult;
        CompleteUI.Shown += _onResult;
        CompleteUI.Viewer = this;
        new SceneObject("RacePoses", app.Scene).AddComponent<RacePoseSampler>().Races = this;
        // Started with the game, so the first result does not pay for a thread.
        _writer.Start();
    }

    /// <summary>The build that records and plays: a recording plays only on the build that made it.</summary>
    public static string BuildVersion { get; } =
        typeof(RaceRecording).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "0";

    /// <summary>The roots of the world whose hash a recording keeps.</summary>
    public Func<SceneObject, bool> NotWorld => _notWorld;

    /// <summary>Set when this game plays a recording back instead of being played.</summary>
    public ReplayPlayback? Playback { get; internal set; }

    /// <summary>Off: no race is recorded (a measurement of what recording costs).</summary>
    public bool Enabled { get; set; } = true;

    /// <summary>The race being recorded now, if one is.</summary>
    public bool Recording => _recorder != null;

    /// <summary>Frames of the race being recorded so far, or null when none is (the next frame polled is this one's index).</summary>
    public int? FramesRecorded => _recorder?.Track.FrameCount;

    /// <summary>The file the last finished race was written to, or null (none yet, still being written, or its write failed).</summary>
    public string? LastFile { get; private set; }

    /// <summary>The last finished race, as written (for watching it again without reading the file).</summary>
    public ReplayFile? LastRace { get; private set; }

    /// <summary>Raised on the game's thread, in the frame after a race's recording was written, with its path.</summary>
    public event Action<string>? Written;

    /// <summary>Raised on the game's thread when a race's file turned out written or not (whether the last race can be watched may have changed).</summary>
    public event Action? WatchableChanged;

    /// <summary>A level is about to be built: a recording (or a playback) starts from this very point.</summary>
    internal void LevelLoading()
    {
        if (Playback != null)
        {
            Playback.LevelLoading();
            return;
        }
        // A race left before its result (a restart from the pause screen) is not kept.
        StopRecorder();
        if (!Enabled) return;
        var scene = _app.Scene;
        var file = new ReplayFile
        {
            BuildVersion = BuildVersion,
            Random = GameRandom.State,
            Clock = scene.Clock.Capture(),
            FixedTimeOwed = scene.FixedTimeOwed,
        };
        // Where in its frame the level was built decides what else that frame did to it: the playback builds it at the same point.
        file.Texts["startPhase"] = scene.Phase.ToString();
        file.Texts["startCaller"] = scene.Updating?.GetType().FullName ?? "";
        file.Texts["seed"] = GameRandom.CurrentSeed.ToString(CultureInfo.InvariantCulture);
        // The device touched last decides whether the first key or pad press of the race moves the focus or only shows it.
        file.Texts["lastDevice"] = scene.Input.LastDevice.ToString();
        file.Texts["screen"] = string.Create(CultureInfo.InvariantCulture, $"{scene.ScreenWidth}x{scene.ScreenHeight}");
        file.Texts["started"] = DateTime.UtcNow.ToString("O", CultureInfo.InvariantCulture);
        file.Texts["level"] = LevelStore.PlayerLv.ToString(CultureInfo.InvariantCulture);
        file.Texts["trueLevel"] = LevelStore.TrueLv.ToString(CultureInfo.InvariantCulture);
        var skins = DBManager.Instance.SkinData;
        file.Texts["playerSkin"] = (skins.GetCurPlayerSkinData()?.id ?? 0).ToString(CultureInfo.InvariantCulture);
        file.Texts["ballSkin"] = (skins.GetCurBallSkinData()?.id ?? 0).ToString(CultureInfo.InvariantCulture);
        TakeStartFiles(file, _app.Options.DataDir);
        _running = file;
        _poses.Clear();
        _recorder = new ReplayRecorder(scene, _notWorld);
        scene.Input.Recorder = _recorder;
    }

    private void OnResult(bool won)
    {
        if (GameApp.Current != _app) return;
        if (Playback != null)
        {
            Playback.ResultShown();
            return;
        }
        if (_recorder == null || _running == null) return;
        var file = Complete(won);
        StopRecorder();
        LastRace = file;
        LastFile = null;
        Keep(file);
    }

    /// <summary>The race recorded so far, ended now (the crash path keeps it); null when none is being recorded.</summary>
    public ReplayFile? RaceSoFar() => _recorder != null && _running != null ? Complete(won: null) : null;

    private ReplayFile Complete(bool? won)
    {
        var file = _running!;
        var recorder = _recorder!;
        file.End = recorder.End();
        file.Track = recorder.Track.ToArray();
        file.Checkpoints.Clear();
        file.Checkpoints.AddRange(recorder.Checkpoints);
        file.Poses = _poses.ToArray();
        var level = GameSceneManager.Instance;
        file.Texts["builtLevel"] = (level?.curLevelId ?? 0).ToString(CultureInfo.InvariantCulture);
        if (level?.enemy is { } rival && rival.SceneObject.ActiveInHierarchy)
        {
            file.Texts["rivalSkin"] = rival.SkinId.ToString(CultureInfo.InvariantCulture);
            file.Texts["rivalBallSkin"] = rival.ballSkinID.ToString(CultureInfo.InvariantCulture);
        }
        file.Texts["raceFrames"] = (level?.raceFrames ?? 0).ToString(CultureInfo.InvariantCulture);
        file.Texts["frames"] = recorder.Track.FrameCount.ToString(CultureInfo.InvariantCulture);
        file.Texts["result"] = won switch { true => "won", false => "lost", null => "unfinished" };
        TakeGhost(file, level?.curLevelId ?? 0);
        return file;
    }

    private void StopRecorder()
    {
        if (_recorder != null && _app.Scene.Input.Recorder == _recorder) _app.Scene.Input.Recorder = null;
        _recorder = null;
        _running = null;
    }

    // What the game holds now, as its files would be written (the files on disk may be a save behind).
    private static void TakeStartFiles(ReplayFile file, string dataDir)
    {
        if (SettingsStore.Current is { } settings) file.Files[SettingsStore.DefaultFileName] = settings.ToFileBytes();
        Take(file, dataDir, "host.json");
        foreach (var (path, bytes) in DBManager.Instance.FilesNow()) file.Files[path] = bytes;
    }

    private static void Take(ReplayFile file, string dataDir, string relative)
    {
        var path = Path.Combine(dataDir, relative);
        if (DurableFile.Check(path, MaxStartFileBytes, out _) != DurableFile.Probe.Readable) return;
        try
        {
            file.Files[relative] = DurableFile.ReadAllBytes(path, MaxStartFileBytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("replay: " + relative + " could not be read for the race's recording: " + e.Message);
        }
    }

    /// <summary>
    /// The last game's race when it ended (the one in progress, cut short, or else its last finished one) and that
    /// game's data folder: what a crash keeps, once the game that crashed is gone.
    /// </summary>
    public static (ReplayFile Race, string DataDir)? LastGameRace { get; private set; }

    /// <summary>The data folder of the last game that ended in this process.</summary>
    public static string? LastGameDataDir { get; private set; }

    /// <summary>The race in progress cut short now, or the last finished one; null when there was none.</summary>
    public ReplayFile? CurrentOrLast() => RaceSoFar() ?? LastRace;

    public void Dispose()
    {
        // A race that ended just before the game does is on disk when it has gone.
        if (WaitForWrites()) _writer.Dispose();
        else Log.Warning("replay: the last race's recording was still being written when the game ended");
        LastGameDataDir = _app.Options.DataDir;
        if (Playback == null && CurrentOrLast() is { } race) LastGameRace = (race, _app.Options.DataDir);
        StopRecorder();
        CompleteUI.Shown -= _onResult;
        if (CompleteUI.Viewer == this) CompleteUI.Viewer = null;
    }
}
