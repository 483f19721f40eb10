/*
 * Runs two games one after the other in the test process, the first with --no-shadows and the
 * second without, and compares how many shadows each shows.
 */
using SwitchRace.Desktop.Hosting;
using SwitchRace.Desktop.Options;
using SwitchRace.Desktop.Tests.Support;
using SwitchRace.Engine;
using SwitchRace.Game.Level;
using SwitchRace.RaylibBackend.EmulatedHost;

namespace SwitchRace.Desktop.Tests;

/// <summary>--no-shadows is an option of the game it starts, not a switch left on the process.</summary>
[Collection(InProcessGameCollection.Name)]
public sealed class NoShadowsTests
{
    [Fact]
    public void No_shadows_turns_off_the_shadows_of_its_own_game_and_a_later_game_has_them_again()
    {
        using var dir = new TempDir();
        // The order carries the test: a setting left behind by the first game would bring the
        // second count to zero.
        Assert.Equal(0, ShadowsAfterAFewFrames(["--data-dir", dir.File("a"), "--no-shadows"], shadows: false));
        Assert.True(ShadowsAfterAFewFrames(["--data-dir", dir.File("b")], shadows: true) > 0, "the runners cast no shadow in a game started without --no-shadows");
    }

    /// <summary>
    /// Checks the flag after parsing and again after conversion, so a failure tells which stage
    /// lost it before any frame runs.
    /// </summary>
    private static int ShadowsAfterAFewFrames(string[] args, bool shadows)
    {
        Log.ConsoleEnabled = false;
        var options = CommandLine.Parse(args, out var error);
        Assert.Null(error);
        Assert.Equal(shadows, options!.Shadows);
        var gameOptions = DesktopHost.ToGameOptions(options);
        Assert.Equal(shadows, gameOptions.Shadows);
        using var app = HostedGame.Start(gameOptions, new NullPlatform(540, 960));
        // Five steps of 1/60 second, about 83 ms of game time.
        for (var i = 0; i < 5; i++) app.Frame(1f / 60f);
        return app.Scene.FindObjectOfType<RaceEffects>()!.ShadowsShown;
    }
}
