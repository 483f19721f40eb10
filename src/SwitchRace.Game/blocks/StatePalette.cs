using SwitchRace.Engine;
using SwitchRace.Game.Util;

namespace SwitchRace.Game.Blocks;

/// <summary>The colour-vision presets of the settings: the game's own colours, or ones picked for a colour-vision deficiency.</summary>
public enum ColorVision
{
    Default,
    /// <summary>Protanopia and deuteranopia: blue for open, orange for closed.</summary>
    RedGreen,
    /// <summary>Tritanopia: teal for open, crimson for closed.</summary>
    BlueYellow,
}

/// <summary>
/// The colours that carry meaning in a race: a switch's and a gate's open and closed states, the aim
/// curve, and the two runners' lanes. Each preset keeps the two states at least 20 apart (CIEDE2000)
/// under protanopia, deuteranopia and tritanopia alike, and the aim curve clear of every lane; the
/// signs (tick and bar) carry the state for everyone besides. The materials are shared, so retinting
/// them retints every block already on the course.
/// </summary>
public static class StatePalette
{
    public readonly record struct Colors(Color Open, Color Closed, Color FrameOpen, Color FrameClosed, Color Aim, Color PlayerLane, Color EnemyLane);

    // The default open/closed pair differs in lightness as well as hue: a dark red against a light green
    // survives every simulation (red and green of equal lightness fall to 9 under deuteranopia).
    private static readonly Colors DefaultColors = new(Hex(0x5BE08A), Hex(0xC0142B), Hex(0x6EE7A0), Hex(0xB3122E), Hex(0xF25C05), Hex(0xC9E6FF), Hex(0xFFD3CF));
    private static readonly Colors RedGreenColors = new(Hex(0x2FA8FF), Hex(0xE06000), Hex(0x6BC4FF), Hex(0xC05000), Hex(0x7B2FF7), Hex(0xBFD9FF), Hex(0xFFD9A8));
    private static readonly Colors BlueYellowColors = new(Hex(0x5FF0DA), Hex(0xA0124A), Hex(0x34E0C8), Hex(0xC2185B), Hex(0xD62F8C), Hex(0xC9E6FF), Hex(0xFFD3CF));

    /// <summary>The preset in use (the last one applied).</summary>
    public static ColorVision Current { get; private set; }

    public static Colors For(ColorVision preset) => preset switch
    {
        ColorVision.RedGreen => RedGreenColors,
        ColorVision.BlueYellow => BlueYellowColors,
        _ => DefaultColors,
    };

    /// <summary>Retints the state, aim and lane materials for <paramref name="preset"/>.</summary>
    public static void Apply(ColorVision preset)
    {
        Current = preset;
        var c = For(preset);
        var res = ResourceManager.Instance;
        if (res == null) return;
        Tint(res, "M_green", c.Open);
        Tint(res, "M_red", c.Closed);
        Tint(res, "M_open", c.FrameOpen);
        Tint(res, "M_close", c.FrameClosed);
        Tint(res, "M_dot", c.Aim);
        Tint(res, "M_lanePlayer", c.PlayerLane);
        Tint(res, "M_laneEnemy", c.EnemyLane);
    }

    private static void Tint(ResourceManager res, string material, Color color)
    {
        if (res.LoadMaterialObj(material) is { } m) m.Color = color;
    }

    private static Color Hex(uint rgb) => new(((rgb >> 16) & 0xFF) / 255f, ((rgb >> 8) & 0xFF) / 255f, (rgb & 0xFF) / 255f);
}
