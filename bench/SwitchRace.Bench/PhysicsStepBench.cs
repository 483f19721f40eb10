/*
 * Times a physics world under a steady, repeatable load, and ray casts against the same level.
 * Setup installs the static layer and sizing settings, builds the level, then runs 500 steps
 * through StepOnce, the same path FullLevelStep measures. StepOnce moves the runners and rethrows
 * balls from a shared step counter before stepping the world, so the load depends on the counter
 * and not on elapsed time. AimingRays only queries the world and leaves its state as it finds it.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using SwitchRace.Engine;
using SwitchRace.Game.Util;

namespace SwitchRace.Bench;

/// <summary>
/// One fixed physics step of a full level: 30 static blocks (body, switch plate and hurt trigger
/// each) on a floor, 2 running characters of 10 kinematic trigger bodies joined as rag dolls, and
/// 8 dynamic balls in flight or bouncing. Contact and trigger hooks are delivered to counters.
/// Also the ray casts of one frame of aiming.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class PhysicsStepBench
{
    private const float Step = 0.02f;
    private Scene _scene = null!;
    private PhysicsWorld _world = null!;
    private readonly List<SceneObject> _runners = new();
    private readonly List<Rigidbody> _balls = new();
    /// <summary>
    /// Steps taken since the scene was built. It stands at 500 when measuring starts and sets both
    /// the runners' positions and the balls' throw times.
    /// </summary>
    private int _step;

    [GlobalSetup]
    public void Setup()
    {
        // The game's layers and the room its simulation gives itself, as at its start.
        Layers.Use(GameLayers.Table);
        // Static state like the layer table, so both are put in place before the world is created
        // and filled.
        SwitchRace.Engine.Physics.Sizing = GamePhysics.Sizing;
        _scene = new Scene("PhysicsBench");
        _world = PhysicsWorld.For(_scene);
        Build();
        // Settle into the steady state: pools, pair sets and contact caches at their working size.
        for (var i = 0; i < 500; i++) StepOnce();
        // The totals come from the settling steps alone, since this check runs before anything is
        // measured.
        var hooks = 0;
        var counters = new List<HitCounter>();
        foreach (var root in _scene.Roots) root.GetComponentsInChildren(counters);
        foreach (var c in counters) hooks += c.Count;
        if (hooks == 0) throw new InvalidOperationException("The bench level raised no contact or trigger hooks; it would measure an idle world.");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        // The objects leave the scene while the world that simulates them still exists.
        _scene.Clear();
        _world.Dispose();
    }

    /// <summary>
    /// Each call continues from the last one's state, so single steps differ in cost. Runners
    /// repeat every 600 steps and throws every 200, so the scripted input as a whole repeats every
    /// 600.
    /// </summary>
    [Benchmark]
    public void FullLevelStep() => StepOnce();

    /// <summary>The aiming curve's work in one frame: 20 ray segments up the course, nearest hit each.</summary>
    [Benchmark]
    public int AimingRays()
    {
        // Returning the count keeps the casts from being optimised away. A hit does not end the
        // loop, so the work is 20 casts whatever the level holds.
        var hits = 0;
        var from = new Vector3(0.3f, 1.2f, 3f);
        for (var i = 0; i < 20; i++)
        {
            // The rise per segment shrinks by 0.02, which bends the chain into an arc: it climbs
            // from y 1.2 to about 1.84 after eight segments, then drops to about 0.4 at z 33 after
            // all 20.
            var to = from + new Vector3(0.02f, 0.15f - i * 0.02f, 1.5f);
            if (_world.Raycast(from, to - from, out _, float.PositiveInfinity, SwitchRace.Engine.Physics.DefaultRaycastLayers, QueryTriggerInteraction.Ignore)) hits++;
            from = to;
        }
        return hits;
    }

    private void StepOnce()
    {
        _step++;
        // Runners move as the characters' scripts move them, back and forth through the course.
        for (var r = 0; r < _runners.Count; r++)
        {
            var t = _runners[r].Transform;
            // A runner gains 0.1 per step, 5 units a second, and wraps from just under z 62 to z
            // 2. Runner 1 keeps 7 units ahead: at step 500 they stand at about 52 and 59.
            var z = 2f + ((_step * 0.1f + r * 7f) % 60f);
            t.Position = new Vector3(t.Position.X, 0f, z);
        }
        // Balls are thrown again whenever they have fallen off or come to rest.
        for (var b = 0; b < _balls.Count; b++)
        {
            var ball = _balls[b];
            // Skips the throw unless the ball's turn has come or it has dropped to -5 or lower.
            // Turns are 25 steps apart: ball 7 goes at step 25, ball 1 at 175, ball 0 at 200. A
            // resting ball is not detected as such; it waits for its turn, at most 200 steps.
            if ((_step + b * 25) % 200 != 0 && ball.Transform.Position.Y > -5f) continue;
            ball.Transform.Position = new Vector3(-1.5f + (b % 4), 1.2f, 1f + b * 6f);
            ball.Velocity = new Vector3(0f, 2f, 14f);
        }
        // Runners and balls are placed first, so this step already sees their new positions.
        _world.Step(Step);
    }

    private void Build()
    {
        // Centred at y -0.5 and 1 thick, so its top lies at y 0, where the runners' roots and the
        // blocks stand. It covers z -3 to 67, beyond the last row at z 60.
        var floor = new SceneObject("floor", _scene) { Layer = GameLayers.LevelFloor };
        floor.Transform.Position = new Vector3(0, -0.5f, 32);
        floor.AddComponent<BoxCollider>().Size = new Vector3(6, 1, 70);

        for (var row = 0; row < 10; row++)
        {
            for (var lane = 0; lane < 3; lane++)
            {
                var block = new SceneObject($"block_{row}_{lane}", _scene) { Layer = GameLayers.LevelObj };
                // Lanes lie at x -2, 0 and 2, rows at z 6 to 60. The runners at x -2 and 2
                // therefore pass through the outer lanes' blocks.
                block.Transform.Position = new Vector3((lane - 1) * 2f, 0, 6 + row * 6f);
                var body = new SceneObject("body", _scene) { Layer = GameLayers.LevelObj };
                body.Transform.SetParent(block.Transform, false);
                body.Transform.LocalPosition = new Vector3(0.7f, 0.5f, 0);
                body.AddComponent<BoxCollider>().Size = new Vector3(0.4f, 1f, 1f);
                var plate = new SceneObject("switch", _scene) { Layer = GameLayers.LevelObj };
                plate.Transform.SetParent(block.Transform, false);
                plate.Transform.LocalPosition = new Vector3(-0.7f, 1.4f, 0);
                plate.AddComponent<BoxCollider>().Size = new Vector3(0.5f, 0.5f, 0.1f);
                // Plates and hurt triggers carry counters, but the solid body has none; a ball
                // striking it is counted by the ball's own counter.
                plate.AddComponent<HitCounter>();
                var hurt = new SceneObject("hurt", _scene) { Layer = GameLayers.LevelObj };
                hurt.Transform.SetParent(block.Transform, false);
                hurt.Transform.LocalPosition = new Vector3(0, 0.5f, 0);
                var trigger = hurt.AddComponent<BoxCollider>();
                trigger.Size = new Vector3(1.6f, 1f, 0.6f);
                trigger.IsTrigger = true;
                hurt.AddComponent<HitCounter>();
            }
        }

        for (var r = 0; r < 2; r++) _runners.Add(Runner($"runner{r}", r == 0 ? -2f : 2f));

        for (var b = 0; b < 8; b++)
        {
            var ball = new SceneObject($"ball{b}", _scene) { Layer = GameLayers.Ball };
            ball.AddComponent<SphereCollider>().Radius = 0.15f;
            var rb = ball.AddComponent<Rigidbody>();
            rb.Mass = 0.3f;
            // At 14 units a second a ball covers 0.28 per step, almost three times the 0.1
            // thickness of a switch plate.
            rb.CollisionDetection = CollisionDetectionMode.ContinuousDynamic;
            rb.Restitution = 0.4f;
            ball.AddComponent<HitCounter>();
            // Uses the same start position and velocity as the rethrow in StepOnce; change both
            // together.
            ball.Transform.Position = new Vector3(-1.5f + (b % 4), 1.2f, 1f + b * 6f);
            rb.Velocity = new Vector3(0f, 2f, 14f);
            _balls.Add(rb);
        }
    }

    /// <summary>
    /// Builds the parts as a transform hierarchy, so moving the root in StepOnce carries all ten.
    /// Offsets add up along the chain: pelvis at y 1, spine 1.2, chest 1.4, head 1.75.
    /// </summary>
    private SceneObject Runner(string name, float x)
    {
        var root = new SceneObject(name, _scene) { Layer = GameLayers.Player };
        root.Transform.Position = new Vector3(x, 0, 2);
        var pelvis = Part(root.Transform, "pelvis", new Vector3(0, 1f, 0), 0.14f, 0.3f);
        var spine = Part(pelvis.Transform, "spine", new Vector3(0, 0.2f, 0), 0.13f, 0.3f);
        var chest = Part(spine.Transform, "chest", new Vector3(0, 0.2f, 0), 0.15f, 0.3f);
        var head = Part(chest.Transform, "head", new Vector3(0, 0.35f, 0), 0.11f, 0.3f);
        Join(spine, pelvis);
        Join(chest, spine);
        Join(head, chest);
        // The sign mirrors the x offset, giving three parts per side on top of the four in the
        // trunk.
        foreach (var side in new[] { -1f, 1f })
        {
            var upper = Part(chest.Transform, "upperArm", new Vector3(0.3f * side, 0, 0), 0.06f, 0.32f);
            var lower = Part(upper.Transform, "lowerArm", new Vector3(0, -0.32f, 0), 0.05f, 0.3f);
            var leg = Part(pelvis.Transform, "leg", new Vector3(0.13f * side, -0.5f, 0), 0.08f, 0.9f);
            Join(upper, chest);
            Join(lower, upper);
            Join(leg, pelvis);
        }
        root.AddComponent<HitCounter>();
        return root;
    }

    private SceneObject Part(Transform parent, string name, Vector3 local, float radius, float height)
    {
        var obj = new SceneObject(name, _scene) { Layer = GameLayers.Player };
        obj.Transform.SetParent(parent, false);
        obj.Transform.LocalPosition = local;
        var capsule = obj.AddComponent<CapsuleCollider>();
        capsule.Radius = radius;
        capsule.Height = height;
        capsule.IsTrigger = true;
        // Kinematic, so the transforms place the part and gravity does not. Join also relies on
        // this body being present.
        obj.AddComponent<Rigidbody>().IsKinematic = true;
        return obj;
    }

    /// <summary>
    /// Both objects must come from Part, which gives them the Rigidbody looked up here, so the
    /// connected part has to be created first.
    /// </summary>
    private static void Join(SceneObject part, SceneObject connected)
    {
        var joint = part.AddComponent<CharacterJoint>();
        joint.ConnectedBody = connected.GetComponent<Rigidbody>();
        joint.Axis = Vector3.UnitY;
    }

    /// <summary>Counts the hooks it receives, as a game handler would react to them (without allocating).</summary>
    private sealed class HitCounter : Behaviour
    {
        public int Count;

        protected override void OnCollisionEnter(Collision collision) => Count++;
        protected override void OnCollisionExit(Collision collision) => Count++;
        protected override void OnTriggerEnter(Collider other) => Count++;
        protected override void OnTriggerExit(Collider other) => Count++;
    }
}
