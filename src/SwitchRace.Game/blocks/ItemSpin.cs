using System.Numerics;
using SwitchRace.Engine;

namespace SwitchRace.Game.Blocks;

/// <summary>Turns a pick-up (the key, its sparkle) about the vertical axis and bobs it, so it catches the eye.</summary>
[PrefabComponent]
public sealed class ItemSpin : Behaviour
{
    public float degreesPerSecond = 120f;
    /// <summary>Height of the bob in world units; 0 keeps it still.</summary>
    public float bob = 0.12f;

    private float _angle;
    private float _phase;
    private float _lastOffset;

    protected override void Update()
    {
        var dt = SceneObject.Scene?.Clock.DeltaTime ?? GameTime.DeltaTime;
        _angle = MathUtil.Wrap360(_angle + degreesPerSecond * dt);
        Transform.LocalRotation = MathUtil.FromEuler(0f, _angle, 0f);
        if (bob <= 0f) return;
        _phase += dt * 2.4f;
        // Only the bob's change is applied, so whoever places the key keeps control of its position.
        var offset = MathF.Sin(_phase) * bob;
        Transform.LocalPosition += new Vector3(0f, offset - _lastOffset, 0f);
        _lastOffset = offset;
    }
}
