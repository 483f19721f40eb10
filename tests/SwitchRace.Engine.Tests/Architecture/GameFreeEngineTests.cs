using System.Reflection;
using System.Reflection.Metadata;
using System.Reflection.Metadata.Ecma335;
using System.Reflection.PortableExecutable;

namespace SwitchRace.Engine.Tests.Architecture;

/// <summary>The engine knows no game: its layers come from the table a game hands it at start.</summary>
public sealed class GameFreeEngineTests
{
    // The game's layer names; none of them is the engine's to know.
    private static readonly string[] GameLayerNames =
        ["Player", "Ball", "Ball_Unstop", "LevelObj", "LevelObj_AlwaysCol", "LevelObj_NoShadow", "LevelFloor", "Gate", "LvDiamond", "Preview"];

    [Fact]
    public void The_engine_assembly_holds_none_of_the_games_layer_names()
    {
        using var file = File.OpenRead(typeof(Layers).Assembly.Location);
        using var pe = new PEReader(file);
        var metadata = pe.GetMetadataReader();
        var literals = new List<string>();
        for (var handle = MetadataTokens.UserStringHandle(1); !handle.IsNil; handle = metadata.GetNextHandle(handle))
            literals.Add(metadata.GetUserString(handle));
        Assert.NotEmpty(literals);
        Assert.Empty(literals.Intersect(GameLayerNames));
    }

    [Fact]
    public void Layers_names_only_the_two_numbers_the_engine_itself_gives_a_meaning()
    {
        var constants = typeof(Layers).GetFields(BindingFlags.Public | BindingFlags.Static)
            .Where(f => f.IsLiteral).Select(f => f.Name).Order(StringComparer.Ordinal);
        Assert.Equal(["AllLayers", "Default", "IgnoreRaycast"], constants);
    }
}
