using System.Numerics;
using SwitchRace.Engine;
using SwitchRace.Game.Blocks;
using SwitchRace.Game.Util;

namespace SwitchRace.Game.Level;

/// <summary>
/// The computer opponent: runs its lane like the player and throws ballistic shots at switches -- forced at its
/// own closed blocks and at open shared blocks it passes, optional (chance) shots at open blocks ahead of the player.
/// </summary>
[PrefabComponent]
public sealed class EnemyComponent : Person
{
    [NonSerializedState] public uint randomWeight;
    [NonSerializedState] public uint hintWeight;
    public float ignoreAIDis = 14f;
    public float targetOffect = 0.6f;
    [NonSerializedState] public Vector3 targetPosOffect;


    protected override void Awake()
    {
        base.Awake();
        if (ballCD <= 0.6f) ballCD = 1.2f; // the ready mark must fall after the fresh ball is in the hand
    }

    public override void Init(SceneObject start, SceneObject target)
    {
        base.Init(start, target);
        personType = PersonType.enemy;
        OnShootCompleted = OnShootCallBack;
        waitingShoot = false;
        throwCount = 0;
    }

    public void OnShootCallBack() => LoadBallSkin();

    public bool CanShoot =>
        !waitingShoot && ball != null && ball.ballIsReady && !beHint && (GameSceneManager.Instance?.isPlaying ?? false);

    /// <summary>Decides on a shot at <paramref name="block"/>'s switch: type 1 is forced, any other a chance shot.</summary>
    public void AIBehaviorTree(int type, BlockFactory block)
    {
        if (Decide(type, block, out var aim)) ShootBall(aim);
    }

    /// <summary>The decision alone: whether to throw and where to aim. Both random draws are made on every call that passes the distance test.</summary>
    internal bool Decide(int type, BlockFactory block, out Vector3 aim)
    {
        aim = default;
        if (MathF.Abs(block.targetShootPos.Z - Transform.Position.Z) > ignoreAIDis) return false;
        blockObj = block.SceneObject;
        var r1 = GameRandom.Range(0, 100);
        if (LevelStore.PlayerLv == 1001) return false;
        aim = block.targetShootPos;
        if (r1 < 100 - (int)Math.Min(hintWeight, 100u))
        {
            var u = InsideUnitCircle();
            aim += new Vector3(u.X * targetOffect, u.Y * targetOffect, 0f);
        }
        targetPosOffect = aim;
        if (type != 1)
        {
            var r2 = GameRandom.Range(0, 100);
            if (r2 >= randomWeight) return false;
        }
        return true;
    }

    private static Vector2 InsideUnitCircle()
    {
        // Uniform over the disc: radius from the square root of a uniform draw.
        var angle = GameRandom.Value * MathF.Tau;
        var radius = MathF.Sqrt(GameRandom.Value);
        return new Vector2(StableMath.Cos(angle) * radius, StableMath.Sin(angle) * radius);
    }

    /// <summary>Throws the held ball on a ballistic arc onto <paramref name="target"/>.</summary>
    public void ShootBall(Vector3 target)
    {
        if (!CanShoot) return;
        var from = pointPos?.Transform.Position ?? Transform.Position;
        ball!.initialVelocity = CommonFunction.findInitialVelocity(from, target, 0f, 0.11f);
        BeginThrow();
    }

    protected override bool ReleaseBall()
    {
        if (BallInHand is not { } held) return false;
        // Solved again from where the ball really leaves: the hand, after the runner has run on for the
        // wind-up. The arc solved at the decision started a second too far back and came in low, into the block.
        held.initialVelocity = CommonFunction.findInitialVelocity(held.Transform.Position, targetPosOffect, 0f, 0.11f);
        held.ShootBall();
        return true;
    }

    protected override void Update()
    {
        PersonStep();
        if (blockObj.IsAlive() && Transform.Position.Z >= blockObj!.Transform.Position.Z) blockObj = null;
    }
}
