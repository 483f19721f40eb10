/*
 * Runs small scenes and checks the poses, velocities and counts that the simulation leaves behind.
 * SimulationTests is about motion: falling, nested bodies, moved statics, teleports, impulses and
 * repeatable runs. RegistrationTests takes the body made by Compound apart, or switches it off,
 * and counts what the world still holds. The usual path is to change a transform, body or object,
 * step the scene, and read the outcome from the same objects or by a ray.
 */
using System.Numerics;

namespace SwitchRace.Engine.Tests.Physics;

[Collection("Physics")]
public sealed class SimulationTests
{
    [Fact]
    public void Dynamic_bodies_fall_under_gravity_and_write_their_pose_back()
    {
        using var s = new PhysicsScene();
        var ball = s.Ball("ball", new Vector3(0, 10, 0), 0.15f);
        ball.GetComponent<Rigidbody>()!.UseGravity = true;

        s.Seconds(1f);

        // One second at 0.02 s a frame, with one fixed step in each frame.
        Assert.Equal(50, s.World.StepCount);
        // Free fall for 1 s with no drag: 4.9 units, give or take a step (gravity acts from a body's second step).
        Assert.InRange(10f - ball.Transform.Position.Y, 4.75f, 5.05f);
        // About 9.8 units/s after a full second, or 9.6 if gravity acted in 49 of the 50 steps;
        // the range admits both.
        Assert.InRange(ball.GetComponent<Rigidbody>()!.Velocity.Y, -9.9f, -9.55f);
    }

    [Fact]
    public void A_nested_dynamic_body_under_a_scaled_moving_parent_lands_on_its_collider()
    {
        using var s = new PhysicsScene();
        s.Box("floor", new Vector3(0, -0.5f, 0), new Vector3(10, 1, 10));
        var holder = s.Object("holder", new Vector3(1, 3, 0));
        // The scale and turn of the parent mean that the simulated world pose must be converted
        // into the crate's local frame; writing it back unconverted would put the crate in the
        // wrong place.
        holder.Transform.LocalScale = new Vector3(2, 2, 2);
        holder.Transform.LocalEulerAngles = new Vector3(0, 90, 0);
        var crate = s.Object("crate", new Vector3(0, 0, 0), parent: holder.Transform);
        // Added directly and not through AddBody, which would switch gravity off.
        var rb = crate.AddComponent<Rigidbody>();
        // A child collider 0.25 (local, 0.5 in the world) below the body's origin.
        var foot = s.Object("foot", new Vector3(0, -0.25f, 0), parent: crate.Transform);
        foot.AddComponent<BoxCollider>().Size = new Vector3(0.5f, 0.5f, 0.5f);

        s.Seconds(3f);

        // A body at rest may not have gone to sleep yet, so near stillness counts as well.
        Assert.True(rb.IsSleeping || rb.Velocity.Length() < 0.01f);
        // The foot box is 1 unit high in the world and rests on the floor: its centre at 0.5, the body 0.5 above.
        Assert.Equal(0.5f, foot.Transform.Position.Y, 1);
        Assert.Equal(1.0f, crate.Transform.Position.Y, 1);
        // The holder has no body, so the fall of its child must leave it exactly where it was.
        Assert.Equal(new Vector3(1, 3, 0), holder.Transform.Position);
    }

    [Fact]
    public void Static_colliders_follow_their_transform_and_scale()
    {
        using var s = new PhysicsScene();
        var wall = s.Box("wall", new Vector3(0, 0, 5), Vector3.One);
        s.Step();
        Assert.True(s.World.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit));
        // The unit cube centred at z 5 has its front face at 4.5.
        Assert.Equal(4.5f, hit.Distance, 3);

