using System.Runtime.InteropServices;

namespace SwitchRace.RaylibBackend.Rendering;

/// <summary>
/// Counts the fragments that passed the depth test between <see cref="Begin"/> and <see cref="End"/>
/// (a GL occlusion query). A software rasteriser shades exactly those, so the count per window pixel
/// says what the drawing costs, the same on a busy machine as on an idle one. Reading the count
/// waits for the GL, so it is for measuring, not for every frame of play. The query belongs to the
/// GL context it was made in: a counter lives no longer than its window.
/// </summary>
internal sealed partial class FragmentCounter : IDisposable
{
    private const uint SamplesPassed = 0x8914;
    private const uint QueryResult = 0x8866;
    private uint _query;
    private bool _missing;

    public void Begin()
    {
        if (_missing) return;
        try
        {
            if (_query == 0)
            {
                uint id = 0;
                glGenQueries(1, ref id);
                _query = id;
            }
            glBeginQuery(SamplesPassed, _query);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            _missing = true;
        }
    }

    /// <summary>Fragments passed since <see cref="Begin"/>; -1 when the GL cannot count them.</summary>
    public long End()
    {
        if (_missing || _query == 0) return -1;
        glEndQuery(SamplesPassed);
        uint count = 0;
        glGetQueryObjectuiv(_query, QueryResult, ref count);
        return count;
    }

    public void Dispose()
    {
        if (_query == 0) return;
        var id = _query;
        _query = 0;
        glDeleteQueries(1, ref id);
    }

    [LibraryImport("libGL.so.1")] private static partial void glGenQueries(int n, ref uint ids);
    [LibraryImport("libGL.so.1")] private static partial void glDeleteQueries(int n, ref uint ids);
    [LibraryImport("libGL.so.1")] private static partial void glBeginQuery(uint target, uint id);
    [LibraryImport("libGL.so.1")] private static partial void glEndQuery(uint target);
    [LibraryImport("libGL.so.1")] private static partial void glGetQueryObjectuiv(uint id, uint name, ref uint value);
}
