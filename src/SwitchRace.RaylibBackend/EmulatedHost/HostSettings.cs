using System.Text.Json;
using System.Text.Json.Nodes;
using SwitchRace.Engine;

namespace SwitchRace.RaylibBackend.EmulatedHost;

/// <summary>
/// What the desktop host answers, from host.json in the data folder. A first run writes the
/// defaults so they can be edited; a damaged file is kept aside and the defaults are used.
/// </summary>
public sealed class HostSettings
{
    public const string FileName = "host.json";

    /// <summary>Files larger than this are not read: no real host.json comes near it.</summary>
    public const long MaxBytes = 256 * 1024;

    public string channel { get; set; } = "desktop";
    public bool includeAD { get; set; } = true;
    public bool rewardedVideoReady { get; set; } = true;
    public double videoSeconds { get; set; } = 5;
    public double interstitialSeconds { get; set; } = 6;
    public double interstitialSkipAfterSeconds { get; set; } = 3;
    public string sdkVersion { get; set; } = "desktop-1.0";
    public Dictionary<string, bool> showState { get; set; } = new() { ["kefu"] = true, ["incentive_ad_2"] = true };

    /// <summary>Remote tuning integers; 0 means "not set" and the game uses its own default.</summary>
    public Dictionary<string, int> remote { get; set; } = new()
    {
        ["fstKeyLevel"] = 0,
        ["keyLevel"] = 0,
        ["defaultFst"] = 0,
        ["defaultLv"] = 0,
        ["key_restarCount"] = 0,
    };

    public List<MoreGame> moreGames { get; set; } =
    [
        new() { name = "Block Stack Tower", about = "Stack falling blocks as high as you dare." },
        new() { name = "Switch Puzzle", about = "Flip the switches, open every gate." },
        new() { name = "Coin Runner", about = "Run, jump and collect coins in endless lanes." },
    ];

    public sealed class MoreGame
    {
        public string name { get; set; } = "";
        public string about { get; set; } = "";
    }

    /// <summary>Set when host.json is there but cannot be read: the player is told once, on screen too.</summary>
    [System.Text.Json.Serialization.JsonIgnore]
    public string? Unreadable { get; private set; }

    public int RemoteInt(string key) => remote.TryGetValue(key, out var v) ? v : 0;

    public bool State(string key) => showState.TryGetValue(key, out var v) && v;

    /// <summary>Reads host.json from <paramref name="dataDir"/>; writes the defaults when there is none.</summary>
    public static HostSettings Load(string dataDir)
    {
        var path = Path.Combine(dataDir, FileName);
        DurableFile.ClearLeftovers(path);
        switch (DurableFile.Check(path, MaxBytes, out var reason))
        {
            case DurableFile.Probe.Missing:
                var defaults = new HostSettings();
                TryWrite(path, defaults);
                return defaults;
            case DurableFile.Probe.Unreadable:
                Log.Error($"{FileName} cannot be read ({reason}); the host runs on its defaults and leaves it alone.");
                return new HostSettings { Unreadable = reason };
            case DurableFile.Probe.Oversized:
                return Damaged(path, reason);
        }
        byte[] bytes;
        try
        {
            bytes = DurableFile.ReadAllBytes(path, MaxBytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"{FileName} cannot be read ({e.Message}); the host runs on its defaults and leaves it alone.");
            return new HostSettings { Unreadable = e.Message };
        }
        return Parse(bytes, out var why) ?? Damaged(path, why);
    }

    /// <summary>The settings in host.json's bytes, or null and what is wrong with them (the fuzz tests feed it directly).</summary>
    internal static HostSettings? Parse(byte[] bytes, out string why)
    {
        why = "";
        try
        {
            // Checked as a JSON object first, so a list or a number is "damaged" rather than half-read;
            // invalid UTF-8 fails the parse the same way.
            if (JsonNode.Parse(bytes) is not JsonObject)
            {
                why = "not a JSON object";
                return null;
            }
            var settings = JsonSerializer.Deserialize(bytes, HostSettingsJson.Default.HostSettings) ?? throw new JsonException("empty");
            settings.Normalise();
            return settings;
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or ArgumentException)
        {
            why = e.Message;
            return null;
        }
    }

    // Values that would make no sense on screen are put back in range, and missing maps come back.
    private void Normalise()
    {
        channel ??= "";
        sdkVersion ??= "";
        showState ??= new();
        remote ??= new();
        moreGames ??= [];
        moreGames.RemoveAll(static g => g == null);
        if (moreGames.Count > 20) moreGames.RemoveRange(20, moreGames.Count - 20);
        videoSeconds = Clamp(videoSeconds, 1, 60, 5);
        interstitialSeconds = Clamp(interstitialSeconds, 1, 60, 6);
        interstitialSkipAfterSeconds = Clamp(interstitialSkipAfterSeconds, 0, interstitialSeconds, 3);
    }

    private static double Clamp(double v, double min, double max, double fallback) =>
        double.IsFinite(v) ? Math.Clamp(v, min, max) : fallback;

    private static HostSettings Damaged(string path, string why)
    {
        var kept = DurableFile.KeepAside(path);
        var defaults = new HostSettings();
        if (kept != null)
        {
            Log.Error($"{FileName} is damaged ({why}); kept as {Path.GetFileName(kept)}, the host runs on its defaults.");
            TryWrite(path, defaults);
        }
        else
        {
            Log.Error($"{FileName} is damaged ({why}) and could not be moved aside; the host runs on its defaults.");
        }
        return defaults;
    }

    private static void TryWrite(string path, HostSettings settings)
    {
        try
        {
            DurableFile.WriteAtomic(path, System.Text.Encoding.UTF8.GetBytes(JsonSerializer.Serialize(settings, HostSettingsJson.Default.HostSettings) + "\n"));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"{FileName} could not be written ({e.Message}); the host runs on its defaults.");
        }
    }
}
