using SwitchRace.Engine;
using SwitchRace.Game.Level;
using SwitchRace.Game.Util;

namespace SwitchRace.Game.Blocks;

/// <summary>
/// A moving belt: a runner on it runs at its default speed plus a bonus while the conveyor is open and
/// plus <see cref="backSpeed"/> (a slow-down) while it is closed; leaving the belt restores the speed once.
/// </summary>
[PrefabComponent]
public sealed class ConveyorComponent : BlockFactory
{
    public float fountSpeed = 3f;
    public float backSpeed = -2f;
    [NonSerializedState] public Transform? block_plane;
    [NonSerializedState] public Transform? start_pos;
    [NonSerializedState] public Transform? end_pos;
    [NonSerializedState] public float startZ;
    [NonSerializedState] public float endZ;
    [NonSerializedState] public bool startCheck;

    private bool _started;
    private MeshRenderer? _belt;
    private Material? _fastMaterial;
    private Material? _slowMaterial;

    protected override void Start() => FindBelt();

    private void FindBelt()
    {
        if (_started) return;
        _started = true;
        block_plane = Transform.Find("root/plane");
        start_pos = Transform.Find("root/start");
        end_pos = Transform.Find("root/end");
        startZ = start_pos?.Position.Z ?? Transform.Position.Z;
        endZ = end_pos?.Position.Z ?? Transform.Position.Z;
        // Both looks of the belt are loaded with the level, not at the first toggle mid-race.
        _belt = block_plane?.SceneObject.GetComponent<MeshRenderer>();
        var res = ResourceManager.Instance;
        _fastMaterial = res?.LoadMaterialObj("M_jiasu");
        _slowMaterial = res?.LoadMaterialObj("M_jiansu");
    }

    public override void StateChange()
    {
        base.StateChange();
        FindBelt();
        var mat = state ? _fastMaterial : _slowMaterial;
        if (_belt != null && !_belt.IsDestroyed && mat != null) _belt.Material = mat;
    }

    protected override void Update()
    {
        base.Update();
        if (!_started) return;
        var gsm = GameSceneManager.Instance;
        if (gsm == null) return;
        Person? runner = curPersonType == PersonType.player ? gsm.player : gsm.enemy;
        if (runner == null || runner.IsDestroyed) return;
        var z = runner.Transform.Position.Z;
        if (startZ < z && z < endZ) runner.ChangeSpeed(state ? fountSpeed : backSpeed);
        if (!startCheck && z > endZ)
        {
            startCheck = true;
            runner.MutilSpeed(1f);
        }
    }
}
