using System.Globalization;
using SwitchRace.Desktop.Tests.Support;
using SwitchRace.Engine;
using Xunit.Abstractions;

namespace SwitchRace.Desktop.Tests.Robustness;

/// <summary>
/// The real executable plays a seeded autoplay run into one data folder and is killed (SIGKILL) again and
/// again at seeded moments: right after a seeded number of its output lines, which come at the game's
/// events (races decided, coins paid, screens shown), or right after (or a line or two after) a skin is
/// reported owned, a line written as the write holding it starts: a shop purchase, a box opened for its skin,
/// a completion skin. So the kills land around the writes, inside the ones that span both save files too.
/// After every kill, once the journal of a change cut off is settled as the next start settles it: the saves
/// read back whole, the stored level is never behind the last race the log reported decided, the coins and keys
/// are the last reported (or the ones before, when the kill fell between the line and its write), the coins
/// spent are exactly the price of the coin unlocks Skin.dat holds (no coins lost), and a skin reported owned is
/// either stored or its write left both files as they were (no skin lost, nothing spent on it). A folder whose
/// coin skins are all bought is replaced by a fresh one, so purchases keep coming.
/// </summary>
public sealed class CrashInjectionTests(ITestOutputHelper output)
{
    /// <summary>Kills per run; SWITCHRACE_KILLS raises it for a long run by hand.</summary>
    private static int Kills => int.TryParse(Environment.GetEnvironmentVariable("SWITCHRACE_KILLS"), CultureInfo.InvariantCulture, out var n) ? n : 20;

    /// <summary>Lines a run waiting for a skin line plays at most before it is killed anyway.</summary>
    private const int MaxLinesForASkin = 60;

    private sealed class Folder
    {
        public required string Data;
        public long Coins;
        public long Keys;
        public int Floor;
        public HashSet<uint> Owned = new();
    }

