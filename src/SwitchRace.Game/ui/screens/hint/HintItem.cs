/*
 * Shows one pooled toast from fade-in to hand-back. SetInfo fills the widgets, stamps the time and
 * starts the fade-in; FixedUpdate calls EndAnimation when the time is up, and HintUI calls it
 * earlier when a new message needs the place. EndAnimation fades and lifts the toast, then
 * MoveDone deactivates it and passes it to the callback, which puts it back in HintUI's pool.
 * Items are reused, so SetInfo must reset what the previous message left.
 */
using System.Numerics;
using SwitchRace.Engine;
using SwitchRace.Game.Util;

namespace SwitchRace.Game.UI;

/// <summary>One toast: its text (optionally an icon and a second text after it) on a background strip.</summary>
[PrefabComponent]
public sealed class HintItem : Behaviour
{
    /// <summary>
    /// Counted in seconds from SetInfo, so the fade-in is part of it.
    /// </summary>
    public const float MAX_DISPLAY_TIME = 2.0f;
    public const float inAniTime = 0.1f;
    public const float outAniTime = 0.3f;

    /// <summary>How far the toast rises while it fades out.</summary>
    public const float RiseHeight = 200f;

    public Image? Img_BG;
    public UIText? Txt_info;
    public Image? Img_ItemIcon;
    public UIText? Txt_info2;

    [NonSerializedState] public bool isUsed;
    [NonSerializedState] public float currentTime;
    /// <summary>
    /// Set once the exit has begun; HintUI.SortPosition reads it when placing rows.
    /// </summary>
    [NonSerializedState] public bool isEnd;
    [NonSerializedState] public Action<HintItem>? hideCallBack;

    private Action? _moveDone;
    /// <summary>
    /// The callback of the exit now running; hideCallBack is the one used when the time runs out.
    /// </summary>
    private Action<HintItem>? _endCallback;

    public void SetInfo(string info, string iconName, string Info2, Action<HintItem>? callback)
    {
        if (Txt_info != null)
        {
            Txt_info.text = info;
            Txt_info.Alpha = 0f;
        }
        var w = 0f;
        if (string.IsNullOrEmpty(iconName))
        {
            Img_ItemIcon?.SceneObject.SetActive(false);
        }
        else if (Img_ItemIcon != null)
        {
            Img_ItemIcon.SceneObject.SetActive(true);
            Img_ItemIcon.Sprite = ResourceManager.Instance?.LoadSprite(iconName);
            Img_ItemIcon.Color = Color.White with { A = 0f };
            Img_ItemIcon.SetNativeSize();
            // Read after SetNativeSize, which sets the size from the new sprite.
            w = Img_ItemIcon.RectTransform.SizeDelta.X;
            if (Txt_info2 != null)
            {
                if (string.IsNullOrEmpty(Info2))
                {
                    Txt_info2.text = string.Empty;
                }
                else
                {
                    Txt_info2.text = Info2;
                    Txt_info2.Alpha = 0f;
                    w += Txt_info2.PreferredWidth;
                }
            }
        }
        // Moves the first text left by half the width added after it: an icon of 60 and a second
        // text of 100 give x = -80.
        if (Txt_info != null) UILocal.SetLocalPosition(Txt_info.Transform, new Vector3(-w / 2f, 0f, 0f));
        if (Img_BG != null) Img_BG.Color = Color.White with { A = 0f };
        hideCallBack = callback;
        currentTime = GameTime.Time;
        isUsed = true;
        isEnd = false;
        StartAnimation();
    }

    public void StartAnimation()
    {
        Fade(Img_BG, 1f, inAniTime);
        Fade(Txt_info, 1f, inAniTime);
        if (Txt_info2 != null && Txt_info2.SceneObject.ActiveSelf) Fade(Txt_info2, 1f, inAniTime);
        if (Img_ItemIcon != null && Img_ItemIcon.SceneObject.ActiveSelf) Fade(Img_ItemIcon, 1f, inAniTime);
    }

    protected override void FixedUpdate()
    {
        // EndAnimation clears isUsed, so an exit, whether by time or by HintUI, is not started
        // again here.
        if (isUsed && GameTime.Time - currentTime >= MAX_DISPLAY_TIME) EndAnimation(hideCallBack);
    }

    public void EndAnimation(Action<HintItem>? callback)
    {
        isEnd = true;
        isUsed = false;
        Fade(Img_BG, 0f, outAniTime);
        Fade(Txt_info, 0f, outAniTime);
        if (Txt_info2 != null && Txt_info2.SceneObject.ActiveSelf) Fade(Txt_info2, 0f, outAniTime);
        if (Img_ItemIcon != null && Img_ItemIcon.SceneObject.ActiveSelf) Fade(Img_ItemIcon, 0f, outAniTime);
        _endCallback = callback;
        _moveDone ??= MoveDone;
        // The rise is computed from LocalPosition, so the layout has to be settled before it is
        // read.
        UILocal.EnsureLaidOut(Transform);
        Transform.DOKill();
        Transform.DOLocalMoveY(Transform.LocalPosition.Y + RiseHeight, outAniTime).SetEase(Ease.Linear).OnComplete(_moveDone);
    }

    private void MoveDone()
    {
        // Deactivated before the callback, which queues the item as idle.
        SceneObject.SetActive(false);
        var callback = _endCallback;
        // Cleared before the call, so a callback that starts a new exit on this item does not lose
        // its own callback.
        _endCallback = null;
        callback?.Invoke(this);
    }

    // Fades go through the graphic's alpha; a new fade on the same graphic replaces the running one.
    private static void Fade(Graphic? g, float alpha, float seconds)
    {
        if (g == null) return;
        Tweens.Kill(g);
        // SetTarget ties the tween to the graphic, which is how the Kill above finds it next time.
        Tween.To(() => g.Alpha, a => g.Alpha = a, alpha, seconds).SetTarget(g);
    }
}
