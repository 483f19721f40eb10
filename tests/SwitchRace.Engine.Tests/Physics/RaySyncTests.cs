/*
 * Checks that a raycast uses collider positions as they are at the moment of the call. The scene
 * is stepped once, then a near box is moved in and out of the ray's path, first by its own
 * transform and then through its parent, with FirstHit naming what the ray meets after each move.
 */
using System.Numerics;

namespace SwitchRace.Engine.Tests.Physics;

/// <summary>Rays cast one after another in a frame, with colliders moved in between and no step.</summary>
[Collection("Physics")]
public sealed class RaySyncTests
{
    private static string? FirstHit(PhysicsScene s) =>
        s.World.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit, 100f, Engine.Physics.AllLayers, QueryTriggerInteraction.Ignore)
            ? hit.Collider.SceneObject.Name
            : null;

    [Theory]
    [InlineData(Body.Static)]
    [InlineData(Body.Kinematic)]
    [InlineData(Body.Dynamic)]
    public void Each_ray_sees_the_colliders_where_they_are_at_that_moment(Body body)
    {
        using var s = new PhysicsScene();
        s.Box("far", new Vector3(0, 0, 9), new Vector3(2, 2, 0.5f));
        var holder = s.Object("holder", new Vector3(0, 0, 5));
        var near = s.Box("near", Vector3.Zero, new Vector3(2, 2, 0.5f), body: body);
        // Keeping the local position of zero puts the box at the holder's place, z 5, in front of
        // the far box.
        near.Transform.SetParent(holder.Transform, worldPositionStays: false);
        s.Step();
        Assert.Equal("near", FirstHit(s));

        // The box now spans x 4 to 6, clear of the ray along x 0.
        near.Transform.LocalPosition = new Vector3(5, 0, 0);
        Assert.Equal("far", FirstHit(s));
        Assert.Equal("far", FirstHit(s));

        // Through the parent alone: the collider's own transform is untouched.
        holder.Transform.Position = new Vector3(-5, 0, 5);
        Assert.Equal("near", FirstHit(s));

        // Back on the ray's line, but at z 20 it lies behind the far box at z 9.
        holder.Transform.Position = new Vector3(-5, 0, 20);
        Assert.Equal("far", FirstHit(s));
    }
}