        wall.Transform.LocalScale = new Vector3(1, 1, 3);
        wall.Transform.Position = new Vector3(0, 0, 8);
        s.Step();
        Assert.True(s.World.Raycast(Vector3.Zero, Vector3.UnitZ, out hit));
        // Scaled to a depth of 3 and centred at z 8, the wall now starts at 8 - 1.5 = 6.5.
        Assert.Equal(6.5f, hit.Distance, 3);
        // The measured corner is rounded to three decimals, because Vector3 equality is exact and
        // float noise would fail it.
        Assert.Equal(new Bounds(new Vector3(0, 0, 8), new Vector3(1, 1, 3)).Min, Round(wall.GetComponent<Collider>()!.Bounds.Min));
    }

    [Fact]
    public void A_dynamic_body_set_by_a_script_is_teleported_there()
    {
        using var s = new PhysicsScene();
        var ball = s.Ball("ball", new Vector3(0, 5, 0), 0.15f);
        var rb = ball.GetComponent<Rigidbody>()!;
        rb.UseGravity = true;
        // Lets the ball gather speed first, so that the move interrupts a body in full fall.
        s.Seconds(0.5f);

        ball.Transform.Position = new Vector3(3, 20, 0);
        // Half a second of falling gives about 4.9 units/s, or 0.1 in the next step, which would
        // miss the range below. From rest, one step of gravity costs about 0.004.
        rb.Velocity = Vector3.Zero;
        s.Step();

        Assert.Equal(3f, ball.Transform.Position.X, 3);
        Assert.InRange(ball.Transform.Position.Y, 19.99f, 20f);
    }

    [Fact]
    public void Impulses_and_velocity_changes_follow_the_mass()
    {
        using var s = new PhysicsScene();
        var heavy = s.Ball("heavy", new Vector3(-5, 0, 0), 0.2f).GetComponent<Rigidbody>()!;
        var light = s.Ball("light", new Vector3(5, 0, 0), 0.2f).GetComponent<Rigidbody>()!;
        heavy.Mass = 4f;
        light.Mass = 0.5f;
        s.Step();

        heavy.AddForce(new Vector3(0, 0, 8), ForceMode.Impulse);
        light.AddForce(new Vector3(0, 0, 8), ForceMode.Impulse);
        // The velocity is read without a step in between, so the impulse must act at once: 8 / 4 =
        // 2, and 8 / 0.5 = 16 for the light ball.
        Assert.Equal(2f, heavy.Velocity.Z, 3);
        Assert.Equal(16f, light.Velocity.Z, 3);
        // VelocityChange leaves the mass out: the heavy ball gains the full 1, not 1 / 4.
        heavy.AddForce(new Vector3(0, 1, 0), ForceMode.VelocityChange);
        Assert.Equal(1f, heavy.Velocity.Y, 3);
    }

    [Fact]
    public void Two_runs_of_the_same_scene_give_the_same_poses_bit_for_bit()
    {
        Assert.Equal(Run(), Run());

        static string Run()
        {
            using var s = new PhysicsScene();
            s.Box("floor", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));
            // The crates start one above another with sideways speeds from 1 down to -1, so they
            // run into each other and produce many contacts whose order could affect the result.
            for (var i = 0; i < 6; i++)
            {
                var crate = s.Box($"crate{i}", new Vector3(i * 0.3f - 0.8f, 1 + i * 0.6f, i * 0.1f), new Vector3(0.4f, 0.4f, 0.4f), body: Body.Dynamic);
                var rb = crate.GetComponent<Rigidbody>()!;
                rb.UseGravity = true;
                rb.Velocity = new Vector3(1 - i * 0.4f, 0, 0.3f * i);
            }
            // The rag doll brings joints into the comparison, and the impulse of 6 on its 3 unit
            // pelvis starts it at 2 units/s.
            Ragdoll.Build(s, new Vector3(3, 0, 0), kinematic: false, triggers: false).Transform.Find("pelvis")!
                .SceneObject.GetComponent<Rigidbody>()!.AddForce(new Vector3(0, 0, -6), ForceMode.Impulse);
            s.Seconds(2f);
            // Floats are written with "R", which round-trips their value, so comparing the text is
            // as strict as comparing the numbers.
            var poses = new List<string>();
            foreach (var rb in s.Scene.Roots.SelectMany(r => r.GetComponentsInChildren<Rigidbody>()))
                poses.Add($"{rb.Name} {rb.Transform.Position.X:R} {rb.Transform.Position.Y:R} {rb.Transform.Position.Z:R} {rb.Transform.Rotation.W:R}");
            // The event log is part of the result, so the hooks must also come in the same order.
            return string.Join("\n", poses) + "\n" + string.Join("\n", s.Log);
        }
    }

    private static Vector3 Round(Vector3 v) => new(MathF.Round(v.X, 3), MathF.Round(v.Y, 3), MathF.Round(v.Z, 3));
}

[Collection("Physics")]
public sealed class RegistrationTests
{
    /// <summary>
    /// One body with a sphere on its own object and a box on a child. The scene is returned open,
    /// so each caller must dispose it.
    /// </summary>
    private static (PhysicsScene s, SceneObject root, Rigidbody rb, Collider child) Compound()
    {
        var s = new PhysicsScene();
        var root = s.Object("root", new Vector3(0, 3, 0));
        var rb = root.AddComponent<Rigidbody>();
        // Without gravity the compound stays at y 3 while the tests step.
        rb.UseGravity = false;
        root.AddComponent<SphereCollider>();
        var child = s.Object("child", new Vector3(1, 0, 0), parent: root.Transform).AddComponent<BoxCollider>();
        return (s, root, rb, child);
    }

    [Fact]
    public void Colliders_belong_to_the_nearest_body_and_fall_back_to_static_when_it_goes()
    {
        var (s, _, rb, child) = Compound();
        // A deconstructed variable cannot be declared with using, so a second name takes over the
        // disposal.
        using var _s = s;
        Assert.Same(rb, child.AttachedRigidbody);
        Assert.Equal((1, 2), (s.World.RigidbodyCount, s.World.ColliderCount));

        SceneObject.Destroy(rb);
        s.Step();

        Assert.Null(child.AttachedRigidbody);
        Assert.True(child.IsSimulated);
        // Only the body is gone: both colliders stay registered, now as statics.
        Assert.Equal((0, 2), (s.World.RigidbodyCount, s.World.ColliderCount));
        Assert.True(s.World.Raycast(new Vector3(1, 10, 0), -Vector3.UnitY, out var hit));
        Assert.Same(child, hit.Collider);
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void Deactivating_or_destroying_the_body_object_or_its_parent_empties_the_world(bool destroy, bool viaParent)
    {
        var (s, root, _, _) = Compound();
        using var _s = s;
        var top = root;
        // Here the body sits below a plain object, so switching off or destroying that object has
        // to reach the body through the hierarchy.
        if (viaParent)
        {
            top = s.Object("top", Vector3.Zero);
            root.Transform.SetParent(top.Transform);
        }
        if (destroy) top.Destroy();
        else top.SetActive(false);
        s.Step();

        Assert.Equal((0, 0), (s.World.RigidbodyCount, s.World.ColliderCount));

        // A destroyed object cannot be switched on again, so only the deactivated cases go on.
        if (destroy) return;
        top.SetActive(true);
        // Counted without a step, so the body and both colliders must be back as soon as SetActive
        // returns.
        Assert.Equal((1, 2), (s.World.RigidbodyCount, s.World.ColliderCount));
    }
}
