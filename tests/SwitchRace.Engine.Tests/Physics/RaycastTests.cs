/*
 * Casts rays along one fixed row of boxes and checks which collider is reported and at what
 * distance. Course builds a fresh row for each case, and the tests vary the mask, the trigger
 * handling, the range, the start point or the way the cast is made. Two tests change static
 * settings, the trigger default and the active scene, and restore them in a finally block so that
 * a failed assertion does not carry over to other tests.
 */
using System.Numerics;

namespace SwitchRace.Engine.Tests.Physics;

[Collection("Physics")]
public sealed class RaycastTests
{
    /// <summary>Along +Z from the origin: a trigger at z 2, a Ball_Unstop wall at z 4, a LevelObj wall at z 6, a dynamic crate at z 8.</summary>
    private static PhysicsScene Course()
    {
        var s = new PhysicsScene();
        // Distances are to the front faces: half of 0.5 before the centre gives 1.75, 3.75 and
        // 5.75, and half of the crate's 1 gives 7.5. The caller owns the returned scene and
        // disposes it.
        s.Box("trigger", new Vector3(0, 0, 2), new Vector3(2, 2, 0.5f), trigger: true, layer: TestLayers.Solid);
        s.Box("unstop", new Vector3(0, 0, 4), new Vector3(2, 2, 0.5f), layer: TestLayers.Unaimed);
        s.Box("wall", new Vector3(0, 0, 6), new Vector3(2, 2, 0.5f), layer: TestLayers.Solid);
        s.Box("crate", new Vector3(0, 0, 8), new Vector3(1, 1, 1), layer: Layers.Default, body: Body.Dynamic);
        return s;
    }

    /// <summary>
    /// The first four rows each shut out the box that stopped the row before, by trigger handling
    /// or by mask, so the hit moves down the line. The last mask matches no box, and its distance
    /// is not read.
    /// </summary>
    [Theory]
    [InlineData(Engine.Physics.AllLayers, QueryTriggerInteraction.Collide, "trigger", 1.75f)]
    [InlineData(Engine.Physics.AllLayers, QueryTriggerInteraction.Ignore, "unstop", 3.75f)]
    [InlineData(~(1 << TestLayers.Unaimed), QueryTriggerInteraction.Ignore, "wall", 5.75f)]
    [InlineData(1 << Layers.Default, QueryTriggerInteraction.Collide, "crate", 7.5f)]
    [InlineData(1 << TestLayers.Door, QueryTriggerInteraction.Collide, null, 0f)]
    public void The_nearest_hit_on_the_mask_is_returned(int mask, QueryTriggerInteraction triggers, string? expected, float distance)
    {
        using var s = Course();
        // The direction is three units long on purpose: the distance must still come back in world
        // units, 1.75 and not 1.75 / 3. No step comes first, so colliders can be hit as soon as
        // they are added.
        var found = s.World.Raycast(Vector3.Zero, new Vector3(0, 0, 3), out var hit, float.PositiveInfinity, mask, triggers);

        Assert.Equal(expected != null, found);
        if (expected == null) return;
        Assert.Equal(expected, hit.Collider.SceneObject.Name);
        Assert.Equal(distance, hit.Distance, 3);
        Assert.Equal(new Vector3(0, 0, distance), hit.Point);
        Assert.Equal(-1f, hit.Normal.Z, 3);
        // The crate is the only box with a body; a hit on a static collider reports no Rigidbody.
        Assert.Equal(expected == "crate", hit.Rigidbody != null);
        // The hit's transform is the body's where there is one, otherwise the collider's.
        Assert.Same(hit.Rigidbody?.Transform ?? hit.Collider.Transform, hit.Transform);
    }

    [Theory]
    [InlineData(true, "trigger")]
    [InlineData(false, "unstop")]
    public void The_global_setting_decides_when_the_call_does_not(bool hitTriggers, string expected)
    {
        using var s = Course();
        var before = Engine.Physics.QueriesHitTriggers;
        Engine.Physics.QueriesHitTriggers = hitTriggers;
        try
        {
            // No trigger argument is passed, so the global setting applies.
            Assert.True(s.World.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit));
            Assert.Equal(expected, hit.Collider.SceneObject.Name);
        }
        finally
        {
            Engine.Physics.QueriesHitTriggers = before;
        }
    }

    /// <summary>
    /// The first solid face is at 3.75, just out of reach at 3.7 and within it at 3.8.
    /// </summary>
    [Theory]
    [InlineData(3.7f, false)]
    [InlineData(3.8f, true)]
    public void Max_distance_cuts_the_ray(float maxDistance, bool expectHit)
    {
        using var s = Course();
        Assert.Equal(expectHit, s.World.Raycast(Vector3.Zero, Vector3.UnitZ, out _, maxDistance, Engine.Physics.AllLayers, QueryTriggerInteraction.Ignore));
    }

    [Fact]
    public void A_ray_from_inside_a_collider_hits_what_is_beyond()
    {
        using var s = Course();
        // Starts at the trigger's centre with triggers included, so the trigger is passed over
        // because the ray begins inside it, not because it was filtered out.
        Assert.True(s.World.Raycast(new Vector3(0, 0, 2), Vector3.UnitZ, out var hit, float.PositiveInfinity, Engine.Physics.AllLayers, QueryTriggerInteraction.Collide));
        Assert.Equal("unstop", hit.Collider.SceneObject.Name);
    }

    [Fact]
    public void Rays_see_colliders_where_their_transforms_are_now()
    {
        using var s = Course();
        // This step lets the world take in the wall at z 6. No step follows the move, so the cast
        // itself must notice it; the front face is then at 1 - 0.25 = 0.75.
        s.Step();
        var wall = s.Scene.Find("/wall")!;
        wall.Transform.Position = new Vector3(0, 0, 1);

        Assert.True(s.World.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit, 100f, Engine.Physics.AllLayers, QueryTriggerInteraction.Ignore));
        Assert.Equal("wall", hit.Collider.SceneObject.Name);
        Assert.Equal(0.75f, hit.Distance, 3);
    }

    [Fact]
    public void The_static_facade_casts_in_the_active_scene()
    {
        using var s = Course();
        var before = Scene.Active;
        // The static call takes no scene, so the course has to be the active one.
        Scene.Active = s.Scene;
        try
        {
            Assert.True(Engine.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit, 100f, Engine.Physics.AllLayers, QueryTriggerInteraction.Ignore));
            Assert.Equal("unstop", hit.Collider.SceneObject.Name);
        }
        finally
        {
            Scene.Active = before;
        }
    }
}
