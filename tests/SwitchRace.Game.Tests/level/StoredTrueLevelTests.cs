using SwitchRace.Engine;
using SwitchRace.Game.Data;
using SwitchRace.Game.Level;
using SwitchRace.Game.Tests.Harness;

namespace SwitchRace.Game.Tests.Level;

/// <summary>
/// The true level counts every win, so it is never below the level played. A settings file that says so
/// (edited or damaged) is answered by one line and the true level raised, so the reward run, the double and
/// the completion progress, which all go by the true level, are not switched off for hundreds of levels.
/// </summary>
public class StoredTrueLevelTests
{
    [Theory]
    [InlineData(500, 1010, 1010)]
    [InlineData(1003, 1010, 1010)]
    [InlineData(1040, 1010, 1040)]
    public void A_true_level_below_the_played_level_is_raised_to_it(int storedTrue, int storedPlayed, int expectedTrue)
    {
        var dir = GameHarness.NewDataDir();
        Directory.CreateDirectory(dir);
        File.WriteAllText(Path.Combine(dir, "settings.json"),
            $"{{\"ints\": {{\"key_Lv\": {storedPlayed}, \"key_TrueLv\": {storedTrue}, \"key_newPlayer\": 1}}, \"floats\": {{}}, \"strings\": {{}}}}");
        using var log = Log.Capture();

        using var game = GameHarness.Boot(dataDir: dir);

        Assert.Equal((uint)storedPlayed, GameSceneManager.Instance!.curLevelId);
        Assert.Equal(expectedTrue, PlayerData.Instance!.GetTrueLV());
        var raised = log.Warnings.Where(w => w.StartsWith("Stored true level", StringComparison.Ordinal)).ToList();
        Assert.Equal(storedTrue < storedPlayed ? 1 : 0, raised.Count);
    }
}
