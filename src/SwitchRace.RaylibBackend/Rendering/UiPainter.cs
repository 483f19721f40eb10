using System.Numerics;
using Raylib_cs;
using SwitchRace.Engine;
using EngineColor = SwitchRace.Engine.Color;

namespace SwitchRace.RaylibBackend.Rendering;

/// <summary>
/// Draws the scene's root canvases over the 3D view, bottom to top, each graphic in sibling order:
/// images as textured quads (nine-sliced when the sprite has a border), plain colours, rounded
/// rectangles and text glyph by glyph from the font rasterised at the drawn pixel size; corner
/// colours carry gradients, group alpha and widget tints; masks clip by scissor rectangles that
/// the layout already intersected.
/// </summary>
internal sealed unsafe partial class UiPainter : IScreenPainter, IDisposable
{
    private readonly SceneRenderer _renderer;
    private readonly UiFonts _fonts;
    private readonly UiTextMeasurer _measurer;
    private readonly Texture2D _white;
    private bool _scissorOn;
    private UIRect _scissor;

    public UiPainter(SceneRenderer renderer)
    {
        _renderer = renderer;
        _fonts = new UiFonts(renderer.Fonts);
        _white = new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        _measurer = new UiTextMeasurer(_fonts);
        TextMeasure.Current = _measurer;
    }

    public void Paint(Scene scene, int width, int height)
    {
        var ui = UIContext.Of(scene);
        ui.Update();
        var count = ui.CanvasCount;
        if (count > 0) DrawCamerasOverUI(scene, width, height, int.MinValue, ui.GetCanvas(0).SortingOrder);
        for (var c = 0; c < ui.CanvasCount; c++)
        {
            if (c > 0) DrawCamerasOverUI(scene, width, height, ui.GetCanvas(c - 1).SortingOrder, ui.GetCanvas(c).SortingOrder);
            var items = ui.GetDrawList(c);
            for (var i = 0; i < items.Length; i++)
            {
                ref readonly var item = ref items[i];
                if (!item.Visible) continue;
                SetClip(item);
                if (item.Kind == UIDrawKind.Text) DrawText(item);
                else DrawImage(item);
            }
        }
        DrawCamerasOverUI(scene, width, height, count > 0 ? ui.GetCanvas(count - 1).SortingOrder : int.MinValue, int.MaxValue);
        PaintFocus(scene, width, height);
        SetClip(default);
    }

    /// <summary>Cameras that draw over the canvases up to a sorting order come between those canvases and the next ones.</summary>
    private void DrawCamerasOverUI(Scene scene, int width, int height, int afterOrder, int beforeOrder)
    {
        SetClip(default);
        _renderer.DrawOverUICameras(scene, width, height, afterOrder, beforeOrder);
    }

    public void Dispose()
    {
        // Layout must not measure with fonts that are about to be unloaded.
        if (TextMeasure.Current == _measurer) TextMeasure.Current = FixedTextMeasurer.Instance;
        _fonts.Dispose();
    }

