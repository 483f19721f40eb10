namespace Assets.Config;

/// <summary>A fixed display text; some are format texts with a {0} placeholder.</summary>
[Serializable]
public class ConstStringData : ConfigDataBase
{
    public uint ID;
    public string? CN;
    public string? des;

    public override uint Key() => ID;
}

[Serializable]
public class ConstStringDataConfig : ConfigBase<ConstStringData>
{
    /// <summary>The text of that id, empty when there is none.</summary>
    public string GetConstString(uint id) => GetData(id)?.CN ?? string.Empty;
}
