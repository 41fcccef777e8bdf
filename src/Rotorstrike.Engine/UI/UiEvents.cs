using Rotorstrike.Engine.Core;

namespace Rotorstrike.Engine.UI;

/// <summary>
/// Finds who hears a notification and delivers it. A notification goes to the nearest object, from the one
/// hit up through its parents to the canvas, that has an enabled component hearing that kind, and then to
/// every such component of that object. A handler that throws is logged and the others still hear it.
/// </summary>
internal static class UiEvents
{
    /// <summary>The nearest object from start upwards with a live handler of the kind, or null.</summary>
    public static SceneObject? FindHandler(SceneObject? start, UiEventKind kind)
    {
        for (Transform? t = start?.Transform; t != null; t = t.Parent)
        {
            SceneObject obj = t.SceneObject;
            if (Has(obj, kind)) return obj;
            // The canvas is the top of an interface; nothing above it hears its pointers.
            if (obj.GetComponent<Canvas>() != null) return null;
        }
        return null;
    }

    /// <summary>True when the object has a live component hearing the kind.</summary>
    public static bool Has(SceneObject obj, UiEventKind kind)
    {
        if (!obj.ActiveInHierarchy || obj.IsDestroyed) return false;
        List<Component> list = obj.ComponentList;
        for (int i = 0; i < list.Count; i++)
        {
            Component c = list[i];
            if (c.IsActiveAndEnabled && Hears(c, kind)) return true;
        }
        return false;
    }

    /// <summary>Delivers the notification to every live component of the object hearing it.</summary>
    public static void Send(SceneObject? obj, UiEventKind kind, UiPointerEvent? pointer = null, UiMoveEvent? move = null)
    {
        if (obj == null || obj.IsDestroyed || !obj.ActiveInHierarchy) return;
        List<Component> list = obj.ComponentList;
        // Components added by a handler hear the next notification, not this one.
        int n = list.Count;
        for (int i = 0; i < n && i < list.Count; i++)
        {
            Component c = list[i];
            if (!c.IsActiveAndEnabled || !Hears(c, kind)) continue;
            try
            {
                Deliver(c, kind, pointer, move);
            }
            catch (Exception e)
            {
                MomentSystem.Report(c, kind.ToString(), e);
            }
        }
    }

    private static bool Hears(Component c, UiEventKind kind) => kind switch
    {
        UiEventKind.PointerDown => c is IPointerDownHandler,
        UiEventKind.PointerUp => c is IPointerUpHandler,
        UiEventKind.PointerClick => c is IPointerClickHandler,
        UiEventKind.BeginDrag => c is IBeginDragHandler,
        UiEventKind.Drag => c is IDragHandler,
        UiEventKind.EndDrag => c is IEndDragHandler,
        UiEventKind.PointerEnter => c is IPointerEnterHandler,
        UiEventKind.PointerExit => c is IPointerExitHandler,
        UiEventKind.Submit => c is ISubmitHandler,
        UiEventKind.Select => c is ISelectHandler,
        UiEventKind.Deselect => c is IDeselectHandler,
        _ => c is IMoveHandler,
    };

    private static void Deliver(Component c, UiEventKind kind, UiPointerEvent? p, UiMoveEvent? m)
    {
        switch (kind)
        {
            case UiEventKind.PointerDown: ((IPointerDownHandler)c).OnPointerDown(p!); break;
            case UiEventKind.PointerUp: ((IPointerUpHandler)c).OnPointerUp(p!); break;
            case UiEventKind.PointerClick: ((IPointerClickHandler)c).OnPointerClick(p!); break;
            case UiEventKind.BeginDrag: ((IBeginDragHandler)c).OnBeginDrag(p!); break;
            case UiEventKind.Drag: ((IDragHandler)c).OnDrag(p!); break;
            case UiEventKind.EndDrag: ((IEndDragHandler)c).OnEndDrag(p!); break;
            case UiEventKind.PointerEnter: ((IPointerEnterHandler)c).OnPointerEnter(p!); break;
            case UiEventKind.PointerExit: ((IPointerExitHandler)c).OnPointerExit(p!); break;
            case UiEventKind.Submit: ((ISubmitHandler)c).OnSubmit(); break;
            case UiEventKind.Select: ((ISelectHandler)c).OnSelect(); break;
            case UiEventKind.Deselect: ((IDeselectHandler)c).OnDeselect(); break;
            default: ((IMoveHandler)c).OnMove(m!); break;
        }
    }
}
