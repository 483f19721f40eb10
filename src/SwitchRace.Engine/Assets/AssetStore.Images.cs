/*
 * Turns picture and material files into Texture, Sprite and Material objects. LoadUncached calls
 * the loaders on a cache miss, and LoadCore then caches the result or remembers the failure. A
 * sprite takes its texture from LoadCore and a material from LoadDependency, so each shares the
 * cached Texture of that path. Whatever is wrong in a file must leave here as an AssetLoadError,
 * the one type LoadCore records as damage and Load turns into null.
 */
using System.Numerics;
using System.Text.Json;

namespace SwitchRace.Engine;

public sealed partial class AssetStore
{
    private const string SpriteSidecarSuffix = ".sprite.json";

    /// <summary>
    /// Takes the size from the PNG header and walks the chunks without decoding pixels; the Texture
    /// gets the file path and dimensions.
    /// </summary>
    private static Texture LoadTexture(string path, string file)
    {
        if (!PngHeader.TryReadSize(file, out var w, out var h)) throw new AssetLoadError($"{path}.png: not a PNG image");
        // A cut-off picture is damaged here, in every mode, not only when the window's decoder meets it.
        if (AssetChecks.CheckPng(file) is { } bad) throw new AssetLoadError($"{path}.png: {bad}");
        return new Texture(path, file, w, h);
    }

    /// <summary>
    /// A sprite is the texture of the same path plus an optional side file "NAME.sprite.json"
    /// holding {"border": [left, bottom, right, top]} in pixels for nine-slice drawing.
    /// </summary>
    private Sprite LoadSprite(string path, string file)
    {
        // LoadCore rather than Load, so damage throws instead of being logged here. If the texture
        // was already found damaged, the error arrives marked Repeated and the sprite request adds
        // no second log line.
        var texture = (Texture?)LoadCore(typeof(Texture), path) ?? throw new AssetLoadError($"{path}.png: not a PNG image");
        var border = Vector4.Zero;
        // Looked up with Existing, so a picture without a side file keeps a zero border and never
        // sets FirstMissing.
        var sidecar = Existing(path + SpriteSidecarSuffix);
        if (sidecar != null) border = ReadSpriteBorder(path + SpriteSidecarSuffix, sidecar, texture);
        return new Sprite(texture, Path.GetFileName(path), border);
    }

    private Vector4 ReadSpriteBorder(string relative, string file, Texture texture)
    {
        try
        {
            // An oversized, unreadable or non-UTF-8 file throws AssetLoadError from ReadJson,
            // which passes both catches with its line already finished.
            using var doc = JsonDocument.Parse(ReadJson(file), JsonReaderOptions);
            if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new AssetFormatException("", "expected an object");
            var border = Vector4.Zero;
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                if (p.Name != "border") throw new AssetFormatException("", $"unknown key '{p.Name}'");
                border = (Vector4)ValueReader.ReadPlain(p.Value, typeof(Vector4), "", "border")!;
            }
            // Opposite sides are summed because they share one dimension: on a 64 pixel wide
            // image, left 32 and right 32 pass, left 40 and right 30 (70) fail.
            if (border.X < 0 || border.Y < 0 || border.Z < 0 || border.W < 0 || border.X + border.Z > texture.Width || border.Y + border.W > texture.Height)
                throw new AssetFormatException("", $"border {border} does not fit the {texture.Width}x{texture.Height} image");
            return border;
        }
        catch (JsonException e)
        {
            throw new AssetLoadError($"{relative}: malformed JSON: {e.Message}");
        }
        catch (AssetFormatException e)
        {
            throw new AssetLoadError(Describe(relative, e));
        }
    }

    /// <summary>Material file: {"color": "#RRGGBB[AA]", "texture": "Image/sea", "unlit": false, "textureScale": [1,1], "textureOffset": [0,0]}.</summary>
    private Material LoadMaterial(string path, string file)
    {
        // Keys absent from the file leave the new Material's own defaults in place.
        var relative = path + ".json";
        try
        {
            using var doc = JsonDocument.Parse(ReadJson(file), JsonReaderOptions);
            if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new AssetFormatException("", "expected an object");
            var material = new Material(Path.GetFileName(path));
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                switch (p.Name)
                {
                    case "color": material.Color = (Color)ValueReader.ReadPlain(p.Value, typeof(Color), "", p.Name)!; break;
                    case "unlit": material.Unlit = (bool)ValueReader.ReadPlain(p.Value, typeof(bool), "", p.Name)!; break;
                    case "textureScale": material.TextureScale = (Vector2)ValueReader.ReadPlain(p.Value, typeof(Vector2), "", p.Name)!; break;
                    case "textureOffset": material.TextureOffset = (Vector2)ValueReader.ReadPlain(p.Value, typeof(Vector2), "", p.Name)!; break;
                    case "texture":
                        // An explicit null means no texture, unlike a path that finds nothing,
                        // which is a fault.
                        if (p.Value.ValueKind == JsonValueKind.Null) break;
                        if (p.Value.ValueKind != JsonValueKind.String) throw new AssetFormatException("", "texture: expected an asset path");
                        var texPath = p.Value.GetString()!;
                        // The path is relative to the asset root, not to the material's folder. A
                        // missing texture damages the whole material, which stays so until its own
                        // path is unloaded or the cache cleared.
                        material.Texture = (Texture?)LoadDependency(typeof(Texture), texPath, "") ?? throw new AssetFormatException("", $"texture: missing texture '{texPath}'");
                        break;
                    default: throw new AssetFormatException("", $"unknown key '{p.Name}'");
                }
            }
            return material;
        }
        catch (JsonException e)
        {
            throw new AssetLoadError($"{relative}: malformed JSON: {e.Message}");
        }
        catch (AssetFormatException e)
        {
            throw new AssetLoadError(Describe(relative, e));
        }
    }

    /// <summary>
    /// Parse uses these options too, so a change also affects prefabs and scenes.
    /// </summary>
    private static readonly JsonDocumentOptions JsonReaderOptions = new()
    {
        AllowTrailingCommas = true,
        CommentHandling = JsonCommentHandling.Skip,
    };
}
