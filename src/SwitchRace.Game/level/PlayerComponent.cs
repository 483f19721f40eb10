/*
 * Readies the player's runner for each race and gates its throws and speed boosts. Init makes the
 * aiming curve, so nothing can be aimed before it has run. Update then turns a drag, keys or stick
 * into points, which ShootBall throws along if CanShoot allows: at once in a reward run, otherwise
 * after a wind-up that ReleaseBall ends.
 */
using System.Numerics;
using Extend.Event;
using SwitchRace.Engine;
using SwitchRace.Game.Util;

namespace SwitchRace.Game.Level;

/// <summary>The player's character: drag to pose the aiming curve, release to throw along it, boosts on perfect hits.</summary>
[PrefabComponent]
public sealed partial class PlayerComponent : Person
{
    [NonSerializedState] public DrawInputCurve? drawInputCurve;
    [NonSerializedState] public Vector3 downPos;
    [NonSerializedState] public bool isControl;
    [NonSerializedState] public List<Vector3> points = new();
    /// <summary>
    /// Pad aim divides its yaw by this to get curve input: 20 degrees gives 20 / 40 = 0.5, like a
    /// half-window drag with scareX at 1.
    /// </summary>
    public float angleX = 40f;
    public float angleY = 30f;
    public float shootSpeed = 18f;
    public float scareX = 1f;
    public float scareY = 1f;
    [NonSerializedState] public OnScheduler? addSpeed;
    [NonSerializedState] public float offectX;
    [NonSerializedState] public float offectY;

    private Callback? _addSpeedListener;
    private OnScheduler? _rewardThrowEnd;
    private OnScheduler? _boostEnd;
    private Vector3 _windUpFrom;
    /// <summary>
    /// ReleaseBall takes this and nulls it, so one wind-up throws at most once.
    /// </summary>
    private List<Vector3>? _windUpPath;
    private readonly List<Vector3> _windUp = new(32);

    internal float GetAngleX() => angleX;
    internal float GetAngleY() => angleY;

    protected override void Awake()
    {
        base.Awake();
        _addSpeedListener = AddSpeed;
        _rewardThrowEnd = ThrowEnd;
        _boostEnd = BoostEnd;
    }

    public override void Init(SceneObject start, SceneObject target)
    {
        base.Init(start, target);
        personType = PersonType.player;
        drawInputCurve = new DrawInputCurve(this);
        OnShootCompleted = LoadBallSkin;
        waitingShoot = false;
        isControl = false;
        // The reward run's steer and where the last drag began are this race's own: a fresh game starts them at zero.
        downPos = Vector3.Zero;
        offectX = 0f;
        offectY = 0f;
        throwCount = 0;
        GameSceneManager.Instance?.CalculteCameraPos();
        // Removing first keeps a repeated Init from registering AddSpeed twice.
        MessageCenter.RemoveListener(MessageID.UI_PLAYERADDSPEED, _addSpeedListener!);
        MessageCenter.AddListener(MessageID.UI_PLAYERADDSPEED, _addSpeedListener!);
    }

    /// <summary>
    /// Also hands the directions back to the UI focus.
    /// </summary>
    protected override void OnDisable() => CancelPadAim();

    protected override void OnDestroy()
    {
        CancelPadAim();
        if (_addSpeedListener != null) MessageCenter.RemoveListener(MessageID.UI_PLAYERADDSPEED, _addSpeedListener);
    }

    public bool CanShoot
    {
        get
        {
            var gsm = GameSceneManager.Instance;
            if (gsm == null) return false;
            // A reward run skips the ball, knock-down and isPlaying checks.
            return (!waitingShoot && ball != null && ball.ballIsReady && !beHint && gsm.isPlaying)
                || (gsm.startRewardLv && !waitingShoot);
        }
    }

    /// <summary>The speed boost of a perfect switch hit: +2 for one second after the latest hit.</summary>
    public void AddSpeed()
    {
        // Built from defaultSpeed, so hits in quick succession don't stack.
        speed = defaultSpeed + 2f;
        // Without this, hits at 0 s and 0.6 s would end the boost at 1 s, not 1.6 s.
        if (addSpeed != null) Scheduler.Instance.RemoveTimer(addSpeed);
        addSpeed = _boostEnd;
        Scheduler.Instance.AddTimer(1f, false, _boostEnd!);
    }

    private void BoostEnd()
    {
        addSpeed = null;
        speed = defaultSpeed;
    }
}
