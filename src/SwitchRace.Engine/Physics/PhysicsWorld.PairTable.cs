using System.Reflection;
using Jitter2.Collision;

namespace SwitchRace.Engine;

public sealed partial class PhysicsWorld
{
    // Room for twice this many overlapping pairs before the table grows; a race course keeps a few hundred.
    private const int PairTableSlots = 2048;

    /// <summary>
    /// Jitter keeps the broad phase's overlapping pairs in an open hash table of at least 16384 slots
    /// and walks every slot each step to find the pairs, a few hundred in a race. The table starts
    /// smaller here; it still grows on its own (back to Jitter's size) when a scene needs more pairs.
    /// Jitter does not expose the table; a later Jitter without it is simply left as it is.
    /// </summary>
    private void ShrinkPairTable()
    {
        var pairs = typeof(DynamicTree).GetField("potentialPairs", BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public)?.GetValue(_world.DynamicTree);
        if (pairs == null) return;
        var resize = pairs.GetType().GetMethod("Resize", BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, [typeof(int)]);
        var slots = pairs.GetType().GetField("Slots", BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public)?.GetValue(pairs) as Array;
        var count = pairs.GetType().GetField("count", BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public)?.GetValue(pairs);
        // Only an empty table at Jitter's usual size is touched.
        if (resize == null || slots == null || slots.Length <= PairTableSlots || count is not int n || n != 0) return;
        resize.Invoke(pairs, [PairTableSlots]);
    }
}
