using System.Numerics;
using SwitchRace.Engine;
using SwitchRace.Game.Level;
using SwitchRace.Game.Services;
using SwitchRace.Game.Util;

namespace SwitchRace.Game.Blocks;

/// <summary>A block's switch: judges where a ball struck it and toggles the block. Its first child marks the centre.</summary>
[PrefabComponent]
public sealed class SwitchItem : Behaviour
{
    /// <summary>A hit closer than this to the centre is perfect.</summary>
    public float perfect_r = 2f;
    [NonSerializedState] public BlockFactory? block;

    public BlockFactory? Block => block;

    /// <summary>World position of the switch centre (its first child, or the switch itself without one).</summary>
    public Vector3 CenterPosition => Transform.ChildCount > 0 ? Transform.GetChild(0).Position : Transform.Position;

    /// <summary>Judges one hit at <paramref name="point"/>; <paramref name="isball"/> = struck by the player's ball.</summary>
    public void JudegeHintPoint(Vector3 point, bool isball)
    {
        if (block == null || block.IsDestroyed) return;
        FeelEvents.OnSwitchHit(point, isball);
        var d = Vector3.Distance(point, CenterPosition);
        if (d < perfect_r && isball) MessageCenter.SendMessage(MessageID.UI_PLAYERADDSPEED);
        LevelHost.PlayEffect(Sound.SwitchToggle);
        block.StateChange();
    }
}
