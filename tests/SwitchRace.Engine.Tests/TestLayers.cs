using System.Runtime.CompilerServices;

namespace SwitchRace.Engine.Tests;

/// <summary>The engine names no layer; these tests run on a small table of their own, installed before any test.</summary>
public static class TestLayers
{
    public const int Body = 8;
    public const int Projectile = 9;

    /// <summary>Left out of the aiming rays in the ray tests.</summary>
    public const int Unaimed = 10;

    public const int Solid = 11;
    public const int AlwaysHit = 12;
    public const int Ground = 14;
    public const int Door = 15;

    public static LayerTable Table { get; } = new LayerTable()
        .Name(Layers.Default, "Default")
        .Name(Layers.IgnoreRaycast, "Ignore Raycast")
        .Name(Body, "Body")
        .Name(Projectile, "Projectile")
        .Name(Unaimed, "Unaimed")
        .Name(Solid, "Solid")
        .Name(AlwaysHit, "AlwaysHit")
        .Name(Ground, "Ground")
        .Name(Door, "Door");

#pragma warning disable CA2255 // the table is the test assembly's set-up, as the game's is at its start
    [ModuleInitializer]
    internal static void Install() => Layers.Use(Table);
#pragma warning restore CA2255
}
