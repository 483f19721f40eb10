using SwitchRace.Engine;

namespace SwitchRace.Game.Util;

/// <summary>The game's layers (the names its prefabs and scene use) and which of them never collide.</summary>
public static class GameLayers
{
    public const int Default = Layers.Default;
    public const int TransparentFX = 1;
    public const int IgnoreRaycast = Layers.IgnoreRaycast;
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

    /// <summary>Shards fly on their own layer: they bounce on the floor but never strike a switch or a runner.</summary>
    public const string ShardLayer = "LevelObj_NoShadow";

    /// <summary>The table the engine is given at start.</summary>
    public static LayerTable Table { get; } = new LayerTable()
        .Name(Default, "Default")
        .Name(TransparentFX, "TransparentFX")
        .Name(IgnoreRaycast, "Ignore Raycast")
        .Name(Water, "Water")
        .Name(UI, "UI")
        .Name(Player, "Player")
        .Name(Ball, "Ball")
        .Name(Ball_Unstop, "Ball_Unstop")
        .Name(LevelObj, "LevelObj")
        .Name(LevelObj_AlwaysCol, "LevelObj_AlwaysCol")
        .Name(LevelObj_NoShadow, "LevelObj_NoShadow")
        .Name(LevelFloor, "LevelFloor")
        .Name(Gate, "Gate")
        .Name(LvDiamond, "LvDiamond")
        .Name(Preview, "Preview")
        .Ignore(ShardLayer, "LevelObj")
        .Ignore(ShardLayer, "Gate")
        .Ignore(ShardLayer, "Player")
        .Ignore(ShardLayer, "Ball");
}
