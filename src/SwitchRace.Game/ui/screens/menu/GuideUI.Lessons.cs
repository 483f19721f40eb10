using System.Globalization;
using SwitchRace.Engine;
using SwitchRace.Game.Level;
using SwitchRace.Game.Util;

namespace SwitchRace.Game.UI;

public sealed partial class GuideUI
{
    /// <summary>The screen dimmer shown with the drag lesson ("root/dim").</summary>
    public SceneObject? Gobj_dim;

    /// <summary>The hand of the drag lesson ("root/drag/finger").</summary>
    public RectTransform? Tran_hand;

    /// <summary>The drag lesson's keys and stick pictures ("root/drag/keys", "root/drag/stick"), shown in place of the hand to a player on that device.</summary>
    public RectTransform? Tran_keys;
    public RectTransform? Tran_stick;

    private GuideDirector? _director;

    /// <summary>The lesson showing now (none once the lessons are done or the guide is closed).</summary>
    public GuideStep CurrentStep => _director != null && _director.Enabled ? _director.Step : GuideStep.Done;

    /// <summary>The director that runs the lessons frame by frame, for tests.</summary>
    public GuideDirector? Director => _director;

    private void StartLessons(bool second)
    {
        if (Tran_UIRoot == null) return;
        Gobj_dim ??= Tran_UIRoot.Find("root/dim")?.SceneObject;
        Tran_hand ??= Tran_UIRoot.Find("root/drag/finger")?.SceneObject.GetComponent<RectTransform>();
        Tran_keys ??= Tran_UIRoot.Find("root/drag/keys")?.SceneObject.GetComponent<RectTransform>();
        Tran_stick ??= Tran_UIRoot.Find("root/drag/stick")?.SceneObject.GetComponent<RectTransform>();
        _director ??= Tran_UIRoot.SceneObject.GetComponent<GuideDirector>() ?? Tran_UIRoot.SceneObject.AddComponent<GuideDirector>();
        _director.Begin(this, second);
    }

    /// <summary>The picture the drag lesson shows a player on <paramref name="device"/> instead of the hand; null for a finger or the mouse.</summary>
    public RectTransform? GlyphFor(InputDevice device) => device switch
    {
        InputDevice.Keyboard => Tran_keys,
        InputDevice.Gamepad => Tran_stick,
        _ => null,
    };

    /// <summary>The drag lesson's words for <paramref name="device"/>: drag and release, or hold the throw key or button, aim, let go.</summary>
    public void ShowDragHint(InputDevice device)
    {
        if (Txt_upHint == null) return;
        if (device == InputDevice.Touch || Scene.Active is not { } scene)
        {
            Txt_upHint.text = CommonFunction.GetConstString(16);
            return;
        }
        var map = scene.Input.Map;
        var throwKey = map.PromptFor(RaceActions.In(map).Throw, device);
        var name = throwKey.Kind switch
        {
            BindingKind.Key => ((Key)throwKey.Code).ToString(),
            BindingKind.PadButton => ((PadButton)throwKey.Code).ToString(),
            _ => "",
        };
        Txt_upHint.text = string.Format(CultureInfo.InvariantCulture, CommonFunction.GetConstString(device == InputDevice.Keyboard ? 95 : 96), name);
    }

    private void StopLessons()
    {
        _director?.End();
    }
}
