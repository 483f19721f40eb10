namespace SwitchRace.Game;

/// <summary>
/// The level controller's per-level completion percent (its scene value percentLv), read by the
/// skin record and the progress store. The level controller points the source at its own value.
/// </summary>
public static class LevelProgress
{
    public const int DefaultPercentLv = 20;

    public static Func<int> PercentLvSource { get; set; } = () => DefaultPercentLv;

    public static int PercentLv => PercentLvSource();
}
