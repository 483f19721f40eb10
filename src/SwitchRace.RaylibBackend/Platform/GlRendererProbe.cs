using System.Runtime.InteropServices;

namespace SwitchRace.RaylibBackend.Platform;

/// <summary>
/// Names the GL renderer the window will get, before the window exists: anti-aliasing has to be
/// chosen before the window opens, yet only a GL context can say whether the rasteriser is a GPU or
/// software. A throw-away 1x1 GLX pbuffer context on the same display answers it; the driver it
/// loads stays loaded for the real window, so the question costs a few milliseconds.
/// </summary>
public static partial class GlRendererProbe
{
    private const string X11 = "libX11.so.6";
    private const string Gl = "libGL.so.1";
    private const int GlRenderer = 0x1F01;
    private const int GlxDrawableType = 0x8010, GlxPbufferBit = 0x4, GlxRenderType = 0x8011, GlxRgbaBit = 0x1;
    private const int GlxPbufferWidth = 0x8041, GlxPbufferHeight = 0x8040, GlxRgbaType = 0x8014;

    /// <summary>Renderer names of rasterisers that run on the CPU (Mesa's and Microsoft's).</summary>
    private static readonly string[] SoftwareNames = ["llvmpipe", "softpipe", "swr", "swrast", "software", "lavapipe", "gdi generic", "microsoft basic render"];

    /// <summary>True for a renderer string of a CPU rasteriser ("llvmpipe (LLVM 15.0.6, 256 bits)").</summary>
    public static bool IsSoftware(string renderer)
    {
        foreach (var name in SoftwareNames)
            if (renderer.Contains(name, StringComparison.OrdinalIgnoreCase)) return true;
        return false;
    }

    /// <summary>
    /// Whether the machine has a device node a hardware GL driver draws through: a DRM card or render node
    /// (/dev/dri, Mesa's GPU drivers), NVIDIA's own (/dev/nvidia0...), or WSL's GPU (/dev/dxg). Without one,
    /// every renderer GLX can give is a CPU rasteriser, and asking it by name costs a second driver instance
    /// (its own rasteriser threads and memory, about 40 ms and several MiB on llvmpipe) for an answer known here.
    /// True where device nodes do not tell (other systems).
    /// </summary>
    public static bool GpuDevicePresent(string devRoot = "/dev")
    {
        if (!OperatingSystem.IsLinux()) return true;
        try
        {
            var dri = Path.Combine(devRoot, "dri");
            if (Directory.Exists(dri) && (Directory.EnumerateFileSystemEntries(dri, "card*").Any() || Directory.EnumerateFileSystemEntries(dri, "renderD*").Any()))
                return true;
            if (File.Exists(Path.Combine(devRoot, "dxg"))) return true;
            // nvidia0, nvidia1...: one a GPU (nvidiactl and the others are there with or without one).
            foreach (var node in Directory.EnumerateFileSystemEntries(devRoot, "nvidia*"))
                if (Path.GetFileName(node) is { Length: > 6 } name && char.IsAsciiDigit(name[6])) return true;
            return false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return true;
        }
    }

    /// <summary>The renderer string of a context on the current X display, or null when it cannot be asked.</summary>
    public static string? Probe()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        try
        {
            return ProbeGlx();
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            return null;
        }
    }

    /// <summary>The renderer string of the context current on this thread (after the window opened).</summary>
    public static string? Current()
    {
        try
        {
            var s = glGetString(GlRenderer);
            return s == 0 ? null : Marshal.PtrToStringUTF8(s);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    private static unsafe string? ProbeGlx()
    {
        // The connection stays open for the process: Mesa keeps per-display GLX state that is
        // safer left alone than torn down just before the window opens its own connection.
        var display = XOpenDisplay(0);
        if (display == 0) return null;
        {
            var screen = XDefaultScreen(display);
            int* attribs = stackalloc int[] { GlxDrawableType, GlxPbufferBit, GlxRenderType, GlxRgbaBit, 0 };
            var configs = glXChooseFBConfig(display, screen, attribs, out var count);
            if (configs == 0 || count <= 0) return null;
            var config = Marshal.ReadIntPtr(configs);
            _ = XFree(configs);
            int* size = stackalloc int[] { GlxPbufferWidth, 1, GlxPbufferHeight, 1, 0 };
            var pbuffer = glXCreatePbuffer(display, config, size);
            if (pbuffer == 0) return null;
            var context = glXCreateNewContext(display, config, GlxRgbaType, 0, 1);
            if (context == 0)
            {
                glXDestroyPbuffer(display, pbuffer);
                return null;
            }
            string? renderer = null;
            if (glXMakeContextCurrent(display, pbuffer, pbuffer, context) != 0)
            {
                var s = glGetString(GlRenderer);
                if (s != 0) renderer = Marshal.PtrToStringUTF8(s);
                _ = glXMakeContextCurrent(display, 0, 0, 0);
            }
            glXDestroyContext(display, context);
            glXDestroyPbuffer(display, pbuffer);
            return renderer;
        }
    }

    [LibraryImport(X11)] private static partial nint XOpenDisplay(nint name);
    [LibraryImport(X11)] private static partial int XDefaultScreen(nint display);
    [LibraryImport(X11)] private static partial int XFree(nint data);
    [LibraryImport(Gl)] private static unsafe partial nint glXChooseFBConfig(nint display, int screen, int* attribs, out int count);
    [LibraryImport(Gl)] private static unsafe partial nint glXCreatePbuffer(nint display, nint config, int* attribs);
    [LibraryImport(Gl)] private static partial void glXDestroyPbuffer(nint display, nint pbuffer);
    [LibraryImport(Gl)] private static partial nint glXCreateNewContext(nint display, nint config, int renderType, nint share, int direct);
    [LibraryImport(Gl)] private static partial void glXDestroyContext(nint display, nint context);
    [LibraryImport(Gl)] private static partial int glXMakeContextCurrent(nint display, nint draw, nint read, nint context);
    [LibraryImport(Gl)] private static partial nint glGetString(int name);
}
