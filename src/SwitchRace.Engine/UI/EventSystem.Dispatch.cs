/*
 * Routes UI events to components in two steps, search and delivery. The search climbs from a start
 * object through its parents to the nearest active one with a live handler of the kind; delivery
 * then calls the handlers on that one object and climbs no further. A press does both at once for
 * the down event, but only looks up its drag target, which the pointer data keeps for later
 * frames. A new event kind needs a case in both the type test and the delivery switch, or it is
 * silently dropped.
 */
namespace SwitchRace.Engine;

internal enum UIEventKind
{
    Down,
    Up,
    Click,
    Enter,
    Exit,
    BeginDrag,
    Drag,
    EndDrag,
}

public sealed partial class EventSystem
{
    /// <summary>The first object from <paramref name="start"/> upwards with a live handler of the kind, or none.</summary>
    internal static SceneObject? FindHandler(SceneObject? start, UIEventKind kind)
    {
        for (var t = start?.Transform; t != null; t = t.Parent)
            if (HasHandler(t.SceneObject, kind)) return t.SceneObject;
        return null;
    }

    /// <summary>Sends the event to the first handling object upwards; returns it.</summary>
    private SceneObject? ExecuteHierarchy(SceneObject start, UIEventKind kind)
    {
        var target = FindHandler(start, kind);
        if (target != null) Execute(target, kind);
        return target;
    }

    private static bool HasHandler(SceneObject obj, UIEventKind kind)
    {
        if (!obj.ActiveInHierarchy) return false;
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c.IsDestroyed || (c is Behaviour b && !b.IsActiveAndEnabled)) continue;
            if (Handles(c, kind)) return true;
        }
        return false;
    }

    /// <summary>Calls every live handler of the kind on the object.</summary>
    private void Execute(SceneObject obj, UIEventKind kind) => Execute(obj, kind, _data);

    private static void Execute(SceneObject obj, UIEventKind kind, PointerEventData data)
    {
        // The target may have been found frames ago, at the press or on hover, so it is checked
        // again here; a dead or inactive one gets nothing.
        if (!obj.IsAlive() || !obj.ActiveInHierarchy) return;
        // Components are removed only at the end of the frame; ones a handler adds wait for the next event.
        var components = obj.Components;
        var count = components.Count;
        for (var i = 0; i < count && i < components.Count; i++)
        {
            var c = components[i];
            // Checked just before each call, so a component that an earlier handler disabled or
            // destroyed is skipped.
            if (c.IsDestroyed || (c is Behaviour b && !b.IsActiveAndEnabled)) continue;
            switch (kind)
            {
                case UIEventKind.Down when c is IPointerDownHandler h: h.OnPointerDown(data); break;
                case UIEventKind.Up when c is IPointerUpHandler h: h.OnPointerUp(data); break;
                case UIEventKind.Click when c is IPointerClickHandler h: h.OnPointerClick(data); break;
                case UIEventKind.Enter when c is IPointerEnterHandler h: h.OnPointerEnter(data); break;
                case UIEventKind.Exit when c is IPointerExitHandler h: h.OnPointerExit(data); break;
                case UIEventKind.BeginDrag when c is IBeginDragHandler h: h.OnBeginDrag(data); break;
                case UIEventKind.Drag when c is IDragHandler h: h.OnDrag(data); break;
                case UIEventKind.EndDrag when c is IEndDragHandler h: h.OnEndDrag(data); break;
            }
        }
    }

    /// <summary>
    /// Drag also accepts a component with only IBeginDragHandler, because a press looks up its drag
    /// target by Drag alone. Such a component gets BeginDrag, while the delivery switch passes it
    /// over for Drag.
    /// </summary>
    private static bool Handles(Component c, UIEventKind kind) => kind switch
    {
        UIEventKind.Down => c is IPointerDownHandler,
        UIEventKind.Up => c is IPointerUpHandler,
        UIEventKind.Click => c is IPointerClickHandler,
        UIEventKind.Enter => c is IPointerEnterHandler,
        UIEventKind.Exit => c is IPointerExitHandler,
        UIEventKind.BeginDrag => c is IBeginDragHandler,
        UIEventKind.Drag => c is IDragHandler or IBeginDragHandler,
        UIEventKind.EndDrag => c is IEndDragHandler,
        _ => false,
    };
}
