using Assets.Config;

namespace SwitchRace.Tables;

/// <summary>A design table: its CSV (design/tables/NAME.csv), its table class and its record class.</summary>
public sealed record TableSpec(string Name, Type ConfigType, Type RecordType)
{
    public string CsvFileName => Name + ".csv";

    /// <summary>assets/Config/NAMEConfig.bytes, the path the game loads as "Config/NAMEConfig".</summary>
    public string AssetFileName => ConfigType.Name + ".bytes";
}

public static class TableCatalog
{
    /// <summary>The eight tables the game loads, in its load order.</summary>
    public static readonly IReadOnlyList<TableSpec> All =
    [
        new("LevelData", typeof(LevelDataConfig), typeof(LevelData)),
        new("ModeData", typeof(ModeDataConfig), typeof(ModeData)),
        new("ConstStringData", typeof(ConstStringDataConfig), typeof(ConstStringData)),
        new("RewardLevelData", typeof(RewardLevelDataConfig), typeof(RewardLevelData)),
        new("PlayerSkinData", typeof(PlayerSkinDataConfig), typeof(PlayerSkinData)),
        new("BallSkinData", typeof(BallSkinDataConfig), typeof(BallSkinData)),
        new("RandomSkinCostData", typeof(RandomSkinCostDataConfig), typeof(RandomSkinCostData)),
        new("BoxData", typeof(BoxDataConfig), typeof(BoxData)),
    ];
}
