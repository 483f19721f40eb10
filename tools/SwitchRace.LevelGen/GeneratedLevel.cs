using System.Globalization;

namespace SwitchRace.LevelGen;

/// <summary>One generated level: its LevelData cells and the ten rows of its ModeData layout.</summary>
public sealed record GeneratedLevel(uint Level, uint Mode, int Weight, uint RewardLv, int HitWeight, IReadOnlyList<string> Rows)
{
    public string LevelCsvLine() => string.Create(CultureInfo.InvariantCulture, $"{Level},{Mode},{Weight},{RewardLv},{HitWeight}");

    public string ModeCsvLine() => Mode.ToString(CultureInfo.InvariantCulture) + "," + string.Join(",", Rows.Select(r => "\"" + r + "\""));
}
