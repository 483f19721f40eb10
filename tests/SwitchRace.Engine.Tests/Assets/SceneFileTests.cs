/*
 * Loads scene files from a temporary asset folder into a fresh Scene and checks both outcomes: a
 * good file puts its whole tree in place before hooks look around, and a bad or absent one leaves
 * the scene empty. The static constructor registers the test components first, because the files
 * refer to them by type name.
 */
namespace SwitchRace.Engine.Tests.Assets;

public class SceneFileTests
{
    static SceneFileTests() => ComponentRegistry.RegisterAssembly(typeof(GateProbe).Assembly);

    [Fact]
    public void Scene_file_adds_every_root_before_any_hook_runs()
    {
        // Main is listed first, yet its RootFinder looks up /LevelRoot/row0 in Awake, so the
        // lookup succeeds only if the later root is already in the scene.
        using var folder = new TestAssetFolder()
            .Write("Prefabs/ball.json", """{ "name": "ball", "components": [ { "type": "GateProbe" } ] }""")
            .Write("Scenes/Game.json", """
                { "roots": [
                    { "name": "Main", "components": [ { "type": "RootFinder", "target": "/LevelRoot/row0" } ] },
                    { "name": "LevelRoot", "active": true, "children": [
                        { "name": "row0", "prefab": "Prefabs/ball" },
                        { "name": "hidden", "active": false, "components": [ { "type": "GateProbe", "self": "/Main" } ] } ] }
                ] }
                """);
        var scene = new Scene();

        Assert.True(folder.Store.LoadScene("Game", scene));

        Assert.Equal(["Main", "LevelRoot"], scene.Roots.Select(r => r.Name));
        var row0 = scene.Find("/LevelRoot/row0")!;
        Assert.Same(row0, scene.Find("/Main")!.GetComponent<RootFinder>()!.found);
        Assert.Equal(1, row0.GetComponent<GateProbe>()!.Awakes);
        var hidden = scene.Find("/LevelRoot/hidden")!;
        Assert.False(hidden.ActiveInHierarchy);
        Assert.Equal(0, hidden.GetComponent<GateProbe>()!.Awakes);
        // An inactive object is kept from waking, but its saved references are still resolved: the
        // path "/Main" has become the object.
        Assert.Same(scene.Find("/Main"), hidden.GetComponent<GateProbe>()!.self);
    }

    [Fact]
    public void A_bad_scene_file_adds_nothing_and_a_missing_one_is_silent()
    {
        using var folder = new TestAssetFolder()
            .Write("Scenes/Bad.json", """{ "roots": [ { "name": "Main" }, { "name": "UIRoot", "components": [ { "type": "Unknown" } ] } ] }""");
        var scene = new Scene();
        using var log = Log.Capture();

        // Main is valid on its own and only UIRoot is bad, so an empty scene afterwards shows that
        // a file loads whole or not at all.
        Assert.False(folder.Store.LoadScene("Bad", scene));
        Assert.False(folder.Store.LoadScene("Nope", scene));

        Assert.Empty(scene.Roots);
        // One line in total: the missing "Nope" returned false without adding an error.
        Assert.Equal(["Scenes/Bad.json: node /UIRoot: unknown component type 'Unknown'"], log.Errors);
    }
}
