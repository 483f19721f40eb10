using System.Numerics;
using SwitchRace.Engine;
using SwitchRace.Game.Services;
using SwitchRace.Game.Util;

namespace SwitchRace.Game.Level;

public abstract partial class Person
{
    /// <summary>Seconds after getting up during which a runner cannot be knocked down again.</summary>
    public const float GetUpGrace = 0.5f;

    private float _getUpTime = float.NegativeInfinity;

    /// <summary>Knocked down by a block's hurt volume.</summary>
    public void BeHint() => KnockDown(hint_force);

    /// <summary>Knocked down by a ball or a hammer.</summary>
    public void BallHint() => KnockDown(hint_ballForce);

    private void KnockDown(float force)
    {
        if (beHint) return;
        // Getting up inside the volume that felled it (a wall, a ball resting on the lane) makes the physics report
        // a fresh entry; without this grace the runner would be knocked down again at once, for ever.
        if (GameTime.Time < _getUpTime + GetUpGrace) return;
        if (LevelStore.ShakeOn || personType == PersonType.player) LevelHost.VibrateDevice();

        beHint = true;
        knockDownCount++;
        FeelEvents.OnKnockedDown(midSpine?.Transform.Position ?? Transform.Position);
        LevelHost.PlayEffect(Sound.KnockDown);
        blockObj = null;
        if (animator != null) animator.Enabled = false;

        beforeHintPos.Clear();
        beforeHintRotate.Clear();
        WalkMode();
        foreach (var t in _modeWalk)
        {
            beforeHintPos.Add(t.Position);
            beforeHintRotate.Add(t.Rotation);
        }

        foreach (var body in ragDollBody) body.IsKinematic = false;
        foreach (var col in collidersBody) col.IsTrigger = false;
        if (midSpine != null)
        {
            beHintOffectZ = midSpine.Transform.Position.Z;
            midSpine.AddForce(-Transform.Forward * force, ForceMode.Impulse);
        }
        Scheduler.Instance.AddTimer(deadTime, false, _reflash!);
        DropBall();
    }

    /// <summary>Gets up where the body came to rest, in the pose it had before the hit.</summary>
    public void Reflash()
    {
        beHint = false;
        _getUpTime = GameTime.Time;
        foreach (var body in ragDollBody)
        {
            body.Velocity = Vector3.Zero;
            body.AngularVelocity = Vector3.Zero;
            body.IsKinematic = true;
        }
        foreach (var col in collidersBody) col.IsTrigger = true;

        var restZ = midSpine?.Transform.Position.Z ?? beHintOffectZ;
        beHintOffectZ = restZ - beHintOffectZ;
        Transform.Position += new Vector3(0f, 0f, beHintOffectZ);

        var shift = new Vector3(0f, 0f, beHintOffectZ);
        WalkMode();
        var n = Math.Min(_modeWalk.Count, beforeHintPos.Count);
        for (var i = 0; i < n; i++)
        {
            _modeWalk[i].Position = beforeHintPos[i] + shift;
            _modeWalk[i].Rotation = beforeHintRotate[i];
        }
        if (animator != null) animator.Enabled = true;

        ReleaseIfHeldBlockOpened();

        var gsm = GameSceneManager.Instance;
        if (gsm != null && gsm.startRewardLv)
        {
            isPause = true;
            gsm.startRewardLv = false;
            WinAction();
            gsm.RewardResult(false);
            return;
        }
        animator?.Play("run");
        if (ball != null) BallManager.Instance?.RecycleBall(ballSkinID, ball.SceneObject);
        TakeReadyBall();
    }

    /// <summary>
    /// A character held at a block that opened while it lay on the ground would otherwise stay held until the next
    /// level: the knock-down forgot the block, so its opening released nobody, and an open block never holds again.
    /// So getting up drops a hold that no block claims any more; a block that is still closed holds the character
    /// again as soon as it is near its trigger, which also brings back the block reference its opening needs.
    /// </summary>
    private void ReleaseIfHeldBlockOpened()
    {
        if (isPause && blockObj == null) isPause = false;
    }

    /// <summary>Room for the pose a knock-down keeps, made while the level loads rather than at the first fall.</summary>
    private void ReserveKnockDownRoom()
    {
        WalkMode();
        beforeHintPos.EnsureCapacity(_modeWalk.Count);
        beforeHintRotate.EnsureCapacity(_modeWalk.Count);
    }

    /// <summary>Every object under "mode", in hierarchy order.</summary>
    private void WalkMode()
    {
        _modeWalk.Clear();
        if (trans_modeParnet == null) return;
        var mode = trans_modeParnet.Transform;
        for (var i = 0; i < mode.ChildCount; i++) Walk(mode.GetChild(i));
    }

    private void Walk(Transform t)
    {
        _modeWalk.Add(t);
        for (var i = 0; i < t.ChildCount; i++) Walk(t.GetChild(i));
    }
}
