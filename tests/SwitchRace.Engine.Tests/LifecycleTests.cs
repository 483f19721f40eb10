namespace SwitchRace.Engine.Tests;

public class LifecycleTests
{
    private sealed class Recorder : Behaviour
    {
        public readonly List<string> Calls = new();
        protected internal override void Awake() => Calls.Add("Awake");
        protected internal override void OnEnable() => Calls.Add("OnEnable");
        protected internal override void Start() => Calls.Add("Start");
        protected internal override void FixedUpdate() => Calls.Add("FixedUpdate");
        protected internal override void Update() => Calls.Add("Update");
        protected internal override void LateUpdate() => Calls.Add("LateUpdate");
        protected internal override void OnDisable() => Calls.Add("OnDisable");
        protected internal override void OnDestroy() => Calls.Add("OnDestroy");
    }

    [Fact]
    public void Hooks_run_in_frame_order_and_destroy_is_deferred()
    {
        var scene = new Scene();
        var obj = new SceneObject("a", scene);
        var r = obj.AddComponent<Recorder>();
        Assert.Equal(["Awake", "OnEnable"], r.Calls);

        scene.Tick(0.02f);
        Assert.Equal(["Awake", "OnEnable", "Start", "FixedUpdate", "Update", "LateUpdate"], r.Calls);
        r.Calls.Clear();

        obj.Destroy();
        Assert.False(obj.IsDestroyed);
        Assert.Same(obj, scene.Find("/a"));
        scene.Tick(0.02f);
        Assert.True(obj.IsDestroyed);
        Assert.Null(scene.Find("/a"));
        Assert.Equal(["FixedUpdate", "Update", "LateUpdate", "OnDisable", "OnDestroy"], r.Calls);
    }

    [Fact]
    public void Inactive_parent_stops_hooks_and_awake_waits_for_activity()
    {
        var scene = new SceneObject("root", new Scene()).Scene!;
        var root = scene.Find("/root")!;
        root.SetActive(false);
        var child = new SceneObject("child", scene);
        child.Transform.SetParent(root.Transform);
        var r = child.AddComponent<Recorder>();
        Assert.Empty(r.Calls);
        root.SetActive(true);
        Assert.Equal(["Awake", "OnEnable"], r.Calls);
        Assert.Same(child, scene.Find("/root/child"));
    }
}
