using Assets.Config;
using SwitchRace.Engine;
using SwitchRace.Game.Util;

namespace SwitchRace.Game.Data;

/// <summary>
/// Holds the eight design tables for the life of the process. Until <see cref="Initialize"/> ran,
/// every table is empty (lookups answer absent), so nothing reads a null table.
/// </summary>
public sealed class ConfigManager : Singleton<ConfigManager>
{
    public LocalizeManager? localizeManager;
    public ConstStringDataConfig mConstStringData = new();
    public LevelDataConfig mLevelData = new();
    public ModeDataConfig mModeData = new();
    public RewardLevelDataConfig mRewardLevelData = new();
    public PlayerSkinDataConfig mSkinData = new();
    public BallSkinDataConfig mBallSkinData = new();
    public RandomSkinCostDataConfig mRandomSkinCostData = new();
    public BoxDataConfig mBoxData = new();

    /// <summary>Set when a table could not be loaded: the one error line that was logged. Start-up must stop.</summary>
    public string? FatalError { get; private set; }

    public bool IsLoaded { get; private set; }

    /// <summary>
    /// Loads the tables, then the localisation. A missing or damaged table is logged once and thrown
    /// as <see cref="ConfigurationException"/>: the start-up sequence stops there and the host turns
    /// it into a clean exit.
    /// </summary>
    public override void Initialize()
    {
        LoadConfig();
        localizeManager = LocalizeManager.Instance;
        localizeManager.Initialize();
    }

    public void LoadConfig() => LoadConfig(ConfigLoadTool.AssetBytes);

    internal void LoadConfig(Func<string, byte[]?> assetBytes)
    {
        FatalError = null;
        try
        {
            LoadTables(assetBytes);
            IsLoaded = true;
        }
        catch (ConfigurationException e)
        {
            FatalError = $"Configuration error: table {e.Message}; the game cannot start";
            Log.Error(FatalError);
            throw;
        }
    }

    /// <summary>
    /// Reads every design table, in the start-up order; the one list of them. Logs nothing (the
    /// start-up warm-up reads through it on a spare core); a table that fails stops the reading
    /// there with <see cref="ConfigurationException"/>, the tables before it kept.
    /// </summary>
    internal void LoadTables(Func<string, byte[]?> assetBytes)
    {
        mLevelData = ConfigLoadTool.LoadConfig<LevelDataConfig, LevelData>(assetBytes);
        mModeData = ConfigLoadTool.LoadConfig<ModeDataConfig, ModeData>(assetBytes);
        mConstStringData = LoadTexts(assetBytes);
        mRewardLevelData = ConfigLoadTool.LoadConfig<RewardLevelDataConfig, RewardLevelData>(assetBytes);
        mSkinData = ConfigLoadTool.LoadConfig<PlayerSkinDataConfig, PlayerSkinData>(assetBytes);
        mBallSkinData = ConfigLoadTool.LoadConfig<BallSkinDataConfig, BallSkinData>(assetBytes);
        mRandomSkinCostData = ConfigLoadTool.LoadConfig<RandomSkinCostDataConfig, RandomSkinCostData>(assetBytes);
        mBoxData = ConfigLoadTool.LoadConfig<BoxDataConfig, BoxData>(assetBytes);
    }

    /// <summary>The string table again, in the language now in force; the one in memory stays when the new one cannot be read.</summary>
    public void ReloadTexts()
    {
        try
        {
            mConstStringData = LoadTexts(ConfigLoadTool.AssetBytes);
        }
        catch (ConfigurationException e)
        {
            Log.Error($"Configuration error: table {e.Message}; the texts stay as they were");
        }
    }

    // Only the string table differs by language: the texts of the language in force, at its own path.
    private static ConstStringDataConfig LoadTexts(Func<string, byte[]?> assetBytes) =>
        ConfigLoadTool.LoadConfig<ConstStringDataConfig, ConstStringData>(path =>
            assetBytes(Language.TablePath(path)) ?? throw new ConfigurationException(Language.TablePath(path), "the asset is missing"));

    public string GetTextContent(int id) => (localizeManager ?? LocalizeManager.Instance).GetTextContent(id);

    public Sprite? GetSpriteContent(int id) => (localizeManager ?? LocalizeManager.Instance).GetSpriteContent(id);
}
