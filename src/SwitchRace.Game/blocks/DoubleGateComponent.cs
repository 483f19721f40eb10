using SwitchRace.Engine;

namespace SwitchRace.Game.Blocks;

/// <summary>Turning gate: its middle part "mid" turns half a turn, 180° closed and 0° open.</summary>
[PrefabComponent]
public sealed class DoubleGateComponent : BlockFactory
{
    [NonSerializedState] public Transform? obj;
    [NonSerializedState] public Tween tween;
    [NonSerializedState] public float rotate;
    /// <summary>Seconds for a full 180° turn.</summary>
    public float animat_time = 0.6f;

    private Func<float>? _get;
    private Action<float>? _set;
    private Action? _forget;

    // The turn delegates are made once, with the block, not on its first turn mid-race.
    protected override void Awake() => EnsureDelegates();

    private void EnsureDelegates()
    {
        _get ??= () => rotate;
        _set ??= v => { rotate = v; if (obj != null) obj.LocalRotation = MathUtil.FromEuler(0f, v, 0f); };
        _forget ??= () => tween = default;
    }

    protected override void Start()
    {
        obj = Transform.Find("mid");
        if (obj != null) rotate = obj.LocalEulerAngles.Y;
    }

    public override void StateChange()
    {
        base.StateChange();
        if (tween.IsActive()) tween.Kill();
        tween = default;
        if (obj == null)
        {
            obj = Transform.Find("mid");
            if (obj == null) return;
            rotate = obj.LocalEulerAngles.Y;
        }
        EnsureDelegates();
        var to = state ? 0f : 180f;
        var time = state ? rotate / 180f * animat_time : (180f - rotate) / 180f * animat_time;
        tween = Tween.To(_get!, _set!, to, MathF.Max(0f, time)).SetEase(Ease.Linear).OnComplete(_forget);
    }

    protected override void OnDestroy()
    {
        if (tween.IsActive()) tween.Kill();
        tween = default;
    }
}
