using System.Numerics;
using SwitchRace.Engine;
using SwitchRace.Game.Level;
using SwitchRace.Game.Services;
using SwitchRace.Game.Util;

namespace SwitchRace.Game.Blocks;

/// <summary>
/// A part that shatters: its intact child "object" gives way to a fragments prefab whose shards fly
/// apart, settle and vanish. Inside a block, a ball smashing it toggles the block like a switch hit.
/// </summary>
[PrefabComponent]
public sealed class BreakableObject : Behaviour
{
    public SceneObject? fragments;
    public float waitForRemoveCollider = 2f;
    public float waitForRemoveRigid = 1.5f;
    public float waitForDestroy = 3f;
    public float explosiveForce = 4f;
    public float durability = 1f;
    public SceneObject? breakParticles;
    public bool mouseClickDestroy;
    /// <summary>Seconds the break particles stay before they are removed.</summary>
    public float particleTime = 1f;
    [NonSerializedState] public SceneObject? fragmentsObj;
    [NonSerializedState] public bool broken;

    private OnScheduler? _stopRigid;
    private OnScheduler? _stopColliders;
    private OnScheduler? _remove;
    private OnScheduler? _removeParticles;
    private SceneObject? _particles;
    private bool _prepared;
    private readonly List<Rigidbody> _shardBodies = new();
    private readonly List<Collider> _shardColliders = new();

    // Shards fly on their own layer (GameLayers.ShardLayer), which the game's layer table keeps from switches and runners.
    protected override void Awake()
    {
        _stopRigid = StopRigid;
        _stopColliders = StopColliders;
        _remove = Remove;
        _removeParticles = RemoveParticles;
    }

    // Blocks are built while the level loads and start before the race; the shatter itself then
    // clones and builds nothing.
    protected override void Start() => Prepare();

    /// <summary>
    /// Makes the fragments (and the break particles) now, out of sight: cloned, brought to life once so
    /// their bodies are built, and switched off until the part shatters.
    /// </summary>
    public void Prepare()
    {
        if (_prepared || broken) return;
        _prepared = true;
        if (breakParticles != null)
        {
            _particles = breakParticles.Clone(null);
            _particles.SetActive(false);
        }
        if (fragments != null)
        {
            fragmentsObj = fragments.Clone(null);
            var ft = fragmentsObj.Transform;
            // The shards' colliders are built for this scale; they are taken up as they are at the shatter.
            ft.SetPositionAndRotation(Transform.Position, Transform.Rotation);
            ft.LocalScale = Transform.LossyScale;
            fragmentsObj.GetComponentsInChildren(_shardBodies);
            fragmentsObj.GetComponentsInChildren(_shardColliders);
            fragmentsObj.SetActive(false);
        }
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        var gsm = GameSceneManager.Instance;
        if (gsm != null && gsm.startRewardLv) return;
        if (collision.Collider.SceneObject.Tag != "Ball") return;
        var block = SceneObject.GetComponentInParent<BlockFactory>();
        if (block == null) return;
        // The remains never toggle the block again.
        if (Transform.Find("object") == null) return;
        Shatter();
        block.StateChange();
    }

    /// <summary>A tap on the part (delivered by the input layer's object picking).</summary>
    public void OnMouseDown()
    {
        if (mouseClickDestroy) Shatter();
    }

    /// <summary>Replaces the intact part with flying fragments; only the first call does anything.</summary>
    public void Shatter()
    {
        var intact = Transform.Find("object");
        if (intact == null) return;
        intact.SetParent(null, true);
        intact.SceneObject.Destroy();
        var ownCollider = SceneObject.GetComponent<Collider>();
        if (ownCollider != null) SceneObject.Destroy(ownCollider);
        var ownBody = SceneObject.GetComponent<Rigidbody>();
        if (ownBody != null) SceneObject.Destroy(ownBody);
        if (broken) return;
        Prepare();
        broken = true;
        LevelHost.PlayEffect(Sound.Shatter);

        if (_particles != null)
        {
            _particles.Transform.SetPositionAndRotation(Transform.Position, Transform.Rotation);
            _particles.SetActive(true);
            Scheduler.Instance.AddTimer(particleTime, false, _removeParticles!);
        }
        if (fragmentsObj != null && !fragmentsObj.IsDestroyed)
        {
            var ft = fragmentsObj.Transform;
            ft.SetPositionAndRotation(Transform.Position, Transform.Rotation);
            fragmentsObj.SetActive(true);
            Explode(ft.Find("fragments") ?? ft);
        }
        for (var i = 0; i < Transform.ChildCount; i++) Transform.GetChild(i).SceneObject.SetActive(false);
        Scheduler.Instance.AddTimer(waitForRemoveRigid, false, _stopRigid!);
        Scheduler.Instance.AddTimer(waitForRemoveCollider, false, _stopColliders!);
        Scheduler.Instance.AddTimer(waitForDestroy, false, _remove!);
    }

    private void Explode(Transform shards)
    {
        for (var i = 0; i < shards.ChildCount; i++)
        {
            var body = shards.GetChild(i).SceneObject.GetComponent<Rigidbody>();
            if (body == null) continue;
            body.IsKinematic = false;
            body.UseGravity = true;
            body.AddForce(RandomVector(), ForceMode.Impulse);
            body.AddTorque(RandomVector(), ForceMode.Impulse);
        }
    }

    private Vector3 RandomVector() => new(
        GameRandom.Range(-explosiveForce, explosiveForce),
        GameRandom.Range(-explosiveForce, explosiveForce),
        GameRandom.Range(-explosiveForce, explosiveForce));

    private void StopRigid()
    {
        if (fragmentsObj == null || fragmentsObj.IsDestroyed) return;
        foreach (var b in _shardBodies)
            if (!b.IsDestroyed) b.IsKinematic = true;
    }

    private void StopColliders()
    {
        if (fragmentsObj == null || fragmentsObj.IsDestroyed) return;
        foreach (var c in _shardColliders)
            if (!c.IsDestroyed) c.Enabled = false;
    }

    private void Remove()
    {
        if (fragmentsObj != null && !fragmentsObj.IsDestroyed) fragmentsObj.Destroy();
        fragmentsObj = null;
        if (!IsDestroyed) SceneObject.Destroy();
    }

    private void RemoveParticles()
    {
        if (_particles != null && !_particles.IsDestroyed) _particles.Destroy();
        _particles = null;
    }

    protected override void OnDestroy()
    {
        var s = Scheduler.Instance;
        s.RemoveTimer(_stopRigid);
        s.RemoveTimer(_stopColliders);
        s.RemoveTimer(_removeParticles);
        // The fragments live outside the block: they go with it.
        if (fragmentsObj != null && !fragmentsObj.IsDestroyed) fragmentsObj.Destroy();
        RemoveParticles();
        s.RemoveTimer(_remove);
    }
}
