using Raylib_cs;
using SwitchRace.Engine;
using SwitchRace.Game.App;
using SwitchRace.Game.Util;
using SwitchRace.Icons;
using SwitchRace.RaylibBackend.Rendering;

// Renders every skin's shop icon from its own model, lit like the race, on a clear background:
// assets/Image/character/NAME.png from assets/Prefabs/Character/NAME.json and
// assets/Image/ball/NAME.png from assets/Prefabs/Balls/NAME.json (128 x 128, drawn at 512 and
// scaled down for smooth edges). Needs a display; run from the repository root:
//     xvfb-run -a dotnet run --project tools/SwitchRace.Icons [-- ASSETS_DIR]
// With --app-icon OUT_DIR it writes the game's own icon instead (the packages' desktop and bundle icon):
//     xvfb-run -a dotnet run --project tools/SwitchRace.Icons -- --app-icon OUT_DIR [ASSETS_DIR]
const int Size = 128;
const int Work = IconStage.Work;

string? appIconDir = null;
if (args.Length >= 2 && args[0] == "--app-icon")
{
    appIconDir = Path.GetFullPath(args[1]);
    args = args[2..];
}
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
var windowSize = appIconDir != null ? AppIcon.Work : Work;
Raylib.InitWindow(windowSize, windowSize, "icons");
var written = 0;
try
{
    var store = new AssetStore(assetRoot);
    using var renderer = new SceneRenderer(assetRoot);
    if (appIconDir != null)
    {
        written = AppIcon.Write(store, renderer, appIconDir);
        Console.WriteLine($"{written} app icon files written to {appIconDir}");
        return written > 0 ? 0 : 1;
    }
    var target = Raylib.LoadRenderTexture(Work, Work);
    foreach (var (folder, output, isPlayer) in new[] { ("Prefabs/Character", "Image/character", true), ("Prefabs/Balls", "Image/ball", false) })
    {
        foreach (var file in Directory.GetFiles(Path.Combine(assetRoot, folder), "*.json").Order(StringComparer.Ordinal))
        {
            var name = Path.GetFileNameWithoutExtension(file);
            var scene = IconStage.Stage(store, folder + "/" + name, isPlayer);
            if (scene == null) continue;
            Raylib.BeginTextureMode(target);
            renderer.Draw(scene, Work, Work);
            Raylib.EndTextureMode();
            var image = Raylib.LoadImageFromTexture(target.Texture);
            Raylib.ImageFlipVertical(ref image);
            Raylib.ImageResize(ref image, Size, Size);
            if (isPlayer) IconStage.FadeBottom(ref image);
            IconStage.ClearBorder(ref image);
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
