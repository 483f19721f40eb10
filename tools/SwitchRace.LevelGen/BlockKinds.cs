namespace SwitchRace.LevelGen;

/// <summary>
/// How the generator sees each block asset of design/blocks.md: whether it stands in a runner's way when the
/// level starts, and whether it has a switch (a key can hang only over a switch).
/// </summary>
public static class BlockKinds
{
    private static readonly Dictionary<string, (bool StartsShut, bool HasSwitch)> Kinds = new(StringComparer.Ordinal)
    {
        ["humanGate"] = (true, true),
        ["humanGate_open"] = (false, true),
        ["singleGate"] = (true, true),
        ["singleGate_open"] = (false, true),
        ["doubleGate"] = (true, true),
        ["doubleGate_open"] = (false, true),
        ["conveyor"] = (false, true),
        ["conveyor_back"] = (true, true),
        ["hammer"] = (true, true),
        ["hammer_still"] = (false, true),
        ["rollBall"] = (true, true),
        ["glass"] = (true, false),
        ["cup"] = (true, false),
    };

    public static bool IsKnown(string name) => Kinds.ContainsKey(name);

    public static bool StartsShut(string name) => Kinds[name].StartsShut;

    public static bool HasSwitch(string name) => Kinds[name].HasSwitch;

    /// <summary>The plain gate used where a layout needs one more switch.</summary>
    public const string PlainGate = "humanGate";
}
