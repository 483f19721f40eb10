namespace SwitchRace.Game.Services;

/// <summary>The names of the game's sound effects (files Sound/NAME.mp3).</summary>
public static class Sound
{
    public const string BtnClick = "btn1";
    public const string GetKey = "getKey";
    public const string OpenBox = "openBox";

    /// <summary>The effects of the screens and rewards, loaded at start.</summary>
    public static readonly string[] AllEffectSounds = [BtnClick, GetKey, OpenBox];

    // The race's own effects: played by the course and the runners through the same path.
    public const string Throw = "throw";
    public const string SwitchToggle = "switch";
    public const string GateOpen = "gateOpen";
    public const string KnockDown = "knockDown";
    public const string HammerHit = "hammerHit";
    public const string Shatter = "shatter";
    public const string Coin = "coin";
    public const string RaceStart = "raceStart";
    public const string Win = "win";
    public const string Lose = "lose";

    /// <summary>The race's effects, loaded at start beside <see cref="AllEffectSounds"/>.</summary>
    public static readonly string[] RaceEffectSounds = [Throw, SwitchToggle, GateOpen, KnockDown, HammerHit, Shatter, Coin, RaceStart, Win, Lose];
}
