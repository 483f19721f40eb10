using System.Numerics;
using SwitchRace.Engine;

namespace SwitchRace.Game.Util;

/// <summary>Where a world point shows in the window, with the same perspective the renderer draws with.</summary>
public static class CameraProjection
{
    /// <summary>Window pixel (origin top left) of <paramref name="world"/>; false when it lies behind the camera.</summary>
    public static bool WorldToScreen(Camera camera, Vector3 world, int width, int height, out Vector2 screen)
    {
        screen = default;
        if (width <= 0 || height <= 0) return false;
        var t = camera.Transform;
        var local = Vector3.Transform(world - t.Position, Quaternion.Conjugate(t.Rotation));
        if (local.Z <= 0.01f) return false;
        var f = 1f / StableMath.Tan(camera.FieldOfView * MathF.PI / 360f);
        var aspect = (float)width / height;
        var ndcX = local.X / local.Z * f / aspect;
        var ndcY = local.Y / local.Z * f;
        screen = new Vector2((ndcX + 1f) * 0.5f * width, (1f - ndcY) * 0.5f * height);
        return true;
    }
}
