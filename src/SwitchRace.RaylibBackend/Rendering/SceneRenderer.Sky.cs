using System.Numerics;
using Raylib_cs;
using SwitchRace.Engine;
using RlColor = Raylib_cs.Color;

namespace SwitchRace.RaylibBackend.Rendering;

/// <summary>
/// The sky: a gradient from a deep blue overhead to a pale haze at the horizon, and the same haze over far
/// surfaces, so the sea thins into the sky with no edge where it ends.
/// </summary>
public sealed partial class SceneRenderer
{
    /// <summary>View distance where the haze begins, and where it hides everything.</summary>
    public const float HazeStart = 45f;
    public const float HazeEnd = 170f;

    private static readonly Vector3 Horizon = new(0.80f, 0.93f, 0.98f);
    private static readonly Vector3 Zenith = new(0.30f, 0.62f, 0.92f);

    /// <summary>
    /// Paints the sky behind the 3D view; the horizon line comes from the camera's pitch. Below the
    /// horizon the sea hides the sky, so that part is only cleared to the haze: a clear costs the
    /// rasteriser almost nothing, while a window-wide quad is shaded pixel by pixel, and a software
    /// rasteriser pays for every one. The gradient is opaque, so it is drawn without blending.
    /// </summary>
    private static void DrawSky(Camera camera, int width, int height)
    {
        var low = ToByte(Horizon);
        Raylib.ClearBackground(low);
        if (width <= 0 || height <= 0) return;
        var horizonY = HorizonY(camera, height);
        if (horizonY <= 0f) return;
        // The gradient spans the sky above the horizon: only its lower part shows when the horizon is high.
        var span = MathF.Max(horizonY, height * 0.6f);
        var k = 1f - horizonY / span;
        var from = Vector3.Lerp(Zenith, Horizon, k);
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        Raylib.DrawRectangleGradientV(0, 0, width, (int)MathF.Ceiling(horizonY), ToByte(from), low);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
    }

    /// <summary>Window row of the horizon (a level direction straight ahead); 0 or less when it is above the window.</summary>
    internal static float HorizonY(Camera camera, int height)
    {
        var rotation = camera.Transform.Rotation;
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        var level = new Vector3(forward.X, 0f, forward.Z);
        if (level.LengthSquared() < 1e-6f) return forward.Y < 0f ? 0f : height;
        var local = Vector3.Transform(Vector3.Normalize(level), Quaternion.Conjugate(rotation));
        if (local.Z <= 1e-4f) return 0f;
        var f = 1f / MathF.Tan(camera.FieldOfView * MathF.PI / 360f);
        var ndcY = local.Y / local.Z * f;
        return (1f - ndcY) * 0.5f * height;
    }

    private void ApplyHaze() => _shader.SetFog(Horizon, HazeStart, HazeEnd);

    private static RlColor ToByte(Vector3 c) => new((byte)(c.X * 255f), (byte)(c.Y * 255f), (byte)(c.Z * 255f), (byte)255);
}
