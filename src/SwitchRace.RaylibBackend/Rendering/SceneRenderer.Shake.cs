using System.Numerics;
using Raylib_cs;
using SwitchRace.Engine;

namespace SwitchRace.RaylibBackend.Rendering;

public sealed partial class SceneRenderer
{
    // The desktop has no vibration motor: the game's buzz becomes a short shake of the view.
    private const float ShakeAmplitude = 0.06f;
    private double _shakeStart, _shakeEnd;

    /// <summary>Shakes the 3D view for about <paramref name="milliseconds"/>, fading out.</summary>
    public void Shake(int milliseconds)
    {
        // A player who asked for less motion keeps a still view (the pad still rumbles).
        if (milliseconds <= 0 || MotionPreference.Reduced) return;
        _shakeStart = Raylib.GetTime();
        _shakeEnd = Math.Max(_shakeEnd, _shakeStart + milliseconds / 1000.0);
    }

    private Vector3 ShakeOffset(Quaternion cameraRotation)
    {
        var now = Raylib.GetTime();
        if (now >= _shakeEnd) return Vector3.Zero;
        var left = (float)((_shakeEnd - now) / Math.Max(_shakeEnd - _shakeStart, 1e-3));
        var t = (float)now;
        var local = new Vector3(MathF.Sin(t * 71f), MathF.Sin(t * 89f + 1.3f), 0f) * (ShakeAmplitude * left);
        return Vector3.Transform(local, cameraRotation);
    }
}
