/*
 * Adds the options for the window's size, its blob shadows and its series of screenshots, and
 * parses a WxH size into two checked numbers.
 */
using System.Globalization;

namespace SwitchRace.Desktop.Hosting;

public static partial class CommandLine
{
    static partial void AddWindowOptions(List<CommandLineOption> table)
    {
        table.Add(new("--window", "WxH", "the window's size in pixels at start (default 540x960; e.g. 960x540 for landscape)", (o, v) =>
        {
            // Both sides are parsed before either is stored, so a bad size leaves the options
            // untouched.
            var (w, h) = ParseWindowSize(v);
            o.WindowWidth = w;
            o.WindowHeight = h;
        }) { NotWith = ["--headless", "--validate"] });
        // Measuring the blob shadows' cost is a second run without them.
        table.Add(new("--no-shadows", null, "draw no blob shadows under runners, balls and moving blocks (to measure their cost)", (o, _) => o.Shadows = false));
        // The window loop saves when its frame count divides by N: with 40, at 0, 40, 80 and so
        // on.
        table.Add(new("--screenshot-every", "N", "with --screenshot FILE: also save a PNG every N frames beside FILE, named after it with the frame (shot.png: shot-00040.png)", (o, v) => o.ScreenshotEvery = ParsePositive(v, "frame count")) { With = "--screenshot" });
    }

    static partial void AddWindowOptions(List<CommandLineOption> table);

    public static (int Width, int Height) ParseWindowSize(string value)
    {
        // The split is at the first lower-case x: "960X540" finds none, and "960x540x2" fails
        // because "540x2" is no number. An empty side fails too.
        var x = value.IndexOf('x');
        if (x > 0
            && int.TryParse(value.AsSpan(0, x), NumberStyles.None, CultureInfo.InvariantCulture, out var w)
            && int.TryParse(value.AsSpan(x + 1), NumberStyles.None, CultureInfo.InvariantCulture, out var h)
            && w is >= 64 and <= 8192 && h is >= 64 and <= 8192)
            return (w, h);
        throw new FormatException($"'{value}' is not a window size (WIDTHxHEIGHT, each 64 to 8192, e.g. 960x540).");
    }
}
