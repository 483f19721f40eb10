using SwitchRace.Game.Level;

namespace SwitchRace.Game.Blocks;

public partial class BlockFactory
{
    /// <summary>Holds the player at a closed block and makes the opponent shoot at the switches it meets.</summary>
    protected override void Update()
    {
        if (triggerPoint == null) return;
        var gsm = GameSceneManager.Instance;
        if (gsm == null || !gsm.isPlaying || gsm.startRewardLv) return;
        var player = gsm.player;
        var enemy = gsm.enemy;
        switch (curPersonType)
        {
            case PersonType.player:
                if (!runPass && !state && IsNear(player)) player!.Pause(SceneObject);
                break;
            case PersonType.enemy:
                if (!state && IsNear(enemy) && enemy!.Transform.Position.Z < targetShootPos.Z) enemy.AIBehaviorTree(1, this);
                break;
            case PersonType.common:
                if (!runPass && !state && IsNear(player)) player!.Pause(SceneObject);
                if (!state) break;
                // An open shared block: the opponent shoots it shut behind itself as it passes.
                if (IsNear(enemy) && switchItem != null) enemy!.AIBehaviorTree(1, this);
                break;
        }
    }

    /// <summary>Within <see cref="NearDistance"/> of the trigger along the course (z), both ends included.</summary>
    public bool IsNear(Person? person) =>
        person != null && !person.IsDestroyed && triggerPoint != null
        && MathF.Abs(person.Transform.Position.Z - triggerPoint.Position.Z) <= NearDistance;
}
