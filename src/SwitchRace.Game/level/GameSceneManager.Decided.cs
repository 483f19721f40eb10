using SwitchRace.Engine;
using SwitchRace.Game.Data;

namespace SwitchRace.Game.Level;

public sealed partial class GameSceneManager
{
    /// <summary>Coins of a won level that has no reward course (the tutorial levels).</summary>
    public const int DefaultBasePoint = 20;

    private bool _winStored;
    private uint _decidedTrueLv;
    // The true level a decided win advanced to, whose "Finash" event is still to be sent; 0 when none is.
    private uint _unreportedAdvance;

    /// <summary>
    /// The true level of the race just decided while its result is on screen (the stored level has already
    /// moved on by then); 0 when no race was won since the last level load.
    /// </summary>
    public uint DecidedTrueLv => _winStored ? _decidedTrueLv : 0;

    /// <summary>
    /// A won race is kept the moment it is decided, before any camera move, reward run or result screen: the
    /// win ledger moves the level on and pays the base coins, both written to disk now. A kill, a signal or a
    /// quit from the result screen then loses nothing; the result screen pays only what comes on top (a
    /// video's multiplier) and <see cref="NextLv"/> does not move the level a second time.
    /// </summary>
    private void StoreDecidedWin()
    {
        if (_winStored) return;
        _decidedTrueLv = LevelStore.TrueLv;
        var coins = rewardLvCom != null && rewardLvCom.CourseObject.IsAlive() ? rewardLvCom.BasePoint : DefaultBasePoint;
        _winStored = true;
        // The level counter's event belongs after the result screen's ("Success" of this level first): it goes
        // out when the player moves on, or at quit if the result screen is still up.
        _unreportedAdvance = LevelStore.RecordWin(_decidedTrueLv, coins);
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
        LevelStore.CloseWin();
    }
}
