namespace SwitchRace.Engine;

/// <summary>Base of the box, sphere and capsule colliders; the physics layer fills in the simulation side.</summary>
public abstract partial class Collider : Behaviour
{
    [SerializeField] private bool _isTrigger;

    /// <summary>A trigger reports overlaps and never pushes.</summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set
        {
            if (_isTrigger == value) return;
            _isTrigger = value;
            World?.OnTriggerChanged(this);
        }
    }
}
