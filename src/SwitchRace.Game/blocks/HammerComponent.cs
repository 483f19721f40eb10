using System.Numerics;
using SwitchRace.Engine;

namespace SwitchRace.Game.Blocks;

/// <summary>
/// A row of swinging hammers: while closed the heads fall and rise without end, knocking down any runner
/// they touch; opening the block raises them and leaves them still.
/// </summary>
[PrefabComponent]
public sealed class HammerComponent : BlockFactory
{
    /// <summary>Raised and down angles of a head (local Euler z of its "dong" part).</summary>
    public const float RaisedZ = 110f;
    public const float DownZ = 190f;
    private const float SwingDegrees = 80f;

    public float delayTime;
    [NonSerializedState] public Transform? blockRoot;
    [NonSerializedState] public List<Tween> rotateBackTweens = new();
    [NonSerializedState] public List<Tween> rotateTweens = new();
    [NonSerializedState] public List<Transform> tween_trans = new();
    /// <summary>Seconds for one 80° swing.</summary>
    public float animat_time = 0.45f;
    [NonSerializedState] public bool startLoop;
    [NonSerializedState] public int index;

    private Action? _gravityDown;
    private Action? _playback;

    protected override void Start()
    {
        _gravityDown = GravityDown;
        _playback = Playback;
        blockRoot = Transform.Find("blockRoot");
        tween_trans.Clear();
        if (blockRoot != null)
        {
            for (var i = 0; i < blockRoot.ChildCount; i++)
            {
                var dong = blockRoot.GetChild(i).Find("dong");
                if (dong != null) tween_trans.Add(dong);
            }
        }
        rotateTweens.EnsureCapacity(tween_trans.Count);
        rotateBackTweens.EnsureCapacity(tween_trans.Count);
        // Flips the asset's state, so an asset saved open swings from the first frame.
        StateChange();
    }

    public override void StateChange()
    {
        base.StateChange();
        startLoop = !state;
        if (state) Playback();
        else GravityDown();
    }

    /// <summary>Starts a fall of every head, unless a fall runs already or swinging is not wanted.</summary>
    public void GravityDown()
    {
        if (!startLoop) return;
        if (rotateTweens.Count > 0 && rotateTweens[0].IsPlaying()) return;
        KillAll(rotateBackTweens);
        KillAll(rotateTweens);
        _playback ??= Playback;
        for (var i = 0; i < tween_trans.Count; i++)
        {
            var part = tween_trans[i];
            var e = part.LocalEulerAngles;
            var time = MathF.Max(0f, (DownZ - e.Z) / SwingDegrees * animat_time);
            rotateTweens.Add(part.DOLocalRotate(new Vector3(0f, e.Y, DownZ), time).SetEase(Ease.Linear).OnComplete(_playback));
        }
    }

    /// <summary>Starts a raise of every head, unless a raise runs already.</summary>
    public void Playback()
    {
        if (rotateBackTweens.Count > 0 && rotateBackTweens[0].IsPlaying()) return;
        KillAll(rotateTweens);
        KillAll(rotateBackTweens);
        _gravityDown ??= GravityDown;
        for (var i = 0; i < tween_trans.Count; i++)
        {
            var part = tween_trans[i];
            var e = part.LocalEulerAngles;
            var time = MathF.Max(0f, (e.Z - RaisedZ) / SwingDegrees * animat_time);
            rotateBackTweens.Add(part.DOLocalRotate(new Vector3(0f, e.Y, RaisedZ), time).SetEase(Ease.Linear).OnComplete(_gravityDown));
        }
    }

    private static void KillAll(List<Tween> tweens)
    {
        for (var i = 0; i < tweens.Count; i++)
            if (tweens[i].IsActive()) tweens[i].Kill();
        tweens.Clear();
    }

    protected override void OnDestroy()
    {
        KillAll(rotateBackTweens);
        KillAll(rotateTweens);
    }
}
