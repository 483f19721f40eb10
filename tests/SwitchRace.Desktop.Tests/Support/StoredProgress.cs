using System.Globalization;
using System.Text.Json;
using System.Text.RegularExpressions;
using SwitchRace.Engine;
using SwitchRace.Game.Data;
using SwitchRace.Game.Util;

namespace SwitchRace.Desktop.Tests.Support;

/// <summary>What a data folder holds after a run (the stored true level and coins) and what a run's log said it stored.</summary>
public static partial class StoredProgress
{
    /// <summary>
    /// The true level the next start plays from: the higher of settings.json's and the one kept in Info.dat beside the
    /// coins; 0 when there is none yet.
    /// </summary>
    public static int TrueLevel(string dataDir)
    {
        var path = Path.Combine(dataDir, "settings.json");
        var settings = 0;
        if (File.Exists(path))
        {
            using var doc = JsonDocument.Parse(File.ReadAllBytes(path));
            settings = doc.RootElement.TryGetProperty("ints", out var ints) && ints.TryGetProperty("key_TrueLv", out var lv) ? lv.GetInt32() : 0;
        }
        return Math.Max(settings, Info(dataDir).TrueLv);
    }

    /// <summary>What the next start does first with a change a stop cut off: completes it from its journal (or finds none).</summary>
    public static DurableJournal.Outcome Settle(string dataDir) =>
        DurableJournal.Settle(FileUtils.JournalPath(dataDir, "_"), FileUtils.MaxJournalBytes, ["Info.dat", "Skin.dat"]);

    /// <summary>Info.dat's coins, coins ever gained, keys and kept true level; zeros when there is no file yet.</summary>
    public static (long Coins, long CoinsEver, long Keys, int TrueLv) Info(string dataDir)
    {
        using var doc = Decrypted(Path.Combine(dataDir, "GameDB", "_", "Info.dat"));
        if (doc == null) return (0, 0, 0, 0);
        var r = doc.RootElement;
        return (r.GetProperty("mSilver").GetInt64(), r.GetProperty("mSilverSum").GetInt64(), r.GetProperty("mKey").GetInt64(),
            r.TryGetProperty("mTrueLv", out var t) ? t.GetInt32() : 0);
    }

    /// <summary>Skin.dat's owned skins, its coin-unlock counters and the skins still to be won with coins; null when there is no file yet.</summary>
    public static (HashSet<uint> Owned, int PlayerBought, int BallBought, int GoldLeft)? Skins(string dataDir)
    {
        using var doc = Decrypted(Path.Combine(dataDir, "GameDB", "_", "Skin.dat"));
        if (doc == null) return null;
        var r = doc.RootElement;
        var owned = new HashSet<uint>();
        var goldLeft = 0;
        foreach (var s in r.GetProperty("skinDatas").EnumerateArray())
        {
            if (s.GetProperty("owned").GetBoolean()) owned.Add(s.GetProperty("id").GetUInt32());
            else if (s.GetProperty("buyType").GetString() == "Gold") goldLeft++;
        }
        return (owned, r.GetProperty("mPlayerCoinSkinTimes").GetInt32(), r.GetProperty("mBallCoinSkinTimes").GetInt32(), goldLeft);
    }

    /// <summary>The coins the first <paramref name="players"/> character and <paramref name="balls"/> ball coin unlocks cost, by the price table.</summary>
    public static long PriceOf(int players, int balls)
    {
        var rows = PriceRows.Value;
        long sum = 0;
        for (var i = 0; i < players; i++) sum += rows[Math.Min(i, rows.Count - 1)].Person;
        for (var i = 0; i < balls; i++) sum += rows[Math.Min(i, rows.Count - 1)].Ball;
        return sum;
    }

    // The price table's source beside the solution (the built asset is made from it, and a test holds them equal).
    private static readonly Lazy<List<(long Person, long Ball)>> PriceRows = new(() =>
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "SwitchRace.slnx"))) dir = dir.Parent;
        var csv = Path.Combine(dir?.FullName ?? throw new DirectoryNotFoundException("no solution above the tests"), "design", "tables", "RandomSkinCostData.csv");
        return File.ReadAllLines(csv).Skip(1).Where(l => l.Length > 0).Select(l => l.Split(','))
            .Select(c => (long.Parse(c[1], CultureInfo.InvariantCulture), long.Parse(c[2], CultureInfo.InvariantCulture))).ToList();
    });

    private static JsonDocument? Decrypted(string path)
    {
        if (!File.Exists(path)) return null;
        SaveKey.Current = SaveKey.Resolve(Path.Combine(AppContext.BaseDirectory, "assets"));
        var json = CommonFunction.AesDecrypt(File.ReadAllText(path)) ?? throw new InvalidDataException(Path.GetFileName(path) + " is empty");
        return JsonDocument.Parse(json);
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
    public static long Coins(string dataDir) => Info(dataDir).Coins;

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

    /// <summary>The last key change reported (keys before, after), or null.</summary>
    public static (long Before, long After)? LastKeyChange(IEnumerable<string> lines)
    {
        (long, long)? last = null;
        foreach (var line in lines)
            if (KeyLine().Match(line) is { Success: true } m)
                last = (long.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture), long.Parse(m.Groups[2].Value, CultureInfo.InvariantCulture));
        return last;
    }

    /// <summary>The last skin reported owned, with the coins and keys before and with the write that holds it, or null.</summary>
    public static (uint Skin, long CoinsBefore, long CoinsAfter, long KeysBefore, long KeysAfter)? LastSkinGained(IEnumerable<string> lines)
    {
        (uint, long, long, long, long)? last = null;
        foreach (var line in lines)
            if (SkinLine().Match(line) is { Success: true } m)
            {
                long N(int g) => long.Parse(m.Groups[g].Value, CultureInfo.InvariantCulture);
                last = (uint.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture), N(2), N(3), N(4), N(5));
            }
        return last;
    }

    /// <summary>The first skin reported owned, as <see cref="LastSkinGained"/>, or null.</summary>
    public static (uint Skin, long CoinsBefore, long CoinsAfter, long KeysBefore, long KeysAfter)? FirstSkinGained(IEnumerable<string> lines) =>
        lines.FirstOrDefault(IsSkinLine) is { } line ? LastSkinGained([line]) : null;

    public static bool IsSkinLine(string line) => SkinLine().IsMatch(line);

    /// <summary>Lines that say a save or settings file was found damaged or unreadable.</summary>
    public static IEnumerable<string> DamageLines(IEnumerable<string> lines) =>
        lines.Where(l => l.Contains("damaged", StringComparison.Ordinal) || l.Contains("could not be loaded", StringComparison.Ordinal)
                         || l.Contains("cannot be read", StringComparison.Ordinal));

    [GeneratedRegex(@"race decided: level \d+ won; stored level (\d+)")]
    private static partial Regex Decided();

    [GeneratedRegex(@"\] coins (\d+) -> (\d+)$")]
    private static partial Regex CoinLine();

    [GeneratedRegex(@"\] keys (\d+) -> (\d+)$")]
    private static partial Regex KeyLine();

    [GeneratedRegex(@"\] skin (\d+) owned; coins (\d+) -> (\d+), keys (\d+) -> (\d+)$")]
    private static partial Regex SkinLine();
}
