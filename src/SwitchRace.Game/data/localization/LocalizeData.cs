/*
 * Holds the paths, enums and plain data shapes of localisation. Texts and sprites come in two
 * forms: run-time tables with one entry per id, and authoring data in which an id carries a list
 * of entries, each tagged with a language. LocalizeManager takes its two asset paths from here but
 * looks up the JSON members by literal name, so renaming a field here does not change what it
 * reads.
 */
using SwitchRace.Engine;

namespace SwitchRace.Game.Localization;

/// <summary>Languages of the localisation tool's authoring data.</summary>
public enum EAppLanguage
{
    /// <summary>
    /// The progress store's enum of the same name has Default at 0 and English at 2, so convert
    /// between the two by name; a cast would turn this English into Default.
    /// </summary>
    English = 0,
    Chinese = 1,
}

public enum ELocalizeType
{
    None = 0,
    Text = 1,
    Image = 2,
}

/// <summary>Paths of the localisation tool; the game loads only the two run-time tables.</summary>
public static class LocalizeConst
{
    public const string TextConfigPath_Editor = "Assets/LocalizationTool/Configs/text_config.txt";
    public const string TextConfigPath_Runtime = "LocalizationTool/text_config";
    public const string SpriteConfigPath_Editor = "Assets/LocalizationTool/Configs/sprite_config.asset";
    public const string SpriteConfigPath_Runtime = "LocalizationTool/sprite_config";
    public const string CurLanguageFilePath = "Assets/LocalizationTool/Configs/CurLanguage.txt";
    public static readonly string[] UIPrefabPath = ["Assets/Resources/Prefabs/UI"];
}

public static class LocalizeLog
{
    /// <summary>
    /// The value is passed as an argument, so braces inside it, as in a message quoting JSON, print
    /// unchanged; null prints as nothing.
    /// </summary>
    public static void LogError(object? value) => Log.Error(string.Format("[LocalizationTool] {0}", value));
}

/// <summary>Run-time text table: one text per id, no language attached.</summary>
public sealed class TextConfigAsset
{
    public TextConfigAssetItem[] textConfigAssetItems = [];
}

public sealed class TextConfigAssetItem
{
    public int ID;
    public string Content = string.Empty;
}

/// <summary>Run-time sprite table: one sprite per id.</summary>
public sealed class SpriteConfigAsset
{
    public SpriteConfigAssetItem[] spriteConfigAssetItems = [];
}

public sealed class SpriteConfigAssetItem
{
    public int ID;
    /// <summary>
    /// Holds a sprite, whereas the "Content" that LocalizeManager reads from the JSON is an asset
    /// path it loads itself.
    /// </summary>
    public Sprite? Content;
}

// ---- authoring data: texts and sprites per language ----

public sealed class TextConfig
{
    public List<ConfigItem_Text> TextList = new();
}

public sealed class ConfigItem_Text
{
    public int ID;
    public List<ConfigItemInfo_Text> Infos = new();
}

public sealed class ConfigItemInfo_Text
{
    public EAppLanguage Language;
    public string Content = string.Empty;
}

public sealed class ConfigItem_Sprite
{
    public int ID;
    public string Description = string.Empty;
    public List<ConfigItemInfo_Sprite> Infos = new();
}

public sealed class ConfigItemInfo_Sprite
{
    public EAppLanguage Language;
    public Sprite? Content;
}

public sealed class SpriteConfigAssetForEditor
{
    public List<ConfigItem_Sprite> SpriteList = new();
}

/// <summary>Per-language settings of one screen element (authoring data).</summary>
[PrefabComponent]
public sealed class Localizer : Behaviour
{
    public LocalizeItem Item = new();
}

public sealed class LocalizeItem
{
    public int ID;
    public string Path = string.Empty;
    public ELocalizeType Type;
    public List<LocalizeInfo> LocalizeDataList = new();
}

public sealed class LocalizeInfo
{
    public EAppLanguage Language;
    public string TypeParams = string.Empty;
    public string RectParams = string.Empty;
}
