using System.Numerics;

namespace SwitchRace.Engine.Tests.Physics;

/// <summary>
/// Objects switched off and on again mid-game (pooled balls, a part's shards) take their parked bodies
/// and shapes up again as they were, whatever order their components come in.
/// </summary>
[Collection("Physics")]
public sealed class ReactivationTests
{
    public enum Layout { ColliderFirst, BodyFirst, ColliderOnChild }

    private static (SceneObject obj, Rigidbody rb, Collider col) Build(PhysicsScene s, Layout layout)
    {
        var obj = s.Object("shard", new Vector3(0, 3, 0));
        Collider col;
        Rigidbody rb;
        switch (layout)
        {
            case Layout.ColliderFirst:
                col = obj.AddComponent<BoxCollider>();
                rb = obj.AddComponent<Rigidbody>();
                break;
            case Layout.BodyFirst:
                rb = obj.AddComponent<Rigidbody>();
                col = obj.AddComponent<BoxCollider>();
                break;
            default:
                rb = obj.AddComponent<Rigidbody>();
                col = s.Object("piece", Vector3.Zero, parent: obj.Transform).AddComponent<BoxCollider>();
                break;
        }
        return (obj, rb, col);
    }

    /// <param name="layout">Where the collider sits relative to its body.</param>
    /// <param name="reusesShapes">A collider on the body's own object gets its old shape back; one on a
    /// child is placed in the body's frame, and that frame is built again.</param>
    [Theory]
    [InlineData(Layout.ColliderFirst, true)]
    [InlineData(Layout.BodyFirst, true)]
    [InlineData(Layout.ColliderOnChild, false)]
    public void A_body_switched_off_and_on_comes_back_whole(Layout layout, bool reusesShapes)
    {
        using var s = new PhysicsScene();
        s.Box("floor", Vector3.Zero, new Vector3(10, 1, 10));
        var (obj, rb, col) = Build(s, layout);
        s.Step(2);
        obj.SetActive(false);
        s.Step();
        Assert.Equal((0, 1), (s.World.RigidbodyCount, s.World.ColliderCount));

        var before = GC.GetAllocatedBytesForCurrentThread();
        obj.SetActive(true);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        if (reusesShapes) Assert.Equal(0, allocated);
        Assert.Same(rb, col.AttachedRigidbody);
        Assert.Equal((1, 2), (s.World.RigidbodyCount, s.World.ColliderCount));
        // Still a live body: it falls onto the floor and stays on it.
        s.Seconds(2f);
        Assert.InRange(obj.Transform.Position.Y, 0.9f, 1.1f);
    }

    [Fact]
    public void Taking_a_body_out_of_play_does_not_bring_it_back_through_its_colliders()
    {
        using var s = new PhysicsScene();
        var (obj, rb, col) = Build(s, Layout.ColliderFirst);
        s.Step();

        // Disabled on its own, the body leaves its collider behind as a static of its own.
        rb.Enabled = false;
        Assert.Null(col.AttachedRigidbody);
        Assert.True(col.IsSimulated);
        Assert.Equal((0, 1), (s.World.RigidbodyCount, s.World.ColliderCount));

        rb.Enabled = true;
        Assert.Same(rb, col.AttachedRigidbody);
        SceneObject.Destroy(rb);
        s.Step();
        Assert.Null(col.AttachedRigidbody);
        Assert.Equal((0, 1), (s.World.RigidbodyCount, s.World.ColliderCount));
        Assert.True(obj.ActiveInHierarchy);
    }
}
