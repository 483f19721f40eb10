/*
 * Loads prefabs, materials, sprites, text, sounds and fonts through an asset store and checks the
 * objects that come out. Most tests start from Samples, which gives a fresh folder and store. A
 * loaded prefab is a template: it belongs to no scene and its Awake has not run, until
 * SceneCloner.Clone makes a live copy of it. The store hands out the same template per path until
 * that path is unloaded, so a test that changed one would change it for later loads from that
 * store.
 */
using System.Numerics;

namespace SwitchRace.Engine.Tests.Assets;

public class PrefabLoadingTests
{
    /// <summary>
    /// Prefab files name their components, and GateProbe lives in this test assembly, so it has to
    /// be registered before the first load. A static constructor runs ahead of every test here.
    /// </summary>
    static PrefabLoadingTests() => ComponentRegistry.RegisterAssembly(typeof(GateProbe).Assembly);

    /// <summary>
    /// Adds the two images the samples refer to, in the sizes the tests expect later: 64 x 32 for
    /// the material's texture, 16 x 8 for the icon. The caller owns the folder and must dispose it.
    /// </summary>
    private static TestAssetFolder Samples() =>
        new TestAssetFolder().WithSamples().WritePng("Image/sea.png", 64, 32).WritePng("Image/icon.png", 16, 8);

    [Fact]
    public void Prefab_sets_every_value_kind_and_resolves_references_inside_the_file()
    {
        using var folder = Samples();
        using var log = Log.Capture();
        var gate = folder.Store.Load<SceneObject>("Prefabs/Test/gate");

        Assert.NotNull(gate);
        Assert.Empty(log.Errors);
        Assert.Null(gate.Scene);
        Assert.Equal(("gate", "Block", TestLayers.Solid), (gate.Name, gate.Tag, gate.Layer));
        Assert.Equal(new Vector3(1, 2, 3), gate.Transform.LocalPosition);
        Assert.Equal(90f, gate.Transform.LocalEulerAngles.Y, 3);
        Assert.Equal(new Vector3(2, 2, 2), gate.Transform.LocalScale);

        var probe = gate.GetComponent<GateProbe>()!;
        Assert.Equal((3, 1.5f, true, "关卡", DoorKind.TwoLeaf), (probe.count, probe.speed, probe.locked, probe.label, probe.kind));
        Assert.Equal(new Vector3(1, 0, -1), probe.offset);
        // The rotation is converted back to degrees, which rounds, so it is compared to three
        // decimals and not exactly.
        Assert.Equal(180f, MathUtil.ToEuler(probe.turn).Y, 3);
        // Channels are bytes scaled to 0..1, so an alpha of 128 becomes 128 / 255, about 0.502.
        Assert.Equal(new Color(1, 0, 0, 128 / 255f), probe.tint);
        Assert.Equal(0.25f, probe.Delay);
        Assert.Equal([10, 20, 30], probe.costs);
        Assert.Equal([(5f, 2f), (9.5f, 0.5f)], probe.steps.Select(s => (s.atZ, s.speed)));

        var door = gate.Transform.Find("door")!;
        // References must resolve to the very objects of this hierarchy, hence Same and not Equal.
        // The checks cover a transform, a list of transforms, the root object, the probe itself
        // and a component on another node.
        Assert.Same(door.Find("left"), probe.LeftDoor);
        Assert.Equal([door.Find("left")!, door.Find("right")!], probe.doors);
        Assert.Same(gate, probe.self);
        Assert.Same(probe, probe.other);
        Assert.Same(door.SceneObject.GetComponent<MeshRenderer>(), probe.frame);
        // Loading attaches the component once but does not wake it. Awake is left to the clone
        // that joins a scene.
        Assert.Equal(1, probe.Attached);
        Assert.Equal(0, probe.Awakes);

        // Assets by path: the material (with its texture), the sprite and a prefab template.
        Assert.Same(folder.Store.Load<Material>("Material/M_open"), probe.material);
        // The bytes 33, CC and 66 are 51, 204 and 102, which gives 0.2, 0.8 and 0.4.
        Assert.Equal(new Color(0x33 / 255f, 0xCC / 255f, 0x66 / 255f), probe.material!.Color);
        Assert.Equal((64, 32), (probe.material.Texture!.Width, probe.material.Texture.Height));
        Assert.Equal(new Vector2(2, 4), probe.material.TextureScale);
        Assert.Equal(("icon", 16, 8, new Vector4(4)), (probe.icon!.Name, probe.icon.Width, probe.icon.Height, probe.icon.Border));
        Assert.Same(folder.Store.Load<SceneObject>("Prefabs/Test/ball"), probe.ballPrefab);
    }

