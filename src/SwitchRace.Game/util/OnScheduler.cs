namespace SwitchRace.Game.Util;

/// <summary>
/// A timer callback. Delegates compare equal when they name the same target object and method,
/// so a freshly made one finds and removes the timer registered with an earlier one.
/// </summary>
public delegate void OnScheduler();
