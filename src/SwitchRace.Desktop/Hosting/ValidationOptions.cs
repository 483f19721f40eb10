namespace SwitchRace.Desktop.Hosting;

/// <summary>What --validate was asked for: a level range, seeds per level and bot, workers, the report folder.</summary>
public sealed class ValidationOptions
{
    public uint From { get; set; }
    public uint To { get; set; }

    /// <summary>Seeds 1..Seeds are played for every level and bot.</summary>
    public int Seeds { get; set; } = 8;

    /// <summary>Worker processes; 1 plays every race in this process.</summary>
    public int Workers { get; set; } = Environment.ProcessorCount;

    public string OutDir { get; set; } = "validation";

    /// <summary>Set in a worker process: its index and the number of workers.</summary>
    public (int Index, int Count)? WorkerShare { get; set; }
}
