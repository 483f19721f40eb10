using System.Text.Json;
using SwitchRace.Desktop.Tests.Support;

namespace SwitchRace.Desktop.Tests;

/// <summary>
/// The builds a player downloads, as a player runs them: the installed .deb (SWITCHRACE_INSTALLED_GAME, its command)
/// and the Windows folder under Wine (SWITCHRACE_WINDOWS_GAME, its SwitchRace.exe; SWITCHRACE_WINE, the Wine
/// program, found when not given). Each plays the bot's ten seeded levels exactly as the build here does, and plays
/// races the build here recorded exactly as they were recorded.
/// </summary>
public sealed class PackagedBuildTests
{
    private const string Installed = "SWITCHRACE_INSTALLED_GAME";
    private const string Windows = "SWITCHRACE_WINDOWS_GAME";
    private static readonly string[] TenLevels = ["--headless", "--autoplay", "--levels", "10", "--seed", "1"];

    // The build under test here plays the same ten levels once, for every packaged build to be held to.
    private static readonly Lazy<string> ReferenceLevels = new(() =>
    {
        using var dir = new TempDir();
        var run = GameProcess.Run([.. TenLevels, "--data-dir", dir.File("data"), "--report", dir.File("r.json")]);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.Stderr}");
        return LevelList(dir.File("r.json"));
    });

    [PackagedBuildFact(Installed)]
    public void The_installed_game_plays_the_levels_the_build_here_plays_and_saves_in_the_XDG_data_folder()
    {
        using var home = new TempDir();
        var report = home.File("r.json");
        // No --data-dir and no XDG_DATA_HOME: the saves go where a player's do.
        var run = GameProcess.RunProgram(Game(Installed), [.. TenLevels, "--report", report],
            new Dictionary<string, string?> { ["HOME"] = home.Path, ["XDG_DATA_HOME"] = null });
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.Stderr}");
        var levels = LevelList(report);
        Assert.Equal(10, JsonDocument.Parse(levels).RootElement.GetArrayLength());
        Assert.Equal(ReferenceLevels.Value, levels);
        Assert.True(File.Exists(Path.Combine(home.Path, ".local", "share", "SwitchRace", "GameDB", "_", "Info.dat")), "no save in the XDG data folder");
    }

    /// <summary>
    /// The native build has no allocation events to trace, and what it allocates is not what the JIT build does
    /// (the runtime's own tables live on the managed heap there), so its race frames are held to zero here too.
    /// </summary>
    [PackagedBuildFact(Installed)]
    public void The_installed_game_s_steady_race_frames_allocate_nothing_and_collect_nothing()
    {
        using var dir = new TempDir();
        var report = dir.File("r.json");
        var run = GameProcess.RunProgram(Game(Installed), [.. TenLevels, "--data-dir", dir.File("data"), "--report", report]);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.Stderr}");
        using var json = JsonDocument.Parse(File.ReadAllText(report));
        var steady = json.RootElement.GetProperty("steadyRace");
        Assert.True(steady.GetProperty("frames").GetInt32() > 1000, "too few steady race frames to tell: " + steady);
        Assert.Equal((0, 0L, 0), (steady.GetProperty("allocatingFrames").GetInt32(), steady.GetProperty("maxFrameBytes").GetInt64(),
            steady.GetProperty("collections").GetInt32()));
    }

    /// <summary>What a desktop finds of an installed game: its entry, its icon in every size, its metainfo and licences.</summary>
    [PackagedBuildFact(Installed)]
    public void The_installed_game_has_its_desktop_entry_icons_metainfo_and_licences()
    {
        // The command is PREFIX/games/switchrace; the rest lies under PREFIX/share.
        var share = Path.Combine(Path.GetDirectoryName(Path.GetDirectoryName(Path.GetFullPath(Game(Installed))))!, "share");
        var entry = File.ReadAllLines(Path.Combine(share, "applications", "org.switchrace.SwitchRace.desktop"));
        Assert.Contains("Icon=switchrace", entry);
        foreach (var size in new[] { 16, 24, 32, 48, 64, 128, 256, 512 })
        {
            var icon = PngImage.Load(Path.Combine(share, "icons", "hicolor", $"{size}x{size}", "apps", "switchrace.png"));
            Assert.Equal((size, size), (icon.Width, icon.Height));
        }
        Assert.True(File.Exists(Path.Combine(share, "metainfo", "org.switchrace.SwitchRace.metainfo.xml")));
        var doc = Path.Combine(share, "doc", "switchrace");
        foreach (var file in new[] { "copyright", "changelog.gz", "dotnet-ThirdPartyNotices.txt.gz", "Comfortaa-LICENSE.txt", "DejaVuSans-LICENSE.txt" })
            Assert.True(File.Exists(Path.Combine(doc, file)), file + " is not installed");
    }

    [PackagedBuildFact(Installed)]
    public void The_installed_game_tells_the_version_the_build_here_tells()
    {
        var installed = GameProcess.RunProgram(Game(Installed), ["--version"]);
        Assert.Equal(0, installed.ExitCode);
        Assert.Equal(GameProcess.Run(["--version"]).Stdout, installed.Stdout);
    }

    [PackagedBuildFact(Installed, window: true)]
    public void The_installed_game_opens_its_window_and_draws_a_picture()
    {
        using var dir = new TempDir();
        var shot = dir.File("shot.png");
        var run = GameProcess.RunProgram(Game(Installed),
            ["--autoplay", "--frames", "120", "--data-dir", dir.File("data"), "--report", dir.File("r.json"), "--screenshot", shot]);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.Stderr}");
        using (var report = JsonDocument.Parse(File.ReadAllText(dir.File("r.json"))))
        {
            Assert.Equal(120, report.RootElement.GetProperty("frames").GetInt32());
            Assert.True(report.RootElement.GetProperty("startupMs").GetDouble() > 0, "no first frame");
        }
        var image = PngImage.Load(shot);
        Assert.Equal((540, 960), (image.Width, image.Height));
        // A blank or one-coloured window has a handful of colours; the race's first picture has hundreds.
        var colours = new HashSet<(byte, byte, byte)>();
        for (var y = 0; y < image.Height; y += 8)
            for (var x = 0; x < image.Width; x += 8)
            {
                var (r, g, b, _) = image[x, y];
                colours.Add((r, g, b));
            }
        Assert.True(colours.Count >= 64, $"{colours.Count} colours: the window looks blank");
    }

    [PackagedBuildFact(Windows)]
    public void The_Windows_build_under_Wine_plays_the_levels_the_Linux_build_plays()
    {
        using var dir = new TempDir();
        var report = dir.File("r.json");
        var run = GameProcess.RunProgram(Wine(), [Game(Windows), .. TenLevels, "--data-dir", WindowsPath(dir.File("data")), "--report", WindowsPath(report)], WineEnvironment);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.Stdout}\n{run.Stderr}");
        Assert.Equal(ReferenceLevels.Value, LevelList(report));
    }

    // The third race of the casual bot's session, recorded by the build under test: the first whose play went through
    // a sine whose last bit glibc and Windows' runtime disagree on, when the game still took them from the system.
    private static readonly Lazy<(byte[] File, string Verdict)> Recorded = new(() =>
    {
        using var dir = new TempDir();
        var data = dir.File("data");
        var run = GameProcess.Run(["--headless", "--autoplay", "--levels", "3", "--seed", "1", "--bot", "casual", "--data-dir", data]);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.Stderr}");
        var third = Directory.GetFiles(Path.Combine(data, "replays"), "race-*.srrp").Order(StringComparer.Ordinal).ToArray()[2];
        return (File.ReadAllBytes(third), Verdict(GameProcess.Run(["--headless", "--replay", third]), third));
    });

    [PackagedBuildFact(Installed)]
    public void The_installed_game_plays_a_race_recorded_by_the_build_here_as_recorded()
    {
        using var dir = new TempDir();
        var file = dir.File("race.srrp");
        File.WriteAllBytes(file, Recorded.Value.File);
        Assert.Equal(Recorded.Value.Verdict, Verdict(GameProcess.RunProgram(Game(Installed), ["--headless", "--replay", file]), file));
    }

    [PackagedBuildFact(Windows)]
    public void The_Windows_build_under_Wine_plays_a_race_recorded_by_the_Linux_build_here_as_recorded()
    {
        using var dir = new TempDir();
        var file = dir.File("race.srrp");
        File.WriteAllBytes(file, Recorded.Value.File);
        var run = GameProcess.RunProgram(Wine(), [Game(Windows), "--headless", "--replay", WindowsPath(file)], WineEnvironment);
        Assert.Equal(Recorded.Value.Verdict, Verdict(run, WindowsPath(file)));
    }

    // "level L won, N frames, H hashes equal; played as recorded" (its timing cut off), or the line that says why not.
    private static string Verdict(GameProcess.Result run, string file)
    {
        var line = (run.Stdout + "\n" + run.Stderr).Split('\n').Select(l => l.TrimEnd('\r')).LastOrDefault(l => l.StartsWith(file + ": ", StringComparison.Ordinal));
        Assert.True(line != null, $"exit {run.ExitCode}, no verdict on {file}\n{run.Stdout}\n{run.Stderr}");
        var verdict = line[(file.Length + 2)..];
        var timing = verdict.IndexOf(" (in ", StringComparison.Ordinal);
        return $"exit {run.ExitCode}: " + (timing < 0 ? verdict : verdict[..timing]);
    }

    private static string Game(string variable) => Environment.GetEnvironmentVariable(variable)!;

    // One Wine prefix for every Windows run here: making one takes Wine about ten seconds.
    private static readonly Lazy<string> WinePrefix = new(() =>
    {
        var prefix = new TempDir();
        AppDomain.CurrentDomain.ProcessExit += (_, _) => prefix.Dispose();
        return prefix.File("wine");
    });

    private static Dictionary<string, string?> WineEnvironment => new() { ["WINEPREFIX"] = WinePrefix.Value, ["WINEDEBUG"] = "-all" };

    // Wine shows the Linux root as drive Z:.
    private static string WindowsPath(string path) => "Z:" + path.Replace('/', '\\');

    private static string Wine()
    {
        if (Environment.GetEnvironmentVariable("SWITCHRACE_WINE") is { Length: > 0 } given) return given;
        // Debian's wine64 package leaves its loader off the PATH; the wine package puts a wrapper there.
        if (File.Exists("/usr/lib/wine/wine64")) return "/usr/lib/wine/wine64";
        return "wine";
    }

    // Each level's id, outcome, length and throws: what a different build playing differently would change.
    private static string LevelList(string report)
    {
        using var json = JsonDocument.Parse(File.ReadAllText(report));
        // Written compactly again: a Windows build's report ends its lines with CR LF.
        return JsonSerializer.Serialize(json.RootElement.GetProperty("levels"));
    }
}
