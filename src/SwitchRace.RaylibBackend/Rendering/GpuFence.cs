using System.Runtime.InteropServices;

namespace SwitchRace.RaylibBackend.Rendering;

/// <summary>Waits until the GL has finished the commands issued so far, so their time can be measured.</summary>
public static partial class GpuFence
{
    private static bool _missing;

    public static void Wait()
    {
        if (_missing) return;
        try
        {
            glFinish();
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            _missing = true;
        }
    }

    [LibraryImport("libGL.so.1")] private static partial void glFinish();
}
