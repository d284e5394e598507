/*
 * Delivers an event by finding components that implement a handler interface and calling them
 * through a delegate. Execute targets one object, while ExecuteHierarchy first climbs the parents
 * with GetEventHandler and then executes on the object found. The delegates at the end pair a
 * handler interface with its method and cast the event data to the type that method takes, so the
 * caller must pass matching data.
 */
namespace Engine.UI;

/// <summary>Sends UI events to the handler components of an object or of the nearest parent that has one.</summary>
public static class ExecuteEvents
{
    /// <summary>Calls <paramref name="call"/> on every active, enabled component of <paramref name="target"/> that
    /// implements <typeparamref name="T"/>; true when there was at least one.</summary>
    public static bool Execute<T>(GameObject? target, BaseEventData data, Action<T, BaseEventData> call) where T : class, IEventSystemHandler
    {
        // Callers may pass a missing, destroyed or inactive target and simply get false.
        if (target == null || target.IsDestroyed || !target.ActiveInHierarchy) return false;
        bool any = false;
        var comps = target.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            // Checked just before the call, so a component disabled by an earlier handler is
            // skipped.
            if (c is not T handler || !c.IsActiveAndEnabled) continue;
            // Set before the call, so a handler that throws still counts as found.
            any = true;
            // The catch keeps one failing handler from stopping the remaining components or the
            // caller's event pass.
            try { call(handler, data); }
            catch (Exception e) { Log.Error($"{typeof(T).Name} of {c} failed: {e}"); }
        }
        return any;
    }

    /// <summary>Executes on the first object from <paramref name="root"/> upwards that has a handler; returns it.</summary>
    public static GameObject? ExecuteHierarchy<T>(GameObject? root, BaseEventData data, Action<T, BaseEventData> call) where T : class, IEventSystemHandler
    {
        // The event goes to one object only. It does not continue to parents, even if the handler
        // leaves the data unused.
        var handlerObject = GetEventHandler<T>(root);
        if (handlerObject == null) return null;
        Execute(handlerObject, data, call);
        return handlerObject;
    }

    /// <summary>
    /// Uses the same component test as Execute, so the search does not stop at an object whose
    /// handlers are all disabled.
    /// </summary>
    public static bool CanHandle<T>(GameObject obj) where T : class, IEventSystemHandler
    {
        var comps = obj.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is T && comps[i].IsActiveAndEnabled) return true;
        return false;
    }

    /// <summary>The first object from <paramref name="root"/> upwards with an active handler of <typeparamref name="T"/>.</summary>
    public static GameObject? GetEventHandler<T>(GameObject? root) where T : class, IEventSystemHandler
    {
        // The search includes the starting object: a hit on a label without a click handler inside
        // a button resolves to the button.
        for (var t = root?.Transform; t != null; t = t.Parent)
            if (CanHandle<T>(t.GameObject)) return t.GameObject;
        return null;
    }

    /// <summary>
    /// Pointer handlers need PointerEventData. Other data makes the cast throw inside Execute,
    /// which logs it and still returns true.
    /// </summary>
    public static readonly Action<IPointerEnterHandler, BaseEventData> PointerEnter = (h, d) => h.OnPointerEnter((PointerEventData)d);
    public static readonly Action<IPointerExitHandler, BaseEventData> PointerExit = (h, d) => h.OnPointerExit((PointerEventData)d);
    public static readonly Action<IPointerDownHandler, BaseEventData> PointerDown = (h, d) => h.OnPointerDown((PointerEventData)d);
    public static readonly Action<IPointerUpHandler, BaseEventData> PointerUp = (h, d) => h.OnPointerUp((PointerEventData)d);
    public static readonly Action<IPointerClickHandler, BaseEventData> PointerClick = (h, d) => h.OnPointerClick((PointerEventData)d);
    public static readonly Action<IInitializePotentialDragHandler, BaseEventData> InitializePotentialDrag = (h, d) => h.OnInitializePotentialDrag((PointerEventData)d);
    public static readonly Action<IBeginDragHandler, BaseEventData> BeginDrag = (h, d) => h.OnBeginDrag((PointerEventData)d);
    public static readonly Action<IDragHandler, BaseEventData> Drag = (h, d) => h.OnDrag((PointerEventData)d);
    public static readonly Action<IEndDragHandler, BaseEventData> EndDrag = (h, d) => h.OnEndDrag((PointerEventData)d);
    public static readonly Action<IDropHandler, BaseEventData> Drop = (h, d) => h.OnDrop((PointerEventData)d);
    public static readonly Action<IScrollHandler, BaseEventData> Scroll = (h, d) => h.OnScroll((PointerEventData)d);
    /// <summary>
    /// Selection handlers take the base type because a selection can come from a pointer press or
    /// from code that supplies no data.
    /// </summary>
    public static readonly Action<ISelectHandler, BaseEventData> Select = (h, d) => h.OnSelect(d);
    public static readonly Action<IDeselectHandler, BaseEventData> Deselect = (h, d) => h.OnDeselect(d);
    public static readonly Action<IUpdateSelectedHandler, BaseEventData> UpdateSelected = (h, d) => h.OnUpdateSelected(d);
    /// <summary>
    /// Move is the one event that needs AxisEventData, which carries the direction.
    /// </summary>
    public static readonly Action<IMoveHandler, BaseEventData> Move = (h, d) => h.OnMove((AxisEventData)d);
    public static readonly Action<ISubmitHandler, BaseEventData> Submit = (h, d) => h.OnSubmit(d);
    public static readonly Action<ICancelHandler, BaseEventData> Cancel = (h, d) => h.OnCancel(d);
}
