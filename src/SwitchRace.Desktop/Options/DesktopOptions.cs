using SwitchRace.Autoplay;
using SwitchRace.Engine;

namespace SwitchRace.Desktop.Options;

/// <summary>What the command line asked for.</summary>
public sealed class DesktopOptions
{
    public string? DataDir { get; set; }
    public bool Headless { get; set; }

    /// <summary>Stop after this many frames; null runs until the game quits.</summary>
    public int? Frames { get; set; }

    public int? Seed { get; set; }
    public string? Screenshot { get; set; }
    public string? Report { get; set; }
    public string SceneName { get; set; } = "Game";
    public bool Help { get; set; }

    /// <summary>--version: print the version and exit, as --help does with the options.</summary>
    public bool Version { get; set; }

    /// <summary>Window width at start (null: the default portrait window).</summary>
    public int? WindowWidth { get; set; }

    /// <summary>Window height at start (null: the default portrait window).</summary>
    public int? WindowHeight { get; set; }

    /// <summary>Blob shadows drawn (false: --no-shadows); reaches the game as <see cref="SwitchRace.Game.Util.GameOptions.Shadows"/>.</summary>
    public bool Shadows { get; set; } = true;

    /// <summary>With a screenshot file: also save a numbered picture every this many frames.</summary>
    public int? ScreenshotEvery { get; set; }

    /// <summary>Window loop cap in frames per second; 0 uncapped; null: the game's own target.</summary>
    public int? Fps { get; set; }

    /// <summary>Multisample anti-aliasing samples (0 off, 4 on); null: the settings file, else chosen by the GL renderer.</summary>
    public int? Msaa { get; set; }

    /// <summary>A System.CommandLine directive such as [suggest] (shell completion) to run instead of the game.</summary>
    public System.CommandLine.ParseResult? Directive { get; set; }

    /// <summary>Folder of the game's assets; defaults to the assets beside the executable.</summary>
    public string? AssetRoot { get; set; }

    /// <summary>Level play: start at this level (null: where the player's progress is).</summary>
    public uint? Level { get; set; }

    /// <summary>Level play: a bot plays through the real input path.</summary>
    public bool Autoplay { get; set; }

    /// <summary>Level play with autoplay: stop after this many finished levels.</summary>
    public int? Levels { get; set; }

    /// <summary>The language to store and show (--lang); null keeps the stored choice.</summary>
    public SwitchRace.Game.Data.LanguageChoice? Language { get; set; }

    /// <summary>Level play with autoplay: how the bot plays (--bot).</summary>
    public BotProfile Bot { get; set; } = BotProfile.Perfect;

    /// <summary>--validate: play a level range with every bot instead of running the game.</summary>
    public ValidationOptions? Validation { get; set; }

    /// <summary>With autoplay: frames the bot keeps the settings screen open before its first race (0 = it does not open it).</summary>
    public int SettingsVisitFrames { get; set; }

    /// <summary>With --autoplay: the bot pauses its first race with the back key and resumes after this many frames (0 = never).</summary>
    public int PauseVisitFrames { get; set; }

    /// <summary>--visit-replay: the bot watches one race again from a result screen and races one ghost.</summary>
    public bool VisitReplays { get; set; }

    /// <summary>--replay FILE: the recording to play.</summary>
    public string? Replay { get; set; }

    /// <summary>With --autoplay: the device the bot plays with (--input).</summary>
    public InputDevice Input { get; set; } = InputDevice.Touch;

    /// <summary>The data folder in use: --data-dir, else $XDG_DATA_HOME/SwitchRace, else ~/.local/share/SwitchRace.</summary>
    public string ResolveDataDir() => ResolveDataDir(
        DataDir, Environment.GetEnvironmentVariable("XDG_DATA_HOME"), Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));

    /// <summary>A relative XDG_DATA_HOME is ignored, as the XDG base-directory rules say.</summary>
    public static string ResolveDataDir(string? dataDir, string? xdgDataHome, string home)
    {
        if (!string.IsNullOrEmpty(dataDir)) return Path.GetFullPath(dataDir);
        if (!string.IsNullOrEmpty(xdgDataHome) && Path.IsPathRooted(xdgDataHome)) return Path.Combine(xdgDataHome, "SwitchRace");
        return Path.Combine(home, ".local", "share", "SwitchRace");
    }

    public string ResolveAssetRoot() => ResolveAssetRoot(AssetRoot, AppContext.BaseDirectory);

    /// <summary>Where an installed game's assets lie, from the executable's folder: a package puts the executable in
    /// PREFIX/lib/games/switchrace and the assets in PREFIX/share/games/switchrace, whatever PREFIX is.</summary>
    public static readonly string InstalledAssetPath = Path.Combine("..", "..", "..", "share", "games", "switchrace");

    /// <summary>--assets, else the assets folder beside the executable (a build, an unpacked archive), else the
    /// installed layout's shared data folder; with neither, the folder beside the executable, which the start-up names.</summary>
    public static string ResolveAssetRoot(string? assetRoot, string executableDir)
    {
        if (!string.IsNullOrEmpty(assetRoot)) return Path.GetFullPath(assetRoot);
        var beside = Path.Combine(executableDir, "assets");
        if (Directory.Exists(beside)) return beside;
        var installed = Path.GetFullPath(Path.Combine(executableDir, InstalledAssetPath));
        return Directory.Exists(installed) ? installed : beside;
    }
}
