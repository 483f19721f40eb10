namespace SwitchRace.Engine;

/// <summary>
/// How much room a simulation gives itself when it is made, so that the counts a scene reaches at its
/// busiest are never first reached mid-play, where growing a list or set allocates. The game knows its
/// scenes and sets <see cref="Physics.Sizing"/> at start; the default reserves nothing (Jitter's own sizes).
/// Room changes neither what a step does nor the order it does it in.
/// </summary>
public sealed record PhysicsSizing
{
    /// <summary>Nothing reserved: every collection starts as Jitter makes it.</summary>
    public static readonly PhysicsSizing None = new();

    /// <summary>Entries in each scratch list, set and map of a step (Jitter's and the contact and trigger records).</summary>
    public int StepCollections { get; init; }

    /// <summary>Arbiters (holders of a touching pair) made ahead and pooled.</summary>
    public int Arbiters { get; init; }

    /// <summary>Contact records made ahead and pooled for the contact hooks.</summary>
    public int Collisions { get; init; }

    /// <summary>Sweep queries of continuous detection made ahead (one per fast body at once).</summary>
    public int SweepQueries { get; init; }

    /// <summary>Hits each sweep query has room for.</summary>
    public int SweepHits { get; init; }

    /// <summary>Bodies an island (a group of touching bodies) has room for.</summary>
    public int IslandBodies { get; init; }

    /// <summary>Contacts and connections a moving body has room for.</summary>
    public int BodyContacts { get; init; }

    /// <summary>The same for a static body, which touches many at once.</summary>
    public int StaticContacts { get; init; }

    /// <summary>
    /// Slots of the broad phase's pair table, which every step walks; 0 keeps Jitter's (16384). Fewer
    /// slots make the step faster for a scene of a few hundred pairs; the table still grows when a scene
    /// needs more.
    /// </summary>
    public int PairTableSlots { get; init; }
}
