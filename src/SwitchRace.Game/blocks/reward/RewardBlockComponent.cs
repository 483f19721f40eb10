using SwitchRace.Engine;
using SwitchRace.Game.Level;
using SwitchRace.Game.Services;

namespace SwitchRace.Game.Blocks;

/// <summary>A reward block: a breakable wall (child "object") with a target marker (its third child).</summary>
[PrefabComponent]
public sealed class RewardBlockComponent : Behaviour
{
    public BreakableObject? broken_spripts;
    public SceneObject? obj_switch;

    protected override void Awake() => FindParts();

    private void FindParts()
    {
        broken_spripts ??= Transform.Find("object")?.SceneObject.GetComponent<BreakableObject>();
        if (obj_switch == null && Transform.ChildCount > 2) obj_switch = Transform.GetChild(2).SceneObject;
    }

    /// <summary>True once the wall has been smashed.</summary>
    public bool IsBroken => broken_spripts == null || broken_spripts.IsDestroyed || broken_spripts.broken;

    /// <summary>Smashes the wall and takes the marker (and the target's collider with it) away.</summary>
    public void Broken()
    {
        FindParts();
        if (!IsBroken) FeelEvents.OnBlockSmashed(Transform.Position);
        if (!IsBroken) LevelHost.PlayEffect(Sound.Coin);
        if (broken_spripts != null && !broken_spripts.IsDestroyed) broken_spripts.Shatter();
        obj_switch?.SetActive(false);
    }
}
