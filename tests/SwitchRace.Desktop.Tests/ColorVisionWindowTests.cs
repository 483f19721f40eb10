using System.Numerics;
using Raylib_cs;
using SwitchRace.Desktop.Tests.Support;
using SwitchRace.Engine;
using SwitchRace.Game.Blocks;
using SwitchRace.Game.Level;
using SwitchRace.RaylibBackend.Rendering;
using static SwitchRace.Desktop.Tests.Support.ColorVisionMath;
using CameraProjection = SwitchRace.Game.Util.CameraProjection;
using Color = SwitchRace.Engine.Color;

namespace SwitchRace.Desktop.Tests;

/// <summary>
/// A switch's open and closed states as a player with a colour-vision deficiency sees them: a race frame is
/// drawn with the switch ahead shut and then open, under each preset of the settings, and each picture is
/// passed through the protanopia, deuteranopia and tritanopia simulations. The two states' fills must stay
/// apart in colour, and their signs (a tick, a bar) apart in shape. Set SWITCHRACE_UI_SHOTS to a folder to
/// keep the pictures and their simulations.
/// </summary>
[Collection(InProcessGameCollection.Name)]
public sealed class ColorVisionWindowTests
{
    private const string Menu = "/UIRoot/MiddleCanvas/MenuUI/root/";
    private static readonly Deficiency[] Deficiencies = [Deficiency.Protanopia, Deficiency.Deuteranopia, Deficiency.Tritanopia];

