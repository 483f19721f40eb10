/*
 * Each state change stops both leaf tweens, reads the leaves' present angles and starts two linear
 * tweens to the new end angles. Durations scale with the angle left to turn, so a gate reversed
 * midway keeps its usual speed. The tweens work through lRotate and rRotate, whose setters also
 * turn the leaves.
 */
using SwitchRace.Engine;

namespace SwitchRace.Game.Blocks;

/// <summary>Two-leaf gate: leaves "l" and "r" swing a quarter turn forward to open and back to close.</summary>
[PrefabComponent]
public sealed class SingleGateComponent : BlockFactory
{
    [NonSerializedState] public Transform? lRoot;
    [NonSerializedState] public Transform? rRoot;
    [NonSerializedState] public Tween lTween;
    [NonSerializedState] public Tween rTween;
    [NonSerializedState] public float lRotate;
    [NonSerializedState] public float rRotate;
    /// <summary>Seconds for a full 90° swing.</summary>
    public float animat_time = 0.4f;

    private Action<float>? _setL;
    private Action<float>? _setR;
    private Func<float>? _getL;
    private Func<float>? _getR;
    private Action? _forgetL;
    private Action? _forgetR;

    // The swing delegates are made once, with the block, not on its first swing mid-race.
    protected override void Awake() => EnsureDelegates();

    protected override void Start()
    {
        lRoot = Transform.Find("l");
        rRoot = Transform.Find("r");
    }

    private void EnsureDelegates()
    {
        // The six delegates are assigned together, so this one stands for them all.
        if (_setL != null) return;
        _getL = () => lRotate;
        _getR = () => rRotate;
        // lRoot is looked up on each call, so the delegate can be made in Awake, before Start
        // finds the leaf.
        _setL = v => { lRotate = v; if (lRoot != null) lRoot.LocalRotation = MathUtil.FromEuler(0f, v, 0f); };
        _setR = v => { rRotate = v; if (rRoot != null) rRoot.LocalRotation = MathUtil.FromEuler(0f, v, 0f); };
        _forgetL = () => lTween = default;
        _forgetR = () => rTween = default;
    }

    public override void StateChange()
    {
        base.StateChange();
        // Must come before the angles are read, or an old tween would go on writing against the
        // new one.
        KillTweens();
        lRoot ??= Transform.Find("l");
        rRoot ??= Transform.Find("r");
        if (lRoot == null || rRoot == null) return;
        EnsureDelegates();
        var ly = lRoot.LocalEulerAngles.Y;
        // The left leaf is tracked from -90 to 0, so a reading of 270 becomes -90. Zero is kept
        // apart, as it would otherwise become -360 and swing a full turn.
        lRotate = ly == 0f ? 0f : ly - 360f;
        rRotate = rRoot.LocalEulerAngles.Y;
        float lTo, rTo, lTime, rTime;
        if (state)
        {
            lTo = -90f; rTo = 270f;
            // Half open at -45, the leaf needs 45 / 90 * 0.4 = 0.2 s.
            lTime = MathF.Abs(-90f - lRotate) / 90f * animat_time;
            rTime = (270f - rRotate) / 90f * animat_time;
        }
        else
        {
            lTo = 0f; rTo = 180f;
            lTime = MathF.Abs(lRotate) / 90f * animat_time;
            rTime = MathF.Abs(rRotate - 180f) / 90f * animat_time;
        }
        // The clamp matters for a right leaf read beyond 270 while opening, whose time would be
        // negative.
        lTween = Tween.To(_getL!, _setL!, lTo, MathF.Max(0f, lTime)).SetEase(Ease.Linear).OnComplete(_forgetL);
        rTween = Tween.To(_getR!, _setR!, rTo, MathF.Max(0f, rTime)).SetEase(Ease.Linear).OnComplete(_forgetR);
    }

    private void KillTweens()
    {
        if (lTween.IsActive()) lTween.Kill();
        if (rTween.IsActive()) rTween.Kill();
        lTween = default;
        rTween = default;
    }

    protected override void OnDestroy() => KillTweens();
}
