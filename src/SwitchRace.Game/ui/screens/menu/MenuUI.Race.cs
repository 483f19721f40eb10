using SwitchRace.Engine;
using SwitchRace.Game.Level;
using SwitchRace.Game.Util;

namespace SwitchRace.Game.UI;

public sealed partial class MenuUI
{
    /// <summary>Opponent marker height above the bar's lower edge, in canvas units.</summary>
    private const float EnemyMarkerY = 20f;

    /// <summary>
    /// Moves a runner's part of the progress bar: the player's fill grows to <paramref name="progress"/>
    /// of the bar (its marker rides on the fill's end), the opponent's marker is placed along it.
    /// </summary>
    public void SetProgressLV(PersonType personType, float progress)
    {
        if (Gobj_topProgress != null && !Gobj_topProgress.ActiveSelf) Gobj_topProgress.SetActive(true);
        if (Img_bg == null) return;
        var w = Img_bg.RectTransform.Rect.Width * progress;
        if (personType == PersonType.player)
        {
            if (Img_fill == null) return;
            // Only the width changes; the fill keeps its height.
            Img_fill.RectTransform.SetSizeWithCurrentAnchors(0, w);
        }
        else if (Img_enemy != null)
        {
            Img_enemy.RectTransform.AnchoredPosition = new System.Numerics.Vector2(w, EnemyMarkerY);
        }
    }

    /// <summary>Places the ghost's marker along the bar; null takes it off.</summary>
    public void SetGhostProgress(float? progress)
    {
        if (Img_ghost == null) return;
        var show = progress.HasValue && Img_bg != null;
        if (Img_ghost.SceneObject.ActiveSelf != show) Img_ghost.SceneObject.SetActive(show);
        if (show) Img_ghost.RectTransform.AnchoredPosition = new System.Numerics.Vector2(Img_bg!.RectTransform.Rect.Width * progress!.Value, EnemyMarkerY);
    }

    /// <summary>The win camera turns for the reward run: the bar gives way to the countdown and its effect.</summary>
    public void StartCountDown()
    {
        Gobj_topProgress?.SetActive(false);
        // Without a reward run nothing starts: a countdown over the finish line would announce a start that never comes.
        if (GameSceneManager.Instance is { } gsm && gsm.rewardLvCom == null) return;
        if (Gobj_countDown != null)
        {
            Gobj_countDown.SetActive(true);
            if (Gobj_countDown.Transform.ChildCount > 0) Gobj_countDown.Transform.GetChild(0).SceneObject.SetActive(true);
        }
        // Off and on again, so the effect's animation plays from the start on every reward run.
        Gobj_effect?.SetActive(false);
        Gobj_effect?.SetActive(true);
        Scheduler.Instance.AddTimer(CountDownSeconds, false, _endCountDown);

        var show = WonLevelId == 1004;
        Gobj_upHint?.SetActive(show);
        if (show && Gobj_upHint != null)
        {
            if (hintTween.IsActive()) hintTween.Kill(false);
            Gobj_upHint.Transform.LocalScale = System.Numerics.Vector3.One;
            hintTween = Gobj_upHint.Transform.DOScale(1.1f, 0.5f).SetLoops(-1, LoopType.Yoyo);
        }
    }

    /// <summary>
    /// The level whose win starts this reward run: the win has already moved the stored level on by the
    /// time the camera turns, so the stored level would name the next one.
    /// </summary>
    private static int WonLevelId => GameSceneManager.Instance is { DecidedTrueLv: > 0 and var won } ? (int)won : LevelId;

    /// <summary>The reward run is over: its hint stops pulsing and hides.</summary>
    public void ClearTween()
    {
        if (hintTween.IsActive()) hintTween.Kill(false);
        hintTween = default;
        Gobj_upHint?.SetActive(false);
    }

    private void EndCountDown()
    {
        if (Gobj_countDown == null) return;
        if (Gobj_countDown.Transform.ChildCount > 0) Gobj_countDown.Transform.GetChild(0).SceneObject.SetActive(false);
        Gobj_countDown.SetActive(false);
    }
}
