namespace Assets.Config;

/// <summary>A box prize: Type 1 an ordinary coin tier (rows 0-2), Type 2 the best prize's coins.</summary>
[Serializable]
public class BoxData : ConfigDataBase
{
    public uint ID;
    public int Num;
    public int Rate;
    public int Type;

    public override uint Key() => ID;
}

[Serializable]
public class BoxDataConfig : ConfigBase<BoxData>;
