namespace SwitchRace.Engine;

/// <summary>Colours at the four corners of a drawn quad: lower left, upper left, upper right, lower right.</summary>
public struct UIQuadColors
{
    public Color LowerLeft;
    public Color UpperLeft;
    public Color UpperRight;
    public Color LowerRight;

    public UIQuadColors(Color lowerLeft, Color upperLeft, Color upperRight, Color lowerRight)
    {
        LowerLeft = lowerLeft;
        UpperLeft = upperLeft;
        UpperRight = upperRight;
        LowerRight = lowerRight;
    }

    public readonly UIQuadColors Multiply(Color tint) => new(LowerLeft * tint, UpperLeft * tint, UpperRight * tint, LowerRight * tint);

    /// <summary>Colour at a point given as fractions across (u, 0 = left) and up (v, 0 = bottom).</summary>
    public readonly Color Sample(float u, float v)
    {
        var bottom = Color.Lerp(LowerLeft, LowerRight, u);
        var top = Color.Lerp(UpperLeft, UpperRight, u);
        return Color.Lerp(bottom, top, v);
    }
}

/// <summary>
/// A colour effect on a graphic's object (a gradient): rewrites the corner colours each time the
/// graphic is drawn. The corners span <c>extent</c>, the graphic's drawn area in its own space
/// (for text, the laid-out lines; a glyph takes the colour at its height).
/// </summary>
public interface IUIColorEffect
{
    bool IsActiveAndEnabled { get; }
    void ModifyColors(ref UIQuadColors colors, in UIRect extent);
}

/// <summary>A component on a graphic's object that can refuse hits at some points (a hole in a guide overlay).</summary>
public interface ICanvasRaycastFilter
{
    bool IsRaycastLocationValid(System.Numerics.Vector2 screenPoint);
}
