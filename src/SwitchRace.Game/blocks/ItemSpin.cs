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
    private int _restartFrame = -1;

    /// <summary>
    /// Starts the turn and the bob over, from the frame after this one: a key placed for a new level moves the same
    /// way whatever it did before, and whether it was already running when it was placed.
    /// </summary>
    public void Restart()
    {
        Transform.LocalPosition -= new Vector3(0f, _lastOffset, 0f);
        Transform.LocalRotation = Quaternion.Identity;
        _angle = 0f;
        _phase = 0f;
        _lastOffset = 0f;
        _restartFrame = GameTime.FrameCount;
    }

    protected override void Update()
    {
        if (GameTime.FrameCount == _restartFrame) return;
        var dt = SceneObject.Scene?.Clock.DeltaTime ?? GameTime.DeltaTime;
        _angle = MathUtil.Wrap360(_angle + degreesPerSecond * dt);
        Transform.LocalRotation = MathUtil.FromEuler(0f, _angle, 0f);
        if (bob <= 0f) return;
        _phase += dt * 2.4f;
        // Only the bob's change is applied, so whoever places the key keeps control of its position.
        var offset = StableMath.Sin(_phase) * bob;
        Transform.LocalPosition += new Vector3(0f, offset - _lastOffset, 0f);
        _lastOffset = offset;
    }
}
