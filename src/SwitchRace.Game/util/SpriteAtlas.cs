using System.Text.Json;
using SwitchRace.Engine;

namespace SwitchRace.Game.Util;

/// <summary>
/// A named set of sprites looked up by sprite name. On disk "Atlas/NAME.json" lists the sprite
/// asset paths: {"sprites": ["Image/ball/ball_01", ...]}; each is loaded through the asset store.
/// </summary>
public sealed class SpriteAtlas
{
    private readonly Dictionary<string, Sprite> _sprites = new(StringComparer.Ordinal);

    public SpriteAtlas(string name) => Name = name;

    public string Name { get; }
    public int SpriteCount => _sprites.Count;

    public void Add(Sprite sprite) => _sprites[sprite.Name] = sprite;

    /// <summary>The sprite of that name, or null.</summary>
    public Sprite? GetSprite(string spriteName) => _sprites.GetValueOrDefault(spriteName);

    /// <summary>Reads an atlas file; a damaged file gives one error line naming it, and null.</summary>
    public static SpriteAtlas? Read(string assetPath, TextAsset file, AssetStore store)
    {
        try
        {
            using var doc = JsonDocument.Parse(file.Bytes);
            if (!doc.RootElement.TryGetProperty("sprites", out var list) || list.ValueKind != JsonValueKind.Array)
                throw new FormatException("expected {\"sprites\": [\"Image/...\", ...]}");
            var atlas = new SpriteAtlas(Path.GetFileName(assetPath));
            foreach (var item in list.EnumerateArray())
            {
                var spritePath = item.GetString() ?? throw new FormatException("sprite paths must be strings");
                var sprite = store.Load<Sprite>(spritePath) ?? throw new FormatException("no sprite at '" + spritePath + "'");
                atlas.Add(sprite);
            }
            return atlas;
        }
        catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException)
        {
            Log.Error(assetPath + ": " + e.Message);
            return null;
        }
    }
}
