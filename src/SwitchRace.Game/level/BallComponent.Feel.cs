namespace SwitchRace.Game.Level;

public sealed partial class BallComponent
{
    /// <summary>Thrown and not yet landed: out of the hand and still on its way.</summary>
    public bool InFlight => !landing && !IsHeld && SceneObject.ActiveInHierarchy;
}
