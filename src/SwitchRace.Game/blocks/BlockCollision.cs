using SwitchRace.Engine;
using SwitchRace.Game.Level;

namespace SwitchRace.Game.Blocks;

/// <summary>A block's hurt volume: a runner that walks into it is knocked down.</summary>
[PrefabComponent]
public sealed class BlockCollision : Behaviour
{
    protected override void OnTriggerEnter(Collider other)
    {
        var gsm = GameSceneManager.Instance;
        if (gsm == null) return;
        var t = other.Transform;
        var player = gsm.player;
        if (player != null && !player.IsDestroyed && t.IsChildOf(player.Transform)) player.BeHint();
        var enemy = gsm.enemy;
        if (enemy != null && !enemy.IsDestroyed && t.IsChildOf(enemy.Transform)) enemy.BeHint();
    }
}
