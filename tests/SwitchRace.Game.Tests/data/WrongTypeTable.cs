namespace Assets.Config;

// Same shape as the box table but with Num as text: stands in for an asset whose member has the wrong type.
public class BoxText : ConfigDataBase
{
    public uint ID;
    public string? Num;
    public override uint Key() => ID;
}

public class BoxTextConfig : ConfigBase<BoxText>;
