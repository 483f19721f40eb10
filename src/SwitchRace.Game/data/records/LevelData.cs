namespace Assets.Config;

/// <summary>One level: its layout, the opponent's two percentages and its reward run.</summary>
[Serializable]
public class LevelData : ConfigDataBase
{
    public uint ID;
    public uint Mode;
    public uint Weight;
    public uint RewardLv;
    public uint HitWeight;

    public override uint Key() => ID;
}

[Serializable]
public class LevelDataConfig : ConfigBase<LevelData>;
