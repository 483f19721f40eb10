/*
 * Checks how command-line arguments become options, calling CommandLine.Parse and
 * DesktopOptions.ResolveDataDir directly, with no process or window. Parse hands back either
 * options with a null error or null options with an error text, and the tests pin both sides of
 * that pair. The folder lookup takes its environment values as arguments, so the expected paths do
 * not depend on the machine's own variables.
 */
using SwitchRace.Desktop.Hosting;

namespace SwitchRace.Desktop.Tests;

public sealed class CommandLineParseTests
{
    [Fact]
    public void DefaultsWithoutArguments()
    {
        var o = CommandLine.Parse([], out var error)!;
        Assert.Null(error);
        Assert.False(o.Headless);
        Assert.Null(o.Frames);
        Assert.Null(o.Seed);
        Assert.Equal("Game", o.SceneName);
    }

    [Fact]
    public void EveryValueOptionIsRead()
    {
        // Mixes the two accepted spellings: a value as the next argument, and a value after an
        // equals sign.
        var o = CommandLine.Parse(
            ["--headless", "--frames", "600", "--seed=-7", "--data-dir", "d", "--screenshot", "s.png", "--report", "r.json", "--scene", "Test"],
            out var error)!;
        Assert.Null(error);
        Assert.True(o.Headless);
        Assert.Equal(600, o.Frames);
        Assert.Equal(-7, o.Seed);
        Assert.Equal(("d", "s.png", "r.json", "Test"), (o.DataDir, o.Screenshot, o.Report, o.SceneName));
    }

    [Theory]
    [InlineData(new[] { "--frames" }, "needs a value")]
    [InlineData(new[] { "--frames", "ten" }, "not a frame count")]
    [InlineData(new[] { "--frames", "-1" }, "not a frame count")]
    [InlineData(new[] { "--seed", "1.5" }, "not a whole number")]
    [InlineData(new[] { "--headless=yes" }, "takes no value")]
    [InlineData(new[] { "--windowed" }, "Unknown option '--windowed'")]
    public void MistakesAreExplained(string[] args, string expected)
    {
        Assert.Null(CommandLine.Parse(args, out var error));
        Assert.Contains(expected, error);
    }

    [Theory]
    [InlineData("mine", "/x", "/home/u", null)]
    [InlineData(null, "/xdg", "/home/u", "/xdg/SwitchRace")]
    [InlineData(null, "", "/home/u", "/home/u/.local/share/SwitchRace")]
    [InlineData(null, null, "/home/u", "/home/u/.local/share/SwitchRace")]
    [InlineData(null, "relative/xdg", "/home/u", "/home/u/.local/share/SwitchRace")]
    public void DataFolderFollowsTheXdgRules(string? dataDir, string? xdg, string home, string? expected)
    {
        var resolved = DesktopOptions.ResolveDataDir(dataDir, xdg, home);
        // A null expectation marks the row with an explicit folder, which wins over the other two
        // and comes back as a full path, so "mine" resolves against the current directory.
        Assert.Equal(expected ?? Path.GetFullPath(dataDir!), resolved);
    }
}
