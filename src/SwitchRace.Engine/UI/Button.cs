namespace SwitchRace.Engine;

/// <summary>A push button: raises <see cref="OnClick"/> when pressed and released on it while interactable.</summary>
[PrefabComponent]
public class Button : Selectable, IPointerClickHandler
{
    /// <summary>Raised on every accepted click.</summary>
    public UIEvent OnClick { get; } = new();

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (!IsActiveAndEnabled || !IsInteractable()) return;
        OnClick.Invoke();
    }

    /// <summary>Clicks the button from code, as a tap on it would.</summary>
    public void Click()
    {
        if (!IsActiveAndEnabled || !IsInteractable()) return;
        OnClick.Invoke();
    }
}
