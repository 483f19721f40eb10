using SwitchRace.Game.Data;

namespace SwitchRace.Game.Level;

/// <summary>The progress values level play reads and writes, through the player progress store.</summary>
internal static class LevelStore
{
    private const int FirstLevel = 1001;

    private static PlayerData? Store => PlayerData.Instance;

    /// <summary>The level to play (wraps inside the level table).</summary>
    public static uint PlayerLv => (uint)(Store?.GetPlayerLv() ?? FirstLevel);

    /// <summary>The true level number, counting on past the table's end.</summary>
    public static uint TrueLv => (uint)(Store?.GetTrueLV() ?? FirstLevel);

    /// <summary>The true level whose key was collected last.</summary>
    public static uint KeyLv => (uint)(Store?.GetKeyLv() ?? 0);

    public static bool ShakeOn => Store?.GetShakeState() ?? false;

    /// <summary>Stores the level to play. The first read of a fresh install resets the levels to 1001, so it runs first.</summary>
    public static void SetPlayerLv(uint level)
    {
        var store = Store;
        if (store == null) return;
        store.GetPlayerLv();
        store.SetPlayerLv((int)level);
    }

    /// <summary>Advance after a win.</summary>
    public static void Advance() => Store?.SetPlayerLv();

    /// <summary>
    /// A win decided now: the ledger advances the level and pays <paramref name="coins"/>, the event of the
    /// advance waiting for the player to move on; the new true level, 0 without a store.
    /// </summary>
    public static uint RecordWin(uint wonTrueLv, int coins) => Store?.WinLedger.Record(wonTrueLv, coins) ?? 0;

    /// <summary>The level moved on or was loaded again: the decided win's record is closed.</summary>
    public static void CloseWin() => Store?.WinLedger.Close();

    /// <summary>The level counter's event of an advance made by <see cref="RecordWin"/>.</summary>
    public static void ReportAdvance(uint trueLv) => PlayerData.ReportLevelFinished((int)trueLv);

    /// <summary>The key of the current true level was collected.</summary>
    public static void KeyTaken() => Store?.SetKetLv();
}
