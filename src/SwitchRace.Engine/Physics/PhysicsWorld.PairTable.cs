namespace SwitchRace.Engine;

public sealed partial class PhysicsWorld
{
    /// <summary>
    /// Jitter keeps the broad phase's overlapping pairs in an open hash table of at least 16384 slots
    /// and walks every slot each step to find the pairs. A scene of a few hundred pairs steps faster
    /// on a smaller table (<see cref="PhysicsSizing.PairTableSlots"/>); it still grows on its own (back to
    /// Jitter's size) when a scene needs more pairs. Only an empty table larger than that is touched.
    /// </summary>
    /// <summary>Slots of the broad phase's pair table and the pairs in it.</summary>
    internal (int Slots, int Pairs) PairTableInfo => _world.DynamicTree.HashSetInfo;

    private void ShrinkPairTable(int slots)
    {
        if (slots <= 0) return;
        var (total, count) = _world.DynamicTree.HashSetInfo;
        if (total <= slots || count != 0) return;
        JitterInternals.ResizePairTable(_world.DynamicTree, slots);
    }
}
