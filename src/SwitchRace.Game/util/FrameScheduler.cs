namespace SwitchRace.Game.Util;

/// <summary>One timer counted in scheduler ticks (frames).</summary>
public sealed class FrameScheduler
{
    public uint ID;

    /// <summary>The period in frames.</summary>
    public uint Frame;

    /// <summary>The tick number at which the timer is next due.</summary>
    public uint RealFrame;

    public bool IsLoop;
    public OnScheduler Callback = null!;
}
