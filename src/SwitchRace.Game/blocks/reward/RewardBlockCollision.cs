using SwitchRace.Engine;

namespace SwitchRace.Game.Blocks;

/// <summary>The target of a reward block: whatever strikes it smashes the block.</summary>
[PrefabComponent]
public sealed class RewardBlockCollision : Behaviour
{
    public string ballTag = "Ball";
    [NonSerializedState] public RewardBlockComponent? com_parent;

    protected override void Awake() => com_parent ??= SceneObject.GetComponentInParent<RewardBlockComponent>();

    protected override void OnCollisionEnter(Collision collision)
    {
        com_parent ??= SceneObject.GetComponentInParent<RewardBlockComponent>();
        com_parent?.Broken();
    }
}