    [WindowFact]
    public void Open_and_closed_switches_stay_apart_in_colour_and_shape_under_every_simulation_and_preset()
    {
        using var dir = new TempDir();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.HiddenWindow);
        Raylib.InitWindow(540, 960, "colour vision test");
        try
        {
            using var renderer = new SceneRenderer(Path.Combine(AppContext.BaseDirectory, "assets"));
            // Past the first levels' lessons, which dim the course while they teach.
            using var game = new InProcessGame(dir.File("data"), level: 1003);
            game.Step(10);
            var gsm = GameSceneManager.Instance!;
            game.Tap(game.Scene.Find(Menu + "perpare/start")!.Transform);
            Assert.True(game.Until(() => gsm.isPlaying, 60));
            BlockFactory? block = null;
            // Close enough that a switch is drawn some 18 px across its radius, clear of the HUD, as a player sees it before throwing.
            Assert.True(game.Until(() => (block = SwitchInView(game.Scene, gsm, 18)) != null, 60 * 20), "no switch came into view");
            // The world stands still while the pictures are taken, so both states are drawn in the same place.
            GameTime.TimeScale = 0f;
            var failures = new List<string>();
            try
            {
                foreach (var preset in Enum.GetValues<ColorVision>())
                {
                    StatePalette.Apply(preset);
                    var closed = Look(game, renderer, dir, block!, open: false, preset);
                    var open = Look(game, renderer, dir, block!, open: true, preset);
                    foreach (var d in Deficiencies)
                    {
                        var (fillOpen, signOpen) = open.Seen(d);
                        var (fillClosed, signClosed) = closed.Seen(d);
                        var apart = DeltaE2000(fillOpen, fillClosed);
                        if (apart < 20) failures.Add($"{preset}, {d}: the fills are only {apart:F1} apart");
                        if (signClosed < 2.2) failures.Add($"{preset}, {d}: the closed sign is not a bar (width/height {signClosed:F2})");
                        if (signOpen > 1.7) failures.Add($"{preset}, {d}: the open sign is not a tick (width/height {signOpen:F2})");
                    }
                }
            }
            finally
            {
                GameTime.TimeScale = 1f;
                StatePalette.Apply(ColorVision.Default);
                WindowShots.KeepAllIfAsked("SWITCHRACE_UI_SHOTS", dir.Path);
            }
            Assert.True(failures.Count == 0, string.Join("\n", failures));
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    // The state colours carry into the aim curve and the lanes too: the curve must stand out from every lane it crosses.
    [Theory]
    [InlineData(ColorVision.Default)]
    [InlineData(ColorVision.RedGreen)]
    [InlineData(ColorVision.BlueYellow)]
    public void The_aim_curve_stands_out_from_every_lane_and_the_runners_lanes_from_each_other(ColorVision preset)
    {
        var c = StatePalette.For(preset);
        var common = Rgb(new Color(0xFF / 255f, 0xF0 / 255f, 0xBF / 255f));
        foreach (var d in Deficiencies)
        {
            var aim = Simulate(Rgb(c.Aim), d);
            foreach (var (name, lane) in new[] { ("player", Rgb(c.PlayerLane)), ("opponent", Rgb(c.EnemyLane)), ("middle", common) })
                Assert.True(DeltaE2000(aim, Simulate(lane, d)) >= 20, $"{preset}, {d}: the aim curve against the {name} lane");
            Assert.True(DeltaE2000(Simulate(Rgb(c.Open), d), Simulate(Rgb(c.Closed), d)) >= 20, $"{preset}, {d}: the switch fills");
            Assert.True(DeltaE2000(Simulate(Rgb(c.FrameOpen), d), Simulate(Rgb(c.FrameClosed), d)) >= 20, $"{preset}, {d}: the gate frames");
        }
    }

    private static (double R, double G, double B) Rgb(Color c) => (c.R * 255, c.G * 255, c.B * 255);

    private static BlockFactory? SwitchInView(Scene scene, GameSceneManager gsm, float minRadius)
    {
        var camera = Camera.Main;
        if (camera == null || gsm.player == null) return null;
        var blocks = new List<BlockFactory>();
        scene.FindObjectsOfType(blocks);
        foreach (var b in blocks)
        {
            if (b.switchItem == null || b.showWhenOpen.Count == 0 || b.switchItem.CenterPosition.Z < gsm.player.Transform.Position.Z) continue;
            var (w, h) = (scene.ScreenWidth, scene.ScreenHeight);
            if (!CameraProjection.WorldToScreen(camera, b.switchItem.CenterPosition, w, h, out var at)
                || !CameraProjection.WorldToScreen(camera, b.switchItem.CenterPosition + new Vector3(0.45f, 0, 0), w, h, out var rim)) continue;
            if (MathF.Abs(rim.X - at.X) >= minRadius && at.Y > h * 0.2f && at.Y < h * 0.75f) return b;
        }
        return null;
    }

    private static Look Look(InProcessGame game, SceneRenderer renderer, TempDir dir, BlockFactory block, bool open, ColorVision preset)
    {
        block.state = open;
        block.ChangeColor();
        var name = $"{preset}-{(open ? "open" : "closed")}";
        var shot = WindowShots.Shoot(game, renderer, 540, 960, dir.File(name + ".png"));
        var camera = Camera.Main!;
        var center = block.switchItem!.CenterPosition;
        Assert.True(CameraProjection.WorldToScreen(camera, center, shot.Width, shot.Height, out var at), "the switch is in view");
        Assert.True(CameraProjection.WorldToScreen(camera, center + new Vector3(0.45f, 0, 0), shot.Width, shot.Height, out var rim), "the switch's rim is in view");
        var radius = MathF.Abs(rim.X - at.X);
        Assert.True(radius >= 10, $"the switch is drawn big enough to read ({radius:F1} px)");
        var look = new Look(shot, at, radius);
        if (Environment.GetEnvironmentVariable("SWITCHRACE_UI_SHOTS") != null)
            foreach (var d in Deficiencies) SimulatedPng.Write(shot, d, dir.File($"{name}-{d}.png"));
        return look;
    }
}

/// <summary>One drawn switch: where its fill is sampled, and the shape of its sign.</summary>
internal sealed class Look(PngImage shot, Vector2 center, float radius)
{
    /// <summary>The fill's colour and the sign's width over height, as a viewer with <paramref name="d"/> sees them.</summary>
    public ((double R, double G, double B) Fill, double SignAspect) Seen(ColorVisionMath.Deficiency d)
    {
        // The fill is read above and below the middle, clear of both signs (a bar across, a tick in the middle).
        var samples = new List<(double R, double G, double B)>();
        foreach (var angle in new[] { 70f, 110f, 250f, 290f })
        {
            var p = center + radius * 0.72f * new Vector2(MathF.Cos(angle * MathF.PI / 180), MathF.Sin(angle * MathF.PI / 180));
            for (var dy = -1; dy <= 1; dy++)
                for (var dx = -1; dx <= 1; dx++) samples.Add(Pixel(p.X + dx, p.Y + dy, d));
        }
        var fill = (samples.Average(s => s.R), samples.Average(s => s.G), samples.Average(s => s.B));
        var fillL = ColorVisionMath.Lab(fill).L;
        // The sign is what differs from the fill in lightness, inside the inner part of the disc.
        int minX = int.MaxValue, maxX = int.MinValue, minY = int.MaxValue, maxY = int.MinValue;
        var r = (int)(radius * 0.62f);
        for (var y = -r; y <= r; y++)
            for (var x = -r; x <= r; x++)
            {
                if (x * x + y * y > r * r) continue;
                if (Math.Abs(ColorVisionMath.Lab(Pixel(center.X + x, center.Y + y, d)).L - fillL) < 25) continue;
                minX = Math.Min(minX, x); maxX = Math.Max(maxX, x); minY = Math.Min(minY, y); maxY = Math.Max(maxY, y);
            }
        if (minX > maxX) return (fill, double.NaN);
        return (fill, (maxX - minX + 1) / (double)(maxY - minY + 1));
    }

    private (double R, double G, double B) Pixel(float x, float y, ColorVisionMath.Deficiency d)
    {
        var p = shot[Math.Clamp((int)MathF.Round(x), 0, shot.Width - 1), Math.Clamp((int)MathF.Round(y), 0, shot.Height - 1)];
        return ColorVisionMath.Simulate((p.R, p.G, p.B), d);
    }
}
