namespace SwitchRace.Game.Data;

/// <summary>
/// The level controller's per-level completion percent (its scene value percentLv), read by the
/// skin record and the progress store. The level controller points the source at its own value.
/// </summary>
public static class LevelProgress
{
    public const int DefaultPercentLv = 20;

    private static readonly Func<int> Default = () => DefaultPercentLv;

    public static Func<int> PercentLvSource { get; set; } = Default;

    /// <summary>The level controller that set the source goes (its game ended): the default holds again.</summary>
    public static void Forget(object owner)
    {
        if (PercentLvSource.Target == owner) PercentLvSource = Default;
    }

    public static int PercentLv => PercentLvSource();
}
