using Assets.Config;
using SwitchRace.Engine;
using SwitchRace.Game.Data;
using SwitchRace.Game.UI;
using SwitchRace.Game.Util;
using UIFramework.Internal;

namespace SwitchRace.Game.App;

/// <summary>
/// The prefabs a run may load at any point, from the first screen to a skin bought fifty levels later: every
/// screen, the hint layer, the ball and runner of every skin, every block a course names and every reward
/// course a level names. Checked, not read, at start-up: one that is missing would otherwise be found only
/// when it is wanted, and then a screen never shows, a ball is never thrown, and the player waits for ever.
/// </summary>
public static class RequiredAssets
{
    /// <summary>Paths as the loaders ask for them ("Prefabs/UI/MenuUI"), each once, in a fixed order.</summary>
    public static List<string> Prefabs(ConfigManager config) =>
        Prefabs(config.mLevelData, config.mModeData, config.mSkinData, config.mBallSkinData);

    /// <summary>The same from tables read elsewhere (the start-up warm-up reads its own).</summary>
    public static List<string> Prefabs(LevelDataConfig levelTable, ModeDataConfig modeTable, PlayerSkinDataConfig runnerTable, BallSkinDataConfig ballTable)
    {
        var paths = new List<string>();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        void Add(string path)
        {
            if (seen.Add(path)) paths.Add(path);
        }

        var screens = new UIManager_GetUIClass();
        UIScreens.RegisterGameScreens(screens);
        foreach (var name in screens.UITypes.Keys) Add(ResourceManager.UIFolder + name);
        Add(HintUI.PrefabPath);
        foreach (var ball in ballTable.GetDataList())
            if (IsName(ball.Model)) Add(ResourceManager.BallFolder + ball.Model);
        foreach (var runner in runnerTable.GetDataList())
            if (IsName(runner.Model)) Add(ResourceManager.CharacterFolder + runner.Model);
        foreach (var block in BlockNames(modeTable)) Add(ResourceManager.BlockFolder + block);
        foreach (var level in levelTable.GetDataList())
            if (level.RewardLv != 0) Add(ResourceManager.RewardLevelPath(level.RewardLv));
        return paths;
    }

    /// <summary>
    /// Checks that every prefab of <see cref="Prefabs(ConfigManager)"/> is there; the first that is not is logged and kept in
    /// <see cref="AssetStore.FirstMissing"/>, and returned. Null when all are there.
    /// </summary>
    public static string? FirstMissing(AssetStore store, ConfigManager config)
    {
        foreach (var path in Prefabs(config))
            if (!store.Require<SceneObject>(path)) return store.FirstMissing;
        return null;
    }

    /// <summary>
    /// The block names the courses use, each once, in the order first met. Two hundred courses of thirty cells
    /// name a dozen blocks: the cells are compared where they stand in the row texts, not cut out one by one.
    /// </summary>
    private static List<string> BlockNames(ModeDataConfig modeTable)
    {
        var names = new List<string>();
        var seen = new HashSet<string>(StringComparer.Ordinal).GetAlternateLookup<ReadOnlySpan<char>>();
        foreach (var mode in modeTable.GetDataList())
            for (var r = 0; r < ModeData.RowCount; r++)
            {
                var row = (mode.GetRowText(r) ?? "").AsSpan();
                foreach (var range in row.Split(','))
                {
                    var cell = row[range];
                    if (cell.Length == 0 || cell.SequenceEqual(ConfigConst.ConfigNullStr) || !seen.Add(cell)) continue;
                    names.Add(cell.ToString());
                }
            }
        return names;
    }

    // "0" is the tables' empty cell.
    private static bool IsName(string? cell) => !string.IsNullOrEmpty(cell) && cell != ConfigConst.ConfigNullStr;
}
