using Raylib_cs;
using SwitchRace.RaylibBackend.Rendering;

namespace SwitchRace.Desktop.Tests.Support;

/// <summary>
/// Screenshots of the window tests: the game drawn a few frames at a size (so layout, fades and the
/// renderer's caches have settled), saved and read back; kept in a folder when a variable names one.
/// </summary>
public static class WindowShots
{
    /// <summary>Resizes the window, steps and draws <paramref name="game"/> four frames, and saves the last one.</summary>
    public static PngImage Shoot(InProcessGame game, SceneRenderer renderer, int width, int height, string path)
    {
        Raylib.SetWindowSize(width, height);
        for (var i = 0; i < 4; i++)
        {
            game.Scene.ScreenWidth = Raylib.GetScreenWidth();
            game.Scene.ScreenHeight = Raylib.GetScreenHeight();
            game.Step();
            Raylib.BeginDrawing();
            renderer.Draw(game.Scene, game.Scene.ScreenWidth, game.Scene.ScreenHeight);
            Raylib.EndDrawing();
        }
        return Save(path);
    }

    /// <summary>Saves what the window shows now to <paramref name="path"/> and reads it back.</summary>
    public static PngImage Save(string path)
    {
        var image = Raylib.LoadImageFromScreen();
        Raylib.ExportImage(image, path);
        Raylib.UnloadImage(image);
        return PngImage.Load(path);
    }

    /// <summary>Copies the pictures <paramref name="files"/> into the folder the environment <paramref name="variable"/> names, if it names one.</summary>
    public static void KeepIfAsked(string variable, params string[] files)
    {
        var keep = Environment.GetEnvironmentVariable(variable);
        if (string.IsNullOrEmpty(keep)) return;
        Directory.CreateDirectory(keep);
        foreach (var f in files) File.Copy(f, Path.Combine(keep, Path.GetFileName(f)), true);
    }

    /// <summary>As <see cref="KeepIfAsked(string, string[])"/> for every picture in <paramref name="folder"/>.</summary>
    public static void KeepAllIfAsked(string variable, string folder) =>
        KeepIfAsked(variable, Directory.GetFiles(folder, "*.png"));
}
