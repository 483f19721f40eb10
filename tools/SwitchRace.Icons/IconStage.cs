using System.Numerics;
using Raylib_cs;
using SwitchRace.Engine;
using Color = SwitchRace.Engine.Color;

namespace SwitchRace.Icons;

/// <summary>What every picture of a model shares: its stage (light, camera, pose) and the edges' treatment.</summary>
internal static class IconStage
{
    /// <summary>The size a model is drawn at before it is scaled down for smooth edges.</summary>
    public const int Work = 512;

    // A runner is cut at the waist: the last rows fade out, so the cut reads as a portrait's edge and
    // no colour sits on the picture's border (a filtered sprite would bleed it to the opposite edge).
    public static void FadeBottom(ref Raylib_cs.Image image)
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
    public static void ClearBorder(ref Raylib_cs.Image image)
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
    public static Scene? Stage(AssetStore store, string path, bool isPlayer, int size = Work)
    {
        var scene = new Scene { ScreenWidth = size, ScreenHeight = size };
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
        // Drawn as a preview camera is, in its own rectangle: a main camera would paint the race's sky behind the model.
        camera.IsMain = false;
        camera.BackgroundColor = new Color(0f, 0f, 0f, 0f);
        camera.FieldOfView = 30f;
        camera.NearClip = 0.05f;
        camera.FarClip = 20f;
        cam.Transform.Position = isPlayer ? new Vector3(0f, 1.53f, -2.65f) : new Vector3(0f, 0f, -1.15f);

        // One step lets the character's poser put it in its idle pose.
        scene.Tick(1f / 60f);
        return scene;
    }
}
