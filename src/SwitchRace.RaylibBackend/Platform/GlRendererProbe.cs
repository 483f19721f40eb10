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
