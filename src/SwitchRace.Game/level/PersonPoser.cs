using System.Numerics;
using SwitchRace.Engine;

namespace SwitchRace.Game;

/// <summary>
/// Poses a character model from its animation controller: legs and arms swing while running, both arms go up on
/// a win, hang on a loss, the throwing arm goes over the shoulder while "throw" is set, and idle breathes.
/// </summary>
[PrefabComponent]
public sealed class PersonPoser : Behaviour
{
    /// <summary>Run cycles per second.</summary>
    public float runCycle = 1.6f;

    private Animator? _animator;
    private enum Limb { ArmL, ArmR, LegL, LegR }

    private readonly List<Transform> _limbs = new();
    private readonly List<Limb> _limbKinds = new();
    private readonly List<Quaternion> _rest = new();
    private bool _limbsFound;
    private float _phase;

    protected override void LateUpdate()
    {
        _animator ??= SceneObject.GetComponent<Animator>();
        var anim = _animator;
        // A disabled controller is a rag doll on the ground: physics owns the limbs then.
        if (anim == null || !anim.IsActiveAndEnabled) return;
        if (!_limbsFound) FindLimbs();
        _phase += GameTime.DeltaTime;
        var state = anim.GetInteger("state");
        var throwing = anim.GetBool("throw") && anim.GetLayerWeight(1) > 0f;
        var swing = 0f;
        var armRaise = 0f;
        switch (state)
        {
            case 1: // run: arms and legs swing in opposition
                swing = MathF.Sin(_phase * runCycle * MathF.Tau) * 40f;
                break;
            case 4: // won: both arms up, a little hop of the arms
                armRaise = 150f + MathF.Sin(_phase * 8f) * 15f;
                break;
            case 3: // lost: arms hang forward
                armRaise = 20f;
                break;
            default: // idle / held at a block: a slow breath
                swing = MathF.Sin(_phase * 2f) * 4f;
                break;
        }
        for (var i = 0; i < _limbs.Count; i++)
        {
            var t = _limbs[i];
            if (t.SceneObject.IsDestroyed) continue;
            var kind = _limbKinds[i];
            var angle = kind switch
            {
                Limb.LegL => swing,
                Limb.LegR => -swing,
                Limb.ArmL => -swing - armRaise,
                _ => swing - armRaise,
            };
            if (throwing && kind == Limb.ArmR) angle = -160f; // throwing arm over the shoulder
            t.LocalRotation = _rest[i] * MathUtil.FromEuler(new Vector3(angle, 0f, 0f));
        }
    }

    private void FindLimbs()
    {
        _limbsFound = true;
        Collect(Transform);
    }

    private void Collect(Transform t)
    {
        for (var i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i);
            if (Classify(child.Name, out var kind))
            {
                _limbs.Add(child);
                _limbKinds.Add(kind);
                _rest.Add(child.LocalRotation);
                continue; // the lower part of a limb follows its upper part
            }
            Collect(child);
        }
    }

    /// <summary>Upper limbs by name: "armL", "arm_l", "leftArm", "upperArmR", "legR", …</summary>
    private static bool Classify(string name, out Limb kind)
    {
        kind = Limb.ArmL;
        var n = name.ToLowerInvariant();
        var arm = n.Contains("arm");
        var leg = n.Contains("leg") || n.Contains("thigh");
        if (!arm && !leg) return false;
        var left = n.Contains("left") || n.EndsWith("l") || n.EndsWith("_l") || n.StartsWith("l_");
        var right = n.Contains("right") || n.EndsWith("r") || n.EndsWith("_r") || n.StartsWith("r_");
        if (left == right) return false;
        kind = arm ? (left ? Limb.ArmL : Limb.ArmR) : (left ? Limb.LegL : Limb.LegR);
        return true;
    }
}
