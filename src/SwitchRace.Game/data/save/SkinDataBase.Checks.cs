using System.Globalization;
using SwitchRace.Engine;

namespace SwitchRace.Game.Data;

// What a loaded skin record may hold, checked against the tables where it enters: the game itself never writes
// any of what is mended here, so a file saying it was damaged or edited; each mend is said in one line.
public sealed partial class SkinDataBase
{
    /// <summary>
    /// A completion skin's progress above 100 means complete, as 100 does; a win can carry it past 100 by at most one
    /// level's percent (itself at most 100). Further out, or below 0, the value is damage and is said.
    /// </summary>
    public const int MaxWrittenPercent = 199;

    private void CheckAgainstTables()
    {
        // Without tables there is nothing to hold the record to (a record made before they loaded).
        if (_known.Count > 0)
        {
            mPlayerCoinSkinTimes = CheckCounter("mPlayerCoinSkinTimes", mPlayerCoinSkinTimes, EAwardType.PlayerSkin);
            mBallCoinSkinTimes = CheckCounter("mBallCoinSkinTimes", mBallCoinSkinTimes, EAwardType.BallSkin);
            DropRepeatedSkins();
            TakeBuyTypesFromTables();
            AddMissingSkins();
            foreach (var kind in (ReadOnlySpan<EAwardType>)[EAwardType.PlayerSkin, EAwardType.BallSkin]) CheckWorn(kind);
            DropRepeatedCompeletes();
            AddMissingCompeletes();
        }
        CheckPercents();
        ReofferUnansweredCompletionSkins();
        _wornInFile = null;
    }

    /// <summary>A coin-unlock counter counts skins of its kind bought with coins: never below 0 or above the skins there are.</summary>
    private int CheckCounter(string name, int value, EAwardType kind)
    {
        var skins = 0;
        foreach (var d in _defaults)
            if (d.skinType == kind) skins++;
        return (int)SaveJson.Clamped(FileName, name, value, 0, skins);
    }

    private void DropRepeatedSkins()
    {
        var seen = new HashSet<(uint, EAwardType)>();
        for (var i = 0; i < skinDatas.Count; i++)
        {
            var s = skinDatas[i];
            if (seen.Add((s.id, s.skinType))) continue;
            Log.Warning(string.Create(CultureInfo.InvariantCulture, $"{FileName}: a second entry for skin {s.id} is dropped; the first one counts"));
            skinDatas.RemoveAt(i--);
        }
    }

    // The buy type is the table's (the record only copies it): a stored one that differs is stale or edited.
    private void TakeBuyTypesFromTables()
    {
        foreach (var s in skinDatas)
        {
            var table = _known[(s.id, s.skinType)];
            if (s.buyType == table) continue;
            Log.Warning(string.Create(CultureInfo.InvariantCulture, $"{FileName}: skin {s.id} is stored as bought by {s.buyType}; the tables say {table}, which is used"));
            s.buyType = table;
        }
    }

    // Entries applied onto another skin's place (a reordered or edited file) can leave a table skin without one.
    private void AddMissingSkins()
    {
        foreach (var d in _defaults)
        {
            if (skinDatas.Exists(s => s.id == d.id && s.skinType == d.skinType)) continue;
            Log.Warning(string.Create(CultureInfo.InvariantCulture, $"{FileName}: there is no entry for skin {d.id}; it is added as in a new record"));
            skinDatas.Add(Copy(d));
        }
    }

    /// <summary>
    /// The first skin of a kind is every player's from the start; a worn skin must be owned; one skin of a kind is
    /// worn, and when none can be, the first one is.
    /// </summary>
    private void CheckWorn(EAwardType kind)
    {
        var first = _defaults.Find(d => d.skinType == kind);
        if (first == null) return;
        var free = skinDatas.Find(s => s.id == first.id && s.skinType == kind)!;
        if (!free.owned)
        {
            Log.Warning(string.Create(CultureInfo.InvariantCulture, $"{FileName}: skin {free.id}, every player's from the start, is stored as not owned; it is owned"));
            free.owned = true;
        }
        foreach (var s in skinDatas)
        {
            if (s.skinType != kind || !s.equiped || s.owned) continue;
            Log.Warning(string.Create(CultureInfo.InvariantCulture, $"{FileName}: skin {s.id} is worn but not owned; it is taken off"));
            s.equiped = false;
        }
        // Of several worn, the first the file itself says is worn stays on (a damaged entry before it leaves the
        // constructed default worn too); failing that, the first one.
        var worn = skinDatas.Find(s => s.skinType == kind && s.equiped && _wornInFile?.Contains(s) == true)
            ?? skinDatas.Find(s => s.skinType == kind && s.equiped);
        foreach (var s in skinDatas)
        {
            if (s.skinType != kind || !s.equiped || s == worn) continue;
            Log.Warning(string.Create(CultureInfo.InvariantCulture, $"{FileName}: skin {s.id} is worn besides skin {worn!.id}; it is taken off"));
            s.equiped = false;
        }
        if (worn != null) return;
        Log.Warning(string.Create(CultureInfo.InvariantCulture, $"{FileName}: no {kind} is worn; skin {free.id} is worn, as in a new record"));
        free.equiped = true;
    }

    private void DropRepeatedCompeletes()
    {
        var seen = new HashSet<uint>();
        for (var i = 0; i < curLvSkinList.Count; i++)
        {
            if (seen.Add(curLvSkinList[i].id)) continue;
            Log.Warning(string.Create(CultureInfo.InvariantCulture, $"{FileName}: a second progress entry for skin {curLvSkinList[i].id} is dropped; the first one counts"));
            curLvSkinList.RemoveAt(i--);
        }
    }

    private void AddMissingCompeletes()
    {
        foreach (var d in _defaults)
        {
            if (d.buyType != SkinBuyType.Compelete || GetCurCompeleteSkin(d.id) != null) continue;
            Log.Warning(string.Create(CultureInfo.InvariantCulture, $"{FileName}: there is no progress entry for skin {d.id}; it starts at 0 %"));
            curLvSkinList.Add(new CompeleteSkin { id = d.id, percent = 0 });
        }
    }

    private void CheckPercents()
    {
        foreach (var c in curLvSkinList)
        {
            if (c.percent is < 0 or > MaxWrittenPercent)
                Log.Warning(string.Create(CultureInfo.InvariantCulture, $"{FileName}: the progress of skin {c.id}, {c.percent} %, is out of range; using {Math.Clamp(c.percent, 0, 100)}"));
            c.percent = Math.Clamp(c.percent, 0, 100);
        }
    }

    /// <summary>
    /// A skin that reached 100 % but is not owned was offered and the game ended before the player took it or
    /// gave it up. Left at 100 % it would be passed over for good; it is set one win short, so the next win offers it again.
    /// </summary>
    private void ReofferUnansweredCompletionSkins()
    {
        foreach (var c in curLvSkinList)
        {
            if (c.percent < 100 || skinDatas.Exists(s => s.id == c.id && s.owned)) continue;
            c.percent = Math.Max(0, 100 - LevelProgress.PercentLv);
        }
    }
}
