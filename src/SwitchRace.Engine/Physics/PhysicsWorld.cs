using System.Numerics;
using Jitter2;
using Jitter2.Collision;

namespace SwitchRace.Engine;

/// <summary>
/// The simulation of one scene, on Jitter2. Colliders and rigid bodies register themselves when
/// enabled; each fixed step places static and kinematic bodies from their transforms, steps the
/// world single-threaded, writes dynamic bodies back, then raises the contact and trigger hooks.
/// </summary>
public sealed partial class PhysicsWorld : IPhysicsSystem, IDisposable, IBroadPhaseFilter
{
    /// <summary>The scene's fixed step, used where a per-step quantity has to be turned into a rate.</summary>
    internal const float FixedStep = 0.02f;

    private readonly World _world;
    private readonly Dictionary<ulong, Collider> _byShape = new();
    private readonly List<SimBody> _bodies = new();
    private readonly List<SimBody> _statics = new();
    private readonly Comparison<SimBody> _byDepth = static (a, b) => a.Depth != b.Depth ? a.Depth.CompareTo(b.Depth) : a.Order.CompareTo(b.Order);
    private bool _bodiesUnsorted;
    private int _nextId;
    private int _stepIndex;
    private bool _inStep;
    private Vector3 _gravity = new(float.NaN);
    private int _matrixVersion = -1;

    private readonly PhysicsSizing _sizing;

    /// <summary>A simulation with the room of <see cref="Physics.Sizing"/>.</summary>
    public PhysicsWorld() : this(Physics.Sizing) { }

    public PhysicsWorld(PhysicsSizing sizing)
    {
        _sizing = sizing;
        _world = new World
        {
            BroadPhaseFilter = this,
            // Contacts are put in a fixed order before solving, so a run replays the same way.
            SolveMode = SolveMode.Deterministic,
            // Above Jitter's default (6, 4): chains of jointed limbs lying on the floor settle
            // instead of jiggling, for a fraction of the step's cost.
            SolverIterations = (10, 6),
        };
        _onBeginCollide = OnBeginCollide;
        _onEndCollide = OnEndCollide;
        _rayPre = RayPre;
        _rayPost = RayPost;
        PresizeStepCollections(sizing);
        ShrinkPairTable(sizing.PairTableSlots);
    }

    /// <summary>The scene's simulation, created and attached on first use.</summary>
    public static PhysicsWorld For(Scene scene)
    {
        switch (scene.Physics)
        {
            case PhysicsWorld w: return w;
            case null:
                var created = new PhysicsWorld();
                scene.Physics = created;
                return created;
            default:
                throw new InvalidOperationException($"Scene {scene.Name} runs another physics system ({scene.Physics.GetType().Name}).");
        }
    }

    /// <summary>Number of simulated rigid bodies (static colliders not counted).</summary>
    public int RigidbodyCount => _bodies.Count;

    /// <summary>Number of simulated colliders.</summary>
    public int ColliderCount => _byShape.Count;

    /// <summary>Fixed steps run so far.</summary>
    public int StepCount => _stepIndex;

    public bool IsDisposed => _world.IsDisposed;

    public void Step(float fixedDeltaTime)
    {
        if (!(fixedDeltaTime > 0f) || _world.IsDisposed) return;
        // At the first step, not at start-up: stepping compiles the same code the first real step needs.
        RehearseOnce();
        _stepIndex++;
        ApplyGlobals();
        SyncFromTransforms();
        BuildPendingJoints();

        ResetEventCapture();
        _inStep = true;
        try
        {
            _world.Step(fixedDeltaTime, multiThread: false);
        }
        finally
        {
            _inStep = false;
        }

        WriteBack();
        CollectTriggerChanges();
        DispatchEvents();
    }

    public void Dispose()
    {
        if (!_world.IsDisposed) _world.Dispose();
        GC.SuppressFinalize(this);
    }

    // Jitter keeps its bodies and contacts in unmanaged memory (a few MB per world) and has no
    // finalizer of its own; a scene dropped without Dispose must not leak it.
    ~PhysicsWorld()
    {
        // Null when the constructor itself failed.
        if (_world is { IsDisposed: false }) _world.Dispose();
    }

    private void ApplyGlobals()
    {
        var g = Physics.Gravity;
        if (g != _gravity)
        {
            _gravity = g;
            _world.Gravity = g.ToJ();
            foreach (var sim in _bodies)
                if (sim.IsDynamic) sim.Body.SetActivationState(true);
        }
        if (Physics.MatrixVersion != _matrixVersion)
        {
            _matrixVersion = Physics.MatrixVersion;
            // Resting pairs are not re-examined by the broad phase; wake everything once.
            foreach (var sim in _bodies)
            {
                if (sim.IsDynamic) sim.Body.SetActivationState(true);
                sim.MovedStep = _stepIndex;
            }
            foreach (var sim in _statics) sim.MovedStep = _stepIndex;
        }
    }

    private void EnsureSorted()
    {
        if (!_bodiesUnsorted) return;
        _bodies.Sort(_byDepth);
        _bodiesUnsorted = false;
    }

    private void ThrowIfInStep()
    {
        if (_inStep) throw new InvalidOperationException("The simulation cannot be changed while it steps.");
    }
}
