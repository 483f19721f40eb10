using System.Globalization;
using Raylib_cs;
using SwitchRace.Engine;

namespace SwitchRace.Desktop.Hosting;

public static partial class DesktopHost
{
    /// <summary>Saves the frame just drawn (before the swap) beside the final screenshot, named after it with the frame (shot.png: shot-00040.png).</summary>
    private static void SaveSeriesShot(string path, int frame)
    {
        var full = Path.GetFullPath(path);
        var dir = Path.GetDirectoryName(full) ?? ".";
        Directory.CreateDirectory(dir);
        var name = Path.GetFileNameWithoutExtension(full) + "-" + frame.ToString("D5", CultureInfo.InvariantCulture) + ".png";
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        if (!Raylib.ExportImage(image, Path.Combine(dir, name))) Log.Warning($"Screenshot could not be written to {name}");
        Raylib.UnloadImage(image);
    }
}
