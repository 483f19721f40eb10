namespace Assets.Config;

/// <summary>A character skin; the first row is every new player's free skin.</summary>
[Serializable]
public class PlayerSkinData : ConfigDataBase
{
    public uint ID;
    public string? Describe_CN;
    public string? Describe_EN;
    public string? Icon;
    public string? Model;
    public int BuyType;
    public int Price;
    public int Adtype;

    public override uint Key() => ID;
}

[Serializable]
public class PlayerSkinDataConfig : ConfigBase<PlayerSkinData>;

/// <summary>A ball skin; same columns as the character skins.</summary>
[Serializable]
public class BallSkinData : ConfigDataBase
{
    public uint ID;
    public string? Describe_CN;
    public string? Describe_EN;
    public string? Icon;
    public string? Model;
    public int BuyType;
    public int Price;
    public int Adtype;

    public override uint Key() => ID;
}

[Serializable]
public class BallSkinDataConfig : ConfigBase<BallSkinData>;
