/*
 * Checks how the two singleton bases find, create and replace their instance. The scene-bound kind
 * looks in the current scene first, then makes a host object under Main, and is absent when there
 * is no Main. The plain kind is built once per process. Neither accessor calls Initialize, so that
 * step stays with the caller.
 */
using SwitchRace.Engine;
using SwitchRace.Game.Tests.Harness;
using SwitchRace.Game.Util;

namespace SwitchRace.Game.Tests.App;

public sealed class ProbeManager : MonoSingleton<ProbeManager>
{
    /// <summary>
    /// Reads the stored reference directly, because going through Instance could search the scene
    /// or create a host and so change what is being tested.
    /// </summary>
    public static ProbeManager? Registered => m_Instance;
    public int Initialized;
    public override void Initialize() => Initialized++;
}

public sealed class PlainManager : Singleton<PlainManager>
{
    public int Initialized;
    public override void Initialize() => Initialized++;
}

public class SingletonTests
{
    [Fact]
    public void A_manager_missing_from_the_scene_gets_exactly_one_host_object_under_Main()
    {
        using var world = new TestScene();
        var first = ProbeManager.Instance;
        var second = ProbeManager.Instance;
        Assert.NotNull(first);
        Assert.Same(first, second);
        Assert.Equal("ProbeManager", first.SceneObject.Name);
        Assert.Same(world.MainObject!.Transform, first.Transform.Parent);
        Assert.Equal(1, world.MainObject.Transform.ChildCount);
        // Creation alone does not initialise the manager.
        Assert.Equal(0, first.Initialized);
    }

    [Fact]
    public void Without_a_Main_object_a_manager_missing_from_the_scene_is_absent()
    {
        using var world = new TestScene(withMain: false);
        Assert.Null(ProbeManager.Instance);
        Assert.Empty(world.Scene.Roots);
    }

    [Fact]
    public void A_second_copy_placed_in_the_scene_does_not_replace_the_first()
    {
        using var world = new TestScene();
        var placed = new SceneObject("A", world.Scene).AddComponent<ProbeManager>();
        var copy = new SceneObject("B", world.Scene).AddComponent<ProbeManager>();
        // The first component placed registers itself without any call to Instance, and the later
        // copy neither takes over nor gets destroyed.
        Assert.Same(placed, ProbeManager.Registered);
        Assert.Same(placed, ProbeManager.Instance);
        Assert.False(copy.IsDestroyed);
    }

    [Fact]
    public void After_quit_the_reference_is_empty_and_the_next_access_finds_the_component_again()
    {
        using var world = new TestScene();
        var placed = new SceneObject("A", world.Scene).AddComponent<ProbeManager>();
        world.Step();
        world.Scene.NotifyQuit();
        // Quitting drops only the reference; the component is still in the scene, so the next
        // access returns the same object.
        Assert.Null(ProbeManager.Registered);
        Assert.Same(placed, ProbeManager.Instance);
    }

    [Fact]
    public void A_destroyed_instance_is_replaced_on_the_next_access()
    {
        using var world = new TestScene();
        var first = ProbeManager.Instance!;
        first.SceneObject.Destroy();
        world.Step();
        var next = ProbeManager.Instance;
        Assert.NotNull(next);
        Assert.NotSame(first, next);
    }

    [Fact]
    public void A_plain_singleton_is_made_once_and_never_initialised_by_the_accessor()
    {
        Assert.Same(PlainManager.Instance, PlainManager.Instance);
        // The instance outlives single tests, so its count is compared with an earlier reading and
        // not with zero.
        var before = PlainManager.Instance.Initialized;
        _ = PlainManager.Instance;
        Assert.Equal(before, PlainManager.Instance.Initialized);
    }
}
