using SwitchRace.Desktop.Tests.Support;
using SwitchRace.Engine;
using SwitchRace.Game.Data;
using Xunit.Abstractions;

namespace SwitchRace.Desktop.Tests;

/// <summary>
/// No text spills or is cut: on every screen, in a tall phone window and a desktop one, at each text size a
/// player can choose and in each language the game ships, every text drawn fits its own rectangle (its laid
/// lines no wider, their block no taller) and is not cut by a mask it stands partly outside of.
/// </summary>
[Collection(InProcessGameCollection.Name)]
public sealed class TextOverflowTests(ITestOutputHelper output)
{
    /// <summary>The languages the text tables hold, by their settings choice: 1 English, 2 Chinese.</summary>
    private static readonly int[] Languages = [1, 2];

    /// <summary>The text sizes a player can choose, as their stored index (100, 125 and 150 %).</summary>
    private static readonly int[] Sizes = [0, 1, 2];

    public static TheoryData<string, int, int, int, int> Cases()
    {
        var data = new TheoryData<string, int, int, int, int>();
        foreach (var screen in ScreenTour.Screens)
            foreach (var (w, h) in new[] { (540, 960), (1280, 800) })
                foreach (var size in Sizes)
                    foreach (var language in Languages)
                        data.Add(screen, w, h, size, language);
        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void Every_text_fits_its_rectangle(string screen, int width, int height, int textSize, int language)
    {
        using var dir = new TempDir();
        var data = dir.File("data");
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "settings.json"),
            $"{{\"ints\": {{\"key_textSize\": {textSize}, \"{Language.SettingKey}\": {language}}}, \"floats\": {{}}, \"strings\": {{}}}}");
        using var game = new InProcessGame(data, width, height, level: ScreenTour.LevelFor(screen));
        ScreenTour.Open(game, screen);
        var percent = (int)MathF.Round(Text.SizeScale * 100f);
        Assert.Equal(100 + 25 * textSize, percent);
        Assert.Equal(language == 2, Language.IsChinese);

        var texts = TextSizeTests.Drawn(game.Scene, width, height);
        Assert.True(texts.Count > 0, $"{screen} {width}x{height}: no text on screen");
        var faults = new List<string>();
        var grown = 0;
        foreach (var t in texts)
        {
            var text = t.Text;
            var rect = text.RectTransform.Rect;
            if (text.ShownSize > text.FontSize) grown++;
            float widest = 0;
            foreach (var line in text.Lines) widest = MathF.Max(widest, line.Width);
            if (widest > rect.Width + 1f) faults.Add($"{t.Path} \"{t.Shown}\" {widest:0} wide in {rect.Width:0}");
            if (text.BlockHeight > rect.Height + 1f) faults.Add($"{t.Path} \"{t.Shown}\" {text.BlockHeight:0} tall in {rect.Height:0}");
            if (t.Cut) faults.Add($"{t.Path} \"{t.Shown}\" cut by a mask");
        }
        output.WriteLine($"{screen} {width}x{height} at {percent} % in {Language.Current}: {texts.Count} texts, {grown} drawn larger, {faults.Count} faults");
        Assert.True(faults.Count == 0, $"{screen} {width}x{height} at {percent} %: " + string.Join("; ", faults));
    }
}
