using System.Numerics;
using SwitchRace.Engine;
using SwitchRace.Game.Blocks;
using SwitchRace.Game.Data;
using SwitchRace.Game.Util;

namespace SwitchRace.Game.Level;

/// <summary>
/// A racing character: runs its lane, is held and released by blocks, carries one ball, falls as a rag doll when
/// hit and gets up again, keeps the camera on the player and reports its own arrival at the finish line.
/// </summary>
public abstract partial class Person : Behaviour
{
    public Vector3 targetPos;
    public Vector3 rewardPos;
    public float hint_force = 6f;
    public float hint_ballForce = 4f;
    public float deadTime = 2f;
    public SceneObject? pointPos;
    public SceneObject? ballPos;
    [NonSerializedState] public BallComponent? ball;
    public SceneObject? trans_modeParnet;
    [NonSerializedState] public Animator? animator;
    [NonSerializedState] public List<Collider> collidersBody = new();
    [NonSerializedState] public List<Rigidbody> ragDollBody = new();
    [NonSerializedState] public Rigidbody? midSpine;
    [NonSerializedState] public bool beHint;
    [NonSerializedState] public bool isPause;
    [NonSerializedState] public float defaultSpeed;
    public float speed = 1f;
    [NonSerializedState] public PersonType personType;
    [NonSerializedState] public List<Vector3> beforeHintPos = new();
    [NonSerializedState] public List<Quaternion> beforeHintRotate = new();
    [NonSerializedState] public float beHintOffectZ;
    public uint ballSkinID;
    public float ballCD = 0.6f;
    public float rewardBallCD = 0.6f;
    [NonSerializedState] public SceneObject? blockObj;
    public SceneObject? crownObj;

    /// <summary>Knock-downs taken since the level was loaded (for the race report).</summary>
    [NonSerializedState] public int knockDownCount;

    private bool _partsFound;
    private bool _speedTaken;
    private OnScheduler? _reflash;
    private OnScheduler? _rewardEnd;
    private readonly List<Transform> _modeWalk = new();

    /// <summary>Character's world z: how far along the course it is.</summary>
    public float Distance => Transform.Position.Z;

    protected override void Awake()
    {
        _reflash = Reflash;
        _rewardEnd = RewardEnd;
        MakeThrowCallbacks();
        FindParts();
        TakeDefaultSpeed();
    }

    protected override void Start()
    {
        FindParts();
        TakeDefaultSpeed();
    }

    private void TakeDefaultSpeed()
    {
        if (_speedTaken) return;
        _speedTaken = true;
        defaultSpeed = speed;
    }

    /// <summary>The children the character works with; also before the first start, since Main may load a level first.</summary>
    private void FindParts()
    {
        if (_partsFound) return;
        _partsFound = true;
        trans_modeParnet ??= Transform.Find("mode")?.SceneObject;
        ballPos ??= Transform.Find("ballPos")?.SceneObject;
        crownObj ??= Transform.Find("crownPos")?.SceneObject;
        pointPos ??= Transform.Find("pointPos")?.SceneObject;
    }

