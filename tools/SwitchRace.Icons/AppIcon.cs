using System.Buffers.Binary;
using Raylib_cs;
using SwitchRace.Engine;
using SwitchRace.RaylibBackend.Rendering;
using RlColor = Raylib_cs.Color;

namespace SwitchRace.Icons;

/// <summary>
/// The game's own icon, for the packages: the first runner's portrait on a rounded badge in the settings panel's
/// blues, drawn once at 1024 px and scaled down to each size a desktop asks for. Writes
/// OUT/hicolor/NxN/apps/switchrace.png (16 to 512 px, the freedesktop icon theme's layout) and OUT/switchrace.icns
/// (a macOS bundle's icon: its PNG entries of 128 to 1024 px).
/// </summary>
internal static class AppIcon
{
    public const int Work = 1024;
    public const string Runner = "Prefabs/Character/player_01";
    public static readonly int[] HicolorSizes = [16, 24, 32, 48, 64, 128, 256, 512];

    // A macOS icon file holds PNGs under four-letter types: 128, 256, 512 and 512@2x (1024).
    private static readonly (string Type, int Size)[] IcnsEntries = [("ic07", 128), ("ic08", 256), ("ic09", 512), ("ic10", 1024)];

    /// <summary>Writes every file; returns how many, 0 when the runner could not be staged.</summary>
    public static int Write(AssetStore store, SceneRenderer renderer, string outDir)
    {
        var scene = IconStage.Stage(store, Runner, isPlayer: true, size: Work);
        if (scene == null)
        {
            Console.Error.WriteLine(Runner + " did not load");
            return 0;
        }
        var portrait = Raylib.LoadRenderTexture(Work, Work);
        Raylib.BeginTextureMode(portrait);
        renderer.Draw(scene, Work, Work);
        Raylib.EndTextureMode();
        scene.Clear();

        var badge = Raylib.LoadRenderTexture(Work, Work);
        Raylib.BeginTextureMode(badge);
        DrawBadge(portrait.Texture);
        Raylib.EndTextureMode();
        var full = Raylib.LoadImageFromTexture(badge.Texture);
        Raylib.ImageFlipVertical(ref full);
        Raylib.UnloadRenderTexture(portrait);
        Raylib.UnloadRenderTexture(badge);

        var written = 0;
        foreach (var size in HicolorSizes)
        {
            var dir = Path.Combine(outDir, "hicolor", $"{size}x{size}", "apps");
            Directory.CreateDirectory(dir);
            File.WriteAllBytes(Path.Combine(dir, "switchrace.png"), Png(full, size));
            written++;
        }
        File.WriteAllBytes(Path.Combine(outDir, "switchrace.icns"), Icns(full));
        Raylib.UnloadImage(full);
        return written + 1;
    }

    // The badge leaves the margin the icon themes ask for, so the icon sits with its neighbours; a lighter face over
    // a darker rim reads as the game's buttons do, in the coin's warm yellow that sets the blue runner off. The
    // portrait is cropped to the runner (its head to its waist) and stands on the face's lower edge.
    private static void DrawBadge(Texture2D portrait)
    {
        Raylib.ClearBackground(new RlColor(0, 0, 0, 0));
        const float margin = Work * 0.06f;
        var rim = new Rectangle(margin, margin, Work - 2 * margin, Work - 2 * margin);
        Raylib.DrawRectangleRounded(rim, 0.22f, 32, new RlColor(0xE0, 0x7A, 0x1F, 0xFF));
        var face = new Rectangle(rim.X + 26, rim.Y + 22, rim.Width - 52, rim.Height - 70);
        Raylib.DrawRectangleRounded(face, 0.2f, 32, new RlColor(0xFF, 0xCF, 0x4A, 0xFF));
        // A render texture is stored upside down: its first rows are the picture's bottom, and the source's
        // negative height turns it the right way up.
        const float crop = Work * 0.8f;
        var source = new Rectangle((Work - crop) / 2f, 0, crop, -crop);
        var side = face.Width * 0.96f;
        var target = new Rectangle(Work / 2f - side / 2f, face.Y + face.Height - side, side, side);
        Raylib.DrawTexturePro(portrait, source, target, System.Numerics.Vector2.Zero, 0f, RlColor.White);
    }

    private static byte[] Png(Raylib_cs.Image full, int size)
    {
        var image = Raylib.ImageCopy(full);
        if (size != Work) Raylib.ImageResize(ref image, size, size);
        var path = Path.Combine(Path.GetTempPath(), $"switchrace-icon-{Environment.ProcessId}-{size}.png");
        Raylib.ExportImage(image, path);
        Raylib.UnloadImage(image);
        var bytes = File.ReadAllBytes(path);
        File.Delete(path);
        return bytes;
    }

    private static byte[] Icns(Raylib_cs.Image full)
    {
        var entries = IcnsEntries.Select(e => (e.Type, Data: Png(full, e.Size))).ToList();
        var total = 8 + entries.Sum(e => 8 + e.Data.Length);
        var bytes = new byte[total];
        WriteHeader(bytes, 0, "icns", total);
        var at = 8;
        foreach (var (type, data) in entries)
        {
            WriteHeader(bytes, at, type, 8 + data.Length);
            data.CopyTo(bytes, at + 8);
            at += 8 + data.Length;
        }
        return bytes;
    }

    private static void WriteHeader(byte[] bytes, int at, string type, int length)
    {
        for (var i = 0; i < 4; i++) bytes[at + i] = (byte)type[i];
        BinaryPrimitives.WriteInt32BigEndian(bytes.AsSpan(at + 4), length);
    }
}
