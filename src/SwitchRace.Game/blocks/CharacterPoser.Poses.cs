/*
 * Each pose method writes target angles in degrees into _tx and _tz, which LateUpdate clears first
 * and Apply then eases the bones towards. The run, win and lose poses also return a pelvis height
 * offset. PoseThrow has to come after the body pose, because it blends the right arm from the
 * angles already written there.
 */
using SwitchRace.Engine;

namespace SwitchRace.Game.Blocks;

public sealed partial class CharacterPoser
{
    // Angles in degrees about the bone's X axis: negative swings a hanging limb forward, positive backward.

    private void PoseIdle()
    {
        var breath = StableMath.Sin(_phase * 2.2f);
        Set(Bone.Spine, breath * 1.5f);
        Set(Bone.Head, -breath * 1.5f);
        Set(Bone.ArmL, 0f, -6f + breath * 2f);
        Set(Bone.ArmR, 0f, 6f - breath * 2f);
        Set(Bone.ForeArmL, -12f);
        Set(Bone.ForeArmR, -12f);
    }

    private float PoseRun()
    {
        // _phase counts seconds, so at 1.7 cycles per second one full stride takes about 0.59 s.
        var a = _phase * runCycle * MathF.Tau;
        var s = StableMath.Sin(a);
        var c = StableMath.Cos(a);
        Set(Bone.Spine, -10f);
        Set(Bone.Head, 6f);
        Set(Bone.LegL, -38f * s);
        Set(Bone.LegR, 38f * s);
        // Knees bend most while the leg swings forward.
        Set(Bone.ShinL, 20f + 35f * MathF.Max(0f, c));
        Set(Bone.ShinR, 20f + 35f * MathF.Max(0f, -c));
        Set(Bone.ArmL, 40f * s, -8f);
        Set(Bone.ArmR, -40f * s, 8f);
        Set(Bone.ForeArmL, -65f);
        Set(Bone.ForeArmR, -65f);
        // Peaks at 0 as the legs pass each other and dips to -0.04 at full stride, twice per
        // cycle.
        return -0.04f + 0.04f * MathF.Abs(c);
    }

    private float PoseWin()
    {
        var wave = StableMath.Sin(_phase * 9f);
        Set(Bone.ArmL, -165f + wave * 10f, -20f);
        Set(Bone.ArmR, -165f - wave * 10f, 20f);
        Set(Bone.ForeArmL, -15f);
        Set(Bone.ForeArmR, -15f);
        Set(Bone.Head, -10f);
        // Little hops.
        return 0.06f * MathF.Max(0f, StableMath.Sin(_phase * 9f));
    }

    private float PoseLose()
    {
        // Sits down with the head hanging.
        Set(Bone.LegL, -80f, -6f);
        Set(Bone.LegR, -80f, 6f);
        Set(Bone.ShinL, 70f);
        Set(Bone.ShinR, 70f);
        Set(Bone.Spine, 18f);
        Set(Bone.Head, 30f);
        Set(Bone.ArmL, -25f, -10f);
        Set(Bone.ArmR, -25f, 10f);
        Set(Bone.ForeArmL, -40f);
        Set(Bone.ForeArmR, -40f);
        return -0.42f;
    }

    /// <summary>Throwing arm on layer 1: up and back while "throw" is set, then a follow-through.</summary>
    private void PoseThrow(Animator anim, float dt)
    {
        var weight = anim.GetLayerWeight(1);
        var throwing = anim.GetBool("throw");
        // The frame "throw" drops starts the follow-through. This runs before the weight check, so
        // the edge and the countdown are kept even while the layer weighs nothing.
        if (_wasThrowing && !throwing) _releaseTimer = followThrough;
        _wasThrowing = throwing;
        if (_releaseTimer > 0f) _releaseTimer -= dt;
        if (weight <= 0f) return;
        if (throwing) Blend(Bone.ArmR, -200f, 10f, -35f, weight);
        else if (_releaseTimer > 0f) Blend(Bone.ArmR, -70f, 5f, -10f, weight);
    }

    /// <summary>
    /// Moves the targets by the fraction w: a running forearm at -65 blended towards -35 at 0.5
    /// lands on -50. The forearm is found as arm + 1, so the Bone enum must keep each forearm right
    /// after its arm.
    /// </summary>
    private void Blend(Bone arm, float x, float z, float fore, float w)
    {
        var i = (int)arm;
        _tx[i] += (x - _tx[i]) * w;
        _tz[i] += (z - _tz[i]) * w;
        var f = i + 1;
        _tx[f] += (fore - _tx[f]) * w;
    }

    private void Set(Bone bone, float x, float z = 0f)
    {
        _tx[(int)bone] = x;
        _tz[(int)bone] = z;
    }
}