    [Fact]
    [Trait("Category", "Soak")]
    public void Progress_survives_kills_at_seeded_moments()
    {
        using var dir = new TempDir();
        var rng = new Random(10);
        var folders = 0;
        Folder? f = null;
        int decided = 0, betweenLineAndWrite = 0, atSkins = 0, atPurchases = 0, atBoxes = 0, journals = 0, coinsLost = 0, skinsLost = 0, unreadable = 0, purchases = 0;
        for (var i = 0; i < Kills; i++)
        {
            if (f == null || StoredProgress.Skins(f.Data) is { GoldLeft: 0 })
            {
                if (f != null) CheckStartsClean(f.Data);
                f = new Folder { Data = dir.File("data" + ++folders) };
            }
            var atSkin = rng.Next(2) == 1;
            var afterLines = rng.Next(1, 24);
            var extra = rng.Next(3);
            string[] lines;
            using (var game = new LiveGame(["--headless", "--autoplay", "--levels", "100000", "--seed", (i + 1).ToString(CultureInfo.InvariantCulture), "--data-dir", f.Data]))
            {
                if (atSkin) game.WaitForMatch(StoredProgress.IsSkinLine, extra, MaxLinesForASkin);
                else game.WaitForLines("[", afterLines);
                game.Kill();
                game.WaitForExit();
                lines = game.Lines;
            }
            var moment = atSkin ? $"{extra} lines after a skin line" : $"after {afterLines} lines";
            var context = $"kill {i + 1} in folder {folders}, {moment}:\n" + string.Join('\n', lines.TakeLast(14));
            Assert.True(!StoredProgress.DamageLines(lines).Any(), context);
            if (atSkin && StoredProgress.FirstSkinGained(lines) is { } first)
            {
                atSkins++;
                if (first.CoinsAfter < first.CoinsBefore) atPurchases++;
                if (first.KeysAfter < first.KeysBefore) atBoxes++;
            }
            purchases += lines.Count(l => l.Contains("autoplay: bought skin", StringComparison.Ordinal));

            // What the next start does first: a change cut off with its journal whole is completed.
            var settled = StoredProgress.Settle(f.Data);
            Assert.True(settled is DurableJournal.Outcome.None or DurableJournal.Outcome.RolledForward, $"journal {settled}; " + context);
            if (settled == DurableJournal.Outcome.RolledForward) journals++;

            (long Coins, long CoinsEver, long Keys, int TrueLv) info;
            (HashSet<uint> Owned, int PlayerBought, int BallBought, int GoldLeft)? skins;
            try
            {
                info = StoredProgress.Info(f.Data);
                skins = StoredProgress.Skins(f.Data);
            }
            catch (Exception e) when (e is FormatException or System.Security.Cryptography.CryptographicException or System.Text.Json.JsonException or InvalidDataException)
            {
                unreadable++;
                Assert.Fail($"a save file does not read back ({e.Message}); " + context);
                return;
            }

            if (StoredProgress.LastDecidedLevel(lines) is { } level)
            {
                f.Floor = level;
                decided++;
            }
            var storedLevel = StoredProgress.TrueLevel(f.Data);
            Assert.True(storedLevel >= f.Floor, $"stored level {storedLevel} is behind {f.Floor}; " + context);

            if (StoredProgress.LastCoinChange(lines) is { } change)
            {
                Assert.True(info.Coins == change.After || info.Coins == change.Before, $"coins {info.Coins}, last reported {change}; " + context);
                if (info.Coins != change.After) betweenLineAndWrite++;
                // A win's coins caught between the level's write and the save file's are owed, and recorded as owed
                // (the next start pays them). A win's coin line follows its level line directly.
                var coinLine = Array.FindLastIndex(lines, l => l.Contains("] coins ", StringComparison.Ordinal));
                if (info.Coins != change.After && coinLine > 0 && lines[coinLine - 1].Contains("analytics: Level ,Finash", StringComparison.Ordinal))
                    Assert.True(StoredProgress.PendingWinBalance(f.Data) == change.After, "a win's coins were lost: " + context);
            }
            else
                Assert.True(info.Coins == f.Coins, $"coins {info.Coins}, before this run {f.Coins}; " + context);
            if (StoredProgress.LastKeyChange(lines) is { } keys)
                Assert.True(info.Keys == keys.After || info.Keys == keys.Before, $"keys {info.Keys}, last reported {keys}; " + context);
            else
                Assert.True(info.Keys == f.Keys, $"keys {info.Keys}, before this run {f.Keys}; " + context);

            // The two files agree: every coin spent bought a skin that Skin.dat holds, and no skin came without its coins.
            var bought = skins is { } s ? StoredProgress.PriceOf(s.PlayerBought, s.BallBought) : 0;
            var spent = info.CoinsEver - info.Coins;
            if (spent != bought) coinsLost++;
            Assert.True(spent == bought, $"coins spent {spent}, the coin unlocks stored cost {bought}; " + context);

            // A skin once stored stays; the last one reported is stored, or its write left both files as they were.
            var owned = skins?.Owned ?? [];
            var gone = f.Owned.Where(id => !owned.Contains(id)).ToList();
            if (StoredProgress.LastSkinGained(lines) is { } gained && !owned.Contains(gained.Skin)
                && (info.Coins, info.Keys) != (gained.CoinsBefore, gained.KeysBefore))
                gone.Add(gained.Skin);
            skinsLost += gone.Count;
            Assert.True(gone.Count == 0, $"skins lost: {string.Join(", ", gone)}; coins {info.Coins}, keys {info.Keys}; " + context);

            (f.Coins, f.Keys, f.Owned) = (info.Coins, info.Keys, owned);
        }

        output.WriteLine($"{Kills} kills in {folders} folders ({atSkins} right at a skin gained: {atPurchases} at a purchase, {atBoxes} at a box's skin), {decided} runs with a race decided, " +
                         $"{purchases} purchases seen, {journals} changes completed from their journal, {betweenLineAndWrite} kills between a coin line and its write; " +
                         $"{coinsLost} coins lost, {skinsLost} skins lost, {unreadable} unreadable files");
        CheckStartsClean(f!.Data);
        Assert.True(decided > 0, "no race was decided in any run: the kills came too early to test anything");
        Assert.True(atSkins > 0, "no kill came right at a skin line: the purchases were not tested");
    }

    private static void CheckStartsClean(string data)
    {
        var check = GameProcess.Run(["--headless", "--frames", "2", "--data-dir", data]);
        Assert.Equal(0, check.ExitCode);
        Assert.Empty(StoredProgress.DamageLines(check.Stdout.Split('\n').Concat(check.Stderr.Split('\n'))));
    }
}
