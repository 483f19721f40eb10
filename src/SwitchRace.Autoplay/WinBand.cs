namespace SwitchRace.Autoplay;

/// <summary>
/// The difficulty the levels are made for, as the casual bot's win rate: about 90 % over the first
/// <see cref="EasyLevels"/> levels, then falling in a straight line to <see cref="LastTarget"/> at level
/// <see cref="LastLevel"/>. A level is inside its band when its casual win rate is within <see cref="HalfWidth"/>
/// of the target; it is hard when it falls more than <see cref="HardBelow"/> short of the target, and two hard
/// levels must not follow each other.
/// </summary>
public static class WinBand
{
    public const uint FirstLevel = 1001;
    public const int EasyLevels = 20;
    public const uint LastLevel = 1200;
    public const double FirstTarget = 0.90;
    public const double LastTarget = 0.55;
    public const double HalfWidth = 0.175;
    public const double HardBelow = 0.10;

    /// <summary>The casual bot's intended win rate on level <paramref name="id"/>.</summary>
    public static double Target(uint id)
    {
        var n = (int)id - (int)FirstLevel + 1;
        if (n <= EasyLevels) return FirstTarget;
        var last = (int)(LastLevel - FirstLevel + 1);
        var t = Math.Min(1.0, (n - EasyLevels) / (double)(last - EasyLevels));
        return FirstTarget + (LastTarget - FirstTarget) * t;
    }

    public static double Low(uint id) => Math.Max(0.0, Target(id) - HalfWidth);

    public static double High(uint id) => Math.Min(1.0, Target(id) + HalfWidth);

    public static bool Inside(uint id, double casualWinRate) => casualWinRate >= Low(id) - 1e-9 && casualWinRate <= High(id) + 1e-9;

    public static bool Hard(uint id, double casualWinRate) => casualWinRate < Target(id) - HardBelow - 1e-9;
}
