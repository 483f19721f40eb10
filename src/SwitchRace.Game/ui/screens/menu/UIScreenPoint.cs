using System.Numerics;
using SwitchRace.Engine;

namespace SwitchRace.Game.UI;

/// <summary>Where a UI element sits in the window, for input that taps it the way a finger would.</summary>
public static class UIScreenPoint
{
    /// <summary>The window pixel (origin top left) at the centre of <paramref name="element"/>'s rectangle.</summary>
    public static bool TryGetCentre(SceneObject element, out Vector2 screenPoint)
    {
        screenPoint = default;
        var rect = element.GetComponent<RectTransform>();
        if (rect == null) return false;
        var root = Canvas.RootOf(element.Transform);
        if (root == null) return false;
        Span<Vector2> corners = stackalloc Vector2[4];
        rect.GetCanvasCorners(corners);
        screenPoint = root.CanvasToScreen((corners[0] + corners[2]) * 0.5f);
        return true;
    }
}
