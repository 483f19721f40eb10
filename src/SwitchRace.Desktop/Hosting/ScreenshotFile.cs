using Raylib_cs;
using SwitchRace.Engine;

namespace SwitchRace.Desktop.Hosting;

/// <summary>
/// Saves what the window shows as a PNG at a path the user named. raylib encodes it in memory and the game
/// writes the file, by the rules for outside paths: a plain file is replaced whole (never half written), a
/// device or a pipe is written to, a link's target is written (the link stays); raylib's own export would
/// pick the format by the name's extension and open the path itself.
/// </summary>
internal static class ScreenshotFile
{
    /// <summary>The screen as it is drawn now (before the buffers swap), to <paramref name="path"/>; null when written, else what went wrong.</summary>
    public static unsafe string? SaveScreen(string path)
    {
        var image = Raylib.LoadImageFromScreen();
        try
        {
            var size = 0;
            var png = stackalloc sbyte[] { (sbyte)'.', (sbyte)'p', (sbyte)'n', (sbyte)'g', 0 };
            var data = Raylib.ExportImageToMemory(image, png, &size);
            if (data == null || size <= 0) return "the picture could not be encoded";
            try
            {
                OutsideFile.Write(path, new ReadOnlySpan<byte>(data, size));
                return null;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
            {
                return e.Message;
            }
            finally
            {
                Raylib.MemFree(data);
            }
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
