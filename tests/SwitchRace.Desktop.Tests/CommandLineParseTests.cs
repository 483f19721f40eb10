/*
 * Exercises option parsing and the two folder lookups without starting the game. CommandLine.Parse
 * is held to one contract: good arguments give an options object and a null error, while a mistake
 * gives null and a message, which the tests match in part or in full. The folder tests call
 * DesktopOptions directly: ResolveDataDir gets its candidate values as arguments, and
 * ResolveAssetRoot runs against folders created in a temporary directory.
 */
using SwitchRace.Desktop.Options;
using SwitchRace.Desktop.Tests.Support;

namespace SwitchRace.Desktop.Tests;

public sealed class CommandLineParseTests
{
    [Fact]
    public void Defaults_without_arguments()
    {
        var o = CommandLine.Parse([], out var error)!;
        Assert.Null(error);
        Assert.False(o.Headless);
        Assert.Null(o.Frames);
        Assert.Null(o.Seed);
        Assert.Equal("Game", o.SceneName);
    }

    [Fact]
    public void Every_value_option_is_read()
    {
        // Mixes both spellings of a value: separate, as in --frames 600, and joined, as in
        // --seed=-7, where the value's own leading dash must survive.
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
    public void Mistakes_are_explained(string[] args, string expected)
    {
        // Both halves matter: no options object comes back, and the message tells a missing value
        // from an unreadable one, a value given to a flag or an unknown name.
        Assert.Null(CommandLine.Parse(args, out var error));
        Assert.Contains(expected, error);
    }

    /// <summary>Values that would make the run do nothing, or options that would be silently ignored without the one they qualify.</summary>
    [Theory]
    [InlineData(new[] { "--headless", "--headless" }, "--headless is given twice")]
    [InlineData(new[] { "--frames", "3", "--frames=4" }, "--frames is given twice")]
    [InlineData(new[] { "--validate", "1002", "--seeds", "0" }, "not a seed count (a whole number, 1 or more)")]
    [InlineData(new[] { "--validate", "1002", "--workers", "0" }, "not a worker count (a whole number, 1 or more)")]
    [InlineData(new[] { "--autoplay", "--levels", "0" }, "not a level count (a whole number, 1 or more)")]
    [InlineData(new[] { "--screenshot", "s.png", "--screenshot-every", "0" }, "not a frame count (a whole number, 1 or more)")]
    [InlineData(new[] { "--fps", "-1" }, "not a frame rate")]
    [InlineData(new[] { "--window", "0x0" }, "not a window size")]
    [InlineData(new[] { "--window", "640x360" }, "not a window size (WIDTHxHEIGHT, from 304x540")] // too low for the smallest text to read
    [InlineData(new[] { "--window", "300x960" }, "not a window size")]
    [InlineData(new[] { "--seeds", "2" }, "--seeds goes with --validate FROM-TO")]
    [InlineData(new[] { "--workers", "2" }, "--workers goes with --validate FROM-TO")]
    [InlineData(new[] { "--out", "rep" }, "--out goes with --validate FROM-TO")]
    [InlineData(new[] { "--worker" }, "--worker goes with --validate FROM-TO")]
    [InlineData(new[] { "--levels", "2" }, "--levels goes with --autoplay")]
    [InlineData(new[] { "--bot", "casual" }, "--bot goes with --autoplay")]
    [InlineData(new[] { "--visit-settings", "30" }, "--visit-settings goes with --autoplay")]
    [InlineData(new[] { "--screenshot-every", "10" }, "--screenshot-every goes with --screenshot FILE")]
    [InlineData(new[] { "--headless", "--window", "960x540" }, "--window does not go with --headless")]
    [InlineData(new[] { "--headless", "--fps", "0" }, "--fps does not go with --headless")]
    [InlineData(new[] { "--msaa", "4", "--headless" }, "--msaa does not go with --headless")]
    [InlineData(new[] { "--validate", "1002", "--seed", "3" }, "--seed does not go with --validate")]
    [InlineData(new[] { "--level", "1005", "--validate", "1002" }, "--level does not go with --validate")]
    [InlineData(new[] { "--validate", "1002", "--frames", "600" }, "--frames does not go with --validate")]
    [InlineData(new[] { "--validate", "1002", "--report", "r.json" }, "--report does not go with --validate")]
    public void Useless_or_contradictory_options_are_mistakes(string[] args, string expected)
    {
        // Each side of --window is held to its own minimum: 300x960 fails because 300 is below
        // 304, though the height is ample, and 640x360 fails because 360 is below 540. Among the
        // conflicting pairs, some put --headless or --validate first and others put it last, so
        // the check cannot depend on order.
        Assert.Null(CommandLine.Parse(args, out var error));
        Assert.Contains(expected, error);
    }

    /// <summary>
    /// Built from the option table itself, so an option added there without a ValueName is tested
    /// here with no edit.
    /// </summary>
    public static TheoryData<string> Flags() => new(CommandLine.Options.Where(o => o.ValueName == null).Select(o => o.Name));

    [Theory]
    [MemberData(nameof(Flags))]
    public void Every_flag_given_twice_is_a_mistake(string flag)
    {
        Assert.Null(CommandLine.Parse([flag, flag], out var error));
        // The whole message is compared, so for a flag that also lacks its companion option the
        // repeat must be the mistake reported.
        Assert.Equal($"{flag} is given twice.", error);
    }

    [Fact]
    public void Qualifying_options_are_read_with_the_option_they_qualify()
    {
        // --levels, --bot and --visit-settings lean on --autoplay, and --screenshot-every on
        // --screenshot; options that are mistakes alone must parse once their companion is
        // present. The 1 is the smallest value --screenshot-every accepts.
        var o = CommandLine.Parse(["--autoplay", "--levels", "3", "--bot", "casual", "--visit-settings", "30", "--screenshot", "s.png", "--screenshot-every", "1"], out var error)!;
        Assert.Null(error);
        Assert.Equal((3, 30, 1), (o.Levels, o.SettingsVisitFrames, o.ScreenshotEvery));
    }

    [Theory]
    [InlineData("mine", "/x", "/home/u", null)]
    [InlineData(null, "/xdg", "/home/u", "/xdg/SwitchRace")]
    [InlineData(null, "", "/home/u", "/home/u/.local/share/SwitchRace")]
    [InlineData(null, null, "/home/u", "/home/u/.local/share/SwitchRace")]
    [InlineData(null, "relative/xdg", "/home/u", "/home/u/.local/share/SwitchRace")]
    public void Data_folder_follows_the_XDG_rules(string? dataDir, string? xdg, string home, string? expected)
    {
        var resolved = DesktopOptions.ResolveDataDir(dataDir, xdg, home);
        // A null expectation stands for the explicit folder made absolute, which a row cannot
        // spell out because it depends on the working directory. An empty or relative xdg value
        // counts as unset, so those rows fall back to .local/share under home.
        Assert.Equal(expected ?? Path.GetFullPath(dataDir!), resolved);
    }

    /// <summary>
    /// The assets a run loads, by the folders that exist: --assets first, then the folder beside the executable (a
    /// build, an unpacked archive), then an installed package's shared data folder (PREFIX/lib/games/switchrace for the
    /// executable, PREFIX/share/games/switchrace for the assets); with neither, the one beside the executable, which the
    /// start-up names as missing.
    /// </summary>
    [Theory]
    [InlineData("given", "beside,installed", "given")]
    [InlineData(null, "beside,installed", "beside")]
    [InlineData(null, "beside", "beside")]
    [InlineData(null, "installed", "installed")]
    [InlineData(null, "", "beside")]
    public void Assets_are_found_beside_the_executable_else_in_the_installed_layout(string? given, string existing, string expected)
    {
        using var dir = new TempDir();
        // The executable's folder exists in every row, three levels below PREFIX (here usr), so
        // the installed assets belong at usr/share/games/switchrace.
        var exe = Path.Combine(dir.Path, "usr", "lib", "games", "switchrace");
        Directory.CreateDirectory(exe);
        var folders = new Dictionary<string, string>
        {
            ["given"] = Path.Combine(dir.Path, "mine"),
            ["beside"] = Path.Combine(exe, "assets"),
            ["installed"] = Path.Combine(dir.Path, "usr", "share", "games", "switchrace"),
        };
        // The empty string must yield no names, or the lookup in folders would throw for the row
        // where nothing exists. The "given" folder is never created, so an explicit path has to
        // come back even though it does not exist.
        foreach (var name in existing.Split(',', StringSplitOptions.RemoveEmptyEntries)) Directory.CreateDirectory(folders[name]);
        Assert.Equal(folders[expected], DesktopOptions.ResolveAssetRoot(given == null ? null : folders[given], exe));
    }
}
