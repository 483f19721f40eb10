using SwitchRace.Desktop.Tests.Support;

namespace SwitchRace.Desktop.Tests;

/// <summary>The focus ring and the pad's prompts in the real window: the pad bot opens the settings and the screenshot shows them.</summary>
public sealed class FocusRingWindowTests
{
    // Round the vibration switch and the close button of the settings in the 540x960 window.
    private static readonly (int X0, int Y0, int X1, int Y1) AroundSwitch = (310, 195, 450, 275);
    private static readonly (int X0, int Y0, int X1, int Y1) AroundCloseCorner = (465, 140, 500, 175);

    [WindowTheory]
    [InlineData("gamepad")]
    [InlineData("touch")]
    public void The_ring_and_the_pad_glyphs_show_for_a_pad_player_and_not_for_a_touch_player(string input)
    {
        using var dir = new TempDir();
        var shot = dir.File("settings-" + input + ".png");
        var run = GameProcess.Run(["--autoplay", "--input", input, "--visit-settings", "200", "--frames", "90", "--screenshot", shot, "--data-dir", dir.File("data")]);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.Stdout}\n{run.Stderr}");
        var image = PngImage.Load(shot);
        WindowShots.KeepIfAsked("SWITCHRACE_FOCUS_SHOTS", shot);
        var gold = Count(image, AroundSwitch, p => p.R > 235 && p.G is > 170 and < 215 && p.B < 120);
        // The B prompt on close: the pad's red face.
        var red = Count(image, AroundCloseCorner, p => p.R > 200 && p.G is > 60 and < 110 && p.B is > 40 and < 90);
        if (input == "gamepad")
        {
            Assert.True(gold > 300, $"no focus ring round the first switch: {gold} gold pixels");
            Assert.True(red > 60, $"no B prompt on close: {red} red pixels");
        }
        else
        {
            Assert.True(gold < 20, $"a ring shows for a touch player: {gold} gold pixels");
            Assert.True(red < 20, $"a prompt shows for a touch player: {red} red pixels");
        }
    }

    private static int Count(PngImage image, (int X0, int Y0, int X1, int Y1) box, Func<(byte R, byte G, byte B, byte A), bool> match)
    {
        var n = 0;
        for (var y = box.Y0; y < box.Y1; y++)
            for (var x = box.X0; x < box.X1; x++)
                if (match(image[x, y])) n++;
        return n;
    }
}
