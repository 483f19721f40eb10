using System.Globalization;
using Raylib_cs;
using SwitchRace.Engine;

namespace SwitchRace.Desktop.Hosting;

public static partial class DesktopHost
{
    /// <summary>Saves the frame just drawn (before the swap) beside the final screenshot, named after it with the frame (shot.png: shot-00040.png).</summary>
    private static void SaveSeriesShot(string path, int frame)
    {
        var full = OutsideFile.Target(path);
        // A series goes beside a picture file; beside a device or a pipe it would make plain files in /dev.
        if (OutsideFile.KindOf(full) is OutsideFile.Kind.Device or OutsideFile.Kind.Pipe) return;
        var dir = Path.GetDirectoryName(full) ?? ".";
        Directory.CreateDirectory(dir);
        var name = Path.GetFileNameWithoutExtension(full) + "-" + frame.ToString("D5", CultureInfo.InvariantCulture) + ".png";
        Rlgl.DrawRenderBatchActive();
        if (ScreenshotFile.SaveScreen(Path.Combine(dir, name)) is { } problem) Log.Warning($"Screenshot could not be written to {name}: {problem}");
    }
}
