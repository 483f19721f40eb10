/*
 * Feeds the asset store damaged prefabs, materials and images, and checks that each load gives
 * null and one error that names the file and, for prefabs, the node. The files are written to a
 * TestAssetFolder and loaded through its Store, while Log.Capture collects what is reported. A
 * failed load is remembered by path, so asking again stays silent until Unload is called.
 */
namespace SwitchRace.Engine.Tests.Assets;

public class PrefabErrorTests
{
    /// <summary>
    /// Prefab JSON names components by type name, so the assembly holding GateProbe is registered
    /// before the first test runs. Otherwise the rows on its fields would stop at the type name.
    /// </summary>
    static PrefabErrorTests() => ComponentRegistry.RegisterAssembly(typeof(GateProbe).Assembly);

    /// <summary>
    /// A valid prefab, used to show that the store still works after a failure and that a repaired
    /// file loads.
    /// </summary>
    private const string Good = """{ "name": "ok", "components": [ { "type": "MeshRenderer" } ] }""";

    /// <summary>
    /// Each row holds a prefab and the message expected after its file name. The node path is built
    /// from object names starting at the root, with ? for a node that has no name. When a nested
    /// prefab is damaged, the outer message names the including node and quotes the inner file's
    /// error in brackets.
    /// </summary>
    public static TheoryData<string, string> BadPrefabs => new()
    {
        { """{ "name": "humanGate", "children": [ { "name": "door", "components": [ { "type": "Foo" } ] } ] }""",
          "node /humanGate/door: unknown component type 'Foo'" },
        { """{ "name": "humanGate", "children": [ { "name": "door", "components": [ { "type": "GateProbe", "cuont": 3 } ] } ] }""",
          "node /humanGate/door: unknown field 'cuont' on GateProbe" },
        { """{ "name": "humanGate", "children": [ { "name": "door", "position": [0, 1 } ] }""",
          "node /humanGate/door: malformed JSON" },
        { """{ "name": "humanGate", "components": [ { "type": "GateProbe", "count": "three" } ] }""",
          "node /humanGate: GateProbe.count: expected a number, got \"three\"" },
        { """{ "name": "humanGate", "components": [ { "type": "GateProbe", "kind": "Swinging" } ] }""",
          "node /humanGate: GateProbe.kind: 'Swinging' is not a DoorKind" },
        { """{ "name": "humanGate", "components": [ { "type": "GateProbe", "leftDoor": "door/left" } ] }""",
          "node /humanGate: GateProbe.leftDoor: no object at 'door/left'" },
        { """{ "name": "humanGate", "components": [ { "type": "GateProbe", "material": "Material/none" } ] }""",
          "node /humanGate: GateProbe.material: missing Material 'Material/none'" },
        { """{ "name": "humanGate", "components": [ { "type": "GateProbe", "runtimeOnly": 1 } ] }""",
          "node /humanGate: unknown field 'runtimeOnly' on GateProbe" },
        { """{ "name": "humanGate", "layer": "Lava" }""",
          "node /humanGate: layer: expected a layer name or number 0-31, got \"Lava\"" },
        { """{ "name": "humanGate", "colour": "#FFFFFF" }""",
          "node /humanGate: unknown key 'colour'" },
        { """{ "name": "humanGate", "children": [ { "prefab": "Prefabs/Bad/none" } ] }""",
          "node /humanGate/?: missing prefab 'Prefabs/Bad/none'" },
        { """{ "name": "humanGate", "children": [ { "name": "me", "prefab": "Prefabs/Bad/x" } ] }""",
          "node /humanGate/me: prefab 'Prefabs/Bad/x' includes itself" },
        { """{ "name": "humanGate", "children": [ { "name": "inner", "prefab": "Prefabs/Bad/broken" } ] }""",
          "node /humanGate/inner: asset 'Prefabs/Bad/broken' is damaged (Prefabs/Bad/broken.json: node /broken: unknown component type 'Nope')" },
    };

