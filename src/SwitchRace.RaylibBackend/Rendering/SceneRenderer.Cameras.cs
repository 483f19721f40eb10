using System.Numerics;
using Raylib_cs;
using SwitchRace.Engine;

namespace SwitchRace.RaylibBackend.Rendering;

/// <summary>
/// Cameras beside the main one: each draws, in increasing depth, into its own rectangle of the
/// window, seeing only the layers of its culling mask, before the screens' UI or over the canvases
/// up to a sorting order (the UI painter calls in between canvases). A shop's model preview is one;
/// the UI's own camera (mask 0) draws nothing.
/// </summary>
public sealed unsafe partial class SceneRenderer
{
    private int _cullMask = Layers.AllLayers;
    private Camera[] _cameraOrder = new Camera[4];

    private bool Seen(MeshRenderer r) => (_cullMask & (1 << (r.SceneObject.Layer & 31))) != 0;

    private void DrawOtherCameras(Scene scene, Camera? main, int width, int height, bool overUI) =>
        DrawOtherCameras(scene, main, width, height, overUI, int.MinValue, int.MaxValue);

    /// <summary>
    /// The UI painter's call between canvases: cameras over the UI whose <see cref="Camera.OverCanvasOrder"/>
    /// lies in [<paramref name="afterOrder"/>, <paramref name="beforeOrder"/>) draw now.
    /// </summary>
    internal void DrawOverUICameras(Scene scene, int width, int height, int afterOrder, int beforeOrder) =>
        DrawOtherCameras(scene, scene.MainCamera, width, height, true, afterOrder, beforeOrder);

    private void DrawOtherCameras(Scene scene, Camera? main, int width, int height, bool overUI, int afterOrder, int beforeOrder)
    {
        var cameras = scene.Cameras;
        var count = 0;
        for (var i = 0; i < cameras.Count; i++)
        {
            var c = cameras[i];
            if (c == main || c.CullingMask == 0 || c.DrawOverUI != overUI) continue;
            if (overUI && (c.OverCanvasOrder < afterOrder || c.OverCanvasOrder >= beforeOrder)) continue;
            if (count == _cameraOrder.Length) Array.Resize(ref _cameraOrder, count * 2);
            var at = count++;
            while (at > 0 && _cameraOrder[at - 1].Depth > c.Depth)
            {
                _cameraOrder[at] = _cameraOrder[at - 1];
                at--;
            }
            _cameraOrder[at] = c;
        }
        for (var i = 0; i < count; i++)
        {
            DrawInRect(scene, _cameraOrder[i], width, height);
            _cameraOrder[i] = null!;
        }
        _cullMask = main?.CullingMask ?? Layers.AllLayers;
    }

    /// <summary>The camera's window rectangle in pixels, origin top left; empty when it covers nothing.</summary>
    internal static (int X, int Y, int Width, int Height) PixelRect(Vector4 rect, int width, int height)
    {
        var x0 = Math.Clamp(rect.X, 0f, 1f);
        var y0 = Math.Clamp(rect.Y, 0f, 1f);
        var x1 = Math.Clamp(rect.X + rect.Z, 0f, 1f);
        var y1 = Math.Clamp(rect.Y + rect.W, 0f, 1f);
        var left = (int)MathF.Round(x0 * width);
        var right = (int)MathF.Round(x1 * width);
        var top = (int)MathF.Round((1f - y1) * height);
        var bottom = (int)MathF.Round((1f - y0) * height);
        return (left, top, Math.Max(0, right - left), Math.Max(0, bottom - top));
    }

    private void DrawInRect(Scene scene, Camera camera, int width, int height)
    {
        var (x, y, w, h) = PixelRect(camera.Rect, width, height);
        if (w <= 0 || h <= 0) return;
        var renderW = Raylib.GetRenderWidth();
        var renderH = Raylib.GetRenderHeight();
        var sx = width > 0 ? (float)renderW / width : 1f;
        var sy = height > 0 ? (float)renderH / height : 1f;

        Rlgl.DrawRenderBatchActive();
        Raylib.BeginScissorMode(x, y, w, h);
        // The rectangle always starts with a clean depth buffer; its colour only when asked, so a
        // preview can stand on the screen behind it.
        if (!camera.ClearColor) Rlgl.ColorMask(false, false, false, false);
        Raylib.ClearBackground(ToRaylib(camera.BackgroundColor));
        if (!camera.ClearColor) Rlgl.ColorMask(true, true, true, true);

        var t = camera.Transform;
        SetCameraMatrices(camera, (float)w / h, View(t.Position, t.Rotation));
        Rlgl.Viewport((int)(x * sx), (int)((height - y - h) * sy), (int)(w * sx), (int)(h * sy));
        Rlgl.EnableDepthTest();
        Rlgl.SetCullFace(0);

        _cullMask = camera.CullingMask;
        DrawSceneForCamera(scene, t.Position, (int)(h * sy));

        Raylib.EndMode3D();
        Rlgl.SetCullFace(1);
        Raylib.EndScissorMode();
        Rlgl.Viewport(0, 0, renderW, renderH);
    }
}
