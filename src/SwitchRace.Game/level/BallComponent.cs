using System.Numerics;
using SwitchRace.Engine;
using SwitchRace.Game.Util;

namespace SwitchRace.Game.Level;

/// <summary>
/// A thrown (or held) ball: flies along the aiming path or as a free body, knocks down the rival, takes the key,
/// bounces off switches, and goes back to its pool four seconds after its first solid contact.
/// </summary>
[PrefabComponent]
public sealed partial class BallComponent : Behaviour
{
    [NonSerializedState] public bool ballIsReady = true;
    [NonSerializedState] public Tween? tempTween;
    [NonSerializedState] public uint id;
    [NonSerializedState] public Vector3 initialVelocity = Vector3.One;
    [NonSerializedState] public Rigidbody? selfRigidbody;
    [NonSerializedState] public SphereCollider? selfCollider;
    [NonSerializedState] public OnScheduler? recycleScheduler;
    [NonSerializedState] public PersonType personType;
    [NonSerializedState] public bool landing;
    [NonSerializedState] public List<Vector3> rocketPath = new(PathCapacity);
    [NonSerializedState] public int rocketIndex;
    [NonSerializedState] public float doubleSpeed;

    /// <summary>Points of an aiming path a ball keeps room for (the aiming curve has fewer dots).</summary>
    public const int PathCapacity = 64;

    /// <summary>Height below which a ball has left the course for good.</summary>
    public const float FallOutY = -15f;

    /// <summary>
    /// Seconds a thrown ball may fly without touching anything. A path throw flies on straight and without
    /// gravity after its last point; aimed high it would climb for ever and never come back to its pool.
    /// </summary>
    public const float MaxFlightSeconds = 8f;

    private float _releasedAt = float.PositiveInfinity;

    private static readonly Vector3 SpinStep = new(6f, 0f, 0f);
    private OnScheduler? _recycle;
    private bool _flying;
    // When the current leg of a path flight is flown: a time, not a count-down, so the leg ends in the same frame
    // whether or not the ball's update runs after the throw in the frame it is thrown (which follows the pool's history).
    private float _legEndsAt;
    private int _bornFrame = -1;

    protected override void Awake()
    {
        _recycle = RecycleSelf;
        FindBody();
    }

    private void FindBody()
    {
        selfRigidbody ??= SceneObject.GetComponent<Rigidbody>() ?? SceneObject.GetComponentInChildren<Rigidbody>(true);
        selfCollider ??= SceneObject.GetComponent<SphereCollider>() ?? SceneObject.GetComponentInChildren<SphereCollider>(true);
    }

    /// <summary>Readies the ball in a character's hand for skin <paramref name="ballSkinId"/> and owner <paramref name="type"/>.</summary>
    public void Born(uint ballSkinId, PersonType type)
    {
        FindBody();
        id = ballSkinId;
        tempTween?.Kill();
        tempTween = null;
        // A ball back from the pool starts as a new one would: not turned the way its last flight left it.
        Transform.LocalRotation = Quaternion.Identity;
        _bornFrame = GameTime.FrameCount;
        if (selfRigidbody != null)
        {
            selfRigidbody.CollisionDetection = CollisionDetectionMode.Discrete;
            selfRigidbody.IsKinematic = true;
            selfRigidbody.UseGravity = false;
            selfRigidbody.Velocity = Vector3.Zero;
            selfRigidbody.AngularVelocity = Vector3.Zero;
        }
        initialVelocity = Vector3.One;
        if (selfCollider != null) selfCollider.IsTrigger = true;
        landing = false;
        // Not ready until a throw's cool-down (or a fresh start) says so, whatever mark it went back to the pool with.
        ballIsReady = false;
        personType = type;
        _releasedAt = float.PositiveInfinity;
        StopPath();
    }

