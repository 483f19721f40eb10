namespace SwitchRace.Game.UI;

/// <summary>Shape of the hole a guide background leaves around its highlighted widget.</summary>
public enum GuideHoleType
{
    ROUND = 0,
    RECTANGLE = 1,
    NULL = 2,
}
