using System.Numerics;
using SwitchRace.Engine;
using SwitchRace.Game.Services;
using SwitchRace.Game.UI;
using SwitchRace.Game.Util;

namespace SwitchRace.Game.Level;

public sealed partial class GameSceneManager
{
    internal const float WinCameraHeight = -9.2f;
    private OnScheduler? _startRace;
    private Action? _winRotationDone;

    /// <summary>
    /// Sets the race going the way the menu's start button does (its countdown of 0.2 s, then racing).
    /// The menu screen calls this from its start button.
    /// </summary>
    public void StartRaceLikeStartButton()
    {
        _startRace ??= BeginRace;
        Scheduler.Instance.AddTimer(0.2f, false, _startRace);
    }

    private void BeginRace()
    {
        isPlaying = true;
        LevelHost.PlayEffect(Sound.RaceStart);
    }

    protected override void Update()
    {
        // The window may be resized at any moment; the view keeps the frame made for its shape.
        ChangeCameraView();
        // A paused race (time held still) counts no frames and lets the opponent take no decision.
        if (!isPlaying || startRewardLv || GameTime.TimeScale <= 0f) return;
        if (++raceFrames == 1) Log.Info("race started: level " + curLevelId.ToString(System.Globalization.CultureInfo.InvariantCulture));
        SetLvProgress();
        OpponentReaction();
    }

    /// <summary>Both runners' progress to the menu, and the crown over the leader.</summary>
    public void SetLvProgress()
    {
        var pp = Progress(player, playerRoot, playerTarget);
        var ep = Progress(enemy, enemyRoot, enemyTarget);
        MessageCenter.SendMessage(MessageID.UI_PROGRESSLV, PersonType.player, pp);
        MessageCenter.SendMessage(MessageID.UI_PROGRESSLV, PersonType.enemy, ep);
        // Alone on the course (the tutorial) there is no race to lead: a crown there means nothing.
        var rival = enemy != null && enemy.SceneObject.ActiveInHierarchy;
        player?.crownObj?.SetActive(rival && ep <= pp);
        enemy?.crownObj?.SetActive(pp < ep);
    }

    private static float Progress(Person? who, SceneObject? start, SceneObject? finish)
    {
        if (who == null || start == null || finish == null) return 0f;
        var span = finish.Transform.Position.Z - start.Transform.Position.Z;
        if (MathF.Abs(span) < 1e-6f) return 0f;
        return (who.Transform.Position.Z - start.Transform.Position.Z) / span;
    }

    /// <summary>While the player is level or ahead, the opponent standing at an open block may take a chance shot.</summary>
    private void OpponentReaction()
    {
        if (enemy == null || player == null || enemy.ball == null) return;
        var ez = enemy.Transform.Position.Z;
        if (player.Transform.Position.Z < ez || !enemy.ball.ballIsReady) return;
        var enemyPos = enemy.Transform.Position;
        var atOpenBlock = false;
        for (var i = 0; i < curScene.Count; i++)
        {
            var b = curScene[i];
            if (b.IsDestroyed || b.triggerPoint == null) continue;
            if (Vector3.Distance(b.triggerPoint.Position, enemyPos) < 1f && b.Transform.Position.Z > ez && b.state)
            {
                atOpenBlock = true;
                break;
            }
        }
        if (!atOpenBlock) return;
        var pz = player.Transform.Position.Z;
        for (var i = 0; i < curScene.Count; i++)
        {
            var b = curScene[i];
            if (b.IsDestroyed) continue;
            if (b.targetShootPos.Z > pz && b.state && b.switchItem != null)
            {
                enemy.AIBehaviorTree(2, b);
                return;
            }
        }
    }

    /// <summary>Called by the runner that reached its finish line first (it has already cleared <see cref="isPlaying"/>).</summary>
    public void JudageWhoWinTheGame(Person person)
    {
        if (person.personType == PersonType.player)
        {
            lastWinner = PersonType.player;
            LevelHost.PlayEffect(Sound.Win);
            StoreDecidedWin();
            enemy?.LoseAction();
            // The lessons are over with the race: no banner through the celebration.
            UIManager.Instance.CloseGameUI("GuideUI", null);
            RaceDecided?.Invoke(PersonType.player);
            CameraChangeMode();
        }
        else
        {
            lastWinner = PersonType.enemy;
            LevelHost.PlayEffect(Sound.Lose);
            enemy?.WinAction();
            player?.LoseAction();
            UIManager.Instance.CloseGameUI("GuideUI", null);
            UIManager.Instance.ShowGameUI("CompleteUI", false);
            RaceDecided?.Invoke(PersonType.enemy);
        }
    }

    /// <summary>The player's win camera: drop to the course, tilt down, then the reward run begins.</summary>
    public void CameraChangeMode()
    {
        player?.crownObj?.SetActive(false);
        enemy?.crownObj?.SetActive(false);
        if (mainCamera == null)
        {
            WinRotationDone();
            return;
        }
        var cam = mainCamera.Transform;
        // The win view drops to height -9.2 over the course; on a course that lies lower than that the camera
        // would end up under the runners, so there it keeps its height and only swings to centre.
        var y = WinCameraHeight;
        if (player != null && y < player.Transform.Position.Y + 1f) y = cam.Position.Y;
        cam.DOMove(new Vector3(0f, y, cam.Position.Z), 0.5f);
        MessageCenter.SendMessage(MessageID.UI_REWARDCOUNTDOWN);
        _winRotationDone ??= WinRotationDone;
        cam.DORotate(new Vector3(20f, 0f, 0f), 1f).OnComplete(_winRotationDone);
    }

    private void WinRotationDone()
    {
        startRewardLv = true;
        CalculteCameraPos();
    }

    /// <summary>End of the player's reward run.</summary>
    public void RewardResult(bool win)
    {
        if (rewardLvCom != null && rewardLvCom.CourseObject.IsAlive())
        {
            rewardLvCom.Result(win);
            return;
        }
        UIManager.Instance.CloseGameUI("GuideUI", null);
        UIManager.Instance.ShowGameUI("CompleteUI", true, 1.0f, DefaultBasePoint);
    }
}
