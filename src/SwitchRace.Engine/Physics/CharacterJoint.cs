using System.Numerics;
using Jitter2;
using Jitter2.Dynamics.Constraints;
using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace SwitchRace.Engine;

/// <summary>
/// A ball-and-socket joint for rag-doll limbs: the limb may swing up to <see cref="SwingLimit"/>
/// degrees away from its rest direction (<see cref="Joint.Axis"/>) and twist about it between
/// <see cref="LowTwistLimit"/> and <see cref="HighTwistLimit"/> degrees (-180 to 180, the default, is a free twist).
/// </summary>
[PrefabComponent]
public sealed class CharacterJoint : Joint
{
    [SerializeField] private float _swingLimit = 45f;
    [SerializeField] private float _lowTwistLimit = -180f;
    [SerializeField] private float _highTwistLimit = 180f;

    private BallSocket? _socket;
    private ConeLimit? _cone;
    private TwistAngle? _twist;

    public float SwingLimit
    {
        get => _swingLimit;
        set { if (_swingLimit != value) { _swingLimit = value; World?.OnJointChanged(this); } }
    }

    public float LowTwistLimit
    {
        get => _lowTwistLimit;
        set { if (_lowTwistLimit != value) { _lowTwistLimit = value; World?.OnJointChanged(this); } }
    }

    public float HighTwistLimit
    {
        get => _highTwistLimit;
        set { if (_highTwistLimit != value) { _highTwistLimit = value; World?.OnJointChanged(this); } }
    }

    internal override void Build(World world, JRigidBody connected, JRigidBody own, Vector3 anchorWorld, Vector3 axisWorld)
    {
        _socket = world.CreateConstraint<BallSocket>(connected, own);
        _socket.Initialize(anchorWorld.ToJ());
        _cone = world.CreateConstraint<ConeLimit>(connected, own);
        _cone.Initialize(axisWorld.ToJ(), AngularLimit.FromDegree(0f, Math.Clamp(_swingLimit, 0f, 179f)));
        var low = Math.Clamp(MathF.Min(_lowTwistLimit, _highTwistLimit), -180f, 180f);
        var high = Math.Clamp(MathF.Max(_lowTwistLimit, _highTwistLimit), -180f, 180f);
        // A free twist needs no constraint; a limited one fights the swing limit at large angles,
        // so limbs only get it when a prefab asks for it.
        if (high - low >= 359f) return;
        _twist = world.CreateConstraint<TwistAngle>(connected, own);
        _twist.Initialize(axisWorld.ToJ(), axisWorld.ToJ(), AngularLimit.FromDegree(low, high));
    }

    internal override void Teardown(World world)
    {
        if (_twist is { IsValid: true }) world.Remove(_twist);
        if (_cone is { IsValid: true }) world.Remove(_cone);
        if (_socket is { IsValid: true }) world.Remove(_socket);
        _socket = null;
        _cone = null;
        _twist = null;
    }
}
