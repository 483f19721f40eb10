namespace Assets.Config;

/// <summary>Price of the n-th coin unlock; rows are used by position, not by id.</summary>
[Serializable]
public class RandomSkinCostData : ConfigDataBase
{
    public uint ID;
    public long PersonCost;
    public long BallCost;

    public override uint Key() => ID;
}

[Serializable]
public class RandomSkinCostDataConfig : ConfigBase<RandomSkinCostData>;
