using SwitchRace.Engine;
using SwitchRace.Game.Level;

namespace SwitchRace.Game.Blocks;

/// <summary>On the collider of a switch: one toggle per contact, whatever strikes it (keys aside).</summary>
[PrefabComponent]
public sealed class SwitchCollision : Behaviour
{
    [NonSerializedState] public SwitchItem? com_parent;
    /// <summary>The object whose contact is in progress.</summary>
    [NonSerializedState] public SceneObject? hintBall;

    protected override void Awake() => FindParent();

    private void FindParent() => com_parent ??= Transform.Parent?.SceneObject.GetComponent<SwitchItem>();

    protected override void OnCollisionEnter(Collision collision)
    {
        var other = collision.Collider.SceneObject;
        // A ball parked in its pool or destroyed never reports the end of its contact.
        if (hintBall != null && (hintBall.IsDestroyed || !hintBall.ActiveInHierarchy)) hintBall = null;
        if (other == hintBall || other.Tag == "Key") return;
        hintBall = other;
        FindParent();
        if (com_parent == null) return;
        var ball = other.GetComponent<BallComponent>();
        var isball = ball != null && ball.personType == PersonType.player;
        com_parent.JudegeHintPoint(collision.Point, isball);
    }

    protected override void OnCollisionExit(Collision collision)
    {
        if (collision.Collider.SceneObject == hintBall) hintBall = null;
    }
}
