using System.Numerics;
using SwitchRace.Engine;

namespace SwitchRace.Game.Blocks;

/// <summary>
/// Poses a primitive character from its <see cref="Animator"/>: idle breathing, a run cycle, the throwing
/// arm (animation layer 1), a win cheer and a sad sit-down on a loss. Bones are found by name once; each
/// frame eases every joint towards the pose of the current parameters, so state changes blend.
/// </summary>
[PrefabComponent]
public sealed partial class CharacterPoser : Behaviour
{
    /// <summary>Run cycles per second.</summary>
    public float runCycle = 1.7f;
    /// <summary>How fast joints follow the target pose (1/s).</summary>
    public float followRate = 14f;
    /// <summary>Seconds the throwing arm takes to follow through after the release.</summary>
    public float followThrough = 0.3f;

    private enum Bone { Pelvis, Spine, Head, ArmL, ForeArmL, ArmR, ForeArmR, LegL, ShinL, LegR, ShinR, Count }

    private static readonly string[] BoneNames =
        ["pelvis", "spine", "head", "armL", "foreArmL", "armR", "foreArmR", "legL", "shinL", "legR", "shinR"];

    private readonly Transform?[] _bones = new Transform?[(int)Bone.Count];
    private readonly Quaternion[] _rest = new Quaternion[(int)Bone.Count];
    // Current eased angles per bone: swing about X (forward/back) and about Z (sideways).
    private readonly float[] _x = new float[(int)Bone.Count];
    private readonly float[] _z = new float[(int)Bone.Count];
    private readonly float[] _tx = new float[(int)Bone.Count];
    private readonly float[] _tz = new float[(int)Bone.Count];
    private Vector3 _pelvisRest;
    private float _pelvisDrop;
    private Animator? _animator;
    private bool _found;
    private float _phase;
    private bool _wasThrowing;
    private float _releaseTimer;

    protected override void Start() => FindBones();

    private void FindBones()
    {
        if (_found) return;
        _found = true;
        _animator = SceneObject.GetComponent<Animator>() ?? SceneObject.GetComponentInChildren<Animator>(includeInactive: true);
        for (var i = 0; i < _bones.Length; i++)
        {
            var t = Transform.FindDeep(BoneNames[i]);
            _bones[i] = t;
            _rest[i] = t?.LocalRotation ?? Quaternion.Identity;
        }
        _pelvisRest = _bones[(int)Bone.Pelvis]?.LocalPosition ?? Vector3.Zero;
    }

    /// <summary>
    /// Back to the rest pose at the start of the cycle, as a character that has just been made: a race then poses
    /// the same whether it is the session's first or follows others that left the cycle anywhere.
    /// </summary>
    public void ResetPose()
    {
        FindBones();
        _phase = 0f;
        _wasThrowing = false;
        _releaseTimer = 0f;
        _pelvisDrop = 0f;
        Array.Clear(_x);
        Array.Clear(_z);
        Array.Clear(_tx);
        Array.Clear(_tz);
        for (var i = 0; i < _bones.Length; i++)
            if (_bones[i] is { SceneObject.IsDestroyed: false } t) t.LocalRotation = _rest[i];
        if (_bones[(int)Bone.Pelvis] is { SceneObject.IsDestroyed: false } pelvis) pelvis.LocalPosition = _pelvisRest;
    }

    protected override void LateUpdate()
    {
        FindBones();
        var anim = _animator;
        // A disabled controller means the rag doll has the body: leave every bone to the physics.
        if (anim == null || !anim.IsActiveAndEnabled) return;
        var dt = SceneObject.Scene?.Clock.DeltaTime ?? GameTime.DeltaTime;
        _phase += dt;
        Array.Clear(_tx);
        Array.Clear(_tz);
        var drop = 0f;
        switch (anim.GetInteger("state"))
        {
            case 1: drop = PoseRun(); break;
            case 3: drop = PoseLose(); break;
            case 4: drop = PoseWin(); break;
            default: PoseIdle(); break;
        }
        PoseThrow(anim, dt);
        Apply(dt, drop);
    }

    private void Apply(float dt, float drop)
    {
        var k = 1f - StableMath.Exp(-followRate * dt);
        for (var i = 0; i < _bones.Length; i++)
        {
            var t = _bones[i];
            if (t == null || t.SceneObject.IsDestroyed) continue;
            _x[i] += (_tx[i] - _x[i]) * k;
            _z[i] += (_tz[i] - _z[i]) * k;
            t.LocalRotation = _rest[i] * MathUtil.FromEuler(_x[i], 0f, _z[i]);
        }
        _pelvisDrop += (drop - _pelvisDrop) * k;
        var pelvis = _bones[(int)Bone.Pelvis];
        if (pelvis != null && !pelvis.SceneObject.IsDestroyed) pelvis.LocalPosition = _pelvisRest + new Vector3(0f, _pelvisDrop, 0f);
    }
}
