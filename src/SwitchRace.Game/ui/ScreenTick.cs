using SwitchRace.Engine;

namespace SwitchRace.Game.UI;

/// <summary>
/// A frame hook for a screen object (screens are plain objects, not behaviours): put on the view's root,
/// it runs <see cref="Tick"/> every frame while the view shows, for a screen that follows a state that
/// can change under it.
/// </summary>
public sealed class ScreenTick : Behaviour
{
    public Action? Tick;

    protected override void Update() => Tick?.Invoke();
}
