using System.Numerics;

namespace SwitchRace.Engine.Tests.Physics;

[Collection("Physics")]
public sealed class RagdollTests
{
    /// <summary>
    /// A standing rag doll is felled by a blow on its body centre (dynamic from the start, or a
    /// kinematic trigger character knocked down as the game does it) and must lie still 3 s later,
    /// every joint still closed.
    /// </summary>
    [Theory]
    [InlineData(false, 2f)]
    [InlineData(true, 3f)]
    [InlineData(true, 6f)]
    [InlineData(true, -4f)]
    public void A_rag_doll_falls_comes_to_rest_within_3s_and_stays_connected(bool startKinematic, float push)
    {
        using var s = new PhysicsScene();
        s.Box("floor", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20), layer: TestLayers.Ground);
        var person = Ragdoll.Build(s, Vector3.Zero, startKinematic, triggers: startKinematic);
        var joints = person.GetComponentsInChildren<Joint>();
        var bodies = person.GetComponentsInChildren<Rigidbody>();
        Assert.Equal(11, bodies.Count);
        Assert.Equal(10, joints.Count);
        // Where each joint's pivot sits in the connected body, fixed at the start.
        var pivots = joints.Select(j => j.ConnectedBody!.Transform.InverseTransformPoint(j.Transform.TransformPoint(j.Anchor))).ToArray();

        s.Seconds(0.5f);
        Assert.All(joints, j => Assert.True(j.IsBuilt));
        if (startKinematic)
        {
            // Held kinematic, a character stands where its animation puts it.
            Assert.Equal(1f, bodies[0].Transform.Position.Y, 3);
            foreach (var rb in bodies) rb.IsKinematic = false;
            foreach (var c in person.GetComponentsInChildren<Collider>()) c.IsTrigger = false;
        }
        bodies[0].AddForce(new Vector3(0, 0, -push * bodies[0].Mass), ForceMode.Impulse);

        s.Seconds(2.5f);
        var before = bodies.Select(b => b.Transform.Position).ToArray();
        s.Seconds(0.5f);

        for (var i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            Assert.True(rb.Velocity.Length() < 0.05f, $"{rb.Name} still moves at {rb.Velocity.Length()}");
            Assert.True(rb.AngularVelocity.Length() < 0.5f, $"{rb.Name} still turns at {rb.AngularVelocity.Length()}");
            Assert.True(Vector3.Distance(before[i], rb.Transform.Position) < 0.02f, $"{rb.Name} crept {Vector3.Distance(before[i], rb.Transform.Position)}");
            Assert.InRange(rb.Transform.Position.Y, 0f, 0.45f);
        }
        for (var i = 0; i < joints.Count; i++)
        {
            var j = joints[i];
            var gap = Vector3.Distance(j.Transform.TransformPoint(j.Anchor), j.ConnectedBody!.Transform.TransformPoint(pivots[i]));
            Assert.True(gap < 0.03f, $"{j.Name} opened by {gap}");
        }
    }

    [Fact]
    public void A_joint_waits_for_its_connected_body_and_ends_with_it()
    {
        using var s = new PhysicsScene();
        var upper = s.Ball("upper", new Vector3(0, 2, 0), 0.1f, body: Body.Kinematic);
        var lower = s.Ball("lower", new Vector3(0, 1.5f, 0), 0.1f);
        lower.GetComponent<Rigidbody>()!.UseGravity = true;
        upper.SetActive(false);
        var joint = lower.AddComponent<HingeJoint>();
        joint.ConnectedBody = upper.GetComponent<Rigidbody>();
        joint.Anchor = new Vector3(0, 0.5f, 0);
        joint.Axis = Vector3.UnitX;

        s.Step();
        Assert.False(joint.IsBuilt);

        lower.Transform.Position = new Vector3(0, 1.5f, 0);
        lower.GetComponent<Rigidbody>()!.Velocity = Vector3.Zero;
        upper.SetActive(true);
        s.Seconds(1f);
        Assert.True(joint.IsBuilt);
        // Hanging from the kinematic body, half a unit below it.
        Assert.Equal(1.5f, lower.Transform.Position.Y, 1);

        upper.Destroy();
        s.Seconds(1f);
        Assert.False(joint.IsBuilt);
        Assert.True(lower.Transform.Position.Y < 0f);
    }
}
