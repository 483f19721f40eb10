using SwitchRace.Engine;
using SwitchRace.Game.Tests.Harness;
using SwitchRace.Game.UI;
using static SwitchRace.Game.Tests.Level.LevelTestKit;

namespace SwitchRace.Game.Tests.Level;

/// <summary>The last of the two hundred levels: it builds, and the game goes on past it with three-digit numbers saved.</summary>
public sealed class TwoHundredLevelsTests
{
    private static MenuUI Menu => (MenuUI)UIManager.Instance.GetGameUI(MenuUI.NAME)!;

    [Fact]
    public void After_level_200_the_game_goes_on_at_1004_while_the_numbers_and_the_saves_count_on()
    {
        using var h = GameHarness.Boot(1200);
        Assert.Equal(1200u, Gsm.curLevelId);
        Assert.True(Gsm.curScene.Count >= 5, "level 1200 builds its course");
        Assert.NotNull(Gsm.enemy);
        Assert.Equal(("200", "201"), (Menu.Txt_curLv!.text, Menu.Txt_nextlv!.text));

        Gsm.NextLv();
        h.Step();
        Assert.Equal(1004u, Gsm.curLevelId);
        Assert.Equal(("201", "202"), (Menu.Txt_curLv.text, Menu.Txt_nextlv.text));
        Assert.Contains("201", Menu.Txt_title!.text, StringComparison.Ordinal);

        // What a restart would read back from the data folder once the game has saved on quitting.
        h.App.Quit();
        var saved = SettingsStore.InDataFolder(h.DataDir);
        Assert.Equal((1004, 1201), (saved.GetInt("key_Lv"), saved.GetInt("key_TrueLv")));
    }
}
