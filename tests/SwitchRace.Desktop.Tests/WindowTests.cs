using System.Text.Json;
using SwitchRace.Desktop.Tests.Support;

namespace SwitchRace.Desktop.Tests;

/// <summary>Opens the real window on the test scene and looks at the screenshot it saves.</summary>
public sealed class WindowTests
{
    [WindowFact]
    public void Test_scene_renders_lit_shapes_and_text()
    {
        using var dir = new TempDir();
        var shot = dir.File("shot.png");
        var report = dir.File("r.json");
        var run = GameProcess.Run(["--scene", "Test", "--frames", "120", "--screenshot", shot, "--report", report, "--data-dir", dir.File("data")]);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.Stdout}\n{run.Stderr}");

        // Steady window frames, drawing included, allocate nothing.
        using (var json = JsonDocument.Parse(File.ReadAllText(report)))
        {
            Assert.Equal(0, json.RootElement.GetProperty("errors").GetInt32());
            Assert.Equal(0, json.RootElement.GetProperty("allocatedBytesPerFrame").GetDouble());
        }

        var image = PngImage.Load(shot);
        Assert.Equal((540, 960), (image.Width, image.Height));

        // The test scene's lane blocks are red, green and blue, the ball yellow, the floor grey,
        // the sky light blue and the text white; the light comes from above, front and left.
        var red = Collect(image, p => p.R > 60 && p.R > 2 * p.G && p.R > 2 * p.B);
        var green = Collect(image, p => p.G > 60 && p.G > 1.6 * p.R && p.G > 1.6 * p.B);
        var blue = Collect(image, p => p.B > 60 && p.B > 2 * p.R && p.B > 1.8 * p.G);
        var yellow = Collect(image, p => p.R > 60 && p.G > 60 && p.R > 2.5 * p.B && p.G > 2.5 * p.B);
        foreach (var (name, shape) in new[] { ("red block", red), ("green block", green), ("blue block", blue), ("yellow ball", yellow) })
            Assert.True(shape.Count > 1500, $"{name}: only {shape.Count} pixels of its colour");

        // Shading: a box shows faces at clearly different brightness, a sphere a gradient.
        foreach (var (name, shape) in new[] { ("red block", red), ("blue block", blue), ("yellow ball", yellow) })
        {
            var (dim, bright) = Spread(shape);
            Assert.True(bright - dim >= 30, $"{name}: brightness only spans {dim}..{bright}; the faces are not shaded");
        }

        var textPixels = 0;
        for (var y = 0; y < image.Height * 14 / 100; y++)
            for (var x = 0; x < image.Width; x++)
            {
                var p = image[x, y];
                if (p.R > 230 && p.G > 230 && p.B > 230) textPixels++;
            }
        Assert.True(textPixels > 300, $"only {textPixels} white text pixels at the top");
    }

    private static List<int> Collect(PngImage image, Func<(byte R, byte G, byte B, byte A), bool> match)
    {
        var brightness = new List<int>();
        for (var y = 0; y < image.Height; y++)
            for (var x = 0; x < image.Width; x++)
            {
                var p = image[x, y];
                if (match(p)) brightness.Add(Math.Max(p.R, Math.Max(p.G, p.B)));
            }
        return brightness;
    }

    /// <summary>10th and 90th percentile of the brightness, robust against antialiased edges.</summary>
    private static (int Dim, int Bright) Spread(List<int> brightness)
    {
        brightness.Sort();
        return (brightness[brightness.Count / 10], brightness[brightness.Count * 9 / 10]);
    }
}
