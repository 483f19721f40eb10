namespace Assets.Config;

/// <summary>Base coins of a reward run.</summary>
[Serializable]
public class RewardLevelData : ConfigDataBase
{
    public uint ID;
    public int Point;

    public override uint Key() => ID;
}

[Serializable]
public class RewardLevelDataConfig : ConfigBase<RewardLevelData>;
