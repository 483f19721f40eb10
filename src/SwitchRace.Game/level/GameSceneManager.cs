using System.Numerics;
using SwitchRace.Engine;
using SwitchRace.Game.App;
using SwitchRace.Game.Blocks;
using SwitchRace.Game.Data;
using SwitchRace.Game.UI;
using SwitchRace.Game.Util;

namespace SwitchRace.Game.Level;

/// <summary>
/// Runs one level at a time: builds the block grid, places the two runners and the key, reports progress,
/// lets the opponent react, judges the winner and drives the win camera.
/// </summary>
[PrefabComponent]
public sealed partial class GameSceneManager : MonoSingleton<GameSceneManager>
{
    [NonSerializedState] public bool isPlaying;
    [NonSerializedState] public bool startRewardLv;
    [NonSerializedState] public List<BlockFactory> curScene = new();
    [NonSerializedState] public Dictionary<(int Row, int Column), Transform> blockRoot = new();
    [NonSerializedState] public SceneObject? levelRoot;
    [NonSerializedState] public SceneObject? enemyRoot;
    [NonSerializedState] public SceneObject? playerRoot;
    [NonSerializedState] public SceneObject? enemyTarget;
    [NonSerializedState] public SceneObject? playerTarget;
    [NonSerializedState] public SceneObject? rewardLvPos;
    public PlayerComponent? player;
    public EnemyComponent? enemy;
    public SceneObject? mainCamera;
    public MeshRenderer? sea;
    [NonSerializedState] public SceneObject? playerBallPath;
    [NonSerializedState] public Vector3 defaultCameraOffect;
    [NonSerializedState] public IRewardCourse? rewardLvCom;
    [NonSerializedState] public Vector3 camera_defaultPos;
    [NonSerializedState] public Quaternion camera_defaultRotate = Quaternion.Identity;
    [NonSerializedState] public SceneObject? keyObj;
    [NonSerializedState] public SceneObject? keyEffect;
    public Vector3 key_offect = new(0f, 0.8f, 0f);
    public SceneObject? hintPoint;
    public List<float> TimeBuyAnimator = new();
    public SceneObject? Obj_gachaUI;
    [NonSerializedState] public bool shopAnimator;
    public int percentLv = 20;
    public int shopAdCoin = 100;
    public int compeleteBoxCoin = 200;

    /// <summary>Level id currently built (for reports and the bot).</summary>
    [NonSerializedState] public uint curLevelId;

    /// <summary>Frames the current race has been running (for reports).</summary>
    [NonSerializedState] public int raceFrames;

    /// <summary>Who won the last race: the player, the opponent, or nobody yet (<see cref="PersonType.common"/>).</summary>
    [NonSerializedState] public PersonType lastWinner = PersonType.common;

    /// <summary>Raised when a race has been decided (after the loser's animation was set).</summary>
    public event Action<PersonType>? RaceDecided;

    /// <summary>A level load has built everything (blocks, runners, key): what the race will show is known now.</summary>
    public event Action<uint>? LevelBuilt;

    private Tween? _seaTween;

    public static int FstKey => LevelHost.ConfigInt("fstKeyLevel") is var v && v != 0 ? v : 5;
    public static int KeyLevel => LevelHost.ConfigInt("keyLevel") is var v && v != 0 ? v : 1;

    /// <summary>Start-up: scene lookups, the slot grid, the first level, the sea and the first screens.</summary>
    public override void Initialize()
    {
        base.Initialize();
        var scene = SceneObject.Scene ?? Scene.Active;
        if (scene == null) return;
        levelRoot = scene.Find("/LevelRoot");
        // A scene without a course (the desktop's test scene) has no level to load.
        if (levelRoot == null) return;
        enemyRoot = scene.Find("/LevelBase/enemyRoot");
        playerRoot = scene.Find("/LevelBase/playerRoot");
        enemyTarget = scene.Find("/LevelBase/enemyTarget");
        playerTarget = scene.Find("/LevelBase/playerTarget");
        rewardLvPos = scene.Find("/LevelBase/rewardLvPos");
        playerBallPath = scene.Find("/PlayerBallPath");
        keyObj = scene.Find("/key");
        keyEffect = scene.Find("/effect_Key");
        player ??= scene.FindObjectOfType<PlayerComponent>();
        enemy ??= scene.FindObjectOfType<EnemyComponent>();
        mainCamera ??= Camera.Main?.SceneObject;
        hintPoint ??= scene.Find("/hintPoint");
        sea ??= scene.Find("/sea")?.GetComponent<MeshRenderer>();
        playerBallPath?.SetActive(false);
        LevelProgress.PercentLvSource = () => percentLv;

        blockRoot.Clear();
        if (levelRoot != null)
        {
            var rows = levelRoot.Transform;
            for (var r = 0; r < rows.ChildCount; r++)
            {
                var row = rows.GetChild(r);
                for (var c = 0; c < row.ChildCount; c++) blockRoot[(r, c)] = row.GetChild(c);
            }
        }

        if (mainCamera != null)
        {
            camera_defaultPos = mainCamera.Transform.Position;
            camera_defaultRotate = mainCamera.Transform.Rotation;
        }

        // A level asked for on the command line (or by a test) becomes the stored level before the first load.
        LoadLv(StartLevel());
        StartSea();
        UIManager.Instance.ShowGameUI("ResourceUI");
        ChangeCameraView();
        GameApp.Current?.NotifyCourseReady();
    }

    private void StartSea()
    {
        var mat = sea?.Material;
        if (mat == null) return;
        _seaTween?.Kill();
        _seaTween = mat.DOOffset(new Vector2(-1f, -1f), 30f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Restart);
    }

    /// <summary>Vertical field of view by screen shape: tall phones see more of the course, a wide window sees it closer.</summary>
    public void ChangeCameraView()
    {
        var cam = mainCamera?.GetComponent<Camera>();
        var scene = SceneObject.Scene ?? Scene.Active;
        if (cam == null || scene == null) return;
        var fov = FieldOfViewFor(scene.ScreenWidth, scene.ScreenHeight);
        if (cam.FieldOfView != fov) cam.FieldOfView = fov;
    }

    // A wide window shows the three lanes over a third of its width at the phone's angle; a narrower angle
    // brings the runners and the switches ahead up to a size the wide screen can show, the sea at the sides.
    internal static float FieldOfViewFor(int width, int height) =>
        width <= 0 ? 60f : height / width >= 2 ? 75f : width > height ? LandscapeFieldOfView : 60f;

    internal const float LandscapeFieldOfView = 50f;

    /// <summary>Camera position minus the player's body centre: what the camera follow keeps.</summary>
    public void CalculteCameraPos()
    {
        var mid = player?.midSpine;
        if (mainCamera == null || mid == null) return;
        defaultCameraOffect = mainCamera.Transform.Position - mid.Transform.Position;
    }
}
