using SwitchRace.Engine;

namespace SwitchRace.Game.Data;

// The settings that make the game readable and calm for more players: text size, less motion and the language.
// Like every stored value they are held to their ranges when the store is first used.
public sealed partial class PlayerData
{
    private const string KeyTextSize = "key_textSize";
    private const string KeyReducedMotion = "key_reducedMotion";
    private const string KeyLanguage = "key_language";

    /// <summary>The text sizes offered, in percent of the authored size; the stored value is an index into these.</summary>
    public static readonly int[] TextSizes = [100, 125, 150];

    /// <summary>0 follows the device's language, 1 is English, 2 Chinese.</summary>
    public const int LanguageSystem = 0, LanguageEnglish = 1, LanguageChinese = 2;

    /// <summary>The index of the chosen text size in <see cref="TextSizes"/>.</summary>
    public int GetTextSize()
    {
        var v = Store.GetInt(KeyTextSize);
        return v >= 0 && v < TextSizes.Length ? v : 0;
    }

    public void SetTextSize(int index) => Store.SetInt(KeyTextSize, Math.Clamp(index, 0, TextSizes.Length - 1));

    public bool GetReducedMotion() => Store.GetInt(KeyReducedMotion) == 1;

    public void SetReducedMotion(bool on) => Store.SetInt(KeyReducedMotion, on ? 1 : 0);

    /// <summary>The language chosen in the settings: <see cref="LanguageSystem"/>, <see cref="LanguageEnglish"/> or <see cref="LanguageChinese"/>.</summary>
    public int GetLanguageChoice()
    {
        var v = Store.GetInt(KeyLanguage);
        return v is >= LanguageSystem and <= LanguageChinese ? v : LanguageSystem;
    }

    public void SetLanguageChoice(int choice) => Store.SetInt(KeyLanguage, Math.Clamp(choice, LanguageSystem, LanguageChinese));

    private static void CheckAccessibilityValues(SettingsStore store, string file)
    {
        CheckInt(store, file, KeyTextSize, 0, TextSizes.Length - 1, 0);
        CheckInt(store, file, KeyReducedMotion, 0, 1, 0);
        CheckInt(store, file, KeyLanguage, LanguageSystem, LanguageChinese, LanguageSystem);
        CheckInt(store, file, KeyColorVision, 0, MaxColorVision, 0);
    }
}
