using System.Diagnostics.CodeAnalysis;

namespace SwitchRace.Engine;

/// <summary>Destroyed objects stay reachable through old references; these tests treat them as absent.</summary>
public static class Alive
{
    public static bool IsAlive([NotNullWhen(true)] this SceneObject? obj) => obj != null && !obj.IsDestroyed;
    public static bool IsAlive([NotNullWhen(true)] this Component? component) => component != null && !component.IsDestroyed;
    public static bool IsAlive([NotNullWhen(true)] this Transform? transform) => transform != null && !transform.SceneObject.IsDestroyed;
}
