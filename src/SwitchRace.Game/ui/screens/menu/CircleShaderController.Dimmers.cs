using System.Numerics;
using SwitchRace.Engine;

namespace SwitchRace.Game.UI;

public sealed partial class CircleShaderController
{
    private readonly Image?[] _dimmers = new Image?[4];

    /// <summary>The four dimming rectangles: below, above, left of and right of the hole, in that order.</summary>
    public ReadOnlySpan<Image?> Dimmers => _dimmers;

    private void BuildDimmers()
    {
        if (ImgGuideBG == null) return;
        var colour = ImgGuideBG.Color;
        // The background keeps catching touches but no longer draws; the rectangles draw for it.
        ImgGuideBG.DrawAlpha = 0f;
        for (var i = 0; i < 4; i++)
        {
            if (_dimmers[i].IsAlive()) continue;
            var obj = new SceneObject("dim" + i, SceneObject.Scene);
            obj.Transform.SetParent(ImgGuideBG.Transform, false);
            // Under the background's own children (a finger stays visible over the dimming).
            obj.Transform.SetSiblingIndex(i);
            var rt = obj.AddComponent<RectTransform>();
            rt.AnchorMin = rt.AnchorMax = new Vector2(0.5f, 0.5f);
            rt.Pivot = Vector2.Zero;
            var img = obj.AddComponent<Image>();
            img.Color = colour;
            img.RaycastTarget = false;
            _dimmers[i] = img;
        }
        LayOutDimmers();
    }

    /// <summary>Sizes the rectangles around the hole; the hole is the target's bounds (or the radius square), in the background's space.</summary>
    private void LayOutDimmers()
    {
        if (ImgGuideBG == null || !_dimmers[0].IsAlive()) return;
        var bg = ImgGuideBG.RectTransform;
        var r = bg.Rect;
        Vector2 half = HoleType == GuideHoleType.RECTANGLE && Target.IsAlive()
            ? new Vector2(_RectangleSize[0], _RectangleSize[1])
            : new Vector2(_radius, _radius);
        var centre = Vector2.Zero;
        if (Matrix3x2.Invert(bg.LocalToCanvas, out var toBg)) centre = Vector2.Transform(_center, toBg);
        var x0 = Math.Clamp(centre.X - half.X, r.XMin, r.XMax);
        var x1 = Math.Clamp(centre.X + half.X, r.XMin, r.XMax);
        var y0 = Math.Clamp(centre.Y - half.Y, r.YMin, r.YMax);
        var y1 = Math.Clamp(centre.Y + half.Y, r.YMin, r.YMax);
        Place(0, r.XMin, r.YMin, r.XMax, y0);
        Place(1, r.XMin, y1, r.XMax, r.YMax);
        Place(2, r.XMin, y0, x0, y1);
        Place(3, x1, y0, r.XMax, y1);
    }

    private void Place(int i, float xMin, float yMin, float xMax, float yMax)
    {
        // Anchored at the background's centre, which is not its origin unless its pivot is centred.
        var middle = ImgGuideBG!.RectTransform.Rect.Center;
        var rt = _dimmers[i]!.RectTransform;
        rt.AnchoredPosition = new Vector2(xMin - middle.X, yMin - middle.Y);
        rt.SizeDelta = new Vector2(MathF.Max(0f, xMax - xMin), MathF.Max(0f, yMax - yMin));
    }
}
