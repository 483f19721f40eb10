/*
 * Checks the life of pooled objects: parked as clones under a shared container, handed out by
 * Spawn, taken back by Recycle and destroyed by ClearPool. The container is looked up or created
 * in the current scene, so each test gets its own TestScene through the instance xUnit makes for
 * it. Destroy is followed by a Step of that scene before its effect is checked. The isTemplete
 * flag decides whether the pool works on the object it is given or on a copy of it.
 */
using System.Numerics;
using Extension.Pool;
using SwitchRace.Engine;
using SwitchRace.Game.Tests.Harness;

namespace SwitchRace.Game.Tests.Util;

public sealed class GameObjPoolTests : IDisposable
{
    private readonly TestScene _world = new();

    public void Dispose() => _world.Dispose();

    private SceneObject Template(string name = "ball")
    {
        var t = new SceneObject(name, _world.Scene);
        t.Transform.LocalPosition = new Vector3(1, 2, 3);
        return t;
    }

    [Fact]
    public void The_shared_container_is_an_inactive_child_of_a_GameObjPool_root()
    {
        var container = GameObjPool.PoolContainer;
        // The search comes after the first read of PoolContainer, since that read is what creates
        // both objects in an empty scene.
        Assert.Same(container, _world.Scene.Find("/GameObjPool/Container")?.Transform);
        Assert.False(container.SceneObject.ActiveSelf);
        Assert.Same(container, GameObjPool.PoolContainer);
    }

    [Fact]
    public void An_existing_GameObjPool_root_and_its_container_are_reused()
    {
        // Root and container must exist before PoolContainer is first read, or the pool would make
        // its own pair.
        var root = new SceneObject("GameObjPool", _world.Scene);
        var container = new SceneObject("Container", _world.Scene);
        container.Transform.SetParent(root.Transform);
        Assert.Same(container.Transform, GameObjPool.PoolContainer);
        Assert.Single(_world.Scene.Roots, r => r.Name == "GameObjPool");
    }

    [Fact]
    public void A_pool_of_a_copied_template_hands_out_a_fresh_instance_on_its_first_spawn()
    {
        var temp = Template();
        // With isTemplete false the pool copies temp and keeps the copy as Templete. A prepared
        // count of 0 still leaves one free instance.
        var pool = new GameObjPool(temp, 0, isTemplete: false, alwaysKeepTemplete: false);
        Assert.Equal(1, pool.FreeCount);
        var obj = pool.Spawn(true);
        Assert.NotNull(obj);
        Assert.NotSame(temp, obj);
        // The pool's own template is never the object handed out here, so a caller cannot alter
        // what later clones are made from.
        Assert.NotSame(pool.Templete, obj);
        Assert.Same(GameObjPool.PoolContainer, obj.Transform.Parent);
        // The caller's original stays where it was and may go away.
        Assert.Null(temp.Transform.Parent);
        temp.Destroy();
        _world.Step();
        // The one free instance is already out, so this spawn has to clone, which works because
        // the pool's copy outlives temp.
        Assert.NotNull(pool.Spawn(true));
    }

    [Fact]
    public void A_pool_on_the_template_itself_starts_with_one_parked_clone()
    {
        var temp = Template();
        var pool = new GameObjPool(temp, 0, isTemplete: true, alwaysKeepTemplete: false);
        Assert.Same(temp, pool.Templete);
        var first = pool.Spawn(true);
        Assert.Equal("ball(Clone)", first?.Name);
        Assert.Same(GameObjPool.PoolContainer, first!.Transform.Parent);
        Assert.Equal(0, pool.FreeCount);
        // The argument says whether an empty pool may create an instance; with false it returns
        // null.
        Assert.Null(pool.Spawn(false));
    }

    [Fact]
    public void Recycling_past_the_prepared_count_grows_it_and_logs_but_still_pools()
    {
        using var log = Log.Capture();
        var pool = new GameObjPool(Template("coin"), 2, isTemplete: true, alwaysKeepTemplete: false);
        Assert.Equal(2, pool.FreeCount);
        // An object the pool did not make, which Recycle accepts all the same.
        var extra = Template("loose");
        Assert.True(pool.Recycle(extra));
        // Two free clones plus the loose object make 3, one above the prepared 2, so MaxCount
        // rises to 3 and the growth is logged once.
        Assert.Equal(3, pool.MaxCount);
        Assert.Equal(["increase coin pool count to :3"], log.Infos);
        Assert.Equal(3, pool.FreeCount);
    }

    [Fact]
    public void A_recycled_object_comes_back_parked_in_the_container_far_left()
    {
        var pool = new GameObjPool(Template(), 0, isTemplete: true, alwaysKeepTemplete: false);
        var place = new SceneObject("place", _world.Scene);
        var obj = pool.Spawn(true)!;
        // Moving the object away first makes the later checks of parent and position prove that
        // recycling parks it again.
        obj.Transform.SetParent(place.Transform);
        obj.Transform.LocalPosition = new Vector3(5, 5, 5);
        Assert.True(pool.Recycle(obj));
        var again = pool.Spawn(true);
        // The first spawn emptied the pool, so the recycled object is the only one it can return.
        Assert.Same(obj, again);
        Assert.Same(GameObjPool.PoolContainer, again!.Transform.Parent);
        Assert.Equal(new Vector3(-10000, 0, 0), again.Transform.Position);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Missing_or_already_free_objects_are_not_recycled(bool destroyed)
    {
        var pool = new GameObjPool(Template(), 0, isTemplete: true, alwaysKeepTemplete: false);
        Assert.False(pool.Recycle(null));
        var obj = pool.Spawn(true)!;
        if (destroyed)
        {
            obj.Destroy();
            // The step lets the destruction take effect before Recycle is asked about the dead
            // object.
            _world.Step();
            Assert.False(pool.Recycle(obj));
        }
        else
        {
            Assert.True(pool.Recycle(obj));
            // A second recycle must not queue the object again, or two spawns would share it; the
            // free count therefore stays at 1.
            Assert.False(pool.Recycle(obj));
            Assert.Equal(1, pool.FreeCount);
        }
    }

    [Fact]
    public void A_destroyed_free_instance_is_replaced_on_spawn()
    {
        var pool = new GameObjPool(Template(), 0, isTemplete: true, alwaysKeepTemplete: false);
        var obj = pool.Spawn(true)!;
        pool.Recycle(obj);
        // Destroyed while it sits in the free list, so Spawn meets a dead entry, has to pass over
        // it and makes a new clone.
        obj.Destroy();
        _world.Step();
        var next = pool.Spawn(true);
        Assert.True(next.IsAlive());
        Assert.NotSame(obj, next);
    }

    [Fact]
    public void Clearing_destroys_every_free_instance()
    {
        var pool = new GameObjPool(Template(), 3, isTemplete: true, alwaysKeepTemplete: false);
        var container = GameObjPool.PoolContainer;
        // The three children are the prepared clones; the template itself is not parked here.
        Assert.Equal(3, container.ChildCount);
        pool.ClearPool();
        _world.Step();
        Assert.Equal(0, pool.FreeCount);
        Assert.Equal(0, container.ChildCount);
    }

    [Fact]
    public void A_pool_over_a_missing_template_reports_once_and_spawns_nothing()
    {
        using var log = Log.Capture();
        // Construction does not throw on a null template. Over the constructor and the spawn
        // together exactly one error is logged, although two instances were asked for.
        var pool = new GameObjPool(null, 2, isTemplete: true, alwaysKeepTemplete: false);
        Assert.Null(pool.Spawn(true));
        Assert.Single(log.Errors);
    }
}
