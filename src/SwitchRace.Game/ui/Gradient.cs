using SwitchRace.Engine;

namespace SwitchRace.Game.UI;

/// <summary>
/// Paints the graphic on its object with a vertical two-colour gradient, bottom to top, replacing
/// its colours. When the drawn extent has no height, every vertex gets the mean of the two
/// colours: no ratio is defined there, and the midpoint favours neither end.
/// </summary>
[PrefabComponent]
public sealed class Gradient : Behaviour, IUIColorEffect
{
    public Color topColor = Color.White;
    public Color bottomColor = Color.Black;

    public void ModifyColors(ref UIQuadColors colors, in UIRect extent)
    {
        if (extent.Height == 0f)
        {
            var mid = Color.Lerp(bottomColor, topColor, 0.5f);
            colors = new UIQuadColors(mid, mid, mid, mid);
            return;
        }
        // The quad's lower corners are the lowest vertices, its upper ones the highest.
        colors = new UIQuadColors(bottomColor, topColor, topColor, bottomColor);
    }

    /// <summary>The colour the gradient gives a vertex at height <paramref name="y"/> of an extent from <paramref name="lowest"/> to <paramref name="highest"/>.</summary>
    public Color ColorAt(float y, float lowest, float highest) =>
        highest == lowest ? Color.Lerp(bottomColor, topColor, 0.5f) : Color.Lerp(bottomColor, topColor, (y - lowest) / (highest - lowest));
}
