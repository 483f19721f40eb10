namespace SwitchRace.Engine;

/// <summary>A hash of the scene taken at the start of a frame of a recording (so: the world the frames before it left).</summary>
public readonly record struct ReplayCheckpoint(int Frame, long Hash);

/// <summary>When a recording takes its hashes: at the first frame of every second of real time, counted from its start.</summary>
internal struct CheckpointClock
{
    private double _elapsed;
    private double _next;

    public bool Due(float realDelta)
    {
        var due = _elapsed >= _next;
        if (due) _next += 1.0;
        _elapsed += realDelta;
        return due;
    }
}

/// <summary>
/// Records a run from now on, as the input poll sees it: each frame's time step and raw input, and the scene's
/// hash once a second. Plugged into <see cref="InputState.Recorder"/>; a steady frame costs it no allocation.
/// </summary>
public sealed class ReplayRecorder : IInputRecorder
{
    private readonly Scene _scene;
    private readonly Func<SceneObject, bool>? _skip;
    private readonly List<ReplayCheckpoint> _checkpoints = new(256);
    private CheckpointClock _clock;

    public ReplayRecorder(Scene scene, Func<SceneObject, bool>? skip = null)
    {
        _scene = scene;
        _skip = skip;
    }

    public InputTrack Track { get; } = new();

    public IReadOnlyList<ReplayCheckpoint> Checkpoints => _checkpoints;

    public void Record(float realDelta, InputSample sample)
    {
        if (_clock.Due(realDelta)) _checkpoints.Add(new ReplayCheckpoint(Track.FrameCount, SceneHash.Of(_scene, _skip)));
        Track.Append(realDelta, sample);
    }

    /// <summary>The scene's hash now, at the end of the recording (inside the frame that ends it).</summary>
    public ReplayCheckpoint End() => new(Track.FrameCount, SceneHash.Of(_scene, _skip));
}

/// <summary>
/// Feeds a recorded run back into the input model, frame by frame, and checks the scene's hash where the
/// recording took one. The host runs each frame with <see cref="NextDelta"/>, the time step the frame had.
/// </summary>
public sealed class ReplayInput : IInputSource
{
    private readonly Scene _scene;
    private readonly Func<SceneObject, bool>? _skip;
    private readonly IReadOnlyList<RecordedFrame> _frames;
    private readonly IReadOnlyList<ReplayCheckpoint> _expected;
    private int _nextCheck;
    private CheckpointClock _clock;

    public ReplayInput(Scene scene, IReadOnlyList<RecordedFrame> frames, IReadOnlyList<ReplayCheckpoint> expected, Func<SceneObject, bool>? skip = null)
    {
        _scene = scene;
        _frames = frames;
        _expected = expected;
        _skip = skip;
    }

    /// <summary>The next frame to play (0 = the first).</summary>
    public int Next { get; private set; }

    public int FrameCount => _frames.Count;

    /// <summary>Every recorded frame has been played.</summary>
    public bool Finished => Next >= _frames.Count;

    /// <summary>The time step of the next frame (the last one's once all are played).</summary>
    public float NextDelta => _frames.Count == 0 ? 0f : _frames[Math.Min(Next, _frames.Count - 1)].RealDelta;

    /// <summary>Hashes checked and equal so far.</summary>
    public int CheckpointsMatched { get; private set; }

    /// <summary>The first place where the played run and the recorded one differ, or null.</summary>
    public string? Mismatch { get; private set; }

    public void Poll(InputSample sample)
    {
        if (Finished) return;
        var frame = _frames[Next];
        if (_clock.Due(frame.RealDelta)) Check(new ReplayCheckpoint(Next, SceneHash.Of(_scene, _skip)));
        frame.FillSample(sample);
        Next++;
    }

    private void Check(ReplayCheckpoint actual)
    {
        if (Mismatch != null) return;
        if (_nextCheck >= _expected.Count)
        {
            Mismatch = $"frame {actual.Frame}: a hash was taken that the recording does not have";
            return;
        }
        var expected = _expected[_nextCheck++];
        if (expected == actual) CheckpointsMatched++;
        else Mismatch = $"frame {actual.Frame}: scene hash {actual.Hash:x16}, the recording has {expected.Hash:x16} at frame {expected.Frame}";
    }

    /// <summary>Compares the end of the played run (the game reached the point where the recording stopped) with the recording's.</summary>
    public void CheckEnd(ReplayCheckpoint recordedEnd)
    {
        if (Mismatch != null) return;
        var actual = new ReplayCheckpoint(Next, SceneHash.Of(_scene, _skip));
        if (_nextCheck != _expected.Count) Mismatch = $"frame {actual.Frame}: the run ended before the recording's hash at frame {_expected[_nextCheck].Frame}";
        else if (actual != recordedEnd) Mismatch = $"frame {actual.Frame}: end hash {actual.Hash:x16}, the recording ends at frame {recordedEnd.Frame} with {recordedEnd.Hash:x16}";
        else CheckpointsMatched++;
    }
}
