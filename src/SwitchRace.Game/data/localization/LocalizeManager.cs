using System.Text.Json;
using SwitchRace.Engine;
using SwitchRace.Game.Localization;

namespace SwitchRace.Game.Data;

/// <summary>
/// The run-time localisation tables: one text and one sprite per id, loaded from
/// "LocalizationTool/text_config" and "LocalizationTool/sprite_config" (JSON text assets).
/// </summary>
[PrefabComponent]
public sealed class LocalizeManager : Behaviour
{
    private static LocalizeManager? instance;

    private readonly Dictionary<int, string> _textConfig = new();
    private readonly Dictionary<int, Sprite> _spriteConfig = new();

    /// <summary>The current instance; made on an object named "LocalizeManager" when there is none.</summary>
    public static LocalizeManager Instance
    {
        get
        {
            if (IsCurrent(instance)) return instance!;
            // Drops the stale reference first, so OnAttached can claim the field if a new
            // component has to be made below.
            instance = null;
            var found = Scene.Active?.FindObjectOfType<LocalizeManager>();
            if (IsCurrent(found)) return instance = found!;
            // AddComponent makes the new component the instance (see OnAttached).
            return new SceneObject(nameof(LocalizeManager)).AddComponent<LocalizeManager>();
        }
    }

    public int TextCount => _textConfig.Count;
    public int SpriteCount => _spriteConfig.Count;

    protected override void OnAttached()
    {
        // A second component attached while the first is still current does not replace it.
        if (!IsCurrent(instance)) instance = this;
    }

    // Goes with its scene: neither the static nor the table manager may keep a finished game reachable.
    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
        if (ConfigManager.Instance.localizeManager == this) ConfigManager.Instance.localizeManager = null;
    }

    public void Initialize()
    {
        LoadTextConfig();
        LoadSpriteConfig();
    }

    public void LoadTextConfig() => LoadTextConfig(AssetStore.Current?.Load<TextAsset>(LocalizeConst.TextConfigPath_Runtime)?.Text);

    internal void LoadTextConfig(string? json)
    {
        // Clearing before reading means a missing or damaged asset leaves no old texts behind.
        _textConfig.Clear();
        foreach (var (id, content) in ReadItems(json, "textConfigAssetItems", LocalizeConst.TextConfigPath_Runtime))
            _textConfig.TryAdd(id, content);
    }

    public void LoadSpriteConfig() => LoadSpriteConfig(AssetStore.Current?.Load<TextAsset>(LocalizeConst.SpriteConfigPath_Runtime)?.Text,
        path => AssetStore.Current?.Load<Sprite>(path));

    /// <summary>
    /// The sprite loader is a parameter, so the table can be filled without an open asset store.
    /// </summary>
    internal void LoadSpriteConfig(string? json, Func<string, Sprite?> loadSprite)
    {
        _spriteConfig.Clear();
        foreach (var (id, path) in ReadItems(json, "spriteConfigAssetItems", LocalizeConst.SpriteConfigPath_Runtime))
        {
            // Only sprites that loaded block a repeat: if id 7 is listed twice and the first path
            // is not found, the second path is still tried.
            if (_spriteConfig.ContainsKey(id)) continue;
            var sprite = loadSprite(path);
            if (sprite == null) Log.Warning($"[LocalizationTool] sprite {id}: {path} not found");
            else _spriteConfig.Add(id, sprite);
        }
    }

    public string GetTextContent(int id)
    {
        // An id with empty content returns empty without an error; only an unknown id is logged.
        if (_textConfig.TryGetValue(id, out var text)) return text;
        Log.Error("GetTextContent Error:No Such Item " + id);
        return string.Empty;
    }

    public Sprite? GetSpriteContent(int id)
    {
        if (_spriteConfig.TryGetValue(id, out var sprite)) return sprite;
        Log.Error("GetSpriteContent Error:No Such Item " + id);
        return null;
    }

    /// <summary>Items {"ID": int, "Content": text} in array order; a missing asset gives none, a damaged one is logged.</summary>
    private static List<(int Id, string Content)> ReadItems(string? json, string arrayName, string asset)
    {
        var items = new List<(int, string)>();
        if (json == null) return items;
        try
        {
            // The document is disposed on leaving the block, so ids and strings are copied into
            // the list rather than yielded lazily.
            using var doc = JsonDocument.Parse(json);
            foreach (var item in doc.RootElement.GetProperty(arrayName).EnumerateArray())
                items.Add((item.GetProperty("ID").GetInt32(), item.GetProperty("Content").GetString() ?? string.Empty));
        }
        catch (Exception e) when (e is JsonException or KeyNotFoundException or InvalidOperationException or FormatException)
        {
            LocalizeLog.LogError($"{asset}: {e.Message}");
        }
        // Items read before an error are kept: if the third of five lacks "ID", the first two are
        // returned and the rest are lost.
        return items;
    }

    private static bool IsCurrent(LocalizeManager? m) => m.IsAlive() && m!.SceneObject.Scene == Scene.Active;
}
