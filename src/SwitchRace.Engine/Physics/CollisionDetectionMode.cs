namespace SwitchRace.Engine;

/// <summary>Whether a fast body is swept between steps so it cannot tunnel through thin colliders.</summary>
public enum CollisionDetectionMode
{
    Discrete,
    Continuous,
    ContinuousDynamic,
}
