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
    private int _restartFrame = -1;
    // Where the pick-up rests and where the bob last put it. The bob is laid on the rest position afresh each frame
    // rather than added as a change: changes summed over a session round differently from the same changes summed
    // over one race, so a key that had bobbed through earlier races stood a rounding away from a fresh game's key.
    private Vector3 _rest;
    private Vector3 _bobbedTo;
    private bool _hasRest;

    /// <summary>
    /// Starts the turn and the bob over, from the frame after this one: a key placed for a new level moves the same
    /// way whatever it did before, and whether it was already running when it was placed.
    /// </summary>
    public void Restart()
    {
        TakeRest();
        Transform.LocalPosition = _rest;
        _bobbedTo = _rest;
        Transform.LocalRotation = Quaternion.Identity;
        _angle = 0f;
        _phase = 0f;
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
        TakeRest();
        _bobbedTo = _rest + new Vector3(0f, StableMath.Sin(_phase) * bob, 0f);
        Transform.LocalPosition = _bobbedTo;
    }

    // Whoever places the pick-up keeps control of its position: a position the bob did not set is where it rests now.
    private void TakeRest()
    {
        if (_hasRest && Transform.LocalPosition == _bobbedTo) return;
        _rest = Transform.LocalPosition;
        _bobbedTo = _rest;
        _hasRest = true;
    }
}
