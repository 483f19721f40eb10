using SwitchRace.Engine;

namespace SwitchRace.Game.Data;

/// <summary>What the player picked as the game's language; <see cref="LanguageChoice.System"/> follows the device.</summary>
public enum LanguageChoice
{
    System = 0,
    English = 1,
    Chinese = 2,
}

/// <summary>
/// The language the game's texts are shown in: the player's choice from the settings store, or the
/// device's locale. Changing it reloads the text table at once; every label bound to a text id
/// shows the new text on its next layout, and open screens hear <see cref="Changed"/> to redo the
/// texts they fill in themselves.
/// </summary>
public static class Language
{
    public const string SettingKey = "Language";

    /// <summary>Folder of the built tables in a language other than English ("Config/zh/...").</summary>
    private const string ChineseTableFolder = "zh";

    private static EAppLanguage? _current;

    /// <summary>Raised after the language in force changed and its texts were loaded.</summary>
    public static event Action? Changed;

    /// <summary>The stored choice (System when none is stored or the stored value is not a choice).</summary>
    public static LanguageChoice Choice => ChoiceIn(SettingsStore.Current);

    /// <summary>The choice <paramref name="store"/> holds (System when it holds none, or not a choice).</summary>
    public static LanguageChoice ChoiceIn(SettingsStore? store)
    {
        var stored = store?.GetInt(SettingKey) ?? 0;
        return Enum.IsDefined((LanguageChoice)stored) ? (LanguageChoice)stored : LanguageChoice.System;
    }

    /// <summary>The language in force: English or Chinese.</summary>
    public static EAppLanguage Current => _current ??= Resolve(Choice);

    public static bool IsChinese => Current == EAppLanguage.Chinese;

    /// <summary>Stores <paramref name="choice"/> and applies it at once.</summary>
    public static void Set(LanguageChoice choice)
    {
        SettingsStore.Current?.SetInt(SettingKey, (int)choice);
        Apply(Resolve(choice));
    }

    /// <summary>Applies <paramref name="choice"/> without storing it: for a process that must not write the player's settings.</summary>
    public static void Use(LanguageChoice choice) => Apply(Resolve(choice));

    /// <summary>Reads the choice again from the settings store (a new game in the same process) and applies it.</summary>
    public static void Refresh() => Apply(Resolve(Choice));

    /// <summary>"en", "zh", "system" (any case) as a choice; null for anything else.</summary>
    public static LanguageChoice? Parse(string? text) => text?.Trim().ToLowerInvariant() switch
    {
        "en" or "english" => LanguageChoice.English,
        "zh" or "chinese" or "中文" => LanguageChoice.Chinese,
        "system" => LanguageChoice.System,
        _ => null,
    };

    /// <summary>The asset path of a table in the language in force: the other languages' texts sit in a folder of their own.</summary>
    public static string TablePath(string path)
    {
        // Not resolved here: the start-up warm-up reads the tables on another thread before the game decides.
        if (_current != EAppLanguage.Chinese) return path;
        var slash = path.LastIndexOf('/');
        return slash < 0 ? ChineseTableFolder + "/" + path : path[..(slash + 1)] + ChineseTableFolder + path[slash..];
    }

    public static EAppLanguage Resolve(LanguageChoice choice) => choice switch
    {
        LanguageChoice.English => EAppLanguage.English,
        LanguageChoice.Chinese => EAppLanguage.Chinese,
        _ => DeviceLanguageIsChinese() ? EAppLanguage.Chinese : EAppLanguage.English,
    };

    private static void Apply(EAppLanguage language)
    {
        if (_current == language) return;
        _current = language;
        var tables = ConfigManager.Instance;
        if (tables.IsLoaded) tables.ReloadTexts();
        TextSource.Invalidate();
        Changed?.Invoke();
    }

    // The game runs with invariant globalisation, so the device language is read from the locale variables.
    internal static bool DeviceLanguageIsChinese()
    {
        foreach (var name in (ReadOnlySpan<string>)["LC_ALL", "LC_MESSAGES", "LANG", "LANGUAGE"])
        {
            var v = Environment.GetEnvironmentVariable(name);
            if (!string.IsNullOrEmpty(v)) return v.StartsWith("zh", StringComparison.OrdinalIgnoreCase);
        }
        return false;
    }
}
