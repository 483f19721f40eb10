using System.Numerics;
using Assets.Config;
using SwitchRace.Engine;
using SwitchRace.Game.App;
using SwitchRace.Game.Blocks;
using SwitchRace.Game.Data;
using SwitchRace.Game.UI;
using SwitchRace.Game.Util;

namespace SwitchRace.Game.Level;

public sealed partial class GameSceneManager
{
    private readonly List<BlockFactory> _keyCandidates = new();

    /// <summary>Replays the current level.</summary>
    public void ReLoadLv() => LoadLv(LevelStore.PlayerLv);

    /// <summary>Advances the stored level (unless the won race already did), then builds it.</summary>
    public void NextLv()
    {
        if (!TakeStoredAdvance()) LevelStore.Advance();
        LoadLv(LevelStore.PlayerLv);
    }

    /// <summary>Builds level <paramref name="id"/>: blocks, reward course, both runners and the key.</summary>
    public void LoadLv(uint id)
    {
        // A race is recorded from here: the course, the runners and every draw after this point come from what stands now.
        GameApp.Current?.Races.LevelLoading();
        TakeBackThrownBalls();
        ParkAimCurve();
        // Nobody leads a race that has not begun: the last race's crown does not stand over the start.
        player?.crownObj?.SetActive(false);
        enemy?.crownObj?.SetActive(false);
        UIManager.Instance.ShowGameUI("MenuUI");
        MessageCenter.SendMessage(MessageID.UI_SHOWSTARTBTN);
        if (id != 1001) UIManager.Instance.CloseGameUI("GuideUI", null);

        if (mainCamera != null)
        {
            mainCamera.Transform.DOKill();
            mainCamera.Transform.Position = camera_defaultPos;
            mainCamera.Transform.Rotation = camera_defaultRotate;
        }

        foreach (var block in curScene)
            if (block.IsAlive()) block.SceneObject.Destroy();
        curScene.Clear();

        ForgetStoredWin();
        curLevelId = id;
        raceFrames = 0;
        lastWinner = PersonType.common;
        var level = ConfigManager.Instance.mLevelData.GetData(id);
        var mode = level != null ? ConfigManager.Instance.mModeData.GetData(level.Mode) : null;

        _keyCandidates.Clear();
        if (mode != null) BuildGrid(mode.blockDatas);

        var rewardPoint = LoadRewardCourse(level);
        SetUpPlayer(rewardPoint);
        SetUpEnemy(level);
        PlaceKey(id);
        LevelBuilt?.Invoke(id);
        // The runners, their balls and the screens have been through earlier races of this session; the race must play
        // the same in a game that starts with it (a replay), so the simulation is numbered afresh from the scene and the
        // behaviours run in the order things were made rather than in the order the session happened to switch them on.
        if (SceneObject.Scene is { } scene)
        {
            if (scene.Physics is PhysicsWorld physics) physics.RenumberInSceneOrder(scene);
            scene.OrderHooksByMaking();
        }
    }

    private Vector3 _aimCurveRestPosition;
    private Quaternion _aimCurveRestRotation;
    private bool _aimCurveRestTaken;

    /// <summary>
    /// The aiming curve and its marker go back to where the scene put them. A race's first aim is cut against the
    /// curve's pose before it (its rays follow the dots the player saw last), which was the last race's final aim:
    /// the first dots and marker of a race, and a throw made at once, then depended on the race before it.
    /// </summary>
    private void ParkAimCurve()
    {
        if (playerBallPath != null)
        {
            var curve = playerBallPath.Transform;
            if (!_aimCurveRestTaken)
            {
                _aimCurveRestPosition = curve.LocalPosition;
                _aimCurveRestRotation = curve.LocalRotation;
                _aimCurveRestTaken = true;
            }
            curve.LocalPosition = _aimCurveRestPosition;
            curve.LocalRotation = _aimCurveRestRotation;
        }
        if (hintPoint != null) hintPoint.Transform.Position = DrawInputCurve._faraway;
    }

    /// <summary>
    /// Balls of the last race still lying on the course or in flight go back to their pools: a new level starts with
    /// none of them, the same whether it follows a race or the game's start.
    /// </summary>
    private void TakeBackThrownBalls()
    {
        var balls = BallManager.Instance;
        var children = Transform;
        for (var i = children.ChildCount - 1; i >= 0; i--)
        {
            var child = children.GetChild(i).SceneObject;
            if (child.GetComponent<BallComponent>() is { } ball && child.ActiveSelf) balls?.RecycleBall(ball.id, child);
        }
    }

    /// <summary>One block per non-empty cell, under its slot; cell index = lane owner.</summary>
    private void BuildGrid(List<List<string>> rows)
    {
        for (var r = 0; r < rows.Count; r++)
        {
            var row = rows[r];
            for (var c = 0; c < row.Count; c++)
            {
                var cell = row[c];
                if (cell == "0") continue;
                if (!blockRoot.TryGetValue((r, c), out var slot)) continue;
                var template = ResourceManager.Instance?.LoadLevelBlock(cell);
                var obj = CommonFunction.CreateSceneObject(template, slot);
                var block = obj?.GetComponent<BlockFactory>();
                if (block == null)
                {
                    obj?.Destroy();
                    continue;
                }
                block.curPersonType = (PersonType)c;
                block.Init();
                if (block.switchItem != null && c != 0) _keyCandidates.Add(block);
                curScene.Add(block);
            }
        }
    }

