using System.Globalization;
using SwitchRace.Engine;
using SwitchRace.Game.Level;

namespace SwitchRace.Game.App;

/// <summary>
/// Plays a recorded race in a game started for it: the game boots on the recording's files, and as its level
/// starts loading the clocks and the random source are set to where the recording's stood; from the next frame
/// on the input comes from the recording, and the world's hash is checked wherever the recording took one.
/// </summary>
public sealed class ReplayPlayback
{
    private readonly GameApp _app;
    private readonly ReplayInput _input;
    private bool _begun;

    private ReplayPlayback(GameApp app, ReplayFile file, IReadOnlyList<RecordedFrame> frames)
    {
        _app = app;
        File = file;
        _input = new ReplayInput(app.Scene, frames, file.Checkpoints, app.Races.NotWorld);
    }

    public ReplayFile File { get; }

    /// <summary>The recorded frames have all been played, or the run reached the recording's end.</summary>
    public bool Done => Ended || (_begun && _input.Finished) || Mismatch != null;

    /// <summary>The run reached the point where the recording stopped (its result).</summary>
    public bool Ended { get; private set; }

    /// <summary>Where the played run first differed from the recording, or null.</summary>
    public string? Mismatch => _mismatch ?? _input.Mismatch;
    private string? _mismatch;

    /// <summary>The recorded level has been built again and the recording is being fed, not yet at its end.</summary>
    public bool Playing => _begun && !Done;

    /// <summary>Frames of the recording played so far, and how many it has.</summary>
    public int FramesPlayed => _input.Next;
    public int FrameCount => _input.FrameCount;

    /// <summary>Hashes compared and equal.</summary>
    public int CheckpointsMatched => _input.CheckpointsMatched;

    /// <summary>The time step the next frame must have.</summary>
    public float NextDelta => _begun ? _input.NextDelta : 1f / 60f;

    /// <summary>Reads a recording made by this build; anything else is a <see cref="ReplayFormatException"/> saying why.</summary>
    public static ReplayFile Read(string path)
    {
        switch (DurableFile.Check(path, ReplayFile.MaxFileBytes, out var reason))
        {
            case DurableFile.Probe.Missing: throw new ReplayFormatException("missing");
            case DurableFile.Probe.Unreadable: throw new ReplayFormatException("unreadable (" + reason + ")");
            case DurableFile.Probe.Oversized: throw new ReplayFormatException("damaged (" + reason + ")");
        }
        byte[] bytes;
        try
        {
            bytes = DurableFile.ReadAllBytes(path, ReplayFile.MaxFileBytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ReplayFormatException("unreadable (" + e.Message + ")");
        }
        var file = ReplayFile.FromBytes(bytes);
        if (file.BuildVersion != RaceRecording.BuildVersion)
            throw new ReplayFormatException($"recorded by build {file.BuildVersion}, this is build {RaceRecording.BuildVersion}", otherBuild: true);
        return file;
    }

    /// <summary>Writes the files the recorded race started from into an empty data folder for the game that plays it.</summary>
    public static void PrepareDataDir(ReplayFile file, string dataDir)
    {
        var root = Path.GetFullPath(dataDir);
        foreach (var (name, bytes) in file.Files)
        {
            var path = Path.GetFullPath(Path.Combine(root, name));
            if (!path.StartsWith(root + Path.DirectorySeparatorChar, StringComparison.Ordinal)) continue;
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            DurableFile.WriteAtomic(path, bytes);
        }
    }

    /// <summary>Makes <paramref name="app"/> (just started on the recording's files, no frame run yet) play the recording.</summary>
    public static ReplayPlayback Attach(GameApp app, ReplayFile file)
    {
        List<RecordedFrame> frames;
        try
        {
            frames = InputTrack.Decode(file.Track, ReplayFile.MaxFrames);
        }
        catch (InvalidDataException e)
        {
            throw new ReplayFormatException("damaged (" + e.Message + ")");
        }
        var playback = new ReplayPlayback(app, file, frames);
        app.Races.Playback = playback;
        app.Scene.Input.Source = null;
        // A race recorded from a level built by a button (the result's next, a restart) is built again the same way,
        // in the update of a frame after start-up, rather than by start-up itself.
        playback._atStartup = file.Text("startPhase") is "" or nameof(FramePhase.Starting);
        if (!playback._atStartup) new SceneObject("ReplayStarter", app.Scene).AddComponent<ReplayStarter>().Playback = playback;
        return playback;
    }

    private bool _atStartup;
    private bool _armed;

    /// <summary>Builds the recorded level again from a frame's update, as the recorded game did.</summary>
    internal void BuildFromUpdate()
    {
        if (_begun || _armed || GameSceneManager.Instance is not { curLevelId: > 0 } level) return;
        _armed = true;
        // Right after the behaviour that built it in the recorded game (the screens' event system, for a button).
        var scene = _app.Scene;
        if (scene.FindUpdating(File.Text("startCaller")) is { } caller) scene.CallAfterUpdateOf(caller, level.ReLoadLv);
        else level.ReLoadLv();
    }

    internal void LevelLoading()
    {
        // Start-up builds a level too; only the build the recording started with is the race's.
        if (!_atStartup && !_armed) return;
        if (_begun)
        {
            // The recording ends at its result; a level built after it is not part of it.
            if (!Ended) _mismatch ??= $"frame {_input.Next}: a level was built again before the recorded result";
            return;
        }
        _begun = true;
        var scene = _app.Scene;
        GameRandom.State = File.Random;
        scene.Clock.Restore(File.Clock);
        scene.FixedTimeOwed = File.FixedTimeOwed;
        if (Enum.TryParse<InputDevice>(File.Text("lastDevice"), out var device) && Enum.IsDefined(device)) scene.Input.ResumeLastDevice(device);
        scene.Input.Source = _input;
    }

    /// <summary>A recording cut short (kept when the game stopped on an error) ends with its last frame: compare the world there.</summary>
    public void CheckCutShortEnd()
    {
        if (!_begun || Ended || !_input.Finished || File.Text("result") != "unfinished") return;
        Ended = true;
        _input.CheckEnd(File.End);
        _app.Scene.Input.Source = null;
    }

    internal void ResultShown()
    {
        if (!_begun || Ended) return;
        Ended = true;
        var built = GameSceneManager.Instance?.curLevelId.ToString(CultureInfo.InvariantCulture) ?? "0";
        if (built != File.Text("builtLevel")) _mismatch ??= $"level {built} was played, the recording is of level {File.Text("builtLevel")}";
        if (_input.Next != File.End.Frame) _mismatch ??= $"the result came at frame {_input.Next}, in the recording at frame {File.End.Frame}";
        _input.CheckEnd(File.End);
        // Nothing more is fed: what follows the result is not part of the recording.
        _app.Scene.Input.Source = null;
    }
}

/// <summary>Builds the recorded level in a frame's update once the game has started (see <see cref="ReplayPlayback.BuildFromUpdate"/>).</summary>
internal sealed class ReplayStarter : Behaviour
{
    public ReplayPlayback? Playback { get; set; }

    protected override void Update() => Playback?.BuildFromUpdate();
}
