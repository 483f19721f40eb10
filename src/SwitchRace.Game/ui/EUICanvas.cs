namespace SwitchRace.Game.UI;

/// <summary>The canvas a screen lives on; later canvases draw on top.</summary>
public enum EUICanvas
{
    Bottom = 0,
    Middle = 1,
    Top = 2,
}
