using SwitchRace.Engine;

namespace SwitchRace.Game.Util;

/// <summary>
/// The room the game's simulation gives itself, for what a race reaches at its busiest: a few hundred
/// bodies, two rag dolls tumbling against the blocks, shards of a broken part heaped on the lane. Arrays
/// of these sizes stay far below the large-object heap.
/// </summary>
public static class GamePhysics
{
    public static PhysicsSizing Sizing { get; } = new()
    {
        StepCollections = 512,
        Arbiters = 256,
        Collisions = 128,
        // Fast balls in flight at once.
        SweepQueries = 16,
        SweepHits = 16,
        // A rag doll and what it touches.
        IslandBodies = 32,
        // A thrown ball on its way, a rag-doll limb against a block and its neighbours, a shard in a heap of others.
        BodyContacts = 16,
        // The lane under a felled rag doll and its scattered shards.
        StaticContacts = 32,
        // Twice the pairs a race course keeps, a few hundred, before the table grows.
        PairTableSlots = 2048,
    };
}
