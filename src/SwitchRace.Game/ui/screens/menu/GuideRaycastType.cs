namespace SwitchRace.Game.UI;

/// <summary>Which touches a guide background catches.</summary>
public enum GuideRaycastType
{
    /// <summary>Touches in the hole reach the widget below; the rest are caught.</summary>
    LightValid = 0,
    /// <summary>Every touch is caught, the hole included.</summary>
    OnlyBG = 1,
    /// <summary>As <see cref="LightValid"/>.</summary>
    AllValid = 2,
}
