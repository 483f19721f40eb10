using System.Numerics;
using SwitchRace.Engine;
using SwitchRace.Game.Services;
using SwitchRace.Game.Util;

namespace SwitchRace.Game.Level;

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
            CancelPadAim();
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

    /// <summary>
    /// The start both aims share: the first touch of the frame (false when there is none) and the
    /// window size; a touch that begins off the on-screen controls takes the aim and sets its origin.
    /// </summary>
    private bool ReadTouch(out Touch touch, out int screenW, out int screenH)
    {
        var touching = GameInput.TouchCount > 0;
        touch = touching ? GameInput.GetTouch(0) : default;
        screenW = Math.Max(1, Scene.Active?.ScreenWidth ?? 1);
        screenH = Math.Max(1, Scene.Active?.ScreenHeight ?? 1);
        if (touching && touch.Phase == TouchPhase.Began && !OverControl())
        {
            isControl = true;
            downPos = ScreenPoint(touch.Position, screenH);
        }
        return touching;
    }

    /// <summary>How far the finger has moved from where the aim began, as fractions of the window.</summary>
    private Vector2 DragFraction(Touch touch, int screenW, int screenH)
    {
        var now = ScreenPoint(touch.Position, screenH);
        return new Vector2((now.X - downPos.X) / screenW, (now.Y - downPos.Y) / screenH);
    }

    private static bool IsHeld(Touch touch) => touch.Phase is TouchPhase.Began or TouchPhase.Moved or TouchPhase.Stationary;

    private void RaceControl(GameSceneManager gsm)
    {
        var touching = ReadTouch(out var touch, out var screenW, out var screenH);
        if (touching && IsHeld(touch) && isControl && drawInputCurve != null)
        {
            var drag = DragFraction(touch, screenW, screenH);
            points = drawInputCurve.Draw(drag.X * scareX, drag.Y * scareY, pointPos?.Transform.Position ?? Transform.Position);
            gsm.playerBallPath?.SetActive(true);
        }
        if (touching && touch.Phase is TouchPhase.Ended or TouchPhase.Canceled && isControl)
        {
            ParkAim(gsm);
            ShootBall(points);
            isControl = false;
        }
        PadControl(gsm);
    }

    private void RewardControl(GameSceneManager gsm)
    {
        if (ReadTouch(out var touch, out var screenW, out var screenH) && IsHeld(touch))
        {
            var drag = DragFraction(touch, screenW, screenH);
            offectX = drag.X;
            offectY = drag.Y;
        }
        else
        {
            PadSteerRewardRun();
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
        if (gsm.startRewardLv)
        {
            // The reward run throws at once, with no wind-up and a shorter pose.
            waitingShoot = true;
            ball?.ShootBall(path, shootSpeed, Vector3.Zero);
            LevelHost.PlayEffect(Sound.Throw);
            MarkBallReadyAfter(rewardBallCD);
            Scheduler.Instance.AddTimer(0.2f, false, _rewardThrowEnd!);
            return;
        }
        _windUpFrom = Transform.Position;
        // The curve's list is posed again next frame: the wind-up keeps its own copy of the path thrown along.
        _windUp.Clear();
        _windUp.AddRange(path);
        _windUpPath = _windUp;
        BeginThrow();
    }

    protected override bool ReleaseBall()
    {
        var path = _windUpPath;
        // Clearing the path before the launch makes each wind-up good for one ball; another call
        // without a new wind-up returns false.
        _windUpPath = null;
        if (path == null || BallInHand is not { } held) return false;
        // The curve was drawn before the wind-up, so the distance run since then is passed along:
        // moving from z 10 to z 11 gives (0, 0, 1).
        held.ShootBall(path, shootSpeed, Transform.Position - _windUpFrom);
        return true;
    }
}
