/*
 * Checks when behaviour hooks run, how destruction is deferred, and what cloning a scene object
 * copies. Small private behaviours write their hooks into lists, and the tests compare those lists
 * with an exact expected order after each Tick, so an extra or missing call fails as well. Adding
 * or activating a behaviour can run Awake and OnEnable at once, while Start, the updates and the
 * teardown hooks of a destroyed object wait for a tick. Further tests cover pause and quit
 * notices, hooks that throw, and allocation in a steady frame.
 */
using System.Numerics;

namespace SwitchRace.Engine.Tests;

/// <summary>
/// xUnit runs the classes of one collection one after another, not in parallel.
/// </summary>
[Collection(AllocationCollection.Name)]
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

    /// <summary>Writes "name.Hook" into a log shared by several objects, to check the order across them.</summary>
    private sealed class Journal : Behaviour
    {
        /// <summary>
        /// Must be set before Awake can run, since each hook adds to it without a null check.
        /// AddJournal takes care of that.
        /// </summary>
        public List<string> Lines = null!;
        /// <summary>
        /// Gets the journal itself, so an action can clear this field and run only once.
        /// </summary>
        public Action<Journal>? OnUpdateAction;
        private string Who => SceneObject.Name;
        protected internal override void Awake() => Lines.Add(Who + ".Awake");
        protected internal override void OnEnable() => Lines.Add(Who + ".OnEnable");
        protected internal override void Start() => Lines.Add(Who + ".Start");
        protected internal override void Update()
        {
            Lines.Add(Who + ".Update");
            OnUpdateAction?.Invoke(this);
        }
        protected internal override void OnDisable() => Lines.Add(Who + ".OnDisable");
        protected internal override void OnDestroy() => Lines.Add(Who + ".OnDestroy");
    }

    /// <summary>Saved state of every kind the cloner treats differently.</summary>
    private sealed class Linked : Behaviour
    {
        public int number;
        /// <summary>
        /// Private but marked for saving, so a clone must carry it over; Label lets the test read
        /// and set it.
        /// </summary>
        [SerializeField] private string _label = "";
        public Transform? inside;
        public Linked? peer;
        public SceneObject? outside;
        public List<Transform> list = new();
        public Transform[] array = [];
        public Material? material;
        public Step step = new();
        /// <summary>
        /// Excluded from saving: a clone starts with the default 0, whatever the original holds.
        /// </summary>
        [NonSerializedState] public int notSaved;

        public string Label { get => _label; set => _label = value; }
    }

    [Serializable]
    private sealed class Step
    {
        public float at;
    }

    // What Linked's saved fields hold is registered, as a component table does for the game's own.
    static LifecycleTests()
    {
        // A static constructor runs before the first test instance is created, so both
        // registrations are in place before any clone is made.
        SavedValueTypes.RegisterRecord<Step>();
        SavedValueTypes.RegisterElement<Transform>();
    }

    private static Journal AddJournal(SceneObject obj, List<string> lines)
    {
        // Set the shared log before the hooks run: add to an inactive object, then activate.
        var wasActive = obj.ActiveSelf;
        // An active object would run Awake inside AddComponent, while Lines is still null.
        obj.SetActive(false);
        var j = obj.AddComponent<Journal>();
        j.Lines = lines;
        // Awake and OnEnable run in this call if the object was active before; otherwise they wait
        // for a later activation. Behaviours already on an active object see an extra OnDisable
        // and OnEnable from this round trip.
        obj.SetActive(wasActive);
        return j;
    }

    [Fact]
    public void Hooks_run_in_frame_order_and_destroy_is_deferred()
    {
        var scene = new Scene();
        var obj = new SceneObject("a", scene);
        var r = obj.AddComponent<Recorder>();
        // On an active object in a scene, AddComponent itself runs Awake and OnEnable, before any
        // tick.
        Assert.Equal(["Awake", "OnEnable"], r.Calls);

        // A tick of 0.02 is long enough for one FixedUpdate. Other tests tick by 0.01 or 0.005 and
        // expect none in their lists.
        scene.Tick(0.02f);
        Assert.Equal(["Awake", "OnEnable", "Start", "FixedUpdate", "Update", "LateUpdate"], r.Calls);
        r.Calls.Clear();

        // Destroy only marks the object: it can still be found and gets one more full frame.
        // OnDisable and OnDestroy follow that frame's LateUpdate, and only then does the path stop
        // resolving.
        obj.Destroy();
        Assert.False(obj.IsDestroyed);
        Assert.Same(obj, scene.Find("/a"));
        scene.Tick(0.02f);
        Assert.True(obj.IsDestroyed);
        Assert.True(r.IsDestroyed);
        Assert.False(obj.IsAlive());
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
        // The child remains active itself but not in the hierarchy, so the Recorder added next
        // must stay silent until the root is activated.
        child.Transform.SetParent(root.Transform);
        var r = child.AddComponent<Recorder>();
        Assert.Empty(r.Calls);
        root.SetActive(true);
        Assert.Equal(["Awake", "OnEnable"], r.Calls);
        Assert.Same(child, scene.Find("/root/child"));

        scene.Tick(0.01f);
        // The tick while the root is inactive must add nothing. The second activation repeats
        // OnEnable but neither Awake nor Start, which run once per behaviour.
        root.SetActive(false);
        scene.Tick(0.01f);
        root.SetActive(true);
        Assert.Equal(["Awake", "OnEnable", "Start", "Update", "LateUpdate", "OnDisable", "OnEnable"], r.Calls);
        Assert.False(child.ActiveSelf && !child.ActiveInHierarchy);
    }

    [Fact]
    public void Disabled_behaviour_is_awake_but_starts_only_once_enabled()
    {
        var scene = new Scene();
        var obj = new SceneObject("a", scene);
        obj.SetActive(false);
        var r = obj.AddComponent<Recorder>();
        // Disabled while the object is inactive, so activation finds it disabled. Awake depends on
        // the object being active alone; OnEnable and Start also need the behaviour enabled.
        r.Enabled = false;
        obj.SetActive(true);
        scene.Tick(0.005f);
        Assert.Equal(["Awake"], r.Calls);

        r.Enabled = true;
        scene.Tick(0.005f);
        Assert.Equal(["Awake", "OnEnable", "Start", "Update", "LateUpdate"], r.Calls);
    }

    [Fact]
    public void A_behaviour_added_during_update_starts_on_the_next_frame_before_its_first_update()
    {
        var scene = new Scene();
        var lines = new List<string>();
        var spawner = AddJournal(new SceneObject("spawner", scene), lines);
        spawner.OnUpdateAction = self =>
        {
            // Cleared first, because the spawner updates again in the second tick and would
            // otherwise add another "late" object.
            self.OnUpdateAction = null;
            AddJournal(new SceneObject("late", scene), lines);
        };

        scene.Tick(0.01f);
        scene.Tick(0.01f);

        // The first two entries come from AddJournal, before any tick. The late object wakes
        // inside the spawner's first Update but is not updated in that frame. In the second frame
        // its Start comes ahead of all updates, even the spawner's.
        Assert.Equal(
        [
            "spawner.Awake", "spawner.OnEnable", "spawner.Start", "spawner.Update",
            "late.Awake", "late.OnEnable",
            "late.Start", "spawner.Update", "late.Update",
        ], lines);
    }

    [Fact]
    public void Destroying_a_parent_takes_its_subtree_at_the_end_of_the_frame()
    {
        var scene = new Scene();
        var lines = new List<string>();
        var parent = new SceneObject("parent", scene);
        var child = new SceneObject("child", scene);
        child.Transform.SetParent(parent.Transform);
        AddJournal(parent, lines);
        AddJournal(child, lines);
        scene.Tick(0.01f);
        lines.Clear();

        // Only the parent is destroyed by call, yet the child must go with it. Both still update
        // in the coming frame.
        parent.Destroy();
        Assert.True(parent.IsDestroyPending);
        scene.Tick(0.01f);

        // Teardown goes object by object: the parent gets both of its hooks before the child gets
        // its first.
        Assert.Equal(["parent.Update", "child.Update", "parent.OnDisable", "parent.OnDestroy", "child.OnDisable", "child.OnDestroy"], lines);
        Assert.True(child.IsDestroyed);
        Assert.Empty(scene.Roots);
        Assert.Equal(0, scene.LiveBehaviourCount);
    }

    [Fact]
    public void Destroying_one_component_keeps_the_object()
    {
        var scene = new Scene();
        var obj = new SceneObject("a", scene);
        var r = obj.AddComponent<Recorder>();
        var other = obj.AddComponent<Linked>();
        scene.Tick(0.01f);

        // Destroying a component is deferred like destroying an object, so GetComponent still
        // returns it until the next tick has ended.
        SceneObject.Destroy(r);
        Assert.Same(r, obj.GetComponent<Recorder>());
        scene.Tick(0.01f);

        Assert.Null(obj.GetComponent<Recorder>());
        Assert.Same(other, obj.GetComponent<Linked>());
        Assert.False(obj.IsDestroyed);
        Assert.Equal("OnDestroy", r.Calls[^1]);
    }

    [Fact]
    public void Clone_copies_saved_state_and_points_inner_references_at_the_copies()
    {
        var scene = new Scene();
        var outsider = new SceneObject("outsider", scene);
        var root = new SceneObject("gate", scene) { Tag = "Block", Layer = TestLayers.Door };
        var door = new SceneObject("door", scene);
        door.Transform.SetParent(root.Transform);
        door.Transform.LocalPosition = new Vector3(0, 1, 0);
        var hidden = new SceneObject("hidden", scene);
        hidden.Transform.SetParent(root.Transform);
        // Deactivated before its Recorder is added, so no hook ever runs there. The clone must
        // keep the inactive flag, or its own Recorder would log Awake.
        hidden.SetActive(false);
        var hiddenRecorder = hidden.AddComponent<Recorder>();
        var doorLink = door.AddComponent<Linked>();
        var material = new Material("m");
        var link = root.AddComponent<Linked>();
        link.number = 7;
        link.Label = "saved";
        // References into the cloned tree (inside, peer) must end up at the matching copies, while
        // outside and the material must stay the same objects.
        link.inside = door.Transform;
        link.peer = doorLink;
        link.outside = outsider;
        // Mixes both kinds of reference in one list: the door entry must become the copied door,
        // the outsider entry must not change.
        link.list = [door.Transform, outsider.Transform];
        link.array = [root.Transform];
        link.material = material;
        link.step.at = 3f;
        link.notSaved = 5;

        // The arguments are the source, the new parent (none), whether to keep the world
        // placement, and the scene that receives the copy.
        var copy = SceneCloner.Clone(root, null, false, scene);

        // Only the root's name gets the "(Clone)" suffix. The children keep their names, which is
        // how the copies are looked up below.
        Assert.Equal(("gate(Clone)", "Block", TestLayers.Door), (copy.Name, copy.Tag, copy.Layer));
        Assert.Equal(["door", "hidden"], copy.Transform.Children.Select(c => c.Name));
        var c = copy.GetComponent<Linked>()!;
        Assert.Equal((7, "saved", 0), (c.number, c.Label, c.notSaved));
        var copyDoor = copy.Transform.Find("door")!;
        Assert.Same(copyDoor, c.inside);
        Assert.Same(copyDoor.SceneObject.GetComponent<Linked>(), c.peer);
        Assert.Same(outsider, c.outside);
        Assert.Equal([copyDoor, outsider.Transform], c.list);
        // The list itself must be new too; a shared one would let a change to the copy reach the
        // original.
        Assert.NotSame(link.list, c.list);
        Assert.Equal([copy.Transform], c.array);
        Assert.Same(material, c.material);
        Assert.Equal(new Vector3(0, 1, 0), copyDoor.LocalPosition);

        // Serializable data classes are copied, not shared with the original.
        Assert.NotSame(link.step, c.step);
        Assert.Equal(3f, c.step.at);

        var copyHidden = copy.Transform.Find("hidden")!.SceneObject;
        Assert.False(copyHidden.ActiveSelf);
        Assert.Empty(copyHidden.GetComponent<Recorder>()!.Calls);
        Assert.Empty(hiddenRecorder.Calls);
    }

    [Fact]
    public void Clone_under_a_parent_keeps_local_placement_or_world_placement_on_request()
    {
        var scene = new Scene();
        var original = new SceneObject("ball", scene);
        original.Transform.LocalPosition = new Vector3(1, 2, 3);
        var holder = new SceneObject("holder", scene).Transform;
        holder.LocalPosition = new Vector3(10, 0, 0);
        // Offset and turned, so that equal local placement and equal world placement give
        // different results, and a clone that mixed them up would fail.
        holder.LocalEulerAngles = new Vector3(0, 90, 0);

        var local = SceneCloner.Clone(original, holder, false, scene);
        var world = SceneCloner.Clone(original, holder, true, scene);

        Assert.Equal(new Vector3(1, 2, 3), local.Transform.LocalPosition);
        // Compared with a tolerance, because the world position is worked out through the holder's
        // rotation in floats.
        Assert.True(Vector3.Distance(new Vector3(1, 2, 3), world.Transform.Position) < 1e-4f);
        Assert.Same(holder, world.Transform.Parent);
    }

    [Fact]
    public void Clone_of_a_detached_template_runs_hooks_only_once_in_the_scene()
    {
        // Without a scene, AddComponent runs no hooks, so the template can be set up while its
        // behaviour stays unawakened.
        var template = new SceneObject("template", null);
        var r = template.AddComponent<Recorder>();
        Assert.Empty(r.Calls);

        var scene = new Scene();
        var copy = SceneCloner.Clone(template, null, false, scene);

        // Cloning must not wake the template. The copy wakes once on entering the scene, and its
        // list starts empty rather than with entries from the template.
        Assert.Empty(r.Calls);
        Assert.Equal(["Awake", "OnEnable"], copy.GetComponent<Recorder>()!.Calls);
        Assert.Same(copy, scene.Find("/template(Clone)"));
    }

    [Fact]
    public void Pause_and_quit_reach_running_behaviours()
    {
        var scene = new Scene();
        var lines = new List<string>();
        var obj = new SceneObject("a", scene);
        // Setting the list after AddComponent works here because PauseProbe has no Awake or
        // OnEnable that would write to it. No tick follows, so the notices must arrive even before
        // Start has run.
        obj.AddComponent<PauseProbe>().Lines = lines;
        scene.NotifyPause(true);
        scene.NotifyPause(false);
        scene.NotifyQuit();
        Assert.Equal(["pause True", "pause False", "quit"], lines);
    }

    private sealed class Mover : Behaviour
    {
        /// <summary>
        /// Changes the transform in every frame, so the allocation test measures moving objects and
        /// not idle ones.
        /// </summary>
        protected internal override void Update() => Transform.LocalPosition += new Vector3(0, 0, 0.01f);
        protected internal override void FixedUpdate() => Transform.LocalEulerAngles += new Vector3(0, 1, 0);
    }

    [Fact]
    public void A_steady_frame_allocates_nothing()
    {
        var scene = new Scene();
        var tweens = new TweenSystem();
        scene.Tweens = tweens;
        for (var i = 0; i < 100; i++)
        {
            var obj = new SceneObject("o" + i, scene);
            obj.AddComponent<Mover>();
            // Every fourth of the 100 objects gets a tween, 25 in all. With -1 loops they never
            // finish, so all 25 must still be active after 210 frames, or 3.5 seconds, although
            // one pass takes 1 second.
            if (i % 4 == 0) obj.Transform.DOScale(2f, 1f).SetLoops(-1, LoopType.Yoyo);
        }
        // Warm-up frames: Start calls, first-use setup and growing collections may allocate here,
        // outside the measured span.
        for (var i = 0; i < 10; i++) scene.Tick(1f / 60f);

        // Counts the allocations of this thread only, so work on other threads neither disturbs
        // the result nor shows up in it.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 200; i++) scene.Tick(1f / 60f);

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(25, tweens.ActiveCount);
    }

    private sealed class Faulty : Behaviour
    {
        /// <summary>
        /// Start throws once and Update in each frame, so two ticks give 1 + 2 = 3 errors. A failed
        /// Start is not repeated and does not keep Update from running.
        /// </summary>
        protected internal override void Start() => throw new InvalidOperationException("start broke");
        protected internal override void Update() => throw new InvalidOperationException("update broke");
    }

    [Fact]
    public void A_throwing_hook_is_logged_and_the_frame_goes_on()
    {
        var scene = new Scene();
        var parent = new SceneObject("level", scene);
        var bad = new SceneObject("bad", scene);
        bad.Transform.SetParent(parent.Transform);
        bad.AddComponent<Faulty>();
        // Added after the faulty behaviour, to show that its own hooks are still called when
        // another one throws.
        var good = new SceneObject("good", scene).AddComponent<Recorder>();
        using var log = Log.Capture();

        scene.Tick(0.005f);
        scene.Tick(0.005f);

        Assert.Equal(["Awake", "OnEnable", "Start", "Update", "LateUpdate", "Update", "LateUpdate"], good.Calls);
        Assert.Equal(3, log.Errors.Count());
        // The message names the type, the hook and the full path of the object, which is why the
        // faulty object is placed under a parent.
        Assert.StartsWith("Faulty.Start failed on /level/bad", log.Errors.First());
        Assert.Contains("update broke", log.Errors.Last());
    }

    private sealed class PauseProbe : Behaviour
    {
        public List<string> Lines = null!;
        protected internal override void OnApplicationPause(bool paused) => Lines.Add("pause " + paused);
        protected internal override void OnApplicationQuit() => Lines.Add("quit");
    }
}
