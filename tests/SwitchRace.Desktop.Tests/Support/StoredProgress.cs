using System.Globalization;
using System.Text.Json;
using System.Text.RegularExpressions;
using SwitchRace.Game;

namespace SwitchRace.Desktop.Tests.Support;

/// <summary>What a data folder holds after a run (the stored true level and coins) and what a run's log said it stored.</summary>
public static partial class StoredProgress
{
    /// <summary>The true level in settings.json; 0 when there is none yet.</summary>
    public static int TrueLevel(string dataDir)
    {
        var path = Path.Combine(dataDir, "settings.json");
        if (!File.Exists(path)) return 0;
        using var doc = JsonDocument.Parse(File.ReadAllBytes(path));
        return doc.RootElement.TryGetProperty("ints", out var ints) && ints.TryGetProperty("key_TrueLv", out var lv) ? lv.GetInt32() : 0;
    }

    /// <summary>The balance a decided win was on its way to when the run stopped (its coins not yet in Info.dat), or null.</summary>
    public static long? PendingWinBalance(string dataDir)
    {
        var path = Path.Combine(dataDir, "settings.json");
        if (!File.Exists(path)) return null;
        using var doc = JsonDocument.Parse(File.ReadAllBytes(path));
        return doc.RootElement.TryGetProperty("strings", out var s) && s.TryGetProperty("key_WinPaidTo", out var v)
            ? long.Parse(v.GetString()!, CultureInfo.InvariantCulture) : null;
    }

    /// <summary>The coins in Info.dat (decrypted with the key of the assets beside the tests); 0 when there is no file yet.</summary>
    public static long Coins(string dataDir)
    {
        var path = Path.Combine(dataDir, "GameDB", "_", "Info.dat");
        if (!File.Exists(path)) return 0;
        SaveKey.Current = SaveKey.Resolve(Path.Combine(AppContext.BaseDirectory, "assets"));
        var json = CommonFunction.AesDecrypt(File.ReadAllText(path)) ?? throw new InvalidDataException("Info.dat is empty");
        using var doc = JsonDocument.Parse(json);
        return doc.RootElement.GetProperty("mSilver").GetInt64();
    }

    /// <summary>The stored level the last "race decided" line reported, or null.</summary>
    public static int? LastDecidedLevel(IEnumerable<string> lines)
    {
        int? level = null;
        foreach (var line in lines)
            if (Decided().Match(line) is { Success: true } m) level = int.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture);
        return level;
    }

    /// <summary>The last coin change reported (balance before, after), or null.</summary>
    public static (long Before, long After)? LastCoinChange(IEnumerable<string> lines)
    {
        (long, long)? last = null;
        foreach (var line in lines)
            if (CoinLine().Match(line) is { Success: true } m)
                last = (long.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture), long.Parse(m.Groups[2].Value, CultureInfo.InvariantCulture));
        return last;
    }

    /// <summary>Lines that say a save or settings file was found damaged or unreadable.</summary>
    public static IEnumerable<string> DamageLines(IEnumerable<string> lines) =>
        lines.Where(l => l.Contains("damaged", StringComparison.Ordinal) || l.Contains("could not be loaded", StringComparison.Ordinal)
                         || l.Contains("cannot be read", StringComparison.Ordinal));

    [GeneratedRegex(@"race decided: level \d+ won; stored level (\d+)")]
    private static partial Regex Decided();

    [GeneratedRegex(@"\] coins (\d+) -> (\d+)$")]
    private static partial Regex CoinLine();
}
