namespace SwitchRace.Autoplay;

/// <summary>What --validate was asked for: a level range, seeds per level and bot, workers, the report folder.</summary>
public sealed class ValidationOptions
{
    /// <summary>The levels as given (FROM-TO, or a comma list of ids and ranges), passed on to the workers.</summary>
    public string Spec { get; set; } = "";

    /// <summary>The levels to play, ascending, each once.</summary>
    public List<uint> Levels { get; set; } = new();

    public uint From => Levels.Count > 0 ? Levels[0] : 0;
    public uint To => Levels.Count > 0 ? Levels[^1] : 0;

    /// <summary>Seeds 1..Seeds are played for every level and bot.</summary>
    public int Seeds { get; set; } = 8;

    /// <summary>Worker processes; 1 plays every race in this process.</summary>
    public int Workers { get; set; } = Environment.ProcessorCount;

    public string OutDir { get; set; } = "validation";

    /// <summary>This process is a worker: it plays the races whose numbers come on standard input.</summary>
    public bool Worker { get; set; }
}
