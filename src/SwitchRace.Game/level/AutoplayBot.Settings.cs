using SwitchRace.Engine;

namespace SwitchRace.Game;

public sealed partial class AutoplayBot
{
    /// <summary>Before the first race, open the settings screen from the menu, look at it this many frames and close it (0 = never).</summary>
    public int settingsVisitFrames;

    private int _settingsStage;
    private int _settingsFrames;

    /// <summary>The one visit of the settings screen, a tap at a time; true while it is under way.</summary>
    private bool VisitingSettings()
    {
        if (settingsVisitFrames <= 0 || _settingsStage >= 4 || _input == null) return false;
        var ui = UIManager.Instance;
        switch (_settingsStage)
        {
            case 0:
                if (!ui.IsUIOpened(MenuUI.NAME) || !TryScreenPointOf(ui.GetView(MenuUI.NAME)?.Transform.Find("root/setting"), out var at)) return false;
                _input.Press(at);
                _settingsStage = 1;
                return true;
            case 1:
                _input.Release();
                _settingsStage = ui.IsTheUIShowing(SettingUI.NAME) ? 2 : 4;
                _settingsFrames = 0;
                return _settingsStage == 2;
            case 2:
                if (++_settingsFrames < settingsVisitFrames) return true;
                if (!TryScreenPointOf(ui.GetView(SettingUI.NAME)?.Transform.Find("root/close"), out var close))
                {
                    _settingsStage = 4;
                    return false;
                }
                _input.Press(close);
                _settingsStage = 3;
                return true;
            default:
                _input.Release();
                _settingsStage = 4;
                return true;
        }
    }

    private static bool TryScreenPointOf(Transform? button, out System.Numerics.Vector2 at)
    {
        at = default;
        return button != null && button.SceneObject.ActiveInHierarchy && UIScreenPoint.TryGetCentre(button.SceneObject, out at);
    }
}
