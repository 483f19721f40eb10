using System.Globalization;
using SwitchRace.Engine;

namespace SwitchRace.Game.Data;

/// <summary>
/// The coins of a won race, from the moment it is decided until the player has seen them land. The decision pays
/// them and moves the level on, both on disk at once; the result screen then pays only what comes on top (a
/// video's multiplier); the top counter leaves all of them out of its figure until the coin flight lands. The
/// level and the result screen both ask this ledger, never each other.
/// </summary>
public sealed class WinLedger
{
    /// <summary>Settings key: the coin balance a decided win leads to, while its coins are on their way to the save file.</summary>
    public const string KeyWinPaidTo = "key_WinPaidTo";

    /// <summary>Coins a win can pay at most; a marker asking for more was not written by the game.</summary>
    private const long MaxWinCoins = 1_000_000;

    private readonly PlayerData _progress;
    // A decided win whose result screen has not let the level move on yet, and its coins paid at the decision that
    // the result screen has not yet counted against what it pays.
    private bool _open;
    private int _paidAtDecision;
    private long _held;
    private bool _flying;

    internal WinLedger(PlayerData progress) => _progress = progress;

    /// <summary>The ledger of the game's progress store; none without a scene.</summary>
    public static WinLedger? Current => PlayerData.Instance?.WinLedger;

    /// <summary>Coins already in the balance that the top counter leaves out until their flight lands.</summary>
    public long Held => _held;

    /// <summary>The held coins are dropped without a flight (a restart, a result screen left another way): counters show the balance at once.</summary>
    public event Action? HoldDropped;

    /// <summary>
    /// A won race is kept the moment it is decided: the level moves on and <paramref name="coins"/> are paid, both
    /// written now, and held back from the counter until they fly in. Returns the true level moved on to, whose
    /// level counter event the caller sends when the player moves on.
    /// </summary>
    public uint Record(uint wonTrueLv, int coins)
    {
        var info = DBManager.Instance.PlayerInfo;
        var settings = SettingsStore.Current;
        uint trueLv;
        // The counter hears of the payment below; the coins are held first so it never shows them early.
        Hold(coins);
        // The level and the balance the coins lead to go in one settings write; the coins then go to the save
        // file, with the level beside them in the same write. The writer puts them on disk in that order without
        // the frame waiting; the marker goes and the decision is reported only once both are there. A stop between
        // the two writes is settled at the next start (SettleInterrupted), so the win is never kept without its
        // coins, nor paid twice.
        using (DBManager.Instance.Transaction())
        {
            trueLv = (uint)_progress.AdvanceLevel();
            _open = true;
            _paidAtDecision = coins;
            var paidTo = info.mSilver > long.MaxValue - coins ? long.MaxValue : info.mSilver + coins;
            settings?.SetString(KeyWinPaidTo, paidTo.ToString(CultureInfo.InvariantCulture));
            settings?.SaveQueued();
            if (coins > 0) info.UpdateSilver(coins);
            else DBManager.Instance.SavePlayerInfo();
        }
        ReportWhenStored(settings, wonTrueLv, (uint)_progress.GetTrueLV(), info.mSilver, coins);
        return trueLv;
    }

    // Handed to the writer after the transaction, so it runs once both writes are done.
    private static void ReportWhenStored(SettingsStore? settings, uint won, uint level, long coins, int paid)
    {
        var writer = DurableWriter.Current;
        var infoPath = DBManager.Instance.RecordPath(DBManager.InfoName);
        writer.AfterPending(() =>
        {
            // The line says only what reached the disk: a full disk or a file left alone keeps the game's state in memory.
            var levelStored = settings is { Unreadable: null } && !writer.IsUnsaved(settings.FilePath);
            var coinsStored = !writer.IsUnsaved(infoPath) && !FileUtils.IsLeftAlone(infoPath);
            // Coins that did not reach the save file keep their marker, so the next start pays them if no later save does.
            if (coinsStored) settings?.DeleteKey(KeyWinPaidTo);
            if (levelStored && coinsStored) Log.Info(DecidedLine(won, level, coins, paid, true, true));
            else Log.Warning(DecidedLine(won, level, coins, paid, levelStored, coinsStored));
        });
    }

