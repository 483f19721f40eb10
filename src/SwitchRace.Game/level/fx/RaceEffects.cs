using System.Numerics;
using SwitchRace.Engine;

namespace SwitchRace.Game.Level;

/// <summary>
/// The race's hit effects: a burst of chips and a brief flash where a ball strikes a switch, where a runner
/// is knocked down, where a hammer lands and where a reward-run block is smashed; a fading trail behind every ball in flight; a small squash of a
/// ball as it lands. Every piece is made once at start-up and reused, so a race frame allocates nothing.
/// </summary>
public sealed partial class RaceEffects : Behaviour
{
    public const int ChipCount = 96;
    public const int FlashCount = 8;
    public const int PuffCount = 64;
    public const int TrackedBalls = 8;

    // Values, not static fields: fields would give the type a class constructor, which the native build runs
    // at the first use, the race's first switch hit, and booking that run allocates there.
    private static Vector3 Gravity => new(0f, -14f, 0f);
    private static Color SwitchChip => new(1f, 0.86f, 0.3f);
    private static Color KnockChip => new(1f, 1f, 1f);
    private static Color HammerChip => new(0.85f, 0.88f, 0.95f);

    private readonly Piece[] _chips = new Piece[ChipCount];
    private readonly Piece[] _flashes = new Piece[FlashCount];
    private readonly Piece[] _puffs = new Piece[PuffCount];
    private readonly BallComponent?[] _balls = new BallComponent?[TrackedBalls];
    private readonly Transform?[] _squashed = new Transform?[TrackedBalls];
    private readonly Vector3[] _squashBase = new Vector3[TrackedBalls];
    private readonly float[] _squashAge = new float[TrackedBalls];
    private int _nextChip, _nextFlash, _nextPuff;
    private int _frame;
    private bool _made;
    private Action<Vector3, bool>? _onSwitch;
    private Action<Vector3>? _onKnock, _onHammer, _onSmash;
    private Action<BallComponent>? _onThrown, _onLanded;

    /// <summary>One reusable effect object: its renderer's own material, where it goes and how long it lives.</summary>
    private struct Piece
    {
        public SceneObject Obj;
        public Transform T;
        public Material M;
        public Vector3 Velocity;
        public float Age, Life, Size;
        public Color Colour;
    }

    /// <summary>Pieces showing now (chips, flashes and trail puffs), for tests and the report.</summary>
    public int LivePieces
    {
        get
        {
            var n = 0;
            for (var i = 0; i < ChipCount; i++) if (_chips[i].Life > 0f) n++;
            for (var i = 0; i < FlashCount; i++) if (_flashes[i].Life > 0f) n++;
            for (var i = 0; i < PuffCount; i++) if (_puffs[i].Life > 0f) n++;
            return n;
        }
    }

    /// <summary>Puts the effects into <paramref name="scene"/> (once), every piece made now.</summary>
    public static RaceEffects Attach(Scene scene)
    {
        var existing = scene.FindObjectOfType<RaceEffects>();
        if (existing.IsAlive()) return existing;
        var previous = Scene.Active;
        Scene.Active = scene;
        var obj = new SceneObject("RaceEffects", scene);
        var fx = obj.AddComponent<RaceEffects>();
        fx.Make();
        Scene.Active = previous;
        return fx;
    }

    private void Make()
    {
        if (_made) return;
        _made = true;
        for (var i = 0; i < ChipCount; i++) _chips[i] = NewPiece("chip" + i, PrimitiveMesh.Box);
        for (var i = 0; i < FlashCount; i++) _flashes[i] = NewPiece("flash" + i, PrimitiveMesh.Sphere);
        for (var i = 0; i < PuffCount; i++) _puffs[i] = NewPiece("puff" + i, PrimitiveMesh.Sphere);
        MakeShadows();
        _onSwitch = (at, _) => Hit(at, SwitchChip, 12, 1f);
        _onKnock = at => Hit(at, KnockChip, 10, 0.8f);
        _onHammer = at => Hit(at, HammerChip, 14, 1.2f);
        _onSmash = at => Hit(at + new Vector3(0f, 1f, 0f), SwitchChip, 10, 1f);
        _onThrown = Track;
        _onLanded = Squash;
        FeelEvents.SwitchHit += _onSwitch;
        FeelEvents.KnockedDown += _onKnock;
        FeelEvents.HammerHit += _onHammer;
        FeelEvents.BlockSmashed += _onSmash;
        FeelEvents.BallThrown += _onThrown;
        FeelEvents.BallLanded += _onLanded;
    }

