using SwitchRace.Autoplay;
using SwitchRace.Game.Tests.Harness;
using SwitchRace.Game.UI;

namespace SwitchRace.Game.Tests.App;

/// <summary>The result screen's "Watch replay": there only when the race's file is there and something can show it, and it hands over that file.</summary>
public sealed class WatchReplayTests
{
    private const string Screen = "/UIRoot/MiddleCanvas/CompleteUI/root/";
    private const int RaceGuard = 200 * 60;

    [Theory]
    [InlineData(true, true, true)]
    [InlineData(false, true, false)]
    [InlineData(true, false, false)]
    public void Watch_replay_shows_only_when_the_race_can_be_shown_and_hands_over_its_file(bool viewer, bool fileKept, bool offered)
    {
        using var h = GameHarness.Boot(1003, seed: 1);
        var asked = new List<string>();
        if (viewer) h.App.Races.Viewer = asked.Add;
        // A file gone (removed, or never written: a full disk) cannot be watched.
        if (!fileKept) h.App.Races.Written += File.Delete;
        AutoplayBot.Attach(h.Scene, h.Input, 1);
        Assert.True(h.Until(() => UIManager.Instance.IsTheUIShowing(CompleteUI.NAME), RaceGuard), "the race did not end");
        // The race's file is written on the recording's own thread: its write is over before the button is looked at.
        Assert.True(h.App.Races.WaitForWrites(), "the race's file was not written");
        var won = ((CompleteUI)UIManager.Instance.GetGameUI(CompleteUI.NAME)!).IsWin;
        var button = Screen + (won ? "success" : "fail") + "/watchReplay";
        Assert.True(h.Until(() => h.Scene.Find(button) is { ActiveInHierarchy: var shown } && shown == offered, 2), "the button's showing is wrong");
        if (!offered) return;
        var onDisk = File.ReadAllBytes(h.App.Races.LastFile!);
        h.Tap(button);
        Assert.Equal([h.App.Races.LastFile!], asked);
        Assert.Equal(1, h.App.Races.Watched);
        // Handing the file over leaves it as the race wrote it.
        Assert.Equal(onDisk, File.ReadAllBytes(asked[0]));
        Assert.True(UIManager.Instance.IsTheUIShowing(CompleteUI.NAME), "the result screen did not wait");
    }
}
