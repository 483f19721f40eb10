using System.Globalization;
using SwitchRace.Engine;

namespace SwitchRace.Game;

public sealed partial class GameSceneManager
{
    /// <summary>Coins of a won level that has no reward course (the tutorial levels).</summary>
    public const int DefaultBasePoint = 20;

    private bool _winStored;
    private int _storedBasePoint;
    private uint _decidedTrueLv;
    // The true level a decided win advanced to, whose "Finash" event is still to be sent; 0 when none is.
    private uint _unreportedAdvance;

    /// <summary>
    /// The true level of the race just decided while its result is on screen (the stored level has already
    /// moved on by then); 0 when no race was won since the last level load.
    /// </summary>
    public uint DecidedTrueLv => _winStored ? _decidedTrueLv : 0;

    /// <summary>
    /// A won race is kept the moment it is decided, before any camera move, reward run or result screen:
    /// the level moves on and the base coins are paid, both written to disk now. A kill, a signal or a
    /// quit from the result screen then loses nothing; the result screen pays only what comes on top
    /// (a video's multiplier) and <see cref="NextLv"/> does not move the level a second time.
    /// </summary>
    private void StoreDecidedWin()
    {
        if (_winStored) return;
        _decidedTrueLv = LevelStore.TrueLv;
        _storedBasePoint = rewardLvCom != null && rewardLvCom.CourseObject.IsAlive() ? rewardLvCom.BasePoint : DefaultBasePoint;
        var info = DBManager.Instance.PlayerInfo;
        var settings = SettingsStore.Current;
        // The level and the balance the coins lead to go in one settings write; the coins then go to the
        // save file, with the level beside them in the same write. The writer puts them on disk in that order
        // without the frame waiting; the marker goes and the decision is reported only once both are there. A
        // stop between the two writes is settled at the next start (SettleInterruptedWin), so the win is never
        // kept without its coins, nor paid twice.
        using (DBManager.Instance.Transaction())
        {
            // The level counter's event belongs after the result screen's ("Success" of this level first): it
            // goes out when the player moves on, or at quit if the result screen is still up.
            _unreportedAdvance = LevelStore.AdvanceUnreported();
            _winStored = true;
            var paidTo = info.mSilver > long.MaxValue - _storedBasePoint ? long.MaxValue : info.mSilver + _storedBasePoint;
            settings?.SetString(KeyWinPaidTo, paidTo.ToString(CultureInfo.InvariantCulture));
            settings?.SaveQueued();
            if (_storedBasePoint > 0) info.UpdateSilver(_storedBasePoint);
            else DBManager.Instance.SavePlayerInfo();
        }
        // The player sees these coins arrive when the result screen sends them to the counter.
        ResourceUI.Opened?.HoldCoinsUntilFlight(_storedBasePoint);
        var (won, level, coins, paid) = (_decidedTrueLv, LevelStore.TrueLv, info.mSilver, _storedBasePoint);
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

    /// <summary>Settings key: the coin balance a decided win leads to, while its coins are on their way to the save file.</summary>
    public const string KeyWinPaidTo = "key_WinPaidTo";

    /// <summary>Coins a win can pay at most; a marker asking for more was not written by the game.</summary>
    private const long MaxWinCoins = 1_000_000;

    /// <summary>
    /// Start-up: a win whose level was stored but whose coins did not reach the save file (the process was
    /// stopped between the two writes) gets its coins now; one that was paid is only cleared.
    /// </summary>
    private static void SettleInterruptedWin()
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

    /// <summary>
    /// What the result screen still has to pay of <paramref name="coins"/>: the base coins of a win stored at
    /// its decision were paid then. Asking twice for the same win pays the base only once.
    /// </summary>
    public long CoinsStillOwed(long coins)
    {
        if (!_winStored) return coins;
        var paid = _storedBasePoint;
        _storedBasePoint = 0;
        return Math.Max(0, coins - paid);
    }

    /// <summary>Moves on after a result: a win stored at its decision already advanced the level.</summary>
    private bool TakeStoredAdvance()
    {
        if (!_winStored) return false;
        _winStored = false;
        ReportStoredAdvance();
        return true;
    }

    /// <summary>
    /// Sends the level counter's event of a win stored at its decision, once: when the player moves on, when a
    /// level is loaded over the result, and when the game ends with the result still on screen.
    /// </summary>
    public void ReportStoredAdvance()
    {
        if (_unreportedAdvance == 0) return;
        var trueLv = _unreportedAdvance;
        _unreportedAdvance = 0;
        LevelStore.ReportAdvance(trueLv);
    }

    // A quit from the result screen of a stored win: the level counter did advance, so its event goes too.
    protected override void OnApplicationQuit()
    {
        ReportStoredAdvance();
        base.OnApplicationQuit();
    }

    protected override void OnDestroy()
    {
        // The progress store reads this controller's percent through a static; a finished game must not stay reachable by it.
        LevelProgress.Forget(this);
        base.OnDestroy();
    }

    private void ForgetStoredWin()
    {
        ReportStoredAdvance();
        _winStored = false;
        _storedBasePoint = 0;
        // A win left without its coins' flight (a restart, say) shows its true balance from here on.
        ResourceUI.Opened?.ReleaseHeldCoins();
    }
}
