using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using SwitchRace.Engine;

namespace SwitchRace.RaylibBackend.Platform;

/// <summary>
/// The window's mouse-button presses and releases one by one, as the window system sends them.
/// raylib keeps only the button's state at the end of its event poll, so a press and release
/// that arrive together (a quick click, every touchpad tap) leave no trace in
/// IsMouseButtonPressed/Down/Released. Its window library hands each button event to a callback
/// that raylib registered on the window; we put ours in its place, note the event, and pass it on.
/// </summary>
internal static unsafe class RaylibMouseEvents
{
    // The window library's per-window callback table, in its order. raylib fills these slots and
    // leaves the others empty; that pattern is how the table is found in the window record.
    private const int Slots = 17;
    private const int MouseButtonSlot = 9;
    private static readonly bool?[] Expected =
    [
        null, true, false, false, true, true, true, null, null,
        true, true, true, true, true, true, false, true,
    ];
    // The window record is some kilobytes; in the builds seen the table starts some 700 bytes in.
    private const int SearchSlots = 256;

    private const int LeftButton = 0;
    private const int ActionPress = 1;
    private const int ActionRelease = 0;

    private static readonly List<PointerEvent> Events = new(16);
    private static nint _window;
    private static delegate* unmanaged[Cdecl]<nint, int, int, int, void> _raylibCallback;

    /// <summary>Whether presses and releases are seen one by one for the current window.</summary>
    public static bool Installed => _window != 0 && _window == (nint)Raylib.GetWindowHandle() && _raylibCallback != null;

    /// <summary>
    /// Puts the event tap on the window just opened; false (and the state-only view of the mouse)
    /// when the callback table is not where it is expected.
    /// </summary>
    public static bool Install()
    {
        var window = (nint)Raylib.GetWindowHandle();
        if (window == 0) return false;
        // A window opened later may sit where an earlier one was: look at the table itself every time.
        var slot = FindMouseButtonSlot(window);
        if (slot == null) return false;
        lock (Events) Events.Clear();
        if (*slot != Ours)
        {
            _raylibCallback = (delegate* unmanaged[Cdecl]<nint, int, int, int, void>)*slot;
            *slot = Ours;
        }
        _window = window;
        return true;
    }

    /// <summary>Moves the presses and releases since the last call into <paramref name="sample"/>, oldest first.</summary>
    public static void Drain(InputSample sample)
    {
        lock (Events)
        {
            for (var i = 0; i < Events.Count; i++) sample.AddPointerEvent(Events[i].Kind, Events[i].Position);
            Events.Clear();
        }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnMouseButton(nint window, int button, int action, int mods)
    {
        if (_raylibCallback != null) _raylibCallback(window, button, action, mods);
        if (button != LeftButton || window != _window || action is not (ActionPress or ActionRelease)) return;
        // raylib has taken the event, and the cursor moves before it; its position is where the button changed.
        Vector2 at = Raylib.GetMousePosition();
        lock (Events)
        {
            // A window that nobody polls (a stalled frame) must not grow this without bound.
            if (Events.Count < 256) Events.Add(new PointerEvent(action == ActionPress ? PointerEventKind.Press : PointerEventKind.Release, at));
        }
    }

    private static nint Ours
    {
        get
        {
            delegate* unmanaged[Cdecl]<nint, int, int, int, void> ours = &OnMouseButton;
            return (nint)ours;
        }
    }

    private static nint* FindMouseButtonSlot(nint window)
    {
        if (!NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, null, out var lib)) return null;
        // raylib's own callbacks lie in its code, among its exports.
        long low = long.MaxValue, high = 0;
        foreach (var name in (ReadOnlySpan<string>)["InitWindow", "CloseWindow", "PollInputEvents", "GetMousePosition", "DrawText", "LoadModel", "InitAudioDevice"])
        {
            if (!NativeLibrary.TryGetExport(lib, name, out var at)) continue;
            low = Math.Min(low, at);
            high = Math.Max(high, at);
        }
        if (high == 0) return null;
        low -= 8 << 20;
        high += 8 << 20;
        var words = (nint*)window;
        nint* found = null;
        for (var i = 0; i + Slots <= SearchSlots; i++)
        {
            if (!Matches(words + i, low, high)) continue;
            if (found != null) return null; // two candidates: trust neither
            found = words + i + MouseButtonSlot;
        }
        return found;
    }

    private static bool Matches(nint* table, long low, long high)
    {
        for (var s = 0; s < Slots; s++)
        {
            if (Expected[s] is not { } set) continue;
            long value = table[s];
            if (s == MouseButtonSlot && table[s] == Ours) continue;
            var inRaylib = value >= low && value <= high;
            if (set ? !inRaylib : value != 0) return false;
        }
        return true;
    }
}
