using System.Text.Json;
using SwitchRace.Desktop.Tests.Support;

namespace SwitchRace.Desktop.Tests;

/// <summary>The settings screen in the real window: the bot opens it from the menu and the screenshot shows each switch's state.</summary>
public sealed class SettingsWindowTests
{
    // Centres of the two switches in the 540x960 window (the screen is laid out for 1080x1920).
    private const int SwitchLeft = 330, SwitchRight = 430, VibrationY = 234, MusicY = 293;

    [WindowFact]
    public void The_switches_show_the_stored_states_on_or_off()
    {
        foreach (var (music, shake) in new[] { (true, false), (false, true) })
        {
            using var dir = new TempDir();
            var data = dir.File("data");
            Directory.CreateDirectory(data);
            File.WriteAllText(Path.Combine(data, "settings.json"),
                $"{{\"ints\": {{\"key_musicstate\": {(music ? 1 : 0)}, \"key_shake\": {(shake ? 1 : 0)}}}, \"floats\": {{}}, \"strings\": {{}}}}");
            var shot = dir.File("settings.png");
            var report = dir.File("r.json");
            var run = GameProcess.Run(["--autoplay", "--visit-settings", "200", "--frames", "90", "--screenshot", shot, "--report", report, "--data-dir", data]);
            Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.Stdout}\n{run.Stderr}");
            using (var json = JsonDocument.Parse(File.ReadAllText(report)))
            {
                Assert.Equal(0, json.RootElement.GetProperty("errors").GetInt32());
                Assert.Equal(music, json.RootElement.GetProperty("sound").GetProperty("musicOn").GetBoolean());
            }
            var image = PngImage.Load(shot);
            Assert.Equal(shake, IsOn(image, VibrationY));
            Assert.Equal(music, IsOn(image, MusicY));
        }
    }

    // An "on" switch is a green pill, an "off" one grey: count the pixels of each colour on the pill.
    private static bool IsOn(PngImage image, int y)
    {
        int green = 0, grey = 0;
        for (var yy = y - 20; yy <= y + 20; yy++)
            for (var x = SwitchLeft; x <= SwitchRight; x++)
            {
                var p = image[x, yy];
                if (p.G > 150 && p.G > p.R + 60 && p.G > p.B + 40) green++;
                else if (Math.Abs(p.R - p.B) < 40 && p.R > 110 && p.R < 190 && p.G > 110 && p.G < 190) grey++;
            }
        Assert.True(green > 1000 || grey > 1000, $"no switch at y {y}: {green} green, {grey} grey pixels");
        return green > grey;
    }
}
