using SwitchRace.Engine;
using SwitchRace.Game.Data;
using SwitchRace.Game.Level;
using SwitchRace.Game.UI;
using SwitchRace.Game.Util;

namespace SwitchRace.Game.Blocks;

public sealed partial class RewardLevelComponent
{
    /// <summary>Seconds between the end of the run and the next screen, so the box can be seen opening.</summary>
    public const float ResultDelay = 1.2f;

    /// <summary>Keys that send the player to the box screen before the completion screen.</summary>
    public const int BoxScreenKeys = 3;

    private OnScheduler? _showResult;

    /// <summary>The values handed to the next screen: win, multiplier, base coins (set when it is shown).</summary>
    [NonSerializedState] public object?[]? resultArgs;

    /// <summary>End of the run: the box opens when the player reached it; the next screen follows shortly.</summary>
    public void Result(bool win)
    {
        if (boxAnimator != null) boxAnimator.SetBool("open", win);
        if (win) UISound.Play("openBox", 1);
        _showResult ??= ShowResult;
        Scheduler.Instance.AddTimer(ResultDelay, false, _showResult);
    }

    private void ShowResult()
    {
        var args = new object?[] { true, CurrentMultiplier, basePoint };
        resultArgs = args;
        var keys = DBManager.Instance.PlayerInfo.mKey;
        Log.Info("reward run over: x" + CurrentMultiplier.ToString("0.0", System.Globalization.CultureInfo.InvariantCulture)
            + " of " + basePoint + " coins, " + keys + " keys");
        if (keys >= BoxScreenKeys && ShowBoxScreen(args)) return;
        UIManager.Instance.CloseGameUI("GuideUI", null);
        MessageCenter.SendMessage(MessageID.UI_CLEARGUIDEHINT);
        UIManager.Instance.ShowGameUI("CompleteUI", args);
    }

    /// <summary>
    /// With enough keys the box screen comes first and opens the completion screen itself. A scene without a
    /// box screen would leave the player with no way on, so then the completion screen shows at once.
    /// </summary>
    private static bool ShowBoxScreen(object?[] args)
    {
        var screen = GameSceneManager.Instance?.Obj_gachaUI;
        if (!screen.IsAlive()) return false;
        var logic = FindBoxLogic(screen!);
        if (logic == null) return false;
        logic.param = new List<object?>(args);
        screen!.SetActive(true);
        return true;
    }

    private static IRewardBoxScreen? FindBoxLogic(SceneObject screen)
    {
        var found = screen.GetComponentsInChildren<IRewardBoxScreen>(includeInactive: true);
        return found.Count > 0 ? found[0] : null;
    }

    protected override void OnDestroy()
    {
        if (_showResult != null) Scheduler.Instance.RemoveTimer(_showResult);
    }
}
