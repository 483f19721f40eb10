using SwitchRace.Engine;

namespace SwitchRace.Game.UI;

public sealed partial class GuideUI
{
    /// <summary>The screen dimmer shown with the drag lesson ("root/dim").</summary>
    public SceneObject? Gobj_dim;

    /// <summary>The hand of the drag lesson ("root/drag/finger").</summary>
    public RectTransform? Tran_hand;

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
        _director ??= Tran_UIRoot.SceneObject.GetComponent<GuideDirector>() ?? Tran_UIRoot.SceneObject.AddComponent<GuideDirector>();
        _director.Begin(this, second);
    }

    private void StopLessons()
    {
        _director?.End();
    }
}
