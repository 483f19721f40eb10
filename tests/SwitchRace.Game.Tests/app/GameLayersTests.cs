using System.Text.Json;
using SwitchRace.Engine;
using SwitchRace.Game.Util;

namespace SwitchRace.Game.Tests.App;

/// <summary>The game hands the engine its layer table and the room of its simulation when it starts.</summary>
public sealed class GameLayersTests
{
    [Fact]
    public void Every_layer_name_of_the_shipped_prefabs_and_scenes_is_in_the_games_table()
    {
        var names = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var file in Directory.EnumerateFiles(Harness.GameHarness.FindAssetRoot(), "*.json", SearchOption.AllDirectories))
            Collect(JsonDocument.Parse(File.ReadAllText(file)).RootElement, names);
        Assert.Contains("LvDiamond", names);
        Assert.All(names, n => Assert.True(GameLayers.Table.NameToLayer(n) >= 0, "no layer named \"" + n + "\""));
    }

    [Fact]
    public void A_started_game_runs_on_its_layers_and_its_races_sizing()
    {
        // Another table in use before the start, as a tool or an earlier game might leave it.
        Layers.Use(new LayerTable().Name(20, "Elsewhere"));
        Engine.Physics.Sizing = PhysicsSizing.None;
        using var h = Harness.GameHarness.Boot(1005);

        Assert.Same(GamePhysics.Sizing, Engine.Physics.Sizing);
        Assert.Equal((GameLayers.LvDiamond, -1), (Layers.NameToLayer("LvDiamond"), Layers.NameToLayer("Elsewhere")));
        // Shards bounce on the floor but never strike a switch, a gate, a runner or a ball.
        Assert.All(["LevelObj", "Gate", "Player", "Ball"], l => Assert.True(Engine.Physics.GetIgnoreLayerCollision(GameLayers.ShardLayer, l), l));
        Assert.False(Engine.Physics.GetIgnoreLayerCollision(GameLayers.ShardLayer, "LevelFloor"));
        Assert.False(Engine.Physics.GetIgnoreLayerCollision("Ball", "LevelObj"));
    }

    private static void Collect(JsonElement e, ISet<string> names)
    {
        if (e.ValueKind == JsonValueKind.Object)
        {
            foreach (var p in e.EnumerateObject())
            {
                if (p.Name == "layer" && p.Value.ValueKind == JsonValueKind.String) names.Add(p.Value.GetString()!);
                else Collect(p.Value, names);
            }
        }
        else if (e.ValueKind == JsonValueKind.Array)
        {
            foreach (var item in e.EnumerateArray()) Collect(item, names);
        }
    }
}
