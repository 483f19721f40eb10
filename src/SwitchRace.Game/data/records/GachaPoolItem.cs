namespace Assets.Config;

/// <summary>One box of the box screen; made at run time, its table is never loaded.</summary>
[Serializable]
public class GachaPoolItem : ConfigDataBase
{
    public uint ID;
    public bool isCoin;
    public uint modelId;
    public string? modelImg;
    public int num;
    public bool isGet;

    public override uint Key() => ID;
}

[Serializable]
public class GachaPoolItemConfig : ConfigBase<GachaPoolItem>;
