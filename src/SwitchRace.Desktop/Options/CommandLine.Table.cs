/*
 * Turns each option's text into a field of DesktopOptions. BuildTable runs once, when the static
 * field Table is initialised, and its rows serve BuildCommand, Parse and HelpText alike. Parse
 * calls each given row's handler in table order, whatever order the user typed, and checks With
 * and NotWith only after every handler has run. The Parse* helpers below report a bad value by
 * throwing FormatException, which Parse catches and turns into one line starting with the option's
 * name; another exception type would escape it.
 */
using System.Globalization;
using SwitchRace.Autoplay;
using SwitchRace.Engine;
using SwitchRace.RaylibBackend.Platform;

namespace SwitchRace.Desktop.Options;

/// <summary>The options themselves: one row each, in the order --help lists them, with the parsers of their values.</summary>
public static partial class CommandLine
{
    /// <summary>
    /// The handlers are only stored here and run later, from Parse, so they may use what does not
    /// exist yet while the table is being built. Building itself must not call Find, because Table
    /// is still null until this method returns.
    /// </summary>
    private static List<CommandLineOption> BuildTable()
    {
        // A null value name makes a flag: BuildCommand gives it no argument and Parse passes its
        // handler an empty string, hence the ignored second parameter. Names in With and NotWith
        // must equal the name of a row exactly, since Parse looks them up with First, which throws
        // when nothing matches. Listing a conflict on one of the two rows is enough: Parse checks
        // every given row, so the order on the command line does not matter.
        var table = new List<CommandLineOption>
        {
            new("--data-dir", "DIR", "where saves, settings, host.json, events and logs live (default: $XDG_DATA_HOME/SwitchRace, else ~/.local/share/SwitchRace)", (o, v) => o.DataDir = v),
            new("--headless", null, "no window, no audio; fixed 1/60 s frames", (o, _) => o.Headless = true),
            // A validation run plays its own levels and seeds, each race to its end, and writes its report to --out.
            new("--frames", "N", "stop after N frames", (o, v) => o.Frames = ParseCount(v, "frame count")) { NotWith = ["--validate"] },
            new("--seed", "S", "seed of every random draw", (o, v) => o.Seed = ParseInt(v)) { NotWith = ["--validate"] },
            new("--assets", "DIR", "the asset folder to load (default: the one beside the executable, else the installed /usr/share/games/switchrace)", (o, v) => o.AssetRoot = v),
            new("--scene", "NAME", "the scene to load from assets/Scenes (default: Game)", (o, v) => o.SceneName = v),
            new("--screenshot", "FILE", "save the window to FILE (PNG) after the last frame", (o, v) => o.Screenshot = v) { NotWith = ["--validate"] },
            new("--report", "FILE", "write a JSON summary: frames, frame time, allocation, log counts, start-up time", (o, v) => o.Report = v) { NotWith = ["--validate"] },

            // Level play.
            new("--level", "ID", "play level ID (1001, 1002, ...): stored as the level to play before start-up", (o, v) => o.Level = ParseLevel(v)) { NotWith = ["--validate"] },
            new("--autoplay", null, "a bot plays through the real input path: starts races, aims, throws, continues", (o, _) => o.Autoplay = true),
            new("--levels", "N", "with --autoplay: stop after N finished levels", (o, v) => o.Levels = ParsePositive(v, "level count")) { With = "--autoplay" },

            // The window.
            new("--window", "WxH", "the window's size in pixels at start, over the size it was left at (default 540x960; e.g. 960x540 for landscape; at least 304x540)", (o, v) =>
            {
                // Both numbers are parsed before either is stored, so a bad size leaves the
                // options' width and height untouched.
                var (w, h) = ParseWindowSize(v);
                o.WindowWidth = w;
                o.WindowHeight = h;
            }) { NotWith = ["--headless", "--validate"] },
            // Measuring the blob shadows' cost is a second run without them.
            new("--no-shadows", null, "draw no blob shadows under runners, balls and moving blocks (to measure their cost)", (o, _) => o.Shadows = false),
            new("--screenshot-every", "N", "with --screenshot FILE: also save a PNG every N frames beside FILE, named after it with the frame (shot.png: shot-00040.png)", (o, v) => o.ScreenshotEvery = ParsePositive(v, "frame count")) { With = "--screenshot" },

            // Drawing.
            new("--fps", "N", "cap of the window loop in frames per second (0 = uncapped, for measuring; default: the game's 60)", (o, v) => o.Fps = ParseCount(v, "frame rate")) { NotWith = ["--headless", "--validate"] },
            new("--msaa", "N", "anti-aliasing samples: 0 off, 4 on (default: settings.json \"msaa\", else on for a hardware GL renderer, off for a software one)", (o, v) => o.Msaa = ParseMsaa(v)) { NotWith = ["--headless", "--validate"] },

            // The bot's way of playing.
            new("--bot", "perfect|casual", "with --autoplay: the bot's way of playing (perfect: today's exact bot; casual: plays like a new player)",
                (o, v) => o.Bot = ParseBot(v)) { With = "--autoplay" },
        };
        // The position of this call puts the validation rows between --bot and --visit-settings,
        // both in the help text and in the order the handlers run.
        AddValidationOptions(table);
        // The settings screen.
        table.Add(new("--visit-settings", "N", "with --autoplay: the bot opens the settings screen before its first race and closes it after N frames",
            (o, v) => o.SettingsVisitFrames = ParseCount(v, "frame count"))
        { With = "--autoplay" });
        table.Add(new("--visit-pause", "N", "with --autoplay: the bot pauses its first race with the back key and resumes after N frames",
            (o, v) => o.PauseVisitFrames = ParseCount(v, "frame count"))
        { With = "--autoplay" });
        table.Add(new("--visit-replay", null, "with --autoplay: the bot watches its first race again from the result screen (\"Watch replay\") and races the first level that has a best run against its ghost (\"Race your best\")",
            (o, _) => o.VisitReplays = true)
        { With = "--autoplay" });
        table.Add(new("--input", "touch|keyboard|gamepad", "with --autoplay: the device the bot plays with, through that device's own input path (default touch)",
            (o, v) => o.Input = ParseInput(v))
        { With = "--autoplay" });
        table.Add(new("--version", null, "print the game's version and exit", (o, _) => o.Version = true));
        // A recording plays on its own files and level; what would choose or drive another run contradicts it.
        table.Add(new("--replay", "FILE", "play a race's recording (replays/*.srrp in the data folder) and check it plays as recorded: exit 1 when it does not",
            (o, v) => o.Replay = v)
        { NotWith = ["--autoplay", "--validate", "--level", "--seed", "--scene"] });
        // Language.Parse answers null for a text it does not know; the throw turns that into the
        // exception Parse reports, so a null never reaches the options.
        table.Add(new("--lang", "en|zh|system", "the language of the game's texts, stored as the settings' choice (system: follow the locale)",
            (o, v) => o.Language = SwitchRace.Game.Data.Language.Parse(v) ?? throw new FormatException($"'{v}' is not a language (en, zh or system).")));
        // This handler only sets a flag, and Parse still checks the rest of the line: "--help
        // --levels 3" is refused because --autoplay is missing.
        table.Add(new("--help", null, "show this help and exit", (o, _) => o.Help = true));
        return table;
    }

