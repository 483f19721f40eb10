using SwitchRace.Engine;
using SwitchRace.Game.Level;
using SwitchRace.Game.Services;

namespace SwitchRace.Game.Blocks;

/// <summary>On a hammer head's trigger: knocks down whichever runner it touches, as a ball would.</summary>
[PrefabComponent]
public sealed class HammerCollision : Behaviour
{
    protected override void OnTriggerEnter(Collider other)
    {
        var person = other.SceneObject.GetComponentInParent<Person>();
        if (person == null || person.IsDestroyed) return;
        if (!person.beHint) FeelEvents.OnHammerHit(Transform.Position);
        if (!person.beHint) LevelHost.PlayEffect(Sound.HammerHit);
        person.BallHint();
    }
}
