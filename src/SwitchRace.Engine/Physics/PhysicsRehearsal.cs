/*
 * Builds a small scene and steps it for 40 frames so that the physics code runs through its main
 * paths. Play first places solid bodies, a trigger gate with moving sensors and a jointed chain of
 * limbs, then changes some of them on set frames before each tick. The Box, Sphere and Capsule
 * helpers share Place and give each object a ContactListener, so events have a receiver. The frame
 * numbers depend on the positions and speeds chosen here, so change them together.
 */
using System.Numerics;

namespace SwitchRace.Engine;

/// <summary>The throwaway scene of <see cref="PhysicsWorld"/>'s first step: one of each kind of contact.</summary>
internal static class PhysicsRehearsal
{
    private const float Step = PhysicsWorld.FixedStep;

    public static void Play(Scene scene, PhysicsWorld world)
    {
        Box(scene, "floor", new Vector3(0f, -0.5f, 0f), new Vector3(20f, 1f, 20f), dynamic: false);
        // The box starts 0.05 deep in the floor (its bottom is at 0.45 - 0.5 = -0.05, the floor's
        // top at 0), and the stacked box overlaps it by another 0.05, so both contacts exist from
        // the start.
        var box = Box(scene, "box", new Vector3(0f, 0.45f, 0f), Vector3.One, dynamic: true);
        var stacked = Box(scene, "stacked", new Vector3(0.3f, 1.4f, 0f), Vector3.One, dynamic: true);
        Capsule(scene, "capsule", new Vector3(-2f, 0.5f, 0f), null);
        var ball = Sphere(scene, "ball", new Vector3(2f, 3f, 0f), 0.15f, trigger: false);
        var ballBody = ball.GetComponent<Rigidbody>()!;
        ballBody.CollisionDetection = CollisionDetectionMode.Continuous;
        // At 40 units per second the ball covers the 2.85 units below it in about 0.07 seconds,
        // which makes it a case for continuous detection.
        ballBody.Velocity = new Vector3(0f, -40f, 0f);

        // Kinematic triggers passing through a static one together, as runners' sensors cross a gate's: enough
        // pairs at once that their sort takes its general path.
        var gate = Box(scene, "gate", new Vector3(5f, 0.5f, 0f), new Vector3(1f, 1f, 4f), dynamic: false);
        // The gate has no rigid body and so is static. The broad phase filter drops trigger pairs
        // of two static bodies, which is why the sensors carry kinematic ones.
        gate.GetComponent<BoxCollider>()!.IsTrigger = true;
        var sensors = new SceneObject[6];
        for (var i = 0; i < sensors.Length; i++)
        {
            // Centres 0.6 apart with a radius of 0.25 leave gaps of 0.1, so the sensors overlap
            // the gate but not one another. Their z runs from -1.5 to 1.5, inside the gate's -2 to
            // 2.
            sensors[i] = Sphere(scene, "sensor" + i, new Vector3(3f, 0.5f, -1.5f + i * 0.6f), 0.25f, trigger: true);
            sensors[i].GetComponent<Rigidbody>()!.IsKinematic = true;
        }
        var sensor = sensors[0];

        // A chain of limbs joined as a rag doll's are, held kinematic and then let fall, as a runner knocked
        // down: long enough that the solver's constraint sorts take their full path, not the few-item one.
        var limbs = new SceneObject[40];
        for (var i = 0; i < limbs.Length; i++)
        {
            // Each limb is a child of the one before and hangs 0.5 below it, so the last one's
            // centre is at 21 - 39 * 0.5 = 1.5, clear of the floor until the chain falls.
            limbs[i] = Capsule(scene, "limb" + i, i == 0 ? new Vector3(-5f, 21f, 0f) : new Vector3(0f, -0.5f, 0f), i == 0 ? null : limbs[i - 1].Transform);
            if (i == 0) continue;
            // Odd limbs get a character joint and even ones a hinge, so both kinds are solved in
            // one chain.
            if (i % 2 == 1)
            {
                var socket = limbs[i].AddComponent<CharacterJoint>();
                socket.ConnectedBody = limbs[i - 1].GetComponent<Rigidbody>();
                // Centres are 0.5 apart, so 0.25 up is the midpoint between this limb and its
                // parent.
                socket.Anchor = new Vector3(0f, 0.25f, 0f);
                socket.Axis = Vector3.UnitY;
                socket.SwingLimit = 30f;
                socket.LowTwistLimit = -20f;
                socket.HighTwistLimit = 20f;
            }
            else
            {
                var hinge = limbs[i].AddComponent<HingeJoint>();
                hinge.ConnectedBody = limbs[i - 1].GetComponent<Rigidbody>();
                hinge.Anchor = new Vector3(0f, 0.25f, 0f);
                hinge.Axis = Vector3.UnitX;
                hinge.UseLimits = true;
                hinge.MinAngle = -90f;
                hinge.MaxAngle = 0f;
            }
        }
        SetKinematic(true, limbs);

        for (var frame = 0; frame < 40; frame++)
        {
            // The gate spans x 4.5 to 5.5. The sensors reach it at frame 13 (4.3 + 0.25 = 4.55)
            // and are past it at frame 28 (5.8 - 0.25 = 5.55), so the first sensor's switch-off at
            // frame 20 and return at frame 22 both fall inside the gate.
            for (var i = 0; i < sensors.Length; i++) sensors[i].Transform.Position = new Vector3(3f + frame * 0.1f, 0.5f, -1.5f + i * 0.6f);
            if (frame == 6) SetKinematic(false, limbs);
            if (frame == 12) stacked.Destroy();
            // Colliders switched off while touching something, and on again: their pairs are dropped and remade.
            if (frame == 16) ball.GetComponent<SphereCollider>()!.Enabled = false;
            if (frame == 18) ball.GetComponent<SphereCollider>()!.Enabled = true;
            if (frame == 20) sensor.GetComponent<SphereCollider>()!.Enabled = false;
            if (frame == 22) sensor.GetComponent<SphereCollider>()!.Enabled = true;
            if (frame == 24) box.GetComponent<BoxCollider>()!.Enabled = false;
            if (frame == 26) box.GetComponent<BoxCollider>()!.Enabled = true;
            // Cast after the frame's changes and before the tick, so the query meets colliders
            // that were just switched. The ray runs from y 5 to -5, through the boxes and the
            // floor.
            world.Raycast(new Vector3(0f, 5f, 0f), -Vector3.UnitY, out _, 10f);
            scene.Tick(Step);
        }
    }

