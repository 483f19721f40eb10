using SwitchRace.Engine;
using SwitchRace.Game.Level;
using SwitchRace.Game.UI;

namespace SwitchRace.Autoplay;

public sealed partial class AutoplayBot
{
    /// <summary>Watch one race again from a result screen and race one ghost where the start panel offers one (--visit-replay).</summary>
    public bool visitReplays;

    private bool _watchedReplay;
    private bool _racedGhost;

    /// <summary>The result screen's "Watch replay", once per run, before the bot's usual choice there.</summary>
    private Transform? WatchReplayButton(Transform view, bool won)
    {
        if (!visitReplays || _watchedReplay) return null;
        var button = view.Find(won ? "root/success/watchReplay" : "root/fail/watchReplay");
        if (!Active(button)) return null;
        _watchedReplay = true;
        Tap("watch replay", 0);
        return button;
    }

    /// <summary>The start panel's "Race your best", once per run, in place of start.</summary>
    private bool TryRaceBestPoint(MenuUI menu, out System.Numerics.Vector2 point)
    {
        point = default;
        // Done once a ghost runs: by focus the press takes some frames of moves, and the panel is asked again meanwhile.
        if (GhostRunner.Current != null) _racedGhost = true;
        if (!visitReplays || _racedGhost || menu.Btn_raceBest is not { IsActiveAndEnabled: true } button) return false;
        return UIScreenPoint.TryGetCentre(button.SceneObject, out point);
    }
}
