using SwitchRace.Engine;

namespace SwitchRace.Game.UI;

/// <summary>
/// The tutorial hints of the first two levels: how to throw (pulsing, with a hand dragging along the
/// curve over a dimmed screen), then what switches do; one banner at a time, each gone once its lesson
/// is done. Shown by the menu's start button; closed when the race ends.
/// </summary>
public sealed partial class GuideUI : GuideUIBase
{
    public new const string NAME = "GuideUI";

    /// <summary>The running pulse of the upper hint (inert when none).</summary>
    public Tween upTween;

    /// <param name="paras">[0]: true on the second level, whose upper hint differs.</param>
    public override void OnShow(object?[] paras)
    {
        base.OnShow(paras);
        var second = paras.Length > 0 && paras[0] is bool b && b;
        if (Txt_upHint != null) Txt_upHint.TextId = 16;
        if (Txt_downHint != null) Txt_downHint.TextId = 17;
        if (upTween.IsActive()) upTween.Kill(false);
        if (Gobj_up != null)
        {
            // A pulse cut short leaves the hint part-scaled; each new one starts from rest.
            Gobj_up.Transform.LocalScale = System.Numerics.Vector3.One;
            upTween = Gobj_up.Transform.DOScale(1.1f, 0.5f).SetLoops(-1, LoopType.Yoyo);
        }
        if (second && Txt_upHint != null) Txt_upHint.TextId = 18;
        StartLessons(second);
    }

    public override void OnClose()
    {
        if (upTween.IsActive()) upTween.Kill(false);
        StopLessons();
        base.OnClose();
    }
}
