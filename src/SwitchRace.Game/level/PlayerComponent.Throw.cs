using System.Numerics;
using SwitchRace.Engine;

namespace SwitchRace.Game;

public sealed partial class PlayerComponent
{
    protected override void Update()
    {
        PersonStep();
        var gsm = GameSceneManager.Instance;
        if (gsm == null) return;
        if (!gsm.isPlaying && !gsm.startRewardLv)
        {
            ParkAim(gsm);
            return;
        }
        if (gsm.startRewardLv) RewardControl(gsm);
        else RaceControl(gsm);
    }

    private static void ParkAim(GameSceneManager gsm)
    {
        if (gsm.hintPoint != null) gsm.hintPoint.Transform.Position = DrawInputCurve._faraway;
        gsm.playerBallPath?.SetActive(false);
    }

    private void RaceControl(GameSceneManager gsm)
    {
        var touching = GameInput.TouchCount > 0;
        var touch = touching ? GameInput.GetTouch(0) : default;
        var screenW = Math.Max(1, Scene.Active?.ScreenWidth ?? 1);
        var screenH = Math.Max(1, Scene.Active?.ScreenHeight ?? 1);

        if (touching && touch.Phase == TouchPhase.Began && !OverControl())
        {
            isControl = true;
            downPos = ScreenPoint(touch.Position, screenH);
        }
        var held = touching && touch.Phase is TouchPhase.Began or TouchPhase.Moved or TouchPhase.Stationary;
        if (held && isControl && drawInputCurve != null)
        {
            var now = ScreenPoint(touch.Position, screenH);
            var x = (now.X - downPos.X) / screenW * scareX;
            var y = (now.Y - downPos.Y) / screenH * scareY;
            points = drawInputCurve.Draw(x, y, pointPos?.Transform.Position ?? Transform.Position);
            gsm.playerBallPath?.SetActive(true);
        }
        if (touching && touch.Phase is TouchPhase.Ended or TouchPhase.Canceled && isControl)
        {
            ParkAim(gsm);
            ShootBall(points);
            isControl = false;
        }
    }

    private void RewardControl(GameSceneManager gsm)
    {
        var touching = GameInput.TouchCount > 0;
        var touch = touching ? GameInput.GetTouch(0) : default;
        var screenW = Math.Max(1, Scene.Active?.ScreenWidth ?? 1);
        var screenH = Math.Max(1, Scene.Active?.ScreenHeight ?? 1);
        if (touching && touch.Phase == TouchPhase.Began && !OverControl())
        {
            isControl = true;
            downPos = ScreenPoint(touch.Position, screenH);
        }
        if (touching && touch.Phase is TouchPhase.Began or TouchPhase.Moved or TouchPhase.Stationary)
        {
            var now = ScreenPoint(touch.Position, screenH);
            offectX = (now.X - downPos.X) / screenW;
            offectY = (now.Y - downPos.Y) / screenH;
        }
        if (drawInputCurve == null) return;
        points = drawInputCurve.Draw(offectX * scareX, offectY * scareY, ballPos?.Transform.Position ?? Transform.Position);
        gsm.playerBallPath?.SetActive(true);
        ShootBall(points);
    }

    /// <summary>
    /// Touch position with y counted up from the bottom edge: the window reports y downwards, and the aiming
    /// gains are defined for "drag up = throw higher".
    /// </summary>
    internal static Vector3 ScreenPoint(Vector2 windowPixels, int screenHeight) => new(windowPixels.X, screenHeight - windowPixels.Y, 0f);

    /// <summary>A touch that starts on any on-screen element (a button, a panel) is not an aiming touch.</summary>
    private static bool OverControl() => Scene.Active is { } scene && UIContext.Of(scene).IsPointerOverUI(GameInput.PointerPosition);

    /// <summary>Starts a throw along <paramref name="path"/> when one is possible.</summary>
    public void ShootBall(List<Vector3> path)
    {
        if (!CanShoot) return;
        var gsm = GameSceneManager.Instance!;
        waitingShoot = true;
        if (gsm.startRewardLv)
        {
            ball?.ShootBall(path, shootSpeed, Vector3.Zero);
            LevelHost.PlayEffect(Sound.Throw);
            Scheduler.Instance.AddTimer(rewardBallCD, false, _readyMark!);
            Scheduler.Instance.AddTimer(0.2f, false, _rewardThrowEnd!);
            return;
        }
        throwCount++;
        animator?.SetBool("throw", true);
        _windUpFrom = Transform.Position;
        _windUpPath = path;
        Scheduler.Instance.AddTimer(0.3f, false, _windUp!);
        Scheduler.Instance.AddTimer(ballCD, false, _readyMark!);
        Scheduler.Instance.AddTimer(0.6f, false, _throwEnd!);
    }

    private void WindUpDone()
    {
        var path = _windUpPath;
        _windUpPath = null;
        if (path == null || ball == null) return;
        // A ball dropped during the wind-up (knock-down, race over) is no longer in the hand to throw.
        if (ball.Transform.Parent != ballPos?.Transform) return;
        ball.ShootBall(path, shootSpeed, Transform.Position - _windUpFrom);
        LevelHost.PlayEffect(Sound.Throw);
    }

    private void MarkBallReady()
    {
        if (ball != null) ball.ballIsReady = true;
    }

    private void ThrowEnd()
    {
        animator?.SetBool("throw", false);
        DelayShootBall();
    }

    /// <summary>End of a throw: a fresh ball comes into the hand.</summary>
    public void DelayShootBall()
    {
        waitingShoot = false;
        OnShootCompleted?.Invoke();
    }
}
