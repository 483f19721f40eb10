namespace SwitchRace.Game.Util;

/// <summary>One timer counted in seconds of game time.</summary>
public sealed class TimeScheduler
{
    public uint ID;

    /// <summary>Game time at which the timer is next due.</summary>
    public float RealTime;

    /// <summary>The period: the delay it was added with.</summary>
    public float Time;

    public bool IsLoop;
    public OnScheduler Callback = null!;
}
