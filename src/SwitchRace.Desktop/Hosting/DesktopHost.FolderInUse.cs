using Raylib_cs;
using SwitchRace.Desktop.Options;
using SwitchRace.RaylibBackend.Platform;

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
        try
        {
            var lines = new List<string> { "SwitchRace is already running", "on this data folder.", "" };
            var width = Raylib.GetScreenWidth();
            lines.AddRange(Wrap(problem, width - 60, 20));
            lines.Add("");
            lines.Add("Press any key to close.");
            for (var frame = 0; options.Frames is not { } n || frame < n; frame++)
            {
                if (Raylib.WindowShouldClose()) break;
                if (frame > 0 && (Raylib.GetKeyPressed() != 0 || Raylib.IsMouseButtonPressed(MouseButton.Left))) break;
                Raylib.BeginDrawing();
                Raylib.ClearBackground(new Color(32, 40, 56, 255));
                var y = Raylib.GetScreenHeight() / 3;
                for (var i = 0; i < lines.Count; i++)
                {
                    var size = i < 2 ? 28 : 20;
                    var x = (Raylib.GetScreenWidth() - Raylib.MeasureText(lines[i], size)) / 2;
                    Raylib.DrawText(lines[i], Math.Max(10, x), y, size, i < 2 ? Color.White : Color.LightGray);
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
            Raylib.CloseWindow();
        }
    }

    /// <summary>Breaks <paramref name="text"/> at spaces into lines no wider than <paramref name="width"/> pixels in raylib's own font.</summary>
    private static List<string> Wrap(string text, int width, int size)
    {
        var lines = new List<string>();
        var line = "";
        foreach (var word in text.Split(' '))
        {
            var candidate = line.Length == 0 ? word : line + " " + word;
            if (line.Length > 0 && Raylib.MeasureText(candidate, size) > width)
            {
                lines.Add(line);
                line = word;
            }
            else line = candidate;
        }
        if (line.Length > 0) lines.Add(line);
        return lines;
    }
}
