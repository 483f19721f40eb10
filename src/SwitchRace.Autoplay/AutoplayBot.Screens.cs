using SwitchRace.Game.Economy;
using SwitchRace.Game.Level;
using SwitchRace.Game.UI;

namespace SwitchRace.Autoplay;

// Which screens the bot has seen, in the order it first saw them: a run's report shows what it exercised.
public sealed partial class AutoplayBot
{
    private static readonly string[] ScreenNames =
    [
        "menu", "race", "pause", "rewardRun", "result", "reward", "boxes", "shop", "settings", "guide", "host",
    ];

    private readonly bool[] _seen = new bool[ScreenNames.Length];
    private readonly List<string> _screensVisited = new(ScreenNames.Length);

    /// <summary>The screens seen so far, each once, in the order first seen.</summary>
    public IReadOnlyList<string> ScreensVisited => _screensVisited;

    private void NoteScreens(GameSceneManager gsm)
    {
        var ui = UIManager.Instance;
        var race = _probe;
        if (ui.IsTheUIShowing(MenuUI.NAME) && race is { Racing: false, InRewardRun: false }) Saw(0);
        if (race is { Racing: true }) Saw(1);
        if (ui.IsTheUIShowing(PauseUI.NAME)) Saw(2);
        if (race is { InRewardRun: true }) Saw(3);
        if (ui.IsTheUIShowing(CompleteUI.NAME)) Saw(4);
        if (ui.IsTheUIShowing(RewardUI.NAME)) Saw(5);
        if (gsm.Obj_gachaUI is { ActiveInHierarchy: true } box && box.GetComponent<GachaUI>() != null) Saw(6);
        if (ui.IsTheUIShowing(ShopPanelUI.NAME)) Saw(7);
        if (ui.IsTheUIShowing(SettingUI.NAME)) Saw(8);
        if (ui.IsTheUIShowing(GuideUI.NAME)) Saw(9);
        if (_hostScreen is { IsShowing: true }) Saw(10);
    }

    private void Saw(int screen)
    {
        if (_seen[screen]) return;
        _seen[screen] = true;
        _screensVisited.Add(ScreenNames[screen]);
    }
}
