using System.Numerics;
using SwitchRace.Engine;

namespace Extension.Pool;

/// <summary>
/// A pool of scene objects cloned from one template. Free instances wait under the shared hidden
/// container "/GameObjPool/Container", far off screen; a spawned instance belongs to its spawner
/// until it is recycled.
/// </summary>
public sealed class GameObjPool
{
    public const string RootName = "GameObjPool";
    public const string ContainerName = "Container";

    /// <summary>Where recycled objects are parked: off screen, under an inactive parent.</summary>
    public static readonly Vector3 ParkingPosition = -Vector3.UnitX * 10000f;

    private static Transform? _container;

    private readonly Stack<SceneObject?> mPool = new();
    private readonly SceneObject? mTemplete;
    private int mMaxCount;
    private int mSpawnedCount;

    public GameObjPool(SceneObject? temp, int maxCount, bool isTemplete, bool alwaysKeepTemplete)
    {
        mMaxCount = maxCount;
        // A pool over a template that failed to load stays empty instead of failing its owner.
        if (!temp.IsAlive())
        {
            Log.Error("GameObjPool: no template to pool");
            return;
        }
        SceneObject? first = null;
        if (isTemplete)
        {
            mTemplete = temp;
            // Nothing would ever hand out a first instance kept back from the stack, so none is made.
            if (!alwaysKeepTemplete) first = temp.Clone(PoolContainer);
        }
        else
        {
            // A private copy: the caller may change or destroy its original later.
            mTemplete = temp.Clone(PoolContainer);
        }
        if (!alwaysKeepTemplete) mPool.Push(first);
        while (mPool.Count < mMaxCount) mPool.Push(NewInstance());
    }

    /// <summary>Lets go of the shared container (its game ended; the next use finds or makes one in its own scene).</summary>
    public static void ForgetContainer() => _container = null;

    /// <summary>The shared container's transform, found or made on first use (and again when the scene it was in is gone).</summary>
    public static Transform PoolContainer
    {
        get
        {
            if (_container.IsAlive() && _container.SceneObject.Scene == Scene.Active) return _container;
            _container = FindOrMakeContainer();
            return _container;
        }
    }

    public SceneObject? Templete => mTemplete;
    public int MaxCount => mMaxCount;
    public int SpawnedCount => mSpawnedCount;

    /// <summary>Entries on the free stack (an empty placeholder counts).</summary>
    public int FreeCount => mPool.Count;

    /// <summary>A free instance, or a new one when the stack is empty (or holds a dead entry) and <paramref name="createIfEmpty"/> is set.</summary>
    public SceneObject? Spawn(bool createIfEmpty)
    {
        SceneObject? obj;
        if (mPool.Count > 0)
        {
            obj = mPool.Pop();
            if (!obj.IsAlive()) obj = createIfEmpty ? NewInstance() : null;
        }
        else
        {
            obj = createIfEmpty ? NewInstance() : null;
        }
        if (obj == null) return null;
        mSpawnedCount++;
        return obj;
    }

    /// <summary>Parks <paramref name="obj"/> in the container and makes it free again; false for a missing object or one already free.</summary>
    public bool Recycle(SceneObject? obj)
    {
        // A second recycle of the same object would later hand it to two spawners.
        if (!obj.IsAlive() || mPool.Contains(obj)) return false;
        mSpawnedCount--;
        if (mPool.Count >= mMaxCount && mMaxCount > 0)
        {
            mMaxCount++;
            Log.Info("increase " + mTemplete?.Name + " pool count to :" + mMaxCount);
        }
        obj.Transform.SetParent(PoolContainer, worldPositionStays: true);
        obj.Transform.Position = ParkingPosition;
        mPool.Push(obj);
        return true;
    }

    /// <summary>Destroys every free instance.</summary>
    public void ClearPool()
    {
        while (mPool.Count > 0) mPool.Pop()?.Destroy();
    }

    private SceneObject? NewInstance()
    {
        if (!mTemplete.IsAlive()) return null;
        // The free stack keeps room for every instance the pool owns, the new one included: a recycle then
        // never grows it. Otherwise the first recycle past the stack's size (a race that drained the pool
        // and cloned) allocates mid-race, long after the clone.
        mPool.EnsureCapacity(mPool.Count + mSpawnedCount + 1);
        var obj = mTemplete.Clone(PoolContainer);
        obj.SetActive(true);
        return obj;
    }

    private static Transform FindOrMakeContainer()
    {
        var scene = Scene.Active;
        var root = scene?.Find("/" + RootName);
        if (root.IsAlive())
        {
            var existing = root.Transform.Find(ContainerName);
            if (existing.IsAlive()) return existing;
        }
        else
        {
            root = new SceneObject(RootName, scene);
        }
        var container = new SceneObject(ContainerName, scene);
        container.SetActive(false);
        container.Transform.SetParent(root.Transform, worldPositionStays: false);
        return container.Transform;
    }
}
