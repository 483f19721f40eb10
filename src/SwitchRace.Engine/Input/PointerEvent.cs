using System.Numerics;

namespace SwitchRace.Engine;

public enum PointerEventKind
{
    Press,
    Release,
    Move,
}

/// <summary>One change of the pointer as the device saw it, in window pixels; a frame may hold several.</summary>
public readonly record struct PointerEvent(PointerEventKind Kind, Vector2 Position);
