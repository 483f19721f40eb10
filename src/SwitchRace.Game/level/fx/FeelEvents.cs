using System.Numerics;

namespace SwitchRace.Game.Level;

/// <summary>
/// The race's moments that deserve a visible answer (a burst, a flash, a squash): the game calls one of these
/// at the moment itself, the effects (and anything else that wants the moment) listen. Calling allocates nothing.
/// </summary>
public static class FeelEvents
{
    /// <summary>A ball struck a switch at a world point; <c>byPlayer</c> when it was the player's ball.</summary>
    public static event Action<Vector3, bool>? SwitchHit;

    /// <summary>A runner was knocked down (by a ball, a hammer or a block) at its body's world point.</summary>
    public static event Action<Vector3>? KnockedDown;

    /// <summary>A hammer head struck a runner at a world point.</summary>
    public static event Action<Vector3>? HammerHit;

    /// <summary>A ball in flight met something solid and dropped.</summary>
    public static event Action<BallComponent>? BallLanded;

    /// <summary>A reward-run block was smashed at a world point.</summary>
    public static event Action<Vector3>? BlockSmashed;

    /// <summary>The player's ball took the key at a world point.</summary>
    public static event Action<Vector3>? KeyTaken;

    /// <summary>A ball left a hand.</summary>
    public static event Action<BallComponent>? BallThrown;

    /// <summary>Switch hits by the player's balls since start-up (the tutorial waits for the first of a level).</summary>
    public static long PlayerSwitchHits { get; private set; }

    public static void OnSwitchHit(Vector3 at, bool byPlayer)
    {
        if (byPlayer) PlayerSwitchHits++;
        SwitchHit?.Invoke(at, byPlayer);
    }

    public static void OnKnockedDown(Vector3 at) => KnockedDown?.Invoke(at);

    public static void OnHammerHit(Vector3 at) => HammerHit?.Invoke(at);

    public static void OnBallLanded(BallComponent ball) => BallLanded?.Invoke(ball);

    public static void OnBallThrown(BallComponent ball) => BallThrown?.Invoke(ball);

    public static void OnBlockSmashed(Vector3 at) => BlockSmashed?.Invoke(at);

    public static void OnKeyTaken(Vector3 at) => KeyTaken?.Invoke(at);

    /// <summary>
    /// Drops every listener: called when a game ends, so a listener of that game (a screen or an effect that
    /// was still showing) does not keep the game's whole scene, physics world and all, alive into the next one.
    /// </summary>
    public static void ForgetListeners()
    {
        SwitchHit = null;
        KnockedDown = null;
        HammerHit = null;
        BallLanded = null;
        BlockSmashed = null;
        KeyTaken = null;
        BallThrown = null;
    }
}
