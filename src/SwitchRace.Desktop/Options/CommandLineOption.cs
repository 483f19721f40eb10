namespace SwitchRace.Desktop.Options;

/// <summary>One command-line option: its name, the name of its value (null for a flag), its help line and how it applies.</summary>
public sealed record CommandLineOption(string Name, string? ValueName, string Help, Action<DesktopOptions, string> Apply)
{
    /// <summary>The option this one only means something with (--seeds with --validate); given alone, it is a mistake.</summary>
    public string? With { get; init; }

    /// <summary>Options this one contradicts (--window with --headless, --seed with --validate): given together, a mistake.</summary>
    public string[] NotWith { get; init; } = [];
}
