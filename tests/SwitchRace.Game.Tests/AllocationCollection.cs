namespace SwitchRace.Game.Tests;

/// <summary>
/// Tests that count the bytes a piece of code allocates run alone: a full collection caused by other
/// tests' allocations empties the runtime's cast cache, and whichever thread casts next builds it again,
/// which would be booked to the code being measured.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class AllocationCollection
{
    public const string Name = "Allocation";
}
