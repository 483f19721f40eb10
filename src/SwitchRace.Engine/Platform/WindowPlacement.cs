namespace SwitchRace.Engine;

/// <summary>A monitor's area on the desktop, in pixels (the first of a list is the primary).</summary>
public readonly record struct MonitorArea(int X, int Y, int Width, int Height)
{
    /// <summary>Pixels this area shares with the rectangle given.</summary>
    public long Overlap(int x, int y, int width, int height)
    {
        long w = Math.Min((long)X + Width, (long)x + width) - Math.Max(X, x);
        long h = Math.Min((long)Y + Height, (long)y + height) - Math.Max(Y, y);
        return w > 0 && h > 0 ? w * h : 0;
    }
}

/// <summary>
/// Where the window stands between runs: the windowed size and position (the position null when the
/// system was left to place it) and whether it fills its monitor. Kept as integer keys of the
/// settings store; what comes back is outside input, so <see cref="Restore"/> fits it to the monitors
/// there are now before anything is applied.
/// </summary>
public readonly record struct WindowPlacement(int Width, int Height, int? X, int? Y, bool Fullscreen)
{
    public const string WidthKey = "window_width";
    public const string HeightKey = "window_height";
    public const string XKey = "window_x";
    public const string YKey = "window_y";
    public const string FullscreenKey = "window_fullscreen";

    /// <summary>The stored placement; null when no size was stored. A position needs both of its keys.</summary>
    public static WindowPlacement? Read(SettingsStore store)
    {
        ArgumentNullException.ThrowIfNull(store);
        if (!store.HasKey(WidthKey) || !store.HasKey(HeightKey)) return null;
        int? x = null, y = null;
        if (store.HasKey(XKey) && store.HasKey(YKey))
        {
            x = store.GetInt(XKey);
            y = store.GetInt(YKey);
        }
        return new WindowPlacement(store.GetInt(WidthKey), store.GetInt(HeightKey), x, y, store.GetInt(FullscreenKey) == 1);
    }

    /// <summary>Stores the placement; only keys whose value changed are set, so an unmoved window writes nothing.</summary>
    public void Write(SettingsStore store)
    {
        ArgumentNullException.ThrowIfNull(store);
        SetIfChanged(store, WidthKey, Width);
        SetIfChanged(store, HeightKey, Height);
        if (X is { } x && Y is { } y)
        {
            SetIfChanged(store, XKey, x);
            SetIfChanged(store, YKey, y);
        }
        SetIfChanged(store, FullscreenKey, Fullscreen ? 1 : 0);
    }

    private static void SetIfChanged(SettingsStore store, string key, int value)
    {
        if (!store.HasKey(key) || store.GetInt(key, ~value) != value) store.SetInt(key, value);
    }

    /// <summary>
    /// The placement to open with: the size given on the command line, else the stored one, else
    /// <paramref name="defaultSize"/>; no smaller than <paramref name="minimum"/> and no larger than
    /// the monitor it lands on. A stored position keeps the window on the monitor it overlaps most,
    /// whole; one off every monitor (a monitor unplugged since) centres it on the primary.
    /// </summary>
    public static WindowPlacement Restore(WindowPlacement? stored, IReadOnlyList<MonitorArea> monitors,
        (int Width, int Height)? commandLine, (int Width, int Height) defaultSize, (int Width, int Height) minimum)
    {
        ArgumentNullException.ThrowIfNull(monitors);
        var (width, height) = commandLine ?? (stored is { } s ? (s.Width, s.Height) : defaultSize);
        var fullscreen = stored?.Fullscreen ?? false;
        if (commandLine == null && (width <= 0 || height <= 0)) (width, height) = defaultSize;
        width = Math.Max(width, minimum.Width);
        height = Math.Max(height, minimum.Height);
        if (monitors.Count == 0) return new WindowPlacement(width, height, null, null, fullscreen);

        var position = stored is { X: { } sx, Y: { } sy } ? (sx, sy) : ((int, int)?)null;
        var monitor = position is var (px, py) ? MostOverlapped(monitors, px, py, width, height) : null;
        var area = monitor ?? monitors[0];
        // A window larger than its monitor would put its title bar or its edges out of reach.
        width = Math.Min(width, Math.Max(area.Width, minimum.Width));
        height = Math.Min(height, Math.Max(area.Height, minimum.Height));
        if (position is not var (x, y)) return new WindowPlacement(width, height, null, null, fullscreen);
        if (monitor == null)
        {
            x = area.X + (area.Width - width) / 2;
            y = area.Y + (area.Height - height) / 2;
        }
        x = Clamp(x, area.X, area.X + area.Width - width);
        y = Clamp(y, area.Y, area.Y + area.Height - height);
        return new WindowPlacement(width, height, x, y, fullscreen);
    }

    private static MonitorArea? MostOverlapped(IReadOnlyList<MonitorArea> monitors, int x, int y, int width, int height)
    {
        MonitorArea? best = null;
        long bestOverlap = 0;
        for (var i = 0; i < monitors.Count; i++)
        {
            var overlap = monitors[i].Overlap(x, y, width, height);
            if (overlap <= bestOverlap) continue;
            bestOverlap = overlap;
            best = monitors[i];
        }
        return best;
    }

    // A window as large as the room has one place: the monitor's top-left corner.
    private static int Clamp(int value, int low, int high) => high < low ? low : Math.Clamp(value, low, high);
}
