/*
 * Moves a runner along its lane each frame and decides when its run is over. PersonStep advances
 * the character until its z reaches targetPos in a race, or rewardPos in the player's reward run,
 * then hands the outcome to GameSceneManager. Blocks stop and restart that movement through Pause
 * and Continute, and a knock-down suspends it through beHint. The win and lose poses also empty
 * the hand.
 */
using System.Numerics;
using SwitchRace.Engine;
using SwitchRace.Game.Util;

namespace SwitchRace.Game.Level;

public abstract partial class Person
{
    /// <summary>The character's per-frame step: camera follow, running, the finish line and the reward run.</summary>
    protected override void Update() => PersonStep();

    protected void PersonStep()
    {
        var gsm = GameSceneManager.Instance;
        if (gsm == null || (!gsm.isPlaying && !gsm.startRewardLv)) return;
        if (personType == PersonType.enemy && ball == null) return;

        if (personType == PersonType.player) FollowCamera(gsm);

        if (personType == PersonType.player && gsm.startRewardLv)
        {
            if (beHint || isPause) return;
            MoveForward();
            if (Transform.Position.Z >= rewardPos.Z)
            {
                // Cleared before anything else so the next frame cannot finish the run again, and
                // a later Reflash does not report it as lost.
                gsm.startRewardLv = false;
                WinAction();
                Scheduler.Instance.AddTimer(1f, false, _rewardEnd!);
            }
            else SetRunState();
            return;
        }

        if (!gsm.isPlaying || beHint || isPause) return;
        MoveForward();
        if (Transform.Position.Z >= targetPos.Z)
        {
            // Ends the race before judging, so a runner stepped later in the same frame cannot
            // arrive too.
            gsm.isPlaying = false;
            gsm.JudageWhoWinTheGame(this);
        }
        else SetRunState();
    }

    private void FollowCamera(GameSceneManager gsm)
    {
        var cam = gsm.mainCamera;
        if (cam == null || midSpine == null) return;
        var p = Transform.Position;
        var x = gsm.startRewardLv ? 0f : p.X;
        // Depth follows the spine, because a rag doll slides while the root stays put.
        cam.Transform.Position = new Vector3(x, p.Y, midSpine.Transform.Position.Z) + gsm.defaultCameraOffect;
    }

    private void MoveForward()
    {
        Transform.LocalPosition += Transform.Forward * (GameTime.DeltaTime * speed);
    }

    private void SetRunState()
    {
        if (animator != null && animator.GetInteger("state") != 1) animator.SetInteger("state", 1);
    }

    private void RewardEnd() => GameSceneManager.Instance?.RewardResult(true);

    /// <summary>Holds the character in front of a closed block.</summary>
    public void Pause(SceneObject block)
    {
        isPause = true;
        blockObj = block;
        animator?.SetInteger("state", 0);
    }

    /// <summary>Releases the character, but only for the block that holds it.</summary>
    public void Continute(SceneObject block)
    {
        // A knock-down clears blockObj, so the block's release no longer matches; Reflash then
        // drops the hold.
        if (block != blockObj) return;
        blockObj = null;
        isPause = false;
    }

    /// <summary>
    /// Both setters start from defaultSpeed, so changes replace each other: with default 5, factor
    /// 2 gives 10, then delta 1 gives 6.
    /// </summary>
    public void MutilSpeed(float factor) => speed = defaultSpeed * factor;
    public void ChangeSpeed(float delta) => speed = defaultSpeed + delta;

    public void WinAction()
    {
        if (animator == null) return;
        // PersonPoser raises the throwing arm only while this weight is above 0; Init restores it
        // to 1.
        animator.SetLayerWeight(1, 0f);
        animator.SetInteger("state", 4);
        DropBall();
        ballPos?.SetActive(false);
    }

    public void LoseAction()
    {
        if (animator == null) return;
        animator.SetLayerWeight(1, 0f);
        animator.SetInteger("state", 3);
        DropBall();
        ballPos?.SetActive(false);
    }

    /// <summary>The held ball falls out of the hand as an ordinary body.</summary>
    protected void DropBall()
    {
        var b = ball;
        if (b == null || b.IsDestroyed || b.Transform.Parent != ballPos?.Transform) return;
        b.Drop();
    }
}
