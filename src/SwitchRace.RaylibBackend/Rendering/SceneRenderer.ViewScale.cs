using System.Numerics;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace SwitchRace.RaylibBackend.Rendering;

/// <summary>
/// The main camera's view drawn into a texture smaller than the window and stretched over it, while
/// the screens' UI is drawn over it at the window's own size, so text stays sharp. It tells how much
/// of a frame's cost follows the view's pixels: on this game's software-rendered frames, halving both
/// sides cuts the work by about a fifth, which does not pay for the softer picture, so play draws at
/// the window's size and only measuring asks for less.
/// </summary>
public sealed partial class SceneRenderer
{
    private RenderTexture2D _view;
    private int _viewWidth, _viewHeight;
    private bool _viewValid;

    /// <summary>The fraction of the window's width and height the 3D view is drawn at (0.25 to 1; 1, the window's size, unless set).</summary>
    public float ViewScale
    {
        get => _viewScale;
        set => _viewScale = Math.Clamp(value, 0.25f, 1f);
    }

    private float _viewScale = 1f;

    /// <summary>Starts drawing into the view texture, made (again) for this size; false when the view is drawn straight to the window.</summary>
    private bool BeginScaledView(int width, int height, float scale, out int viewWidth, out int viewHeight)
    {
        viewWidth = width;
        viewHeight = height;
        if (scale >= 0.999f || width <= 0 || height <= 0) return false;
        var w = Math.Max(1, (int)MathF.Round(width * scale));
        var h = Math.Max(1, (int)MathF.Round(height * scale));
        if (w != _viewWidth || h != _viewHeight)
        {
            ReleaseView();
            // A texture the GL refused is not asked for again until the size changes.
            _view = Raylib.LoadRenderTexture(w, h);
            _viewValid = Raylib.IsRenderTextureValid(_view);
            if (_viewValid) Raylib.SetTextureFilter(_view.Texture, TextureFilter.Bilinear);
            _viewWidth = w;
            _viewHeight = h;
        }
        if (!_viewValid) return false;
        viewWidth = w;
        viewHeight = h;
        Rlgl.DrawRenderBatchActive();
        Raylib.BeginTextureMode(_view);
        return true;
    }

    /// <summary>Stretches the view over the window; it is opaque, so it is copied, not blended.</summary>
    private void EndScaledView(int width, int height)
    {
        Raylib.EndTextureMode();
        Rlgl.DisableColorBlend();
        // A render texture is stored bottom row first: a negative height turns it the right way up.
        Raylib.DrawTexturePro(_view.Texture, new Rectangle(0, 0, _viewWidth, -_viewHeight), new Rectangle(0, 0, width, height), Vector2.Zero, 0f, RlColor.White);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
    }

    private void ReleaseView()
    {
        if (_viewValid) Raylib.UnloadRenderTexture(_view);
        _view = default;
        _viewValid = false;
        _viewWidth = _viewHeight = 0;
    }
}
