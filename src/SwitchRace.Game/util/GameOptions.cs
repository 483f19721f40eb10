namespace SwitchRace.Game.Util;

/// <summary>How the host starts the game: folders, seed, the level, and the switches of headless runs.</summary>
public sealed class GameOptions
{
    /// <summary>Where saves, settings, host settings, events and logs live.</summary>
    public string DataDir { get; init; } = DefaultDataDir();

    /// <summary>The packaged assets folder (assets/ next to the binary).</summary>
    public string AssetRoot { get; init; } = Path.Combine(AppContext.BaseDirectory, "assets");

    /// <summary>No window and no audio; fixed 1/60 s frames.</summary>
    public bool Headless { get; init; }

    /// <summary>Seed of every random draw; null picks one from the clock (and logs it).</summary>
    public int? Seed { get; init; }

    /// <summary>Level id to play instead of the stored one.</summary>
    public uint? Level { get; init; }

    /// <summary>Blob shadows under runners, balls and moving blocks; off to measure what they cost.</summary>
    public bool Shadows { get; init; } = true;

    /// <summary>The language to store and show (as the settings' language row would); null keeps the stored one.</summary>
    public Data.LanguageChoice? Language { get; init; }

    /// <summary>The scene file assets/Scenes/NAME.json to load.</summary>
    public string SceneName { get; init; } = "Game";

    /// <summary>$XDG_DATA_HOME/SwitchRace, else ~/.local/share/SwitchRace.</summary>
    public static string DefaultDataDir()
    {
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        var root = !string.IsNullOrEmpty(xdg)
            ? xdg
            : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        return Path.Combine(root, "SwitchRace");
    }
}
