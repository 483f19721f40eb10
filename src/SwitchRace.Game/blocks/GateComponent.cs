using System.Numerics;
using SwitchRace.Engine;

namespace SwitchRace.Game.Blocks;

/// <summary>Sliding gate: its part "obj" moves up out of the way when open and down again when closed.</summary>
[PrefabComponent]
public sealed class GateComponent : BlockFactory
{
    [NonSerializedState] public Transform? obj;
    [NonSerializedState] public Tween tween;
    public float defaultObj_y = 0.9f;
    public float open_y = 2.7f;
    public float animat_time = 0.5f;

    private Action? _forget;

    protected override void Start()
    {
        obj = Transform.Find("obj");
        _forget = () => tween = default;
    }

    public override void StateChange()
    {
        base.StateChange();
        if (tween.IsActive()) tween.Kill();
        tween = default;
        obj ??= Transform.Find("obj");
        if (obj == null) return;
        // The same formula both ways: the part's height is kept away from 0 by the block assets.
        var current = obj.LocalPosition.Y;
        var d = current == 0f ? 0f : (open_y - defaultObj_y) / current * animat_time;
        var target = state ? open_y : defaultObj_y;
        if (!(d > 0f) || float.IsInfinity(d))
        {
            // A height of the wrong sign or 0 cannot give a duration: jump to the pose instead of never arriving.
            var p = obj.LocalPosition;
            obj.LocalPosition = new Vector3(p.X, target, p.Z);
            return;
        }
        _forget ??= () => tween = default;
        tween = obj.DOLocalMoveY(target, d).SetEase(Ease.Linear).OnComplete(_forget);
    }

    protected override void OnDestroy()
    {
        if (tween.IsActive()) tween.Kill();
        tween = default;
    }
}
