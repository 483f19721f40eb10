using Jitter2;

namespace SwitchRace.Engine.Tests.Physics;

/// <summary>
/// The simulation reaches a few private members of Jitter2 by name (for room in its step's collections
/// and a smaller pair table). A Jitter upgrade that renames or drops one must fail here, not go on
/// quietly allocating mid-play.
/// </summary>
[Collection("Physics")]
public sealed class JitterInternalsTests
{
    [Fact]
    public void Every_private_member_the_simulation_reaches_is_there()
    {
        Assert.Empty(JitterInternals.Missing);
        Assert.True(JitterInternals.Usable);
    }

    [Fact]
    public void A_world_is_given_the_sweep_queries_its_sizing_asks_for_once()
    {
        using var world = new World();
        JitterInternals.FillSweepQueries(world, 3, 4);
        JitterInternals.FillSweepQueries(world, 2, 4);
        Assert.Equal(3, JitterInternals.SweepQueryCount(world));
    }

    [Fact]
    public void Giving_a_world_and_its_bodies_room_leaves_their_contents_alone()
    {
        using var world = new World();
        var body = world.CreateRigidBody();
        JitterInternals.PresizeWorld(world, 64, 8);
        JitterInternals.PresizeIslandSplit(64);
        JitterInternals.PresizeBody(body, 16);
        JitterInternals.PresizeIsland(body.Island, 16);
        JitterInternals.FillArbiterPool(world, 10);
        Assert.Empty(body.Contacts);
        Assert.Empty(body.Connections);
        Assert.Equal(1, world.RigidBodies.Count(b => b == body));
    }

    public static TheoryData<int, int> PairTables => new()
    {
        // sizing's slots, slots of a new world's pair table (Jitter's own: 16384)
        { 0, 16384 },
        { 2048, 2048 },
        { 32768, 16384 },
    };

    [Theory]
    [MemberData(nameof(PairTables))]
    public void A_new_world_has_the_pair_table_its_sizing_asks_for(int slots, int expected)
    {
        using var world = new PhysicsWorld(new PhysicsSizing { PairTableSlots = slots });
        Assert.Equal((expected, 0), world.PairTableInfo);
    }

    [Fact]
    public void A_small_pair_table_still_grows_when_a_scene_needs_more_pairs()
    {
        using var s = new PhysicsScene(new PhysicsSizing { PairTableSlots = 64 });
        // A heap of 100 overlapping moving boxes keeps thousands of pairs, far past 64 slots.
        for (var i = 0; i < 100; i++) s.Box("box" + i, new System.Numerics.Vector3(0, i * 0.01f, 0), System.Numerics.Vector3.One, body: Body.Kinematic);
        s.Seconds(0.1f);
        var (slots, pairs) = s.World.PairTableInfo;
        Assert.True(pairs > 64 && slots > pairs, $"{pairs} pairs in {slots} slots");
    }
}
