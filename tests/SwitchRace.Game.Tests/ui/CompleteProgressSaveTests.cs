using System.Text.Json;
using SwitchRace.Engine;
using SwitchRace.Game.Data;
using SwitchRace.Game.Tests.Harness;
using SwitchRace.Game.UI;
using SwitchRace.Game.Util;
using static SwitchRace.Game.Tests.UI.CompleteKit;

namespace SwitchRace.Game.Tests.UI;

/// <summary>
/// A win's completion-skin progress is on disk as soon as the result screen counts it, like the level it
/// was earned on: a game killed on the result screen comes back with both, not the level without the percent.
/// </summary>
public class CompleteProgressSaveTests
{
    [Fact]
    public void The_percent_a_win_adds_and_a_skin_given_up_are_in_the_saved_file_at_once()
    {
        using var game = GameHarness.Boot(1005);
        Gsm.percentLv = 10;
        var current = DBManager.Instance.SkinData.GetCurCompeleteSkin()!;
        current.percent = 80;
        DBManager.Instance.SaveSkinData();

        Show(game, true, 1f, 20);
        game.Step(FillFrames);
        Assert.Equal((current.id, 90), StoredFirst(game));

        game.Tap(Next);
        Show(game, true, 1f, 20);
        game.Step(FillFrames);
        Assert.True(UIManager.Instance.IsTheUIShowing(RewardUI.NAME));
        game.Tap(RewardCancel);

        var stored = StoredList(game);
        Assert.Equal((current.id, 0), stored[^1]);
        Assert.NotEqual(current.id, stored[0].Id);
    }

    private static (uint Id, int Percent) StoredFirst(GameHarness game) => StoredList(game)[0];

    private static List<(uint Id, int Percent)> StoredList(GameHarness game)
    {
        // The save is handed to the background writer at once; the file is read once the writer has it on disk.
        DurableWriter.Current.Flush();
        var path = FileUtils.RecordPath(game.DataDir, "_", "Skin");
        var json = CommonFunction.AesDecrypt(File.ReadAllText(path))!;
        using var doc = JsonDocument.Parse(json);
        return doc.RootElement.GetProperty("curLvSkinList").EnumerateArray()
            .Select(e => (e.GetProperty("id").GetUInt32(), e.GetProperty("percent").GetInt32())).ToList();
    }
}
