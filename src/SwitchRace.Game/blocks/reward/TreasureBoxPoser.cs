using System.Numerics;
using SwitchRace.Engine;

namespace SwitchRace.Game.Blocks;

/// <summary>
/// Poses the treasure box from its <see cref="Animator"/>: while the flag "open" is set the lid swings back on
/// its hinge, the treasure inside rises into view and glows; otherwise the lid rests shut and the box bobs gently.
/// </summary>
[PrefabComponent]
public sealed class TreasureBoxPoser : Behaviour
{
    /// <summary>The lid's hinge (a child turned about its local X axis).</summary>
    public Transform? lid;
    /// <summary>Shown once the lid is open (coins, glow).</summary>
    public SceneObject? treasure;
    /// <summary>Lid angle when open, degrees about the hinge's X axis (positive swings the front edge up and back).</summary>
    public float openAngle = -110f;
    /// <summary>How fast the lid follows its target angle (1/s).</summary>
    public float followRate = 6f;
    /// <summary>How high the treasure rises out of the box when open.</summary>
    public float treasureRise = 0.45f;

    private Animator? _animator;
    private float _angle;
    private Vector3 _treasureRest;
    private bool _found;

    /// <summary>Current lid angle in degrees (0 = shut).</summary>
    public float LidAngle => _angle;

    private void Find()
    {
        if (_found) return;
        _found = true;
        _animator = SceneObject.GetComponent<Animator>();
        lid ??= Transform.Find("lid");
        treasure ??= Transform.Find("treasure")?.SceneObject;
        if (treasure != null)
        {
            _treasureRest = treasure.Transform.LocalPosition;
            treasure.SetActive(false);
        }
    }

    protected override void Start() => Find();

    protected override void LateUpdate()
    {
        Find();
        var open = _animator != null && _animator.GetBool("open");
        var goal = open ? openAngle : 0f;
        var dt = SceneObject.Scene?.Clock.DeltaTime ?? GameTime.DeltaTime;
        _angle += (goal - _angle) * Math.Min(1f, followRate * dt);
        if (lid != null) lid.LocalEulerAngles = new Vector3(_angle, 0f, 0f);
        if (treasure == null) return;
        var t = openAngle != 0f ? Math.Clamp(_angle / openAngle, 0f, 1f) : 1f;
        var shown = open && t > 0.3f;
        if (treasure.ActiveSelf != shown) treasure.SetActive(shown);
        if (!shown) return;
        var spin = (_animator?.StateTime ?? 0f) * 90f;
        treasure.Transform.LocalPosition = _treasureRest + new Vector3(0f, treasureRise * t, 0f);
        treasure.Transform.LocalEulerAngles = new Vector3(0f, spin, 0f);
    }
}
