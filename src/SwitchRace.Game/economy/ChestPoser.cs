using System.Numerics;
using SwitchRace.Engine;

namespace SwitchRace.Game.Economy;

/// <summary>
/// Poses a box-screen chest from its <see cref="Animator"/>. Closed, it sways a little now and then to
/// invite a tap. Once the flag "open" is set the chest squashes, shakes, and its lid springs up and
/// tips back off its hinge, all within the reveal time.
/// </summary>
[PrefabComponent]
public sealed class ChestPoser : Behaviour
{
    /// <summary>The lid (pivot on its hinge corner).</summary>
    public RectTransform? lid;
    /// <summary>The glint on the lock, fading out as the lid goes.</summary>
    public Graphic? shine;
    /// <summary>How far the lid rises (canvas units) and how far it tips (degrees) when open.</summary>
    public float lidRise = 70f;
    public float lidTip = 34f;
    /// <summary>Seconds for the lid to go.</summary>
    public float openTime = 0.4f;

    private Animator? _animator;
    private Graphic? _lidPicture;
    private Vector2 _lidRest;
    private float _openTime;
    private float _idleTime;
    private bool _found;

    /// <summary>0 = shut, 1 = lid gone: how far the opening has come.</summary>
    public float OpenAmount { get; private set; }

    private void Find()
    {
        if (_found) return;
        _found = true;
        _animator = GetComponent<Animator>();
        lid ??= Transform.Find("lid")?.SceneObject.GetComponent<RectTransform>();
        shine ??= Transform.Find("body/shine")?.SceneObject.GetComponent<Graphic>();
        if (lid != null)
        {
            _lidRest = lid.AnchoredPosition;
            _lidPicture = lid.SceneObject.GetComponent<Graphic>();
        }
    }

    protected override void OnEnable()
    {
        Find();
        _openTime = 0f;
        // Chests sway out of step with each other, from their place in the grid.
        _idleTime = Transform.Parent != null ? Transform.Parent.GetSiblingIndex() * 0.37f : 0f;
        Pose();
    }

    protected override void LateUpdate()
    {
        Find();
        var dt = GameTime.DeltaTime;
        var open = _animator != null && _animator.GetBool("open");
        if (open) _openTime += dt;
        else
        {
            _openTime = 0f;
            _idleTime += dt;
        }
        Pose();
    }

    private void Pose()
    {
        var open = _animator != null && _animator.GetBool("open");
        var t = open && openTime > 0f ? MathF.Min(1f, _openTime / openTime) : 0f;
        OpenAmount = t;
        float angle, scaleX = 1f, scaleY = 1f;
        if (open)
        {
            // A quick shake, then the squash the lid springs from.
            var shake = MathF.Max(0f, 1f - t * 2.5f);
            angle = StableMath.Sin(_openTime * 70f) * 7f * shake;
            var squash = StableMath.Sin(MathF.Min(1f, t * 2f) * MathF.PI);
            scaleX = 1f + 0.08f * squash;
            scaleY = 1f - 0.1f * squash;
        }
        else
        {
            // Every 2.6 s a short wiggle.
            var phase = _idleTime % 2.6f;
            angle = phase < 0.5f ? StableMath.Sin(phase / 0.5f * MathF.PI * 3f) * 3.5f * (1f - phase / 0.5f) : 0f;
        }
        Transform.LocalEulerAngles = new Vector3(0f, 0f, angle);
        Transform.LocalScale = new Vector3(scaleX, scaleY, 1f);
        if (lid != null)
        {
            var lift = Easing.Evaluate(Ease.OutQuad, t);
            lid.AnchoredPosition = _lidRest + new Vector2(-lidRise * 0.25f * lift, lidRise * lift);
            lid.Transform.LocalEulerAngles = new Vector3(0f, 0f, lidTip * Easing.Evaluate(Ease.OutBack, t));
            if (_lidPicture != null) _lidPicture.Alpha = 1f - MathF.Max(0f, t - 0.6f) / 0.4f;
        }
        if (shine != null) shine.Alpha = 1f - t;
    }
}
