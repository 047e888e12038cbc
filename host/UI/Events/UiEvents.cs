/*
 * Delivers a pointer event to scene objects by matching components against a handler interface.
 * SendUp climbs from a start object with FindHandler, which asks HasHandler about each level, then
 * Send calls the matching components of the one object found. The delegates at the end adapt each
 * interface method to the single call shape that Send expects, so one generic loop serves them
 * all.
 */
namespace Host.UI;

/// <summary>Delivery of pointer events up the hierarchy. Allocates nothing.</summary>
public static class UiEvents
{
    /// <summary>The first object from <paramref name="start"/> up that has an enabled component implementing T.</summary>
    public static SceneObject? FindHandler<T>(SceneObject? start) where T : class
    {
        // The start object is tested first, so it wins over its ancestors; a null start skips the
        // loop and gives null.
        for (var t = start?.Transform; t is not null; t = t.Parent)
            if (HasHandler<T>(t.SceneObject)) return t.SceneObject;
        return null;
    }

    public static bool HasHandler<T>(SceneObject so) where T : class
    {
        // Checked before the components are read, so a destroyed or inactive object is passed over
        // and the climb goes on to its parent.
        if (so.IsDestroyed || !so.ActiveInHierarchy) return false;
        var comps = so.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is T && comps[i].IsActiveAndEnabled) return true;
        return false;
    }

    internal static void Send<T>(SceneObject? target, PointerEventData data, Action<T, PointerEventData> call) where T : class
    {
        if (target is null || target.IsDestroyed) return;
        var comps = target.Components;
        // Count and the enabled state are read again at each step, so a handler that disables a
        // later component stops that one from being called.
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not T handler || !comps[i].IsActiveAndEnabled) continue;
            // Caught per handler, so one that throws is logged and the remaining components still
            // get the event.
            try { call(handler, data); }
            catch (Exception e) { Log.Exception(e, target); }
        }
    }

    /// <summary>Sends to the first handler object from <paramref name="start"/> up; returns it (or null).</summary>
    internal static SceneObject? SendUp<T>(SceneObject? start, PointerEventData data, Action<T, PointerEventData> call) where T : class
    {
        var target = FindHandler<T>(start);
        Send(target, data, call);
        return target;
    }

    // Static lambdas are cached by the compiler: no allocation per event.
    internal static readonly Action<IPointerEnterHandler, PointerEventData> Enter = static (h, e) => h.OnPointerEnter(e);
    internal static readonly Action<IPointerExitHandler, PointerEventData> Exit = static (h, e) => h.OnPointerExit(e);
    internal static readonly Action<IPointerDownHandler, PointerEventData> Down = static (h, e) => h.OnPointerDown(e);
    internal static readonly Action<IPointerUpHandler, PointerEventData> Up = static (h, e) => h.OnPointerUp(e);
    internal static readonly Action<IPointerClickHandler, PointerEventData> Click = static (h, e) => h.OnPointerClick(e);
    internal static readonly Action<IInitializePotentialDragHandler, PointerEventData> InitDrag = static (h, e) => h.OnInitializePotentialDrag(e);
    internal static readonly Action<IBeginDragHandler, PointerEventData> BeginDrag = static (h, e) => h.OnBeginDrag(e);
    internal static readonly Action<IDragHandler, PointerEventData> Drag = static (h, e) => h.OnDrag(e);
    internal static readonly Action<IEndDragHandler, PointerEventData> EndDrag = static (h, e) => h.OnEndDrag(e);
    internal static readonly Action<IScrollHandler, PointerEventData> Scroll = static (h, e) => h.OnScroll(e);
}
