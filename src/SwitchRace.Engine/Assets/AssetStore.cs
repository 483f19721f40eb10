namespace SwitchRace.Engine;

/// <summary>
/// Loads the packaged assets under one root folder by path relative to it, without extension
/// ("Prefabs/Blocks/humanGate", "Material/M_open", "Image/ball/ball_01", "Config/LevelDataConfig").
/// Every successful load is cached per path and kind until <see cref="Unload"/>. A missing file
/// gives null and no log line (callers word their own; <see cref="FirstMissing"/> keeps the first);
/// a damaged file gives one error line
/// naming the file and the node, and null, on every request (it is not read or reported again
/// until <see cref="Unload"/>). Main thread only.
/// </summary>
public sealed partial class AssetStore
{
    private static readonly string[] AudioExtensions = [".wav", ".ogg", ".mp3"];
    private static readonly string[] FontExtensions = [".ttf", ".otf"];
    private static readonly string[] TextExtensions = [".bytes", ".txt", ".json", ".csv", ".xml"];

    private readonly Dictionary<(string Path, Type Kind), object> _cache = new();
    private readonly Dictionary<(string Path, Type Kind), string> _damaged = new();
    private readonly HashSet<string> _prefabsInProgress = new(StringComparer.Ordinal);

    public AssetStore(string rootDir)
    {
        Root = Path.GetFullPath(rootDir);
    }

    /// <summary>The store the game loads from; set once at start-up.</summary>
    public static AssetStore? Current { get; set; }

    /// <summary>The asset folder on disk.</summary>
    public string Root { get; }

    /// <summary>
    /// The line of the first damaged file found that the game needs (anything but a sound), or null. A host
    /// stops the run on it: the game cannot be played with a block, screen or picture missing.
    /// </summary>
    public string? FirstDamage { get; private set; }

    /// <summary>
    /// The line of the first file the game asked for (or <see cref="Require{T}"/>d) that is not there, sounds
    /// aside, or null. A host stops the run on it as on <see cref="FirstDamage"/>: a screen, ball or block
    /// that never comes would leave a player, or a bot, waiting for it.
    /// </summary>
    public string? FirstMissing { get; private set; }

    /// <summary>
    /// Whether the asset of kind T at <paramref name="path"/> is there (nothing is read). When it is not,
    /// <see cref="FirstMissing"/> names it and one error line says so: the game cannot do without it.
    /// </summary>
    public bool Require<T>(string path) where T : class
    {
        if (Exists<T>(path)) return true;
        var line = MissingLine(typeof(T), path);
        FirstMissing ??= line;
        Log.Error(line);
        return false;
    }

    private static string MissingLine(Type kind, string path) => $"{path}{ExpectedExtension(kind)}: missing";

    /// <summary>The file name a path of this kind is looked for under, for the line that says it is missing.</summary>
    private static string ExpectedExtension(Type kind) =>
        kind == typeof(SceneObject) || kind == typeof(Material) ? ".json"
        : kind == typeof(Texture) || kind == typeof(Sprite) ? ".png"
        : kind == typeof(FontAsset) ? ".ttf"
        : "";

    /// <summary>Number of cached assets (all kinds).</summary>
    public int CachedCount => _cache.Count;

    /// <summary>
    /// The asset of kind T at <paramref name="path"/>: SceneObject (prefab template, detached),
    /// Material, Texture, Sprite, AudioClip, FontAsset or TextAsset. Null when missing or damaged.
    /// </summary>
    public T? Load<T>(string path) where T : class
    {
        try
        {
            return (T?)LoadCore(typeof(T), path);
        }
        catch (AssetLoadError e)
        {
            // A file that was damaged once is damaged for the whole run: a game asking for it in
            // every level cell would otherwise repeat the same line for each one.
            if (!e.Repeated) Log.Error(e.Message);
            return null;
        }
    }

    /// <summary>Cached or fresh load without logging; a damaged file throws its finished error line.</summary>
    private object? LoadCore(Type kind, string path)
    {
        if (!IsSafePath(path)) return null;
        var key = (path, kind);
        if (_cache.TryGetValue(key, out var cached)) return cached;
        if (_damaged.TryGetValue(key, out var known)) throw new AssetLoadError(known, repeated: true);
        object? asset;
        try
        {
            asset = LoadUncached(kind, path);
        }
        catch (AssetLoadError e)
        {
            _damaged[key] = e.Message;
            // Sounds are optional: the game plays on without one.
            if (kind != typeof(AudioClip)) FirstDamage ??= e.Message;
            throw;
        }
        if (asset != null) _cache[key] = asset;
        // Sounds are optional here too; everything else the game asks for, it needs.
        else if (kind != typeof(AudioClip)) FirstMissing ??= MissingLine(kind, path);
        return asset;
    }

    /// <summary>An asset another file refers to: missing gives null, a damaged one becomes a fault of the referring node.</summary>
    private object? LoadDependency(Type kind, string path, string node)
    {
        try
        {
            return LoadCore(kind, path);
        }
        catch (AssetLoadError e)
        {
            throw new AssetFormatException(node, $"asset '{path}' is damaged ({e.Message})");
        }
    }

    private static string Describe(string relativeFile, AssetFormatException e) =>
        e.Node.Length > 0 ? $"{relativeFile}: node {e.Node}: {e.Message}" : $"{relativeFile}: {e.Message}";

    /// <summary>True when a file for this path and kind exists (no load, no log).</summary>
    public bool Exists<T>(string path) where T : class => IsSafePath(path) && ResolveFile(typeof(T), path) != null;