    [Theory]
    [MemberData(nameof(BadPrefabs))]
    public void A_bad_prefab_logs_one_error_naming_file_and_node_and_loads_nothing(string json, string expected)
    {
        // Each row is saved as x.json, which is why the row that nests Prefabs/Bad/x includes
        // itself. broken.json is there for the row that nests a damaged prefab.
        using var folder = new TestAssetFolder()
            .Write("Prefabs/Bad/x.json", json)
            .Write("Prefabs/Bad/broken.json", """{ "name": "broken", "components": [ { "type": "Nope" } ] }""")
            .Write("Prefabs/Ok/ok.json", Good);
        using var log = Log.Capture();

        Assert.Null(folder.Store.Load<SceneObject>("Prefabs/Bad/x"));
        // Asking again (the next level cell that uses it) is not a second report.
        Assert.Null(folder.Store.Load<SceneObject>("Prefabs/Bad/x"));

        // Entries is not limited to errors, so a stray warning would fail here too. A single entry
        // after two loads also shows that the nested file's damage is not logged separately.
        var error = Assert.Single(log.Entries);
        Assert.Equal(LogLevel.Error, error.Level);
        Assert.StartsWith("Prefabs/Bad/x.json: " + expected, error.Message);
        // The failure is remembered, yet it does not count as a cached asset.
        Assert.Equal(0, folder.Store.CachedCount);

        // The store goes on serving good files.
        Assert.NotNull(folder.Store.Load<SceneObject>("Prefabs/Ok/ok"));
    }

    [Fact]
    public void A_bad_material_logs_one_error_and_prefabs_using_it_load_nothing()
    {
        // The bad material is loaded directly first and then through a prefab. Its own error is
        // logged once; the prefab's error quotes it instead of logging it again, and the expected
        // list relies on this order.
        using var folder = new TestAssetFolder()
            .Write("Material/M_bad.json", """{ "color": "green" }""")
            .Write("Prefabs/p.json", """{ "name": "p", "components": [ { "type": "MeshRenderer", "Material": "Material/M_bad" } ] }""");
        using var log = Log.Capture();

        Assert.Null(folder.Store.Load<Material>("Material/M_bad"));
        Assert.Null(folder.Store.Load<SceneObject>("Prefabs/p"));

        Assert.Equal(
        [
            "Material/M_bad.json: color: expected a colour \"#RRGGBB[AA]\", got \"green\"",
            "Prefabs/p.json: node /p: asset 'Material/M_bad' is damaged (Material/M_bad.json: color: expected a colour \"#RRGGBB[AA]\", got \"green\")",
        ], log.Errors);
    }

    [Fact]
    public void A_damaged_file_is_read_again_only_after_unload()
    {
        using var folder = new TestAssetFolder().Write("Prefabs/p.json", """{ "name": "p", "components": [ { "type": "Nope" } ] }""");
        using var log = Log.Capture();
        Assert.Null(folder.Store.Load<SceneObject>("Prefabs/p"));

        // The file on disk is now good, but the remembered failure still answers for this path
        // until Unload drops it.
        folder.Write("Prefabs/p.json", Good);
        Assert.Null(folder.Store.Load<SceneObject>("Prefabs/p"));
        folder.Store.Unload("Prefabs/p");
        Assert.NotNull(folder.Store.Load<SceneObject>("Prefabs/p"));
        // Neither the silent second try nor the successful load adds a line.
        Assert.Single(log.Errors);
    }

    [Fact]
    public void A_file_that_is_not_a_png_is_one_error()
    {
        // The extension is enough for the file to be found as an image; its content is what gets
        // it refused.
        using var folder = new TestAssetFolder().Write("Image/fake.png", "GIF89a not a png at all");
        using var log = Log.Capture();
        Assert.Null(folder.Store.Load<Sprite>("Image/fake"));
        Assert.Equal(["Image/fake.png: not a PNG image"], log.Errors);
    }
}
