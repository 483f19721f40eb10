using SwitchRace.Engine;

namespace SwitchRace.Game.Util;

/// <summary>
/// Loads packaged assets by kind from their folders and keeps every successful load for the life
/// of the process, keyed by its full path. A path holds one asset: asking for it as another kind
/// gives nothing. Loads can also complete on a later frame (<see cref="LoadAsync{T}"/>).
/// </summary>
[PrefabComponent]
public sealed partial class ResourceManager : MonoSingleton<ResourceManager>
{
    public const string MissingSuffix = " asset == null pls check the path";

    private readonly Dictionary<string, object> _loadeds = new(StringComparer.Ordinal);
    private readonly List<string> _loadings = new();
    private readonly List<SpriteAtlas> _atlas = new();

    /// <summary>True when <paramref name="path"/> is cached (as any kind).</summary>
    public bool IsCached(string path) => _loadeds.ContainsKey(path);

    public int CachedCount => _loadeds.Count;

    /// <summary>True while an asynchronous load of <paramref name="path"/> is in flight.</summary>
    public bool IsLoading(string path) => _loadings.Contains(path);

    public IReadOnlyList<SpriteAtlas> Atlases => _atlas;

    /// <summary>The asset of kind T at the full path <paramref name="path"/>, from the cache or the packaged assets; null (and an error line) when missing.</summary>
    public T? Load<T>(string path) where T : class
    {
        if (path == null) return null;
        if (_loadeds.TryGetValue(path, out var cached)) return cached as T;
        var asset = LoadPackaged<T>(path);
        if (asset != null)
        {
            _loadeds[path] = asset;
            return asset;
        }
        Log.Error(path + MissingSuffix);
        return null;
    }

    /// <summary>Releases one cached asset; the next request loads it again.</summary>
    public void UnloadAsset(string path)
    {
        if (path == null || !_loadeds.Remove(path)) return;
        AssetStore.Current?.Unload(path);
    }

    /// <summary>Loads the named atlases and adds each new one to the list sprite requests search first.</summary>
    public void PreloadAtlas(IEnumerable<string> names)
    {
        if (names == null) return;
        foreach (var name in names)
        {
            var atlas = LoadAtlas(name);
            if (atlas != null && !_atlas.Contains(atlas)) _atlas.Add(atlas);
        }
    }

    /// <summary>The first sprite of that name in the preloaded atlases, in list order; null when none has it.</summary>
    public Sprite? LoadSpriteForAtlas(string assetName)
    {
        for (var i = 0; i < _atlas.Count; i++)
        {
            var sprite = _atlas[i].GetSprite(assetName);
            if (sprite != null) return sprite;
        }
        return null;
    }

    /// <summary>The packaged-asset read itself: no cache of ours, no log line for a missing file.</summary>
    private static T? LoadPackaged<T>(string path) where T : class
    {
        var store = AssetStore.Current;
        if (store == null) return null;
        if (typeof(T) == typeof(SpriteAtlas))
        {
            var file = store.Load<TextAsset>(path);
            return file == null ? null : SpriteAtlas.Read(path, file, store) as T;
        }
        if (typeof(T) == typeof(AnimationClip))
        {
            var file = store.Load<TextAsset>(path);
            return file == null ? null : new AnimationClip(path, file) as T;
        }
        return store.Load<T>(path);
    }
}