    private static void SetKinematic(bool kinematic, params SceneObject[] parts)
    {
        foreach (var p in parts) p.GetComponent<Rigidbody>()!.IsKinematic = kinematic;
    }

    private static SceneObject Box(Scene scene, string name, Vector3 position, Vector3 size, bool dynamic)
    {
        var obj = Place(scene, name, position, null);
        obj.AddComponent<BoxCollider>().Size = size;
        // Without a rigid body the collider stays static.
        if (dynamic) obj.AddComponent<Rigidbody>();
        obj.AddComponent<ContactListener>();
        return obj;
    }

    private static SceneObject Sphere(Scene scene, string name, Vector3 position, float radius, bool trigger)
    {
        var obj = Place(scene, name, position, null);
        var sphere = obj.AddComponent<SphereCollider>();
        sphere.Radius = radius;
        sphere.IsTrigger = trigger;
        // Triggers are never pushed, so nothing would hold a falling one up; they go without
        // gravity.
        obj.AddComponent<Rigidbody>().UseGravity = !trigger;
        obj.AddComponent<ContactListener>();
        return obj;
    }

    private static SceneObject Capsule(Scene scene, string name, Vector3 position, Transform? parent)
    {
        var obj = Place(scene, name, position, parent);
        var capsule = obj.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.15f;
        capsule.Height = 0.6f;
        obj.AddComponent<Rigidbody>();
        obj.AddComponent<ContactListener>();
        return obj;
    }

    private static SceneObject Place(Scene scene, string name, Vector3 position, Transform? parent)
    {
        var obj = new SceneObject(name, scene);
        // The parent is set first so that the position below is read in its space: limb 1 at (0,
        // -0.5, 0) ends up at height 20.5.
        if (parent != null) obj.Transform.SetParent(parent, worldPositionStays: false);
        obj.Transform.LocalPosition = position;
        return obj;
    }

    /// <summary>Takes every contact and trigger hook, so the rehearsal walks the paths that deliver them.</summary>
    private sealed class ContactListener : Behaviour
    {
        protected internal override void OnCollisionEnter(Collision collision) { }
        protected internal override void OnCollisionExit(Collision collision) { }
        protected internal override void OnTriggerEnter(Collider other) { }
        protected internal override void OnTriggerExit(Collider other) { }
    }
}
