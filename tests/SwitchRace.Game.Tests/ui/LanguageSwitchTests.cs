/*
 * Checks that the chosen language reaches the texts on screen, the stored settings and the loading
 * of the config tables. Language holds its choice in static state that outlives a booted game, so
 * the tests set the language they need themselves and set another choice before they end. Texts
 * are read after one stepped frame following a switch. The Chinese strings expected here are those
 * of the game's own tables, so editing a table entry means editing them too.
 */
using Assets.Config;
using SwitchRace.Engine;
using SwitchRace.Game.Data;
using SwitchRace.Game.Tests.Harness;
using SwitchRace.Game.UI;

namespace SwitchRace.Game.Tests.UI;

/// <summary>
/// Tests of one xUnit collection do not run in parallel with each other, which keeps another member
/// from changing the static language halfway through a test.
/// </summary>
[Collection(PresentationSettingsCollection.Name)]
public class LanguageSwitchTests
{
    private static MenuUI Menu => (MenuUI)UIManager.Instance.GetGameUI(MenuUI.NAME)!;

    /// <summary>
    /// Inactive objects are left out and empty texts dropped, so the list holds only the wording of
    /// open screens. It reads Shown rather than text, because the labels are checked by what they
    /// display.
    /// </summary>
    private static List<string> ShownTexts(SceneObject root)
    {
        var texts = new List<Text>();
        root.GetComponentsInChildren(texts, includeInactive: false);
        return texts.Select(t => t.Shown).Where(s => s.Length > 0).ToList();
    }

    [Fact]
    public void Switching_language_at_run_time_retexts_the_open_screens_and_is_stored()
    {
        using var cap = Log.Capture();
        using var game = GameHarness.Boot(1001);
        Language.Set(LanguageChoice.English);
        game.Step();
        // Taken from the root of the title's hierarchy, so the search covers the other screens
        // under the same root and not just the menu.
        var menu = Menu.Txt_title!.SceneObject.Transform.Root.SceneObject;
        Assert.Equal("Level 1", Menu.Txt_title.text);
        Assert.Contains("START", ShownTexts(menu));

        Language.Set(LanguageChoice.Chinese);
        game.Step();
        Assert.Equal(EAppLanguage.Chinese, Language.Current);
        Assert.Equal((int)LanguageChoice.Chinese, game.App.Settings.GetInt(Language.SettingKey));
        Assert.Equal("第 1 关", Menu.Txt_title.text);
        var shown = ShownTexts(menu);
        Assert.Contains("开始", shown);
        Assert.DoesNotContain("START", shown);
        Assert.Equal("撞碎方块，赢更多金币！", Menu.Txt_upHint!.Shown);

        Language.Set(LanguageChoice.English);
        game.Step();
        Assert.Equal("Level 1", Menu.Txt_title.text);
        Assert.Contains("START", ShownTexts(menu));
        Assert.True(!cap.Errors.Any(), string.Join("\n", cap.Errors));
    }

    [Fact]
    public void A_stored_choice_is_the_language_of_the_next_start()
    {
        var dir = GameHarness.NewDataDir();
        using (var first = GameHarness.Boot(1001))
        {
            Language.Set(LanguageChoice.Chinese);
            first.Step();
            // The choice must be on disk before the copy: this file is the only thing the second
            // game gets from the first.
            Assert.True(first.App.Settings.Save());
            File.Copy(first.App.Settings.FilePath, Path.Combine(dir, SettingsStore.DefaultFileName));
        }
        // A game in English meanwhile: the next start reads the choice from its settings alone.
        Language.Set(LanguageChoice.English);
        using var game = GameHarness.Boot(1001, dataDir: dir);
        Assert.Equal(EAppLanguage.Chinese, Language.Current);
        Assert.Equal("第 1 关", Menu.Txt_title!.text);
        Assert.Equal("使用中", CommonFunctionText(2));
        Language.Set(LanguageChoice.System);
    }

    private static string CommonFunctionText(uint id) => SwitchRace.Game.Util.CommonFunction.GetConstString(id);

    [Theory]
    [InlineData("zh", LanguageChoice.Chinese)]
    [InlineData("EN", LanguageChoice.English)]
    [InlineData("中文", LanguageChoice.Chinese)]
    [InlineData("system", LanguageChoice.System)]
    [InlineData("fr", null)]
    public void Language_names_parse(string name, LanguageChoice? expected) => Assert.Equal(expected, Language.Parse(name));

    [Fact]
    public void A_chinese_start_without_the_chinese_texts_stops_naming_that_table()
    {
        using var game = GameHarness.Boot(1001);
        Language.Set(LanguageChoice.Chinese);
        try
        {
            var config = new ConfigManager();
            using var cap = Log.Capture();
            // The loader answers null for paths under /zh/ and real bytes for the rest, so the
            // first Chinese table asked for is the one the exception must name.
            var e = Assert.Throws<ConfigurationException>(() =>
                config.LoadConfig(path => path.Contains("/zh/", StringComparison.Ordinal) ? null : Tests.Data.DataRepo.AssetBytes(path)));
            Assert.Equal("Config/zh/ConstStringDataConfig: the asset is missing", e.Message);
            Assert.Single(cap.Errors);
        }
        finally
        {
            // Runs even when an assertion fails, so a failure here does not leave Chinese set for
            // the tests that follow.
            Language.Set(LanguageChoice.English);
        }
    }
}
