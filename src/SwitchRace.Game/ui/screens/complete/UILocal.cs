using SwitchRace.Engine;

namespace SwitchRace.Game.UI;

/// <summary>
/// Local positions of UI objects. A rectangle takes its place from its anchors at its first layout,
/// so an object cloned this frame is laid out before it is moved, or its first layout would undo the move.
/// </summary>
internal static class UILocal
{
    public static void EnsureLaidOut(Transform? t)
    {
        if (t == null) return;
        var rt = t.SceneObject.GetComponent<RectTransform>();
        if (rt != null) _ = rt.Rect;
    }

    public static void SetLocalPosition(Transform? t, System.Numerics.Vector3 p)
    {
        if (t == null) return;
        EnsureLaidOut(t);
        t.LocalPosition = p;
    }
}
