namespace SwitchRace.Game.Data;

/// <summary>Run-time record of one skin in the skin save file.</summary>
public sealed class SkinData
{
    public uint id;
    public EAwardType skinType;
    public SkinBuyType buyType;
    public bool owned;
    public bool equiped;
}

/// <summary>Progress towards a skin earned by completing levels; 100 or more = complete.</summary>
public sealed class CompeleteSkin
{
    public uint id;
    public int percent;
}