    /// <summary>Drops the cached assets of every kind at this path; the next load reads the file again.</summary>
    public bool Unload(string path)
    {
        var removed = false;
        foreach (var key in _cache.Keys.ToArray())
            if (key.Path == path) removed |= _cache.Remove(key);
        foreach (var key in _damaged.Keys.ToArray())
            if (key.Path == path) _damaged.Remove(key);
        return removed;
    }

    public void ClearCache()
    {
        _cache.Clear();
        _damaged.Clear();
    }

    private object? LoadUncached(Type kind, string path)
    {
        if (!IsSupported(kind)) throw new AssetLoadError($"{path}: assets of kind {kind.Name} cannot be loaded");
        var file = ResolveFile(kind, path);
        if (file == null) return null;
        if (kind == typeof(SceneObject)) return LoadPrefab(path, file);
        if (kind == typeof(Material)) return LoadMaterial(path, file);
        if (kind == typeof(Texture)) return LoadTexture(path, file);
        if (kind == typeof(Sprite)) return LoadSprite(path, file);
        // Sounds and fonts are opened by the native backend, which checks them (AssetChecks) before decoding.
        if (kind == typeof(AudioClip)) return new AudioClip(path, file);
        if (kind == typeof(FontAsset)) return new FontAsset(path, file);
        return new TextAsset(path, file, ReadBounded(file));
    }

    private static bool IsSupported(Type kind) =>
        kind == typeof(SceneObject) || kind == typeof(Material) || kind == typeof(Texture) || kind == typeof(Sprite)
        || kind == typeof(AudioClip) || kind == typeof(FontAsset) || kind == typeof(TextAsset);

    /// <summary>The file on disk that holds the asset, or null.</summary>
    private string? ResolveFile(Type kind, string path)
    {
        if (kind == typeof(SceneObject) || kind == typeof(Material)) return Existing(path + ".json");
        if (kind == typeof(Texture) || kind == typeof(Sprite)) return Existing(path + ".png");
        if (kind == typeof(AudioClip)) return FirstExisting(path, AudioExtensions);
        if (kind == typeof(FontAsset)) return FirstExisting(path, FontExtensions);
        if (kind == typeof(TextAsset)) return FirstExisting(path, TextExtensions) ?? AnyExtension(path);
        return null;
    }

    private string FullPath(string relative) => Path.Combine(Root, relative);

    private string Relative(string file) => Path.GetRelativePath(Root, file);

    /// <summary>Any asset file larger than this is damaged without being read (the largest shipped one is well under it).</summary>
    public const long MaxAssetBytes = 64L << 20;

    /// <summary>
    /// The bytes of a JSON asset: bounded, valid UTF-8 (checked here, so no reader meets a broken string
    /// half-way through a tree), a leading byte-order mark dropped.
    /// </summary>
    private byte[] ReadJson(string file)
    {
        var bytes = ReadBounded(file);
        if (!System.Text.Unicode.Utf8.IsValid(bytes)) throw new AssetLoadError($"{Relative(file)}: not valid UTF-8 text");
        return bytes.AsSpan().StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF]) ? bytes[3..] : bytes;
    }

    /// <summary>Bytes to use instead of a file's content (fuzz tests feed thousands of inputs without the disk); null reads the file.</summary>
    internal Func<string, byte[]?>? ContentOverride { get; set; }

    private byte[] ReadBounded(string file)
    {
        if (ContentOverride?.Invoke(file) is { } given) return given;
        try
        {
            var info = new FileInfo(file);
            if (info.Length > MaxAssetBytes) throw new AssetLoadError($"{Relative(file)}: {info.Length} bytes, more than the {MaxAssetBytes} allowed");
            return File.ReadAllBytes(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new AssetLoadError($"{Relative(file)}: cannot be read ({e.Message})");
        }
    }

    private string? Existing(string relative)
    {
        var full = FullPath(relative);
        return File.Exists(full) ? full : null;
    }

    private string? FirstExisting(string path, string[] extensions)
    {
        foreach (var ext in extensions)
        {
            var hit = Existing(path + ext);
            if (hit != null) return hit;
        }
        return null;
    }

    /// <summary>A file whose name without extension is the asset name, whatever its extension.</summary>
    private string? AnyExtension(string path)
    {
        var full = FullPath(path);
        var dir = Path.GetDirectoryName(full);
        if (dir == null || !Directory.Exists(dir)) return null;
        if (File.Exists(full)) return full;
        var name = Path.GetFileName(full);
        string? best = null;
        foreach (var file in Directory.EnumerateFiles(dir, name + ".*"))
            if (Path.GetFileNameWithoutExtension(file) == name && (best == null || string.CompareOrdinal(file, best) < 0)) best = file;
        return best;
    }

    /// <summary>Asset paths stay inside the root: no rooted paths, no "..", no empty names.</summary>
    private static bool IsSafePath(string? path)
    {
        if (string.IsNullOrWhiteSpace(path) || Path.IsPathRooted(path) || path.Contains('\\') || path.Contains('\0')) return false;
        foreach (var part in path.Split('/'))
            if (part.Length == 0 || part == "." || part == "..") return false;
        return true;
    }

    /// <summary>Carries one finished error line out of a nested load.</summary>
    private sealed class AssetLoadError(string message, bool repeated = false) : Exception(message)
    {
        /// <summary>The file was found damaged by an earlier request and has been reported already.</summary>
        public bool Repeated { get; } = repeated;
    }
}
