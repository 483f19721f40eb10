using System.Numerics;
using SwitchRace.Desktop.Tests.Support;
using SwitchRace.Engine;
using Xunit.Abstractions;

namespace SwitchRace.Desktop.Tests;

/// <summary>
/// Text a player can read on a desktop or a handheld: on every screen, every text drawn in the window is
/// measured from the layout (its font size times the pixels per canvas unit where it stands). At 1280x800
/// none is under 12 px tall, at 960x540 none under 9 px, and the portrait window keeps its phone sizes.
/// </summary>
[Collection(InProcessGameCollection.Name)]
public sealed class TextSizeTests(ITestOutputHelper output)
{
    public static TheoryData<string, int, int, float> Cases()
    {
        var data = new TheoryData<string, int, int, float>();
        foreach (var screen in ScreenTour.Screens)
            foreach (var (w, h, least) in new[] { (1280, 800, 12f), (960, 540, 9f), (540, 960, 9f) })
                data.Add(screen, w, h, least);
        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void Every_text_on_the_screen_is_at_least_the_readable_height(string screen, int width, int height, float leastPx)
    {
        using var dir = new TempDir();
        using var game = new InProcessGame(dir.File("data"), width, height, level: ScreenTour.LevelFor(screen));
        ScreenTour.Open(game, screen);

        var texts = Measure(game.Scene, width, height);
        Assert.True(texts.Count > 0, $"{screen} {width}x{height}: no text on screen");
        var smallest = texts.MinBy(t => t.Px);
        var own = texts.Where(t => !t.Path.StartsWith("HostOverlay/", StringComparison.Ordinal)).DefaultIfEmpty(smallest).MinBy(t => t.Px);
        output.WriteLine($"{screen} {width}x{height}: {texts.Count} texts, smallest {smallest.Px:0.0} px ({smallest.Path} \"{smallest.Text}\"), the game's own {own.Px:0.0} px ({own.Path} \"{own.Text}\")");
        var under = texts.Where(t => t.Px < leastPx).Select(t => $"{t.Path} \"{t.Text}\" {t.Px:0.0} px").ToList();
        Assert.True(under.Count == 0, $"{screen} {width}x{height}: text under {leastPx} px: " + string.Join("; ", under));
    }

    /// <summary>The texts drawn inside the window this frame, with their height in window pixels.</summary>
    public static List<(string Path, string Text, float Px)> Measure(Scene scene, int width, int height) =>
        Drawn(scene, width, height).ConvertAll(t => (t.Path, t.Shown, t.Text.ShownSize * t.PixelScale));

    /// <summary>A text drawn this frame: where it sits in the scene, what it shows, its scale and whether a mask cuts part of it away.</summary>
    public readonly record struct DrawnText(string Path, Text Text, string Shown, float PixelScale, bool Cut);

    /// <summary>The texts drawn inside the window this frame (wholly masked or off-window ones left out).</summary>
    public static List<DrawnText> Drawn(Scene scene, int width, int height)
    {
        var ui = UIContext.Of(scene);
        ui.Update();
        var found = new List<DrawnText>();
        var window = new UIRect(0, 0, width, height);
        for (var c = 0; c < ui.CanvasCount; c++)
        {
            foreach (var item in ui.GetDrawList(c))
            {
                if (item.Kind != UIDrawKind.Text || !item.Visible || item.Graphic is not Text text || text.text.Trim().Length == 0) continue;
                var box = ScreenBox(item);
                if (!Overlaps(box, window) || (item.HasClip && !Overlaps(box, item.Clip))) continue;
                var cut = item.HasClip && !Inside(InkBox(item, text), item.Clip);
                found.Add(new DrawnText(PathOf(text.SceneObject), text, text.text.Replace('\n', ' '), item.PixelScale, cut));
            }
        }
        return found;
    }

    // The part of the rectangle the lines cover: a mask that cuts empty rectangle cuts no text.
    private static UIRect InkBox(in UIDrawItem item, Text text)
    {
        var box = ScreenBox(item);
        var lines = text.Lines;
        if (lines.Length == 0) return box;
        float left = float.MaxValue, right = float.MinValue;
        foreach (var l in lines)
        {
            left = MathF.Min(left, l.X);
            right = MathF.Max(right, l.X + l.Width);
        }
        var s = item.PixelScale;
        var top = lines[0].Top;
        return new UIRect(box.XMin + left * s, box.YMin + top * s, (right - left) * s, text.BlockHeight * s);
    }

    private static bool Inside(in UIRect a, in UIRect b) =>
        a.XMin >= b.XMin - 1f && a.XMax <= b.XMax + 1f && a.YMin >= b.YMin - 1f && a.YMax <= b.YMax + 1f;

    private static UIRect ScreenBox(in UIDrawItem item)
    {
        Vector2 min = new(float.MaxValue), max = new(float.MinValue);
        for (var i = 0; i < 4; i++)
        {
            var p = item.Corner(i);
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }
        return UIRect.FromMinMax(min, max);
    }

    private static bool Overlaps(in UIRect a, in UIRect b) =>
        a.XMin < b.XMax && b.XMin < a.XMax && a.YMin < b.YMax && b.YMin < a.YMax;

    private static string PathOf(SceneObject obj)
    {
        var path = obj.Name;
        for (var t = obj.Transform.Parent; t != null; t = t.Parent) path = t.SceneObject.Name + "/" + path;
        return path;
    }
}