    /// <summary>Path throw (the player's): flies to every second point of <paramref name="path"/>, shifted by <paramref name="offect"/>.</summary>
    public void ShootBall(List<Vector3> path, float playerSpeed, Vector3 offect)
    {
        ballIsReady = false;
        Release(gravity: false);
        rocketPath.Clear();
        rocketPath.EnsureCapacity(path.Count);
        for (var i = 0; i < path.Count; i++) rocketPath.Add(path[i] + offect);
        doubleSpeed = playerSpeed;
        rocketIndex = 2;
        StopPath();
        _flying = true;
        PathStep();
    }

    /// <summary>Physics throw (the opponent's): leaves the hand at <see cref="initialVelocity"/> under gravity.</summary>
    public void ShootBall()
    {
        ballIsReady = false;
        Release(gravity: true);
        if (selfRigidbody != null) selfRigidbody.AddForce(initialVelocity * selfRigidbody.Mass, ForceMode.Impulse);
    }

    /// <summary>Removes the pending recycle timer.</summary>
    public void Clear()
    {
        if (recycleScheduler != null) Scheduler.Instance.RemoveTimer(recycleScheduler);
        recycleScheduler = null;
    }

    private void Release(bool gravity)
    {
        FindBody();
        _releasedAt = GameTime.Time;
        FeelEvents.OnBallThrown(this);
        var gsm = GameSceneManager.Instance;
        if (gsm != null) Transform.SetParent(gsm.Transform, true);
        if (selfRigidbody != null)
        {
            selfRigidbody.IsKinematic = false;
            selfRigidbody.CollisionDetection = CollisionDetectionMode.ContinuousDynamic;
            selfRigidbody.UseGravity = gravity;
        }
        if (selfCollider != null) selfCollider.IsTrigger = false;
    }

    /// <summary>Falls out of the hand (knock-down, end of the race): an ordinary body, not a throw.</summary>
    internal void Drop()
    {
        FindBody();
        var gsm = GameSceneManager.Instance;
        if (gsm != null) Transform.SetParent(gsm.Transform, true);
        if (selfRigidbody != null)
        {
            selfRigidbody.IsKinematic = false;
            selfRigidbody.UseGravity = true;
            selfRigidbody.CollisionDetection = CollisionDetectionMode.ContinuousDynamic;
        }
        if (selfCollider != null) selfCollider.IsTrigger = false;
    }

    private void StopPath()
    {
        _flying = false;
        _legEndsAt = 0f;
    }

    /// <summary>One leg of the path flight: head for the next point at constant speed.</summary>
    private void PathStep()
    {
        if (rocketIndex > rocketPath.Count - 1 || selfRigidbody == null)
        {
            StopPath();
            return;
        }
        var target = rocketPath[rocketIndex];
        var to = target - Transform.Position;
        var d = to.Length();
        selfRigidbody.Velocity = d > 1e-6f ? to / d * doubleSpeed : Vector3.Zero;
        rocketIndex += 2;
        if (rocketIndex > rocketPath.Count - 1 || landing)
        {
            _flying = false;
            ballIsReady = false;
        }
        else _legEndsAt = GameTime.Time + (doubleSpeed > 0f ? d / doubleSpeed : 0f);
    }

    protected override void Update()
    {
        if (_flying && GameTime.Time >= _legEndsAt) PathStep();
        // The spin starts the frame after the ball is taken: whether a ball from the pool runs its first update in the
        // frame it is taken depends on the pool's history, and a race must not.
        if (selfRigidbody != null && !selfRigidbody.UseGravity && GameTime.FrameCount != _bornFrame)
            Transform.Rotate(SpinStep);
        var lost = !landing && GameTime.Time - _releasedAt > MaxFlightSeconds;
        if (Transform.Position.Y < FallOutY || lost)
        {
            Clear();
            BallManager.Instance?.RecycleBall(id, SceneObject);
        }
    }

    private void RecycleSelf()
    {
        recycleScheduler = null;
        BallManager.Instance?.RecycleBall(id, SceneObject);
    }

    protected override void OnDestroy()
    {
        Clear();
        ballIsReady = true;
    }
}
