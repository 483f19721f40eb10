using Assets.Config;
using SwitchRace.Engine;
using UIFramework.Internal;

namespace SwitchRace.Game;

/// <summary>
/// The prefabs a run may load at any point, from the first screen to a skin bought fifty levels later: every
/// screen, the hint layer, the ball and runner of every skin, every block a course names and every reward
/// course a level names. Checked, not read, at start-up: one that is missing would otherwise be found only
/// when it is wanted, and then a screen never shows, a ball is never thrown, and the player waits for ever.
/// </summary>
public static class RequiredAssets
{
    /// <summary>Paths as the loaders ask for them ("Prefabs/UI/MenuUI"), each once, in a fixed order.</summary>
    public static List<string> Prefabs(ConfigManager config)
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
        foreach (var ball in config.mBallSkinData.GetDataList())
            if (IsName(ball.Model)) Add(ResourceManager.BallFolder + ball.Model);
        foreach (var runner in config.mSkinData.GetDataList())
            if (IsName(runner.Model)) Add(ResourceManager.CharacterFolder + runner.Model);
        foreach (var mode in config.mModeData.GetDataList())
            for (var r = 0; r < ModeData.RowCount; r++)
                foreach (var cell in (mode.GetRowText(r) ?? "").Split(','))
                    if (IsName(cell)) Add(ResourceManager.BlockFolder + cell);
        foreach (var level in config.mLevelData.GetDataList())
            if (level.RewardLv != 0) Add(ResourceManager.RewardLevelPath(level.RewardLv));
        return paths;
    }

    /// <summary>
    /// Checks that every prefab of <see cref="Prefabs"/> is there; the first that is not is logged and kept in
    /// <see cref="AssetStore.FirstMissing"/>, and returned. Null when all are there.
    /// </summary>
    public static string? FirstMissing(AssetStore store, ConfigManager config)
    {
        foreach (var path in Prefabs(config))
            if (!store.Require<SceneObject>(path)) return store.FirstMissing;
        return null;
    }

    // "0" is the tables' empty cell.
    private static bool IsName(string? cell) => !string.IsNullOrEmpty(cell) && cell != ConfigConst.ConfigNullStr;
}
