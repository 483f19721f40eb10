using SwitchRace.Engine;

namespace SwitchRace.Game.UI;

/// <summary>An invisible graphic that only catches the pointer (a tap area without an image).</summary>
[PrefabComponent]
public sealed class Empty4Raycast : Graphic
{
    public override bool DrawsNothing => true;
}
