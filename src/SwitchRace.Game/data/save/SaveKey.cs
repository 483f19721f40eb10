using System.Text;
using System.Text.Json;
using SwitchRace.Engine;

namespace SwitchRace.Game.Data;

/// <summary>
/// The 32-character key of the save files: "saveKey" in assets/app.json, overridden by the
/// environment variable SWITCHRACE_SAVE_KEY. It is a setting of the build, never a literal in code.
/// </summary>
public static class SaveKey
{
    public const string EnvironmentVariable = "SWITCHRACE_SAVE_KEY";
    public const string AppSettingsFile = "app.json";
    public const int Length = 32;

    private static string? fixedKey;
    private static string? resolvedRoot;
    private static string? resolvedKey;

    /// <summary>
    /// The key in force: one set here, else the one configured for the running game's asset folder
    /// (read once per folder); null when none is configured (saving and loading then log an error).
    /// </summary>
    public static string? Current
    {
        get
        {
            if (fixedKey != null) return fixedKey;
            var root = AssetStore.Current?.Root ?? Path.Combine(AppContext.BaseDirectory, "assets");
            if (root != resolvedRoot)
            {
                resolvedKey = Resolve(root);
                resolvedRoot = root;
            }
            return resolvedKey;
        }
        set => fixedKey = value;
    }

    /// <summary>Reads the key for an asset folder: the environment first, then app.json.</summary>
    public static string? Resolve(string assetRoot)
    {
        var env = Environment.GetEnvironmentVariable(EnvironmentVariable);
        if (!string.IsNullOrEmpty(env))
        {
            if (IsValid(env)) return env;
            Log.Error($"{EnvironmentVariable} is not a key of {Length} ASCII characters; using the key of {AppSettingsFile}");
        }
        var file = Path.Combine(assetRoot, AppSettingsFile);
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(file));
            if (doc.RootElement.TryGetProperty("saveKey", out var k) && k.ValueKind == JsonValueKind.String && IsValid(k.GetString()!))
                return k.GetString();
            Log.Error($"{file}: \"saveKey\" must be a text of {Length} ASCII characters; saves cannot be read or written");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            Log.Error($"{file}: cannot read the save key ({e.Message}); saves cannot be read or written");
        }
        return null;
    }

    public static bool IsValid(string key) => key.Length == Length && Encoding.UTF8.GetByteCount(key) == Length && key.All(c => c is >= ' ' and <= '~');
}