    protected override void OnDestroy()
    {
        if (!_made) return;
        FeelEvents.SwitchHit -= _onSwitch;
        FeelEvents.KnockedDown -= _onKnock;
        FeelEvents.HammerHit -= _onHammer;
        FeelEvents.BlockSmashed -= _onSmash;
        FeelEvents.BallThrown -= _onThrown;
        FeelEvents.BallLanded -= _onLanded;
    }

    private Piece NewPiece(string name, PrimitiveMesh mesh)
    {
        var obj = new SceneObject(name, SceneObject.Scene);
        obj.Transform.SetParent(Transform, false);
        var r = obj.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.CastShadows = false;
        var m = new Material("fx_" + name) { Unlit = true, Color = new Color(1f, 1f, 1f, 0.99f) };
        r.Material = m;
        obj.SetActive(false);
        return new Piece { Obj = obj, T = obj.Transform, M = m };
    }

    /// <summary>A burst of <paramref name="chips"/> chips thrown out and up from <paramref name="at"/>, and a flash.</summary>
    private void Hit(Vector3 at, Color colour, int chips, float strength)
    {
        chips = MotionPreference.Reduced ? MotionPreference.Particles(chips) : chips;
        for (var i = 0; i < chips; i++)
        {
            ref var p = ref _chips[_nextChip];
            _nextChip = (_nextChip + 1) % ChipCount;
            // A fixed golden-angle spread: no draw from the game's random source, so races replay the same.
            var a = (_frame * 7 + i) * 2.39996f;
            var up = 0.35f + 0.65f * ((i * 37 % 11) / 10f);
            var dir = new Vector3(StableMath.Cos(a) * (1f - up * 0.5f), up, StableMath.Sin(a) * (1f - up * 0.5f));
            Start(ref p, at, dir * (5f + 3f * strength) * (0.7f + 0.3f * ((i * 13 % 7) / 6f)), 0.6f, 0.26f * strength,
                i % 3 == 0 ? Color.White : colour);
        }
        if (MotionPreference.Reduced) return;
        ref var f = ref _flashes[_nextFlash];
        _nextFlash = (_nextFlash + 1) % FlashCount;
        Start(ref f, at, Vector3.Zero, 0.25f, 2.2f * strength, new Color(1f, 0.98f, 0.85f));
    }

    private static void Start(ref Piece p, Vector3 at, Vector3 velocity, float life, float size, Color colour)
    {
        p.T.Position = at;
        p.Velocity = velocity;
        p.Age = 0f;
        p.Life = life;
        p.Size = size;
        p.Colour = colour;
        p.T.LocalScale = new Vector3(size);
        p.M.Color = new Color(colour.R, colour.G, colour.B, 0.99f);
        if (!p.Obj.ActiveSelf) p.Obj.SetActive(true);
    }

    private void Track(BallComponent ball)
    {
        for (var i = 0; i < TrackedBalls; i++) if (_balls[i] == ball) return;
        for (var i = 0; i < TrackedBalls; i++)
        {
            if (_balls[i] != null && !_balls[i]!.IsDestroyed) continue;
            _balls[i] = ball;
            return;
        }
        _balls[_frame % TrackedBalls] = ball;
    }

    /// <summary>The ball's model flattens on impact and springs back.</summary>
    private void Squash(BallComponent ball)
    {
        if (ball.Transform.ChildCount == 0) return;
        var model = ball.Transform.GetChild(0);
        var slot = -1;
        for (var i = 0; i < TrackedBalls; i++)
        {
            if (_squashed[i] == model) { slot = i; break; }
            if (slot < 0 && _squashed[i] == null) slot = i;
        }
        if (slot < 0) return;
        if (_squashed[slot] != model) _squashBase[slot] = model.LocalScale;
        _squashed[slot] = model;
        _squashAge[slot] = 0f;
    }

