using System.Numerics;

namespace SwitchRace.Engine;

/// <summary>Raw pointer and key state for one frame, filled by an input source.</summary>
public sealed class InputSample
{
    private readonly HashSet<Key> _keysDown = new();
    private readonly HashSet<Key> _keysPressed = new();
    private readonly List<PointerEvent> _pointerEvents = new();

    /// <summary>Whether the pointer is held now, after every event of <see cref="PointerEvents"/>.</summary>
    public bool PointerDown { get; set; }
    public Vector2 PointerPosition { get; set; }

    /// <summary>
    /// The presses, releases and moves since the last poll, oldest first. A source that can see them
    /// adds them, so a press and release between two polls are both kept; a source that adds none
    /// is read from <see cref="PointerDown"/> alone.
    /// </summary>
    public IReadOnlyList<PointerEvent> PointerEvents => _pointerEvents;

    public void AddPointerEvent(PointerEventKind kind, Vector2 position) => _pointerEvents.Add(new PointerEvent(kind, position));

    /// <summary>Keys held this frame.</summary>
    public ISet<Key> KeysDown => _keysDown;

    /// <summary>Keys that went down during this frame.</summary>
    public ISet<Key> KeysPressed => _keysPressed;

    internal void Clear()
    {
        _keysDown.Clear();
        _keysPressed.Clear();
        _pointerEvents.Clear();
    }
}

/// <summary>Feeds the first-touch model: the desktop mouse, or a script in tests and autoplay.</summary>
public interface IInputSource
{
    /// <summary>Writes this frame's pointer state and keys into <paramref name="sample"/>.</summary>
    void Poll(InputSample sample);
}
