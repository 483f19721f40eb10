namespace SwitchRace.Engine;

/// <summary>The named layers of the game's objects and masks built from them.</summary>
public static class Layers
{
    public const int Default = 0;
    public const int TransparentFX = 1;
    public const int IgnoreRaycast = 2;
    public const int Water = 4;
    public const int UI = 5;
    public const int Player = 8;
    public const int Ball = 9;

    /// <summary>Layer 10 is left out of the aiming rays.</summary>
    public const int Ball_Unstop = 10;

    public const int LevelObj = 11;
    public const int LevelObj_AlwaysCol = 12;
    public const int LevelObj_NoShadow = 13;
    public const int LevelFloor = 14;
    public const int Gate = 15;
    public const int LvDiamond = 16;

    /// <summary>Objects only a preview camera shows (the main view leaves them out).</summary>
    public const int Preview = 17;

    private static readonly string[] Names = BuildNames();

    public static string NameOf(int layer) => layer is >= 0 and < 32 ? Names[layer] : "";

    /// <summary>Layer number of a name, or -1.</summary>
    public static int NameToLayer(string name) => Array.IndexOf(Names, name) is var i && i >= 0 && name.Length > 0 ? i : -1;

    /// <summary>A mask with the bits of the named layers.</summary>
    public static int Mask(params string[] names)
    {
        var mask = 0;
        foreach (var n in names)
        {
            var l = NameToLayer(n);
            if (l >= 0) mask |= 1 << l;
        }
        return mask;
    }

    public const int AllLayers = ~0;

    private static string[] BuildNames()
    {
        var names = new string[32];
        Array.Fill(names, "");
        names[Default] = "Default";
        names[TransparentFX] = "TransparentFX";
        names[IgnoreRaycast] = "Ignore Raycast";
        names[Water] = "Water";
        names[UI] = "UI";
        names[Player] = "Player";
        names[Ball] = "Ball";
        names[Ball_Unstop] = "Ball_Unstop";
        names[LevelObj] = "LevelObj";
        names[LevelObj_AlwaysCol] = "LevelObj_AlwaysCol";
        names[LevelObj_NoShadow] = "LevelObj_NoShadow";
        names[LevelFloor] = "LevelFloor";
        names[Gate] = "Gate";
        names[LvDiamond] = "LvDiamond";
        names[Preview] = "Preview";
        return names;
    }
}