    /// <summary>The reward course of levels after the third; returns where the player's reward run ends.</summary>
    private Vector3 LoadRewardCourse(LevelData? level)
    {
        if (rewardLvPos != null && rewardLvPos.Transform.ChildCount > 0)
        {
            var old = rewardLvPos.Transform.GetChild(0).SceneObject;
            old.Transform.SetParent(null, true);
            old.Destroy();
        }
        rewardLvCom = null;
        var point = playerTarget?.Transform.Position ?? Vector3.Zero;
        if (level == null || rewardLvPos == null || LevelStore.TrueLv <= 1003) return point;

        // The courses the level table names are checked at start-up (RequiredAssets); without one the run ends at the finish line.
        var path = "Prefabs/RewardLv/rewardLv_" + level.RewardLv;
        if (AssetStore.Current?.Load<SceneObject>(path) == null) return point;
        var course = CommonFunction.CreateSceneObject(ResourceManager.Instance?.LoadRewardLevel(level.RewardLv), rewardLvPos.Transform);
        var com = FindRewardCourse(course);
        if (com == null) return point;
        rewardLvCom = com;
        if (com.RewardTarget != null) point = com.RewardTarget.Position;
        com.Init(level.RewardLv);
        return point;
    }

    private static IRewardCourse? FindRewardCourse(SceneObject? course)
    {
        if (course == null) return null;
        foreach (var c in course.Components)
            if (c is IRewardCourse rc) return rc;
        return null;
    }

    private void SetUpPlayer(Vector3 rewardPoint)
    {
        if (player == null || playerRoot == null || playerTarget == null) return;
        var skins = DBManager.Instance.SkinData;
        var playerSkin = skins.GetCurPlayerSkinData()?.id ?? FirstId(ConfigManager.Instance.mSkinData.GetDataList());
        var ballSkin = skins.GetCurBallSkinData()?.id ?? FirstBallId();
        player.LoadPlayerSkin(playerSkin);
        player.SetBallSkin(ballSkin);
        player.Init(playerRoot, playerTarget);
        player.TakeReadyBall();
        player.rewardPos = rewardPoint;
    }

    private void SetUpEnemy(LevelData? level)
    {
        if (enemy == null || enemyRoot == null || enemyTarget == null) return;
        // The tutorial is run alone: no idle rival standing in its lane.
        var alone = LevelStore.TrueLv == 1001;
        enemy.SceneObject.SetActive(!alone);
        if (alone) return;
        var skins = ConfigManager.Instance.mSkinData.GetDataList();
        var balls = ConfigManager.Instance.mBallSkinData.GetDataList();
        // Never the player's own look: a rival in the player's colours reads as a mirror, not an opponent.
        var mine = DBManager.Instance.SkinData;
        if (skins.Count > 0) enemy.LoadPlayerSkin(RivalLook.PickSkin(skins, mine.GetCurPlayerSkinData()?.id ?? FirstId(skins)));
        if (balls.Count > 0) enemy.SetBallSkin(RivalLook.PickBall(balls, mine.GetCurBallSkinData()?.id ?? FirstBallId()));
        enemy.Init(enemyRoot, enemyTarget);
        enemy.TakeReadyBall();
        if (level != null)
        {
            enemy.randomWeight = level.Weight;
            enemy.hintWeight = level.HitWeight;
        }
    }

    private static uint FirstId(List<PlayerSkinData> rows) => rows.Count > 0 ? rows[0].ID : 0;

    private static uint FirstBallId()
    {
        var rows = ConfigManager.Instance.mBallSkinData.GetDataList();
        return rows.Count > 0 ? rows[0].ID : 0;
    }

    /// <summary>Key levels hang the key over a random switch outside the opponent's lane.</summary>
    private void PlaceKey(uint id)
    {
        if (IsKeyLevel(id) && id != LevelStore.KeyLv && _keyCandidates.Count > 0)
        {
            var block = _keyCandidates[GameRandom.Range(0, _keyCandidates.Count)];
            var sw = block.switchItem!.Transform;
            var p = sw.ChildCount > 0 ? sw.GetChild(0).Position : sw.Position;
            if (keyObj != null) keyObj.Transform.Position = p + key_offect;
            if (keyEffect != null) keyEffect.Transform.Position = p + key_offect;
            keyEffect?.SetActive(false);
            keyObj?.SetActive(true);
            RestartSpins(keyObj);
            RestartSpins(keyEffect);
            return;
        }
        // Also a key level whose layout offers no switch to hang it on: no key rather than a key in mid-air.
        keyEffect?.SetActive(false);
        keyObj?.SetActive(false);
    }

    private readonly List<ItemSpin> _spins = new();

    private void RestartSpins(SceneObject? obj)
    {
        if (obj == null) return;
        obj.GetComponentsInChildren(_spins);
        foreach (var spin in _spins) spin.Restart();
        _spins.Clear();
    }

    /// <summary>Level number n = id − 1000 carries a key from <see cref="FstKey"/> on, every <see cref="KeyLevel"/> levels.</summary>
    public static bool IsKeyLevel(uint id)
    {
        var n = (int)id - 1000;
        var first = FstKey;
        var every = Math.Max(1, KeyLevel);
        return n >= first && (n - first) % every == 0;
    }

    /// <summary>Re-dresses the player after the skin shop closes.</summary>
    public void ChangePlayerSkin()
    {
        var point = rewardLvCom?.RewardTarget?.Position ?? playerTarget?.Transform.Position ?? Vector3.Zero;
        SetUpPlayer(point);
    }

    /// <summary>The key candidates of the level just built (blocks with a switch in the shared or the player's lane).</summary>
    public IReadOnlyList<BlockFactory> KeyCandidates => _keyCandidates;
}
