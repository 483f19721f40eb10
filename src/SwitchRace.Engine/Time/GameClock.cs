namespace SwitchRace.Engine;

/// <summary>The scene's clocks: scaled game time, unscaled real time, frame count and the fixed step.</summary>
public sealed class GameClock
{
    private float _deltaTime;

    /// <summary>Seconds of scaled game time since the scene started, as of the current frame.</summary>
    public float Time { get; private set; }

    /// <summary>Scaled seconds of the current frame (the fixed step inside a fixed update).</summary>
    public float DeltaTime => InFixedStep ? FixedDeltaTime : _deltaTime;

    public float UnscaledTime { get; private set; }
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>0 freezes game time; 1 is normal speed.</summary>
    public float TimeScale { get; set; } = 1f;

    /// <summary>Frames begun so far; the first frame is 1.</summary>
    public int FrameCount { get; private set; }

    public float FixedDeltaTime { get; set; } = 1f / 50f;

    /// <summary>A longer frame is clamped to this many seconds, so a stall does not run physics for seconds.</summary>
    public float MaximumDeltaTime { get; set; } = 1f / 3f;

    public int MaxFixedStepsPerFrame { get; set; } = 8;

    /// <summary>The frame rate the game asked for; the host caps its loop at it (0 = uncapped).</summary>
    public int TargetFrameRate { get; set; } = 60;

    public bool InFixedStep { get; internal set; }

    /// <summary>Every clock value that later frames build on, so a run can be taken up again from this point exactly.</summary>
    public ClockState Capture() => new(Time, _deltaTime, UnscaledTime, UnscaledDeltaTime, TimeScale, FrameCount);

    /// <summary>Sets the clocks to what <see cref="Capture"/> gave, mid-frame included.</summary>
    public void Restore(ClockState state)
    {
        Time = state.Time;
        _deltaTime = state.DeltaTime;
        UnscaledTime = state.UnscaledTime;
        UnscaledDeltaTime = state.UnscaledDeltaTime;
        TimeScale = state.TimeScale;
        FrameCount = state.FrameCount;
    }

    internal void BeginFrame(float realDelta)
    {
        if (realDelta < 0 || float.IsNaN(realDelta)) realDelta = 0;
        FrameCount++;
        UnscaledDeltaTime = realDelta;
        UnscaledTime += realDelta;
        _deltaTime = MathF.Min(realDelta, MaximumDeltaTime) * TimeScale;
        Time += _deltaTime;
    }
}

/// <summary>The clocks at one moment (see <see cref="GameClock.Capture"/>).</summary>
public readonly record struct ClockState(float Time, float DeltaTime, float UnscaledTime, float UnscaledDeltaTime, float TimeScale, int FrameCount);