    [Fact]
    public void Nested_prefab_keeps_its_own_content_and_takes_the_node_overrides()
    {
        using var folder = Samples();
        var gate = folder.Store.Load<SceneObject>("Prefabs/Test/gate")!;
        var door = gate.Transform.Find("door")!.SceneObject;

        Assert.Equal(TestLayers.Door, door.Layer);
        Assert.Equal(new Vector3(0, 1, 0), door.Transform.LocalPosition);
        var renderers = new List<MeshRenderer>();
        door.GetComponents(renderers);
        // Exactly one renderer shows that the node's override changed the one the door prefab
        // brings along and did not add a second beside it.
        Assert.Equal(PrimitiveMesh.Cylinder, Assert.Single(renderers).Mesh);
        Assert.Same(folder.Store.Load<Material>("Material/M_open"), renderers[0].Material);
        var right = door.Transform.Find("right")!.SceneObject;
        // The switch-off belongs to this child alone: its parent stays active in the hierarchy.
        Assert.False(right.ActiveSelf);
        Assert.False(right.ActiveInHierarchy);
        Assert.True(door.ActiveInHierarchy);
        // A child node naming one of the instance's children changes it; other names add children.
        Assert.Equal(["left", "right", "handle"], door.Transform.Children.Select(c => c.Name));
        Assert.Equal(new Vector3(-0.75f, 0, 0), door.Transform.Find("left")!.LocalPosition);

        // The cached door template itself is untouched by the override.
        Assert.Equal(PrimitiveMesh.Box, folder.Store.Load<SceneObject>("Prefabs/Test/door")!.GetComponent<MeshRenderer>()!.Mesh);
    }

    [Fact]
    public void Clone_of_a_loaded_template_joins_the_scene_with_hooks_and_redirected_references()
    {
        using var folder = Samples();
        var template = folder.Store.Load<SceneObject>("Prefabs/Test/gate")!;
        var scene = new Scene();
        // Passing the scene makes the copy live at once: Awake has already run when Clone returns,
        // as the count below shows.
        var copy = SceneCloner.Clone(template, null, false, scene);

        Assert.Same(scene, copy.Scene);
        Assert.Equal("gate(Clone)", copy.Name);
        var probe = copy.GetComponent<GateProbe>()!;
        Assert.Equal(1, probe.Awakes);
        // References within the template must lead to the copy's own objects. Left as they were, a
        // clone's script would move the template's door.
        Assert.Same(copy.Transform.Find("door/left"), probe.LeftDoor);
        Assert.Same(copy, probe.self);
        // Assets and templates are shared, not copied.
        Assert.Same(template.GetComponent<GateProbe>()!.ballPrefab, probe.ballPrefab);
        // Waking the copy must not wake the template, or later clones would start from a used
        // state.
        Assert.Equal(0, template.GetComponent<GateProbe>()!.Awakes);
    }

    [Fact]
    public void Loads_are_cached_per_path_until_unloaded()
    {
        using var folder = Samples();
        var first = folder.Store.Load<SceneObject>("Prefabs/Test/ball");
        Assert.Same(first, folder.Store.Load<SceneObject>("Prefabs/Test/ball"));
        // Unload returns true for a cached path and drops the entry, so the next load builds a new
        // object. The old one stays referenced by first, which keeps the comparison below between
        // two live objects.
        Assert.True(folder.Store.Unload("Prefabs/Test/ball"));
        var again = folder.Store.Load<SceneObject>("Prefabs/Test/ball");
        Assert.NotNull(again);
        Assert.NotSame(first, again);
    }

    [Theory]
    [InlineData("Prefabs/Test/nothing")]
    [InlineData("Material/nothing")]
    [InlineData("../outside")]
    [InlineData("/etc/passwd")]
    [InlineData("")]
    public void Missing_or_outside_paths_give_null_without_a_log_line(string path)
    {
        // The paths are absent, climb out of the root, are absolute or are empty. Each is tried as
        // four asset kinds, because each kind looks for its own extensions.
        using var folder = Samples();
        using var log = Log.Capture();
        Assert.Null(folder.Store.Load<SceneObject>(path));
        Assert.Null(folder.Store.Load<Material>(path));
        Assert.Null(folder.Store.Load<Sprite>(path));
        Assert.Null(folder.Store.Load<TextAsset>(path));
        Assert.Empty(log.Entries);
    }

    [Fact]
    public void Other_kinds_are_found_by_their_extensions()
    {
        using var folder = new TestAssetFolder()
            .Write("Config/LevelDataConfig.bytes", "\uFEFFabc")
            .Write("LocalizationTool/text_config.csv", "id,text")
            .Write("Sound/click.ogg", "x")
            .Write("Font/main.ttf", "x");
        // Assets are asked for without an extension; .bytes and .csv both serve as text.
        var table = folder.Store.Load<TextAsset>("Config/LevelDataConfig")!;
        Assert.Equal("abc", table.Text);
        // The leading mark takes three bytes in UTF-8 and abc three more, so Bytes holds 6 while
        // Text drops the mark and has 3 characters.
        Assert.Equal(6, table.Bytes.Length);
        Assert.Equal("id,text", folder.Store.Load<TextAsset>("LocalizationTool/text_config")!.Text);
        // The file holds just the letter x, so this passes only while loading a sound or font
        // gives its path without decoding the content.
        Assert.EndsWith("click.ogg", folder.Store.Load<AudioClip>("Sound/click")!.FilePath);
        Assert.EndsWith("main.ttf", folder.Store.Load<FontAsset>("Font/main")!.FilePath);
    }
}
