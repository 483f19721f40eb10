using Extension.Pool;
using Assets.Config;
using SwitchRace.Engine;

namespace SwitchRace.Game;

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

    /// <summary>A ball of skin <paramref name="id"/>, from its pool (made on demand).</summary>
    public SceneObject? GetBall(uint id)
    {
        if (!poolManager.TryGetValue(id, out var pool))
        {
            var row = ConfigManager.Instance.mBallSkinData.GetData(id);
            if (row == null) return null;
            pool = CreatePool(row);
            if (pool == null) return null;
        }
        var ball = pool.Spawn(true);
        ball?.SetActive(true);
        return ball;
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
