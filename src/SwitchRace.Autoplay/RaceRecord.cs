namespace SwitchRace.Autoplay;

/// <summary>One finished race, as the run report lists it.</summary>
public sealed record RaceRecord(uint id, bool won, int frames, int playerThrows, int enemyThrows, int knockDowns);
