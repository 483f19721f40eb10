using System.Numerics;
using SwitchRace.Engine;
using SwitchRace.Game.Data;
using SwitchRace.Game.Level;

namespace SwitchRace.Game.Blocks;

/// <summary>
/// The bonus course after a won race: every reward block the player gets past speeds it up and raises the
/// coin multiplier; the run ends at the treasure box (open) or where the player is knocked down (shut).
/// </summary>
[PrefabComponent]
public sealed partial class RewardLevelComponent : Behaviour, IRewardCourse
{
    /// <summary>Multiplier before the first block; each block passed adds <see cref="PointStep"/>.</summary>
    public const float FirstPoint = 1.5f;
    public const float PointStep = 0.5f;
    private const float PointLimit = 8f;

    /// <summary>What <see cref="GetNextBlock"/> answers once the player is past every block.</summary>
    public const int AllBlocksPassed = 10;

    /// <summary>End of the run ("playerTarget"); set in the asset because the level reads it before the course starts.</summary>
    public Transform? target;
    /// <summary>"blockRoot": its children are the reward blocks in course order.</summary>
    public Transform? blockRoot;
    /// <summary>Speed factors by number of blocks passed.</summary>
    public List<float> baseSpeed = new();
    [NonSerializedState] public List<float> mutilSpeed = new();
    [NonSerializedState] public List<float> pointList = new();
    /// <summary>The treasure box's controller; its flag "open" lifts the lid.</summary>
    public Animator? boxAnimator;
    [NonSerializedState] public int index = -1;
    [NonSerializedState] public int basePoint;

    public int BasePoint => basePoint;

    private bool _started;

    public Transform? RewardTarget => target ??= Transform.Find("playerTarget");

    public SceneObject CourseObject => SceneObject;

    protected override void Awake() => _showResult = ShowResult;

    protected override void Start() => StartCourse();

    /// <summary>The course's start step; safe to call again (tests and <see cref="Init"/> may run it early).</summary>
    internal void StartCourse()
    {
        if (_started) return;
        _started = true;
        blockRoot = Transform.Find("blockRoot") ?? blockRoot;
        target = Transform.Find("playerTarget") ?? target;
        pointList.Clear();
        for (var x = FirstPoint; x < PointLimit; x += PointStep) pointList.Add(x);
        mutilSpeed.Clear();
        mutilSpeed.AddRange(baseSpeed);
        index = -1;
    }

    /// <summary>Base coins of the run from the reward-level table.</summary>
    public void Init(uint rewardLv)
    {
        var row = ConfigManager.Instance.mRewardLevelData.GetData(rewardLv);
        basePoint = row?.Point ?? 0;
    }

    /// <summary>How many reward blocks the player has got past (10 once it is past all of them).</summary>
    public int GetNextBlock()
    {
        var player = GameSceneManager.Instance?.player;
        if (blockRoot == null || player == null) return AllBlocksPassed;
        var pz = player.Transform.Position.Z;
        for (var i = 0; i < blockRoot.ChildCount; i++)
            if (blockRoot.GetChild(i).Position.Z > pz) return i;
        return AllBlocksPassed;
    }

    protected override void Update()
    {
        var gsm = GameSceneManager.Instance;
        if (gsm == null || !gsm.startRewardLv) return;
        StartCourse();
        index = GetNextBlock();
        if (index > mutilSpeed.Count - 1) index = mutilSpeed.Count - 1;
        if (index >= 0) gsm.player?.MutilSpeed(mutilSpeed[index]);
    }

    /// <summary>The target of the first unbroken block ahead of <paramref name="z"/> (what a player would aim at).</summary>
    public bool TryGetNextTarget(float z, out Vector3 point)
    {
        point = default;
        if (blockRoot == null) return false;
        for (var i = 0; i < blockRoot.ChildCount; i++)
        {
            var child = blockRoot.GetChild(i);
            if (child.Position.Z <= z) continue;
            var block = child.SceneObject.GetComponent<RewardBlockComponent>();
            if (block == null || block.IsBroken || block.obj_switch == null || !block.obj_switch.ActiveSelf) continue;
            point = block.obj_switch.Transform.Position;
            return true;
        }
        return false;
    }

    /// <summary>
    /// The multiplier earned so far. A run that ends before its first frame counts as no block passed, and a
    /// course with more speed steps than multipliers stays at the last multiplier.
    /// </summary>
    public float CurrentMultiplier
    {
        get
        {
            StartCourse();
            if (pointList.Count == 0) return FirstPoint;
            var i = Math.Clamp(index, 0, pointList.Count - 1);
            return pointList[i];
        }
    }
}