    /// <summary>
    /// Accepts plain digits above 1000, so 1001 passes while 1000, "+1001" and " 1001" fail;
    /// NumberStyles.None rules out signs and blanks. A number too large for uint fails TryParse and
    /// ends in the same message.
    /// </summary>
    private static uint ParseLevel(string value)
    {
        if (uint.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var id) && id > 1000) return id;
        throw new FormatException($"'{value}' is not a level id (1001, 1002, ...).");
    }

    /// <summary>
    /// Splits at the first lower-case x: "960x540" has it at index 3 and gives 960 and 540. Both
    /// sides must be plain digits within the window's limits, bounds included.
    /// </summary>
    public static (int Width, int Height) ParseWindowSize(string value)
    {
        // IndexOf gives -1 without an x and 0 when the width is missing, and the test for more
        // than 0 refuses both. A second x, as in "960x540x2", stays in the height's text and fails
        // to parse there.
        var x = value.IndexOf('x');
        if (x > 0
            && int.TryParse(value.AsSpan(0, x), NumberStyles.None, CultureInfo.InvariantCulture, out var w)
            && int.TryParse(value.AsSpan(x + 1), NumberStyles.None, CultureInfo.InvariantCulture, out var h)
            && w is >= DesktopWindow.MinWidth and <= 8192 && h is >= DesktopWindow.MinHeight and <= 8192)
            return (w, h);
        throw new FormatException($"'{value}' is not a window size (WIDTHxHEIGHT, from {DesktopWindow.MinWidth}x{DesktopWindow.MinHeight} to 8192x8192, e.g. 960x540).");
    }

    /// <summary>
    /// Two different messages can come out: "four" is refused by ParseCount as no whole number,
    /// while 2 gets through it and is refused below as an unsupported sample count.
    /// </summary>
    public static int ParseMsaa(string value)
    {
        var n = ParseCount(value, "sample count");
        // raylib's window offers exactly one multisample mode.
        if (n is not (0 or 4)) throw new FormatException($"'{value}' is not a supported sample count (0 = off, 4 = on).");
        return n;
    }

    /// <summary>
    /// The match is exact and case-sensitive, so "Touch" is refused. A new device needs its arm
    /// here and its name in both the message and the --input row's value name.
    /// </summary>
    public static InputDevice ParseInput(string value) => value switch
    {
        "touch" => InputDevice.Touch,
        "keyboard" => InputDevice.Keyboard,
        "gamepad" => InputDevice.Gamepad,
        _ => throw new FormatException($"'{value}' is not an input device (touch, keyboard or gamepad)."),
    };

    /// <summary>
    /// BotProfile.Find decides which names exist; its null for an unknown one becomes the
    /// FormatException that Parse reports. The message and the --bot row spell the names out by
    /// hand, so they have to follow a change of the profiles.
    /// </summary>
    public static BotProfile ParseBot(string value) =>
        BotProfile.Find(value) ?? throw new FormatException($"'{value}' is not a bot profile (perfect or casual).");
}
