using SwitchRace.Engine;

namespace SwitchRace.Game.UI;

/// <summary>Plays the standard click sound "btn1" on every click on its object.</summary>
[PrefabComponent]
public sealed class UIClickSound : Behaviour, IPointerClickHandler
{
    public void OnPointerClick(PointerEventData eventData) => UISound.Play("btn1", 1);
}
