namespace SwitchRace.Desktop.Reporting;

/// <summary>What a frame was to the race figures of the report.</summary>
public enum RaceFrame
{
    /// <summary>No race, or one still in its first seconds.</summary>
    None,
    /// <summary>Mid-race, but it aimed (the aiming list) or wrote a save file.</summary>
    Race,
    /// <summary>Mid-race, neither aiming nor saving: counted in the allocation figures.</summary>
    Steady,
}