    /// <summary>Places the character at its start, collects its rag doll and makes it ready to run.</summary>
    public virtual void Init(SceneObject start, SceneObject target)
    {
        FindParts();
        TakeDefaultSpeed();
        Scheduler.Instance.RemoveTimer(_reflash);
        Transform.Position = start.Transform.Position;
        targetPos = target.Transform.Position;

        animator = SceneObject.GetComponentInChildren<Animator>(includeInactive: true);
        ragDollBody.Clear();
        collidersBody.Clear();
        SceneObject.GetComponentsInChildren(ragDollBody);
        SceneObject.GetComponentsInChildren(collidersBody);
        foreach (var body in ragDollBody) body.IsKinematic = true;
        foreach (var col in collidersBody) col.IsTrigger = true;
        midSpine = FindMidSpine();
        ReserveKnockDownRoom();

        // A throw of the last race still under way would end, or hand over a ball, in this one.
        Scheduler.Instance.RemoveTimer(_windUpDone);
        Scheduler.Instance.RemoveTimer(_readyMark);
        Scheduler.Instance.RemoveTimer(_throwEnd);
        waitingShoot = false;
        // Every model the runner has worn keeps its poser; the one worn now may not be the first below it.
        foreach (var poser in SceneObject.GetComponentsInChildren<CharacterPoser>(includeInactive: true)) poser.ResetPose();
        if (animator != null)
        {
            animator.Enabled = true;
            animator.Play(animator.defaultState);
            animator.SetLayerWeight(1, 1f);
            animator.SetInteger("state", 0);
            animator.SetBool("throw", false);
        }
        beHint = false;
        isPause = false;
        blockObj = null;
        knockDownCount = 0;
        speed = defaultSpeed;
        ballPos?.SetActive(true);
    }

    private Rigidbody? FindMidSpine()
    {
        var mode = trans_modeParnet;
        if (mode == null) return null;
        foreach (var body in ragDollBody)
            if (body.SceneObject.Tag == "PersonMid" && body.Transform.IsChildOf(mode.Transform)) return body;
        return null;
    }

    /// <summary>Dresses the character in the model of a player skin.</summary>
    /// <summary>The skin this runner was last dressed in (0 before the first).</summary>
    public uint SkinId { get; private set; }

    public virtual void LoadPlayerSkin(uint playerId)
    {
        SkinId = playerId;
        FindParts();
        var record = ConfigManager.Instance.mSkinData.GetData(playerId);
        if (record == null || trans_modeParnet == null) return;
        var mode = trans_modeParnet.Transform;
        if (mode.ChildCount > 0)
        {
            // Out of the hierarchy now, gone at the end of the frame: nothing below finds the old model again.
            var old = mode.GetChild(0).SceneObject;
            old.Transform.SetParent(null, true);
            old.Destroy();
        }
        var template = ResourceManager.Instance?.LoadCharacter(record.Model ?? string.Empty);
        var model = CommonFunction.CreateSceneObject(template, mode);
        // The race drives the controller's parameters; a model without one still gets one to take them.
        if (model != null && model.GetComponentInChildren<Animator>(includeInactive: true) == null) model.AddComponent<Animator>();
    }

    /// <summary>Gives the balls in the hand back to their pool and switches to another ball skin.</summary>
    public void SetBallSkin(uint id)
    {
        FindParts();
        if (ballPos != null)
        {
            var hand = ballPos.Transform;
            for (var i = hand.ChildCount - 1; i >= 0; i--)
            {
                var held = hand.GetChild(i).SceneObject;
                BallManager.Instance?.RecycleBall(ballSkinID, held);
            }
        }
        ballSkinID = id;
        // The whole race's worth of balls is cloned now, while the level loads, not on a throw.
        BallManager.Instance?.Warm(id);
    }

    /// <summary>Takes a fresh ball of this character's skin into the hand.</summary>
    public virtual void LoadBallSkin()
    {
        FindParts();
        if (ballPos == null) return;
        var obj = BallManager.Instance?.GetBall(ballSkinID);
        if (obj == null) return;
        obj.Transform.SetParent(ballPos.Transform, false);
        obj.Transform.LocalPosition = Vector3.Zero;
        var com = obj.GetComponent<BallComponent>() ?? obj.AddComponent<BallComponent>();
        ball = com;
        com.Born(ballSkinID, personType);
    }

    /// <summary>
    /// A fresh ball that may be thrown at once. Pooled balls keep the "not ready" mark of their last throw (the
    /// cool-down marks the ball in the hand after it, not the thrown one), so a ball taken outside a throw's
    /// cool-down -- at a level start or on getting up -- would otherwise never become ready.
    /// </summary>
    public void TakeReadyBall()
    {
        LoadBallSkin();
        if (ball != null) ball.ballIsReady = true;
    }
}