    /// <summary>The log line of a decided win: what was stored, and what was not (the disk refused it).</summary>
    internal static string DecidedLine(uint won, uint level, long coins, int paid, bool levelStored, bool coinsStored)
    {
        var levelText = string.Create(CultureInfo.InvariantCulture, $"level {level}");
        var coinText = string.Create(CultureInfo.InvariantCulture, $"coins {coins} (+{paid})");
        var head = string.Create(CultureInfo.InvariantCulture, $"race decided: level {won} won; ");
        return (levelStored, coinsStored) switch
        {
            (true, true) => $"{head}stored {levelText}, {coinText}",
            (true, false) => $"{head}stored {levelText}; NOT stored: {coinText} (the save could not be written)",
            (false, true) => $"{head}stored {coinText}; NOT stored: {levelText} (the settings could not be written)",
            _ => $"{head}NOT stored: {levelText}, {coinText} (the files could not be written)",
        };
    }

    /// <summary>
    /// The result screen pays <paramref name="coins"/> for the win it shows: what the decision paid is counted
    /// against it once, and the rest is paid now, held with the others until the flight lands.
    /// </summary>
    public void PayResult(long coins)
    {
        var owed = coins;
        if (_open)
        {
            owed = Math.Max(0, coins - _paidAtDecision);
            _paidAtDecision = 0;
        }
        if (owed == 0) return;
        if (owed > 0) Hold(owed);
        DBManager.Instance.PlayerInfo.UpdateSilver(owed);
    }

    /// <summary>The coins left for the counter: the first to land there shows what is held.</summary>
    public void SendToCounter() => _flying = _held > 0;

    /// <summary>A flying coin reached the counter; true when that let held coins go (the counter counts up to them).</summary>
    public bool Landed()
    {
        if (!_flying) return false;
        _flying = false;
        _held = 0;
        return true;
    }

    /// <summary>The coins will not fly (the result screen was left without sending them): shown at once, unless already on their way.</summary>
    public void ShowWithoutFlight()
    {
        if (_flying || _held == 0) return;
        _held = 0;
        HoldDropped?.Invoke();
    }

    /// <summary>The counter that would show the coins' landing is gone: whatever is held is shown when it comes back.</summary>
    public void CounterGone()
    {
        _flying = false;
        _held = 0;
    }

    /// <summary>
    /// The level moved on or was loaded again: the decided win is closed. Coins still held and not on their way
    /// (a restart from the result) are shown at once.
    /// </summary>
    public void Close()
    {
        _open = false;
        _paidAtDecision = 0;
        ShowWithoutFlight();
    }

    private void Hold(long coins)
    {
        if (coins <= 0) return;
        _held = coins > long.MaxValue - _held ? long.MaxValue : _held + coins;
    }

    /// <summary>
    /// Start-up: a win whose level was stored but whose coins did not reach the save file (the process was
    /// stopped between the two writes) gets its coins now; one that was paid is only cleared.
    /// </summary>
    public static void SettleInterrupted()
    {
        var settings = SettingsStore.Current;
        if (settings == null || !settings.HasKey(KeyWinPaidTo)) return;
        var info = DBManager.Instance.PlayerInfo;
        if (long.TryParse(settings.GetString(KeyWinPaidTo), NumberStyles.None, CultureInfo.InvariantCulture, out var paidTo)
            && paidTo - info.mSilver is > 0 and <= MaxWinCoins and var owed)
        {
            Log.Info(string.Create(CultureInfo.InvariantCulture, $"the coins of the race won before the last stop are paid now: +{owed}"));
            info.UpdateSilver(owed);
            // Start-up, not a race: the marker may go only once the coins are on disk.
            DurableWriter.Current.Flush();
        }
        settings.DeleteKey(KeyWinPaidTo);
        settings.Save();
    }
}
