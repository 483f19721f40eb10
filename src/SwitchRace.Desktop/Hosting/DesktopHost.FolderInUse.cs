using System.Numerics;
using Raylib_cs;
using SwitchRace.Desktop.Options;
using SwitchRace.Game.Data;
using SwitchRace.RaylibBackend.Platform;
using SwitchRace.RaylibBackend.Rendering;
using AssetStore = SwitchRace.Engine.AssetStore;
using SettingsStore = SwitchRace.Engine.SettingsStore;

namespace SwitchRace.Desktop.Hosting;

public static partial class DesktopHost
{
    /// <summary>
    /// A second game started on a data folder that a running one holds: a player who opened a second window by
    /// mistake sees why it does not play (the terminal, if any, has the same line). The window stays until it is
    /// closed, a key or the mouse is pressed, or --frames ends it; nothing of the game is loaded.
    /// </summary>
    private static void ShowFolderInUse(DesktopOptions options, string problem)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
        Raylib.InitWindow(options.WindowWidth ?? DesktopWindow.Width, options.WindowHeight ?? DesktopWindow.Height, DesktopWindow.Title);
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetTargetFPS(30);
        using var fonts = new FontCache(Path.Combine(options.ResolveAssetRoot(), "Font", FontCache.DefaultFontFile))
        {
            Fallback = CjkFont.In(Path.Combine(options.ResolveAssetRoot(), "Font")),
        };
        try
        {
            var lines = FolderInUseLines(options, problem, fonts, Raylib.GetScreenWidth() - 60);
            for (var frame = 0; options.Frames is not { } n || frame < n; frame++)
            {
                if (Raylib.WindowShouldClose()) break;
                if (frame > 0 && (Raylib.GetKeyPressed() != 0 || Raylib.IsMouseButtonPressed(MouseButton.Left))) break;
                Raylib.BeginDrawing();
                Raylib.ClearBackground(new Color(32, 40, 56, 255));
                var y = Raylib.GetScreenHeight() / 3;
                for (var i = 0; i < lines.Count; i++)
                {
                    var size = i < 2 ? TitleSize : BodySize;
                    var x = (Raylib.GetScreenWidth() - PlainTextLine.Measure(fonts, lines[i], size)) / 2;
                    PlainTextLine.Draw(fonts, lines[i], new Vector2(MathF.Max(10, x), y), size, i < 2 ? Color.White : Color.LightGray);
                    y += size + 10;
                }
                var last = options.Frames is { } f && frame == f - 1;
                if (last && options.Screenshot != null)
                {
                    Rlgl.DrawRenderBatchActive();
                    ScreenshotFile.SaveScreen(Path.GetFullPath(options.Screenshot));
                }
                Raylib.EndDrawing();
            }
        }
        finally
        {
            fonts.Dispose();
            fonts.Fallback?.Dispose();
            Raylib.CloseWindow();
        }
    }

    private const int TitleSize = 28;
    private const int BodySize = 20;

    /// <summary>
    /// The screen's lines in the player's language: the one asked for on the command line, else the one the
    /// running game's settings hold (read, never written: that folder is the other game's), else the locale's.
    /// </summary>
    private static List<string> FolderInUseLines(DesktopOptions options, string problem, FontCache fonts, int width)
    {
        var dataDir = options.ResolveDataDir();
        Language.Use(options.Language ?? Language.ChoiceIn(SettingsStore.InDataFolder(dataDir)));
        AssetStore.Current = new AssetStore(options.ResolveAssetRoot());
        ConfigManager.Instance.ReloadTexts();
        var tables = ConfigManager.Instance.mConstStringData;
        // A missing table costs the player the translation, not the explanation.
        string Text(uint id, string english) => tables.GetConstString(id) is { Length: > 0 } t ? t : english;

        var lines = new List<string>
        {
            Text(TextRunning, "SwitchRace is already running"),
            Text(TextOnFolder, "on this data folder."),
            "",
        };
        lines.AddRange(Wrap(Path.GetFullPath(dataDir), width, BodySize, fonts, '/'));
        lines.AddRange(Wrap(Text(TextWhatToDo, problem), width, BodySize, fonts, ' '));
        lines.Add("");
        lines.Add(Text(TextPressAnyKey, "Press any key to close."));
        return lines;
    }

    private const uint TextRunning = 135;
    private const uint TextOnFolder = 136;
    private const uint TextWhatToDo = 137;
    private const uint TextPressAnyKey = 138;

    /// <summary>
    /// Breaks <paramref name="text"/> into lines no wider than <paramref name="width"/> pixels: after a
    /// <paramref name="separator"/> where it can, else between any two characters (Chinese has no spaces,
    /// a path may have no separator for a long way).
    /// </summary>
    private static List<string> Wrap(string text, int width, int size, FontCache fonts, char separator)
    {
        var lines = new List<string>();
        var start = 0;
        while (start < text.Length)
        {
            // The longest run that fits (one character at the least), cut after its last separator if it has one.
            var end = start;
            var lastBreak = -1;
            var used = 0f;
            while (end < text.Length)
            {
                used += PlainTextLine.Advance(fonts, text[end], size);
                if (used > width && end > start) break;
                if (text[end] == separator) lastBreak = end;
                end++;
            }
            if (end < text.Length && lastBreak > start) end = lastBreak + 1;
            lines.Add(text[start..end].TrimEnd());
            start = end;
            while (start < text.Length && text[start] == ' ') start++;
        }
        return lines;
    }
}
