/*
 * Forwards each read and write to the active scene's clock, looked up anew on every access, so
 * values can jump when the active scene changes.
 */
namespace SwitchRace.Engine;

/// <summary>Static view of the active scene's clock, for game code.</summary>
public static class GameTime
{
    private static GameClock Clock => Scene.Active?.Clock ?? Fallback;
    /// <summary>
    /// Never advanced by a frame, so without a scene Time, DeltaTime and FrameCount stay 0.
    /// </summary>
    private static readonly GameClock Fallback = new();

    public static float Time => Clock.Time;
    public static float DeltaTime => Clock.DeltaTime;
    public static float UnscaledTime => Clock.UnscaledTime;
    public static float UnscaledDeltaTime => Clock.UnscaledDeltaTime;
    public static float FixedDeltaTime => Clock.FixedDeltaTime;
    public static int FrameCount => Clock.FrameCount;

    public static float TimeScale
    {
        get => Clock.TimeScale;
        // Changes only the clock current at this moment; another scene's clock keeps its own
        // scale.
        set => Clock.TimeScale = value;
    }

    public static int TargetFrameRate
    {
        get => Clock.TargetFrameRate;
        set => Clock.TargetFrameRate = value;
    }
}
