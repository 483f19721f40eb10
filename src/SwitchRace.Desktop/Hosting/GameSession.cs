/*
 * Starts a Scene, fills it with a fixed test scene and lets a host drive it. Start makes the scene
 * the active one, builds the objects and hands back the session; the private constructor leaves
 * Start as the one way in from outside. After that Frame, Pause and Quit pass straight through to
 * the same Scene.
 */
using System.Numerics;
using SwitchRace.Engine;

namespace SwitchRace.Desktop.Hosting;

/// <summary>The running game as the host drives it: one frame at a time, pause, quit.</summary>
public sealed class GameSession
{
    private GameSession(Scene scene) => Scene = scene;

    public Scene Scene { get; }
    public bool QuitRequested { get; private set; }

    /// <summary>Whether the game feeds its own input (a script or the autoplay bot); the host then leaves the mouse out.</summary>
    public bool HasOwnInput => false;

    /// <summary>
    /// Of the options only SceneName is read here.
    /// </summary>
    public static GameSession Start(DesktopOptions options)
    {
        var scene = new Scene(options.SceneName);
        // Must come before BuildTestScene, which creates its objects without naming a scene.
        Scene.Active = scene;
        BuildTestScene();
        return new GameSession(scene);
    }

    public void Frame(float deltaSeconds) => Scene.Tick(deltaSeconds);

    public void Pause(bool paused) => Scene.NotifyPause(paused);

    public void Quit()
    {
        // Set before the scene is told, so code that runs during NotifyQuit already sees the
        // request. Nothing sets it back to false.
        QuitRequested = true;
        Scene.NotifyQuit();
    }

    private static void BuildTestScene()
    {
        var cam = new SceneObject("Main Camera");
        cam.Transform.LocalPosition = new Vector3(0, 6, -8);
        cam.Transform.LocalEulerAngles = new Vector3(30, 0, 0);
        cam.AddComponent<Camera>();
        var light = new SceneObject("Directional Light");
        light.Transform.LocalEulerAngles = new Vector3(50, -30, 0);
        light.AddComponent<Light>();
        // The arguments are position, then scale, then colour. A unit-high mesh centred at y 0.5
        // spans y 0 to 1, so the three lane boxes rest on the floor's level.
        Box("Floor", PrimitiveMesh.Plane, new Vector3(0, 0, 10), new Vector3(8, 1, 40), new Color(0.55f, 0.55f, 0.6f));
        Box("LaneLeft", PrimitiveMesh.Box, new Vector3(-2.2f, 0.5f, 3), new Vector3(1.6f, 1, 1.6f), new Color(0.85f, 0.2f, 0.2f));
        Box("LaneMid", PrimitiveMesh.Box, new Vector3(0, 0.5f, 5), new Vector3(1.6f, 1, 1.6f), new Color(0.2f, 0.75f, 0.25f));
        Box("LaneRight", PrimitiveMesh.Box, new Vector3(2.2f, 0.5f, 3), new Vector3(1.6f, 1, 1.6f), new Color(0.2f, 0.3f, 0.9f));
        Box("Ball", PrimitiveMesh.Sphere, new Vector3(0, 1.2f, 1.5f), new Vector3(1.2f), new Color(0.95f, 0.85f, 0.15f));
        Box("Runner", PrimitiveMesh.Capsule, new Vector3(-2.2f, 1, 7), new Vector3(0.6f), new Color(0.9f, 0.5f, 0.1f));
        var text = new SceneObject("Title").AddComponent<TextLabel>();
        text.Text = "SwitchRace test scene";
        text.Position = new Vector2(540, 160);
        text.FontSize = 72;
    }

    private static void Box(string name, PrimitiveMesh mesh, Vector3 pos, Vector3 scale, Color color)
    {
        var o = new SceneObject(name);
        o.Transform.LocalPosition = pos;
        o.Transform.LocalScale = scale;
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        // Each call makes its own material, so recolouring one object leaves the others as they
        // are.
        r.Material = new Engine.Material(name) { Color = color };
    }
}
