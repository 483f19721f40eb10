namespace SwitchRace.Engine.Tests;

/// <summary>
/// Tests that hash what a scene's behaviours did with the process-wide clock run alone: a scene ticked by a
/// test beside them sets the clock's time step between their frames, and a recording then differs from its
/// playback in the last bit.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class GameClockCollection
{
    public const string Name = "Game clock";
}
