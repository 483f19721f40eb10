using System.Numerics;
using Raylib_cs;
using SwitchRace.Engine;
using SwitchRace.Game.App;
using SwitchRace.Game.Util;
using SwitchRace.RaylibBackend.Rendering;
using Color = SwitchRace.Engine.Color;

// Renders every skin's shop icon from its own model, lit like the race, on a clear background:
// assets/Image/character/NAME.png from assets/Prefabs/Character/NAME.json and
// assets/Image/ball/NAME.png from assets/Prefabs/Balls/NAME.json (128 x 128, drawn at 512 and
// scaled down for smooth edges). Needs a display; run from the repository root:
//     xvfb-run -a dotnet run --project tools/SwitchRace.Icons [-- ASSETS_DIR]
const int Size = 128;
const int Work = 512;

var assetRoot = Path.GetFullPath(args.Length > 0 ? args[0] : "assets");
if (!Directory.Exists(Path.Combine(assetRoot, "Prefabs")))
{
    Console.Error.WriteLine("no assets at " + assetRoot + " (pass the assets folder, or run from the repository root)");
    return 2;
}
if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
{
    Console.Error.WriteLine("no display: run under xvfb-run -a");
    return 2;
}

Log.ConsoleEnabled = false;
ComponentRegistry.RegisterAssembly(typeof(GameApp).Assembly);
Layers.Use(GameLayers.Table);
Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
Raylib.InitWindow(Work, Work, "icons");
var written = 0;
try
{
    var store = new AssetStore(assetRoot);
    using var renderer = new SceneRenderer(assetRoot);
    var target = Raylib.LoadRenderTexture(Work, Work);
    foreach (var (folder, output, isPlayer) in new[] { ("Prefabs/Character", "Image/character", true), ("Prefabs/Balls", "Image/ball", false) })
    {
        foreach (var file in Directory.GetFiles(Path.Combine(assetRoot, folder), "*.json").Order(StringComparer.Ordinal))
        {
            var name = Path.GetFileNameWithoutExtension(file);
            var scene = Stage(store, folder + "/" + name, isPlayer);
            if (scene == null) continue;
            Raylib.BeginTextureMode(target);
            renderer.Draw(scene, Work, Work);
            Raylib.EndTextureMode();
            var image = Raylib.LoadImageFromTexture(target.Texture);
            Raylib.ImageFlipVertical(ref image);
            Raylib.ImageResize(ref image, Size, Size);
            if (isPlayer) FadeBottom(ref image);
            ClearBorder(ref image);
            Raylib.ExportImage(image, Path.Combine(assetRoot, output, name + ".png"));
            Raylib.UnloadImage(image);
            scene.Clear();
            written++;
        }
    }
    Raylib.UnloadRenderTexture(target);
}
finally
{
    Raylib.CloseWindow();
}
Console.WriteLine($"{written} icons written");
return 0;

// A runner is cut at the waist: the last rows fade out, so the cut reads as a portrait's edge and
// no colour sits on the picture's border (a filtered sprite would bleed it to the opposite edge).
static void FadeBottom(ref Raylib_cs.Image image)
{
    const int rows = 18;
    for (var y = image.Height - rows; y < image.Height; y++)
    {
        var keep = (image.Height - 1 - y) / (float)rows;
        for (var x = 0; x < image.Width; x++)
        {
            var c = Raylib.GetImageColor(image, x, y);
            c.A = (byte)(c.A * keep);
            Raylib.ImageDrawPixel(ref image, x, y, c);
        }
    }
}

// The outermost pixels stay clear for the same reason (a tall hat or a spike may reach the edge).
static void ClearBorder(ref Raylib_cs.Image image)
{
    var clear = new Raylib_cs.Color(0, 0, 0, 0);
    for (var i = 0; i < image.Width; i++)
    {
        Raylib.ImageDrawPixel(ref image, i, 0, clear);
        Raylib.ImageDrawPixel(ref image, i, image.Height - 1, clear);
    }
    for (var i = 0; i < image.Height; i++)
    {
        Raylib.ImageDrawPixel(ref image, 0, i, clear);
        Raylib.ImageDrawPixel(ref image, image.Width - 1, i, clear);
    }
}

// A stage of its own per model: the model turned a little towards the light, the race's light, and a
// camera on the head and upper body of a runner (what tells skins apart) or on the whole ball.
static Scene? Stage(AssetStore store, string path, bool isPlayer)
{
    var scene = new Scene { ScreenWidth = Work, ScreenHeight = Work };
    Scene.Active = scene;
    var template = store.Load<SceneObject>(path);
    if (template == null) return null;
    var model = template.Clone();
    model.Transform.Rotation = MathUtil.FromEuler(new Vector3(0f, isPlayer ? 200f : 160f, 0f));

    var light = new SceneObject("light", scene);
    light.Transform.Rotation = MathUtil.FromEuler(new Vector3(50f, -35f, 0f));
    var l = light.AddComponent<Light>();
    l.Color = new Color(1f, 0.965f, 0.91f);
    l.Intensity = 1f;
    l.Ambient = new Color(0.486f, 0.549f, 0.627f);

    var cam = new SceneObject("camera", scene);
    var camera = cam.AddComponent<Camera>();
    camera.BackgroundColor = new Color(0f, 0f, 0f, 0f);
    camera.FieldOfView = 30f;
    camera.NearClip = 0.05f;
    camera.FarClip = 20f;
    cam.Transform.Position = isPlayer ? new Vector3(0f, 1.53f, -2.65f) : new Vector3(0f, 0f, -1.15f);

    // One step lets the character's poser put it in its idle pose.
    scene.Tick(1f / 60f);
    return scene;
}
