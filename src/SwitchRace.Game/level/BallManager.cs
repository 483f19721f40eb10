using Assets.Config;
using Extension.Pool;
using SwitchRace.Engine;
using SwitchRace.Game.Data;
using SwitchRace.Game.Util;

namespace SwitchRace.Game.Level;

/// <summary>One object pool of balls per ball skin; lends balls to the characters and takes them back.</summary>
[PrefabComponent]
public sealed class BallManager : MonoSingleton<BallManager>
{
    [NonSerializedState] public Dictionary<uint, GameObjPool> poolManager = new();
    [NonSerializedState] public GameObjPool? ballPool;
    [NonSerializedState] public SceneObject? defaultBallInstance;

    /// <summary>Start-up: the pool of the first ball skin.</summary>
    public override void Initialize()
    {
        base.Initialize();
        poolManager.Clear();
        var rows = ConfigManager.Instance.mBallSkinData.GetDataList();
        if (rows.Count == 0) return;
        CreatePool(rows[0]);
    }

    private GameObjPool? CreatePool(BallSkinData row)
    {
        var template = ResourceManager.Instance?.LoadBall(row.Model ?? string.Empty);
        var instance = CommonFunction.CreateSceneObject(template, Transform);
        if (instance == null) return null;
        // The template stays under the manager, out of play: the pool clones its balls from it.
        instance.SetActive(false);
        var pool = new GameObjPool(instance, 0, true, false);
        defaultBallInstance = instance;
        ballPool = pool;
        poolManager[row.ID] = pool;
        return pool;
    }

    /// <summary>
    /// Balls of one skin a runner can have out at once, with room to spare: one in the hand and the thrown ones,
    /// each back in the pool four seconds after its first contact (or once it is lost). A runner throwing as
    /// fast as it can keeps about 26 out.
    /// </summary>
    public const int BallsPerRunner = 32;

    private readonly List<SceneObject> _warming = new(BallsPerRunner);

    /// <summary>A ball of skin <paramref name="id"/>, from its pool (made on demand).</summary>
    public SceneObject? GetBall(uint id)
    {
        var pool = PoolOf(id);
        if (pool == null) return null;
        var ball = pool.Spawn(true);
        ball?.SetActive(true);
        return ball;
    }

    /// <summary>
    /// Makes sure the pool of skin <paramref name="id"/> has <paramref name="count"/> free balls, so that a race
    /// never clones one mid-throw. Called when a runner takes the skin, at level load.
    /// </summary>
    public void Warm(uint id, int count = BallsPerRunner)
    {
        var pool = PoolOf(id);
        if (pool == null) return;
        _warming.Clear();
        // Taking out `count` balls (the free ones first, new clones for the rest) and giving them all back
        // leaves at least that many free.
        for (var i = 0; i < count; i++)
        {
            var ball = pool.Spawn(true);
            if (ball == null) break;
            _warming.Add(ball);
        }
        // Each ball gets its ball component and physics bodies, and comes alive once under the manager
        // (Awake, the bodies taken up) before going back: the first throw of a pooled ball then does
        // no first-time work mid-race.
        var scene = Scene.Active;
        foreach (var ball in _warming)
        {
            if (ball.GetComponent<BallComponent>() == null) ball.AddComponent<BallComponent>();
            if (scene != null) PhysicsWorld.For(scene).Prepare(ball);
            if (SceneObject.ActiveInHierarchy)
            {
                ball.Transform.SetParent(Transform, worldPositionStays: true);
                ball.SetActive(true);
            }
            pool.Recycle(ball);
        }
        _warming.Clear();
        // A thrown ball flies as a child of the race manager: room there for every ball there is.
        var total = 0;
        foreach (var p in poolManager.Values) total += p.FreeCount + p.SpawnedCount;
        var race = GameSceneManager.Instance?.Transform;
        race?.EnsureChildCapacity(race.ChildCount + total);
    }

    private GameObjPool? PoolOf(uint id)
    {
        if (poolManager.TryGetValue(id, out var pool)) return pool;
        var row = ConfigManager.Instance.mBallSkinData.GetData(id);
        return row == null ? null : CreatePool(row);
    }

    /// <summary>Takes a ball back into the pool of skin <paramref name="id"/>.</summary>
    public void RecycleBall(uint id, SceneObject? ball)
    {
        if (!ball.IsAlive()) return;
        ball!.GetComponent<BallComponent>()?.Clear();
        if (poolManager.TryGetValue(id, out var pool)) pool.Recycle(ball);
        else ball.Destroy();
    }
}
