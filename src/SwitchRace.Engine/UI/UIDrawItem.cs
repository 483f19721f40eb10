using System.Numerics;

namespace SwitchRace.Engine;

public enum UIDrawKind
{
    Image,
    Text,
}

/// <summary>
/// One graphic as the painter draws it this frame, in window pixels: its quad corners (lower
/// left, upper left, upper right, lower right of the rectangle), colours with group alpha, the
/// clip rectangle from masks above it, and the pixels per canvas unit at it (for text and radii).
/// </summary>
public struct UIDrawItem
{
    public Graphic Graphic;
    public UIDrawKind Kind;

    /// <summary>The rectangle in the graphic's own space.</summary>
    public UIRect LocalRect;

    /// <summary>Maps the graphic's own space to window pixels.</summary>
    public Matrix3x2 LocalToScreen;

    public UIQuadColors Colors;

    /// <summary>Group alpha times the widget tint: applies on top of the corner colours.</summary>
    public Color Tint;

    public bool HasClip;

    /// <summary>Clip rectangle in window pixels (x, y from the top left).</summary>
    public UIRect Clip;

    /// <summary>Window pixels per unit of the graphic's own space (uniform part of the scale).</summary>
    public float PixelScale;

    /// <summary>Seen by the pointer hit test.</summary>
    public bool Raycastable;

    /// <summary>Drawn (false for alpha 0 and catch-only graphics).</summary>
    public bool Visible;

    public readonly Vector2 Corner(int i) => i switch
    {
        0 => Vector2.Transform(new Vector2(LocalRect.XMin, LocalRect.YMin), LocalToScreen),
        1 => Vector2.Transform(new Vector2(LocalRect.XMin, LocalRect.YMax), LocalToScreen),
        2 => Vector2.Transform(new Vector2(LocalRect.XMax, LocalRect.YMax), LocalToScreen),
        _ => Vector2.Transform(new Vector2(LocalRect.XMax, LocalRect.YMin), LocalToScreen),
    };

    /// <summary>True when the quad is an upright rectangle on screen (no rotation).</summary>
    public readonly bool IsAxisAligned => MathF.Abs(LocalToScreen.M12) < 1e-4f && MathF.Abs(LocalToScreen.M21) < 1e-4f;
}
