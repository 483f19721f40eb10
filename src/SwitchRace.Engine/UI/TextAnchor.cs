namespace SwitchRace.Engine;

/// <summary>Where text sits in its rectangle.</summary>
public enum TextAnchor
{
    UpperLeft,
    UpperCenter,
    UpperRight,
    MiddleLeft,
    MiddleCenter,
    MiddleRight,
    LowerLeft,
    LowerCenter,
    LowerRight,
}

/// <summary>One laid-out line: a range of the text and its placement from the rectangle's upper-left corner (y down).</summary>
public readonly record struct TextLine(int Start, int Length, float X, float Top, float Width);