    private void SetClip(in UIDrawItem item)
    {
        if (!item.HasClip)
        {
            if (_scissorOn) Raylib.EndScissorMode();
            _scissorOn = false;
            return;
        }
        if (_scissorOn && item.Clip == _scissor) return;
        _scissorOn = true;
        _scissor = item.Clip;
        var x0 = (int)MathF.Floor(item.Clip.XMin);
        var y0 = (int)MathF.Floor(item.Clip.YMin);
        var x1 = (int)MathF.Ceiling(item.Clip.XMax);
        var y1 = (int)MathF.Ceiling(item.Clip.YMax);
        Raylib.BeginScissorMode(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
    }

    private void DrawImage(in UIDrawItem item)
    {
        var image = item.Graphic as Engine.Image;
        var colors = item.Colors.Multiply(item.Tint);
        var sprite = image?.Sprite;
        if (image == null || sprite == null)
        {
            var radius = image?.CornerRadius ?? 0f;
            if (radius > 0f && item.IsAxisAligned)
            {
                DrawRounded(item, radius, colors.Sample(0.5f, 0.5f));
                return;
            }
            Quad(_white, item, item.LocalRect, new UIRect(0, 0, 1, 1), colors);
            return;
        }
        var texture = _renderer.Resolve(sprite.Texture);
        if (image.Type == ImageType.Sliced && sprite.HasBorder)
        {
            DrawSliced(item, texture, sprite, colors);
            return;
        }
        Quad(texture, item, item.LocalRect, new UIRect(0, 0, 1, 1), colors);
    }

    private static void DrawRounded(in UIDrawItem item, float radius, EngineColor color)
    {
        var a = item.Corner(1);
        var b = item.Corner(3);
        var rect = new Rectangle(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Abs(b.X - a.X), MathF.Abs(b.Y - a.Y));
        var shorter = MathF.Min(rect.Width, rect.Height);
        if (shorter <= 0f) return;
        var roundness = Math.Clamp(radius * item.PixelScale * 2f / shorter, 0f, 1f);
        var segments = Math.Clamp((int)(radius * item.PixelScale / 2f), 4, 24);
        Raylib.DrawRectangleRounded(rect, roundness, segments, SceneRenderer.ToRaylib(color));
    }

    /// <summary>Nine quads: the corners keep the sprite's border size, edges stretch one way, the middle both.</summary>
    private static void DrawSliced(in UIDrawItem item, Texture2D texture, Sprite sprite, UIQuadColors colors)
    {
        var r = item.LocalRect;
        var border = sprite.Border;
        // Border in canvas units (one per sprite pixel), shrunk if the rectangle is smaller than both borders.
        var sx = r.Width < border.X + border.Z && border.X + border.Z > 0 ? r.Width / (border.X + border.Z) : 1f;
        var sy = r.Height < border.Y + border.W && border.Y + border.W > 0 ? r.Height / (border.Y + border.W) : 1f;
        Span<float> xs = [r.XMin, r.XMin + border.X * sx, r.XMax - border.Z * sx, r.XMax];
        Span<float> ys = [r.YMin, r.YMin + border.Y * sy, r.YMax - border.W * sy, r.YMax];
        Span<float> us = [0f, border.X / sprite.Width, 1f - border.Z / sprite.Width, 1f];
        Span<float> vs = [0f, border.Y / sprite.Height, 1f - border.W / sprite.Height, 1f];
        for (var j = 0; j < 3; j++)
            for (var i = 0; i < 3; i++)
            {
                var local = new UIRect(xs[i], ys[j], xs[i + 1] - xs[i], ys[j + 1] - ys[j]);
                if (local.Width <= 0 || local.Height <= 0) continue;
                var uv = new UIRect(us[i], vs[j], us[i + 1] - us[i], vs[j + 1] - vs[j]);
                Quad(texture, item, local, uv, SubColors(colors, r, local));
            }
    }

    /// <summary>The corner colours of a part of the item's rectangle, interpolated from the whole.</summary>
    private static UIQuadColors SubColors(in UIQuadColors colors, UIRect whole, in UIRect part)
    {
        float U(float x) => whole.Width > 0 ? (x - whole.XMin) / whole.Width : 0f;
        float V(float y) => whole.Height > 0 ? (y - whole.YMin) / whole.Height : 0f;
        return new UIQuadColors(
            colors.Sample(U(part.XMin), V(part.YMin)),
            colors.Sample(U(part.XMin), V(part.YMax)),
            colors.Sample(U(part.XMax), V(part.YMax)),
            colors.Sample(U(part.XMax), V(part.YMin)));
    }

    /// <summary>
    /// One textured quad of the item's local space. <paramref name="uv"/> is in sprite fractions with
    /// v up (0 = bottom row), the way the local space runs; the texture stores its top row first.
    /// </summary>
    private static void Quad(Texture2D texture, in UIDrawItem item, in UIRect local, in UIRect uv, in UIQuadColors colors)
    {
        var m = item.LocalToScreen;
        var ll = Vector2.Transform(new Vector2(local.XMin, local.YMin), m);
        var ul = Vector2.Transform(new Vector2(local.XMin, local.YMax), m);
        var ur = Vector2.Transform(new Vector2(local.XMax, local.YMax), m);
        var lr = Vector2.Transform(new Vector2(local.XMax, local.YMin), m);
        var u0 = uv.XMin;
        var u1 = uv.XMax;
        var vTop = 1f - uv.YMax;
        var vBottom = 1f - uv.YMin;
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.SetTexture(texture.Id);
        Rlgl.Begin((int)DrawMode.Quads);
        Rlgl.Normal3f(0f, 0f, 1f);
        // Counter-clockwise on screen: upper left, lower left, lower right, upper right.
        Vertex(ul, u0, vTop, colors.UpperLeft);
        Vertex(ll, u0, vBottom, colors.LowerLeft);
        Vertex(lr, u1, vBottom, colors.LowerRight);
        Vertex(ur, u1, vTop, colors.UpperRight);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private static void Vertex(Vector2 p, float u, float v, EngineColor c)
    {
        var rl = SceneRenderer.ToRaylib(c);
        Rlgl.Color4ub(rl.R, rl.G, rl.B, rl.A);
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex2f(p.X, p.Y);
    }
}
