using SwitchRace.Engine;
using SwitchRace.Game.UI;

namespace SwitchRace.Autoplay;

public sealed partial class AutoplayBot
{
    /// <summary>Before the first race, open the settings screen from the menu, look at it this many frames and close it (0 = never).</summary>
    public int settingsVisitFrames;

    private int _settingsStage;
    private int _settingsFrames;

    /// <summary>Frames the bot waits for the settings screen to open or close after a tap before it gives up.</summary>
    private const int SettingsTapFrames = 30;

    private const int SettingsDone = 6;

    /// <summary>
    /// The one visit of the settings screen, a tap at a time: press and release the menu's settings
    /// button, wait for the screen, look, press and release close, wait for it to go. True while it is under way.
    /// </summary>
    private bool VisitingSettings()
    {
        if (settingsVisitFrames <= 0 || _settingsStage >= SettingsDone || _input == null) return false;
        var ui = UIManager.Instance;
        var showing = ui.IsTheUIShowing(SettingUI.NAME);
        _settingsFrames++;
        switch (_settingsStage)
        {
            case 0:
                if (!ui.IsUIOpened(MenuUI.NAME) || !TryScreenPointOf(ui.GetView(MenuUI.NAME)?.Transform.Find("root/setting"), out var at)) return false;
                PressWidget(at);
                return NextSettingsStage(1);
            case 1:
                LiftWidgetPress();
                return NextSettingsStage(2);
            case 2:
                // The click lands when the input is read next; the screen shows after it.
                if (!showing) return WaitForSettingsScreen();
                return NextSettingsStage(3);
            case 3:
                if (_settingsFrames < settingsVisitFrames) return true;
                if (!TryScreenPointOf(ui.GetView(SettingUI.NAME)?.Transform.Find("root/close"), out var close))
                {
                    NextSettingsStage(SettingsDone);
                    return false;
                }
                // Leaving is back: a finger taps close, keys and pads press Cancel.
                if (ByFocus) TapCancel();
                else PressWidget(close);
                return NextSettingsStage(4);
            case 4:
                LiftWidgetPress();
                return NextSettingsStage(5);
            default:
                if (showing) return WaitForSettingsScreen();
                // Done; the start button is pressed from the next frame on, with the screen gone.
                return NextSettingsStage(SettingsDone);
        }
    }

    private bool NextSettingsStage(int stage)
    {
        _settingsStage = stage;
        _settingsFrames = 0;
        return true;
    }

    // Waits for the screen to open or close; after a while the visit ends as it is.
    private bool WaitForSettingsScreen()
    {
        if (_settingsFrames <= SettingsTapFrames) return true;
        NextSettingsStage(SettingsDone);
        return false;
    }

    private static bool TryScreenPointOf(Transform? button, out System.Numerics.Vector2 at)
    {
        at = default;
        return button != null && button.SceneObject.ActiveInHierarchy && UIScreenPoint.TryGetCentre(button.SceneObject, out at);
    }
}
