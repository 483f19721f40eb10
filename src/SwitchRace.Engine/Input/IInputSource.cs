using System.Numerics;

namespace SwitchRace.Engine;

/// <summary>Raw pointer and key state for one frame, filled by an input source.</summary>
public sealed class InputSample
{
    private readonly HashSet<Key> _keysDown = new();
    private readonly HashSet<Key> _keysPressed = new();

    public bool PointerDown { get; set; }
    public Vector2 PointerPosition { get; set; }

    /// <summary>Keys held this frame.</summary>
    public ISet<Key> KeysDown => _keysDown;

    /// <summary>Keys that went down during this frame.</summary>
    public ISet<Key> KeysPressed => _keysPressed;

    internal void ClearKeys()
    {
        _keysDown.Clear();
        _keysPressed.Clear();
    }
}

/// <summary>Feeds the first-touch model: the desktop mouse, or a script in tests and autoplay.</summary>
public interface IInputSource
{
    /// <summary>Writes this frame's pointer state and keys into <paramref name="sample"/>.</summary>
    void Poll(InputSample sample);
}
