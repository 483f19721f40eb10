using SwitchRace.Game.UI;

namespace SwitchRace.Autoplay;

public sealed partial class AutoplayBot
{
    /// <summary>Seconds the bot watches the drag lesson's hand before its first throw, as a new player would.</summary>
    public float guideWatchSeconds = 1.5f;

    /// <summary>True while the tutorial's drag lesson has been up for less than <see cref="guideWatchSeconds"/>.</summary>
    private bool WatchingGuide()
    {
        var ui = UIManager.Instance;
        if (!ui.IsTheUIShowing(GuideUI.NAME) || ui.GetGameUI(GuideUI.NAME) is not GuideUI guide) return false;
        var director = guide.Director;
        return guide.CurrentStep == GuideStep.Drag && director != null && director.StepSeconds < guideWatchSeconds;
    }
}