    protected override void Update()
    {
        var dt = GameTime.DeltaTime;
        _frame++;
        for (var i = 0; i < ChipCount; i++) StepChip(ref _chips[i], dt);
        for (var i = 0; i < FlashCount; i++) StepFlash(ref _flashes[i], dt);
        for (var i = 0; i < PuffCount; i++) StepPuff(ref _puffs[i], dt);
        if (_frame % 2 == 0) EmitTrail();
        StepSquash(dt);
    }

    private static void StepChip(ref Piece p, float dt)
    {
        if (!Age(ref p, dt)) return;
        p.Velocity += Gravity * dt;
        p.T.Position += p.Velocity * dt;
        var k = 1f - p.Age / p.Life;
        p.T.LocalScale = new Vector3(p.Size * k);
        p.T.LocalEulerAngles = new Vector3(p.Age * 720f, p.Age * 540f, 0f);
    }

    private static void StepFlash(ref Piece p, float dt)
    {
        if (!Age(ref p, dt)) return;
        var t = p.Age / p.Life;
        p.T.LocalScale = new Vector3(p.Size * (0.35f + 0.65f * t));
        p.M.Color = new Color(p.Colour.R, p.Colour.G, p.Colour.B, 0.85f * (1f - t));
    }

    private static void StepPuff(ref Piece p, float dt)
    {
        if (!Age(ref p, dt)) return;
        var t = p.Age / p.Life;
        p.T.LocalScale = new Vector3(p.Size * (1f - 0.7f * t));
        p.M.Color = new Color(p.Colour.R, p.Colour.G, p.Colour.B, 0.55f * (1f - t));
    }

    /// <summary>Ages a live piece by <paramref name="dt"/>; false when it is idle or has just run out (and is put away).</summary>
    private static bool Age(ref Piece p, float dt)
    {
        if (p.Life <= 0f) return false;
        p.Age += dt;
        if (p.Age < p.Life) return true;
        End(ref p);
        return false;
    }

    private static void End(ref Piece p)
    {
        p.Life = 0f;
        if (p.Obj.ActiveSelf) p.Obj.SetActive(false);
    }

    /// <summary>A puff where each ball in flight is now; a ball back in a hand or a pool leaves the list.</summary>
    private void EmitTrail()
    {
        for (var i = 0; i < TrackedBalls; i++)
        {
            var b = _balls[i];
            if (b == null) continue;
            if (b.IsDestroyed || !b.SceneObject.ActiveInHierarchy || !b.InFlight)
            {
                _balls[i] = null;
                continue;
            }
            ref var p = ref _puffs[_nextPuff];
            _nextPuff = (_nextPuff + 1) % PuffCount;
            var tint = b.personType == PersonType.player ? new Color(1f, 1f, 1f) : new Color(1f, 0.75f, 0.7f);
            Start(ref p, b.Transform.Position, Vector3.Zero, 0.32f, 0.26f, tint);
        }
    }

    private void StepSquash(float dt)
    {
        for (var i = 0; i < TrackedBalls; i++)
        {
            var t = _squashed[i];
            if (t == null) continue;
            _squashAge[i] += dt;
            var k = _squashAge[i] / 0.2f;
            if (k >= 1f || t.SceneObject.IsDestroyed)
            {
                if (!t.SceneObject.IsDestroyed) t.LocalScale = _squashBase[i];
                _squashed[i] = null;
                continue;
            }
            // Flat at the impact, round again with a little overshoot.
            var s = StableMath.Sin(k * MathF.PI) * (1f - k) * 0.9f;
            var b = _squashBase[i];
            t.LocalScale = new Vector3(b.X * (1f + 0.35f * s), b.Y * (1f - 0.4f * s), b.Z * (1f + 0.35f * s));
        }
    }
}
