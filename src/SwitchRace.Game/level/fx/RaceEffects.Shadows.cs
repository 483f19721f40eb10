using System.Numerics;
using SwitchRace.Engine;
using SwitchRace.Game.App;
using SwitchRace.Game.Blocks;

namespace SwitchRace.Game.Level;

/// <summary>
/// Blob shadows: a soft dark disc on the lanes under each runner, each ball in flight and each moving block
/// part (gate doors, hammer heads), smaller and fainter the higher its caster. Cheaper than a shadow map on a
/// software renderer: one blended quad per caster. The discs are made once; a level load finds its casters.
/// </summary>
public sealed partial class RaceEffects
{
    public const int ShadowCount = 32;
    public const string ShadowMaterial = "Material/Fx/M_shadow";

    /// <summary>Above the lane top, so the disc never fights the lane for depth.</summary>
    private const float Lift = 0.012f;

    private readonly Transform[] _shadowDiscs = new Transform[ShadowCount];
    private readonly Transform?[] _blockCasters = new Transform?[ShadowCount];
    private readonly float[] _blockSizes = new float[ShadowCount];
    private readonly List<HammerCollision> _hammerHeads = new(16);
    private int _blockCasterCount;
    private int _shadowsShown;
    private BlockFactory? _levelMark;
    private int _levelCount = -1;

    // Off: no shadows at all, as the game was started (GameOptions.Shadows, to measure what they cost).
    private bool _shadowsOn = true;

    /// <summary>Shadows drawn this frame.</summary>
    public int ShadowsShown => _shadowsShown;

    private void MakeShadows()
    {
        _shadowsOn = GameApp.Current?.Options.Shadows ?? true;
        var material = AssetStore.Current?.Load<Material>(ShadowMaterial);
        for (var i = 0; i < ShadowCount; i++)
        {
            var obj = new SceneObject("shadow" + i, SceneObject.Scene);
            obj.Transform.SetParent(Transform, false);
            var r = obj.AddComponent<MeshRenderer>();
            r.Mesh = PrimitiveMesh.Plane;
            r.CastShadows = false;
            r.Material = material;
            obj.SetActive(false);
            _shadowDiscs[i] = obj.Transform;
        }
    }

    protected override void LateUpdate()
    {
        var gsm = GameSceneManager.Instance;
        _shadowsShown = 0;
        if (_shadowsOn && gsm?.player != null && _shadowDiscs[0] != null)
        {
            FindBlockCasters(gsm);
            var floor = gsm.player.Transform.Position.Y;
            Runner(gsm.player, floor);
            if (gsm.enemy != null && gsm.enemy.SceneObject.ActiveInHierarchy) Runner(gsm.enemy, gsm.enemy.Transform.Position.Y);
            for (var i = 0; i < TrackedBalls; i++)
            {
                var b = _balls[i];
                if (b != null && !b.IsDestroyed && b.SceneObject.ActiveInHierarchy) Cast(b.Transform.Position, floor, 0.5f);
            }
            for (var i = 0; i < _blockCasterCount; i++)
            {
                var t = _blockCasters[i];
                if (t != null && !t.SceneObject.IsDestroyed && t.SceneObject.ActiveInHierarchy) Cast(t.Position, floor, _blockSizes[i]);
            }
        }
        for (var i = _shadowsShown; i < ShadowCount; i++)
            if (_shadowDiscs[i] != null && _shadowDiscs[i].SceneObject.ActiveSelf) _shadowDiscs[i].SceneObject.SetActive(false);
    }

    private void Runner(Person p, float floor)
    {
        // A felled runner's body flies off its root: the shadow follows the body.
        var at = p.beHint && p.midSpine != null ? p.midSpine.Transform.Position : p.Transform.Position + new Vector3(0f, 0.9f, 0f);
        Cast(at, floor, 1.35f);
    }

    private void Cast(Vector3 at, float floor, float size)
    {
        if (_shadowsShown >= ShadowCount) return;
        var height = at.Y - floor;
        if (height < -0.3f || height > 12f) return;
        var disc = _shadowDiscs[_shadowsShown++];
        var s = size / (1f + 0.12f * MathF.Max(0f, height));
        disc.Position = new Vector3(at.X, floor + Lift, at.Z);
        disc.LocalScale = new Vector3(s, 1f, s);
        if (!disc.SceneObject.ActiveSelf) disc.SceneObject.SetActive(true);
    }

    /// <summary>On a new level (a load frame), the moving parts of its blocks: gate doors and hammer heads.</summary>
    private void FindBlockCasters(GameSceneManager gsm)
    {
        var blocks = gsm.curScene;
        var mark = blocks.Count > 0 ? blocks[0] : null;
        if (mark == _levelMark && blocks.Count == _levelCount) return;
        _levelMark = mark;
        _levelCount = blocks.Count;
        _blockCasterCount = 0;
        for (var i = 0; i < blocks.Count && _blockCasterCount < ShadowCount; i++)
        {
            var b = blocks[i];
            if (b.IsDestroyed) continue;
            if (b is GateComponent g && g.obj != null) AddCaster(g.obj, 1.9f);
            else if (b is HammerComponent)
            {
                _hammerHeads.Clear();
                b.SceneObject.GetComponentsInChildren(_hammerHeads);
                foreach (var h in _hammerHeads) AddCaster(h.Transform, 1.2f);
            }
        }
    }

    private void AddCaster(Transform t, float size)
    {
        if (_blockCasterCount >= ShadowCount) return;
        _blockCasters[_blockCasterCount] = t;
        _blockSizes[_blockCasterCount] = size;
        _blockCasterCount++;
    }
}
