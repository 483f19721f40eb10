namespace SwitchRace.Autoplay;

/// <summary>
/// How the autoplay bot plays. <see cref="Perfect"/> aims at once and exactly; <see cref="Casual"/> plays like a
/// new player: it takes a moment to react before each aim, its drag is off by a spread, it overlooks some chances
/// and sometimes just watches for a while without throwing. Every figure of a profile is here.
/// </summary>
/// <param name="Name">The name on the command line (--bot NAME).</param>
/// <param name="ReactionFrames">Frames from seeing a target in reach to putting the finger down (at 60 frames a second).</param>
/// <param name="ReactionJitterFrames">Up to this many frames more, drawn per aim.</param>
/// <param name="AimSpreadDegrees">Standard deviation of the aim error, in degrees of the curve's yaw and pitch.</param>
/// <param name="MissChance">Chance (0..1) that a target in reach is overlooked; the bot looks again after <see cref="MissFrames"/>.</param>
/// <param name="MissFrames">Frames before an overlooked target is looked at again.</param>
/// <param name="NoThrowChance">Chance (0..1), per aim, that the bot does not throw at all and watches for <see cref="NoThrowFrames"/>.</param>
/// <param name="NoThrowFrames">Frames of watching without a throw.</param>
/// <param name="LookAhead">How far ahead of the runner (course units) the bot notices switches.</param>
public sealed record BotProfile(
    string Name,
    int ReactionFrames,
    int ReactionJitterFrames,
    float AimSpreadDegrees,
    float MissChance,
    int MissFrames,
    float NoThrowChance,
    int NoThrowFrames,
    float LookAhead)
{
    /// <summary>The bot as it always played: no delay, no error, every chance taken.</summary>
    public static readonly BotProfile Perfect = new("perfect", 0, 0, 0f, 0f, 0, 0f, 0, 14f);

    /// <summary>A new player.</summary>
    public static readonly BotProfile Casual = new("casual",
        ReactionFrames: 10, ReactionJitterFrames: 12,
        AimSpreadDegrees: 0.8f,
        MissChance: 0.12f, MissFrames: 30,
        NoThrowChance: 0.04f, NoThrowFrames: 60,
        LookAhead: 11f);

    public static IReadOnlyList<BotProfile> All { get; } = [Perfect, Casual];

    /// <summary>True when this profile never draws a random number: it plays exactly as the bot always did.</summary>
    public bool IsExact => ReactionJitterFrames == 0 && AimSpreadDegrees == 0f && MissChance == 0f && NoThrowChance == 0f;

    /// <summary>The profile named <paramref name="name"/> (case-insensitive), or null.</summary>
    public static BotProfile? Find(string name)
    {
        foreach (var p in All)
            if (string.Equals(p.Name, name, StringComparison.OrdinalIgnoreCase)) return p;
        return null;
    }
}
