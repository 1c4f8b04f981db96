/*
 * Delivers one event to the components of a game object that implement a given handler interface.
 * The interface type picks the components, and a matching EventFunction property makes the actual
 * call. GetEventHandler climbs the parents using CanHandle, ExecuteHierarchy passes the object
 * found to Execute, and Receives applies the same liveness test to searching and sending.
 */
namespace Kestrel.Engine;

/// <summary>Sends an event to the handlers on an object (or the first object up the hierarchy that has one).</summary>
public static class ExecuteEvents
{
    /// <summary>
    /// The data is typed as the base class so that one delegate shape fits all events; the
    /// functions below cast it where a handler needs more.
    /// </summary>
    public delegate void EventFunction<in T>(T handler, BaseEventData eventData);

    /// <summary>
    /// Needs PointerEventData: other data makes the cast throw, which Execute logs as a handler
    /// error.
    /// </summary>
    public static EventFunction<IPointerEnterHandler> pointerEnterHandler { get; } = static (h, e) => h.OnPointerEnter((PointerEventData)e);
    public static EventFunction<IPointerExitHandler> pointerExitHandler { get; } = static (h, e) => h.OnPointerExit((PointerEventData)e);
    public static EventFunction<IPointerDownHandler> pointerDownHandler { get; } = static (h, e) => h.OnPointerDown((PointerEventData)e);
    public static EventFunction<IPointerUpHandler> pointerUpHandler { get; } = static (h, e) => h.OnPointerUp((PointerEventData)e);
    public static EventFunction<IPointerClickHandler> pointerClickHandler { get; } = static (h, e) => h.OnPointerClick((PointerEventData)e);
    public static EventFunction<IInitializePotentialDragHandler> initializePotentialDrag { get; } = static (h, e) => h.OnInitializePotentialDrag((PointerEventData)e);
    public static EventFunction<IBeginDragHandler> beginDragHandler { get; } = static (h, e) => h.OnBeginDrag((PointerEventData)e);
    public static EventFunction<IDragHandler> dragHandler { get; } = static (h, e) => h.OnDrag((PointerEventData)e);
    public static EventFunction<IEndDragHandler> endDragHandler { get; } = static (h, e) => h.OnEndDrag((PointerEventData)e);
    public static EventFunction<ISelectHandler> selectHandler { get; } = static (h, e) => h.OnSelect(e);
    public static EventFunction<IDeselectHandler> deselectHandler { get; } = static (h, e) => h.OnDeselect(e);
    public static EventFunction<ISubmitHandler> submitHandler { get; } = static (h, e) => h.OnSubmit(e);
    public static EventFunction<ICancelHandler> cancelHandler { get; } = static (h, e) => h.OnCancel(e);
    public static EventFunction<IMoveHandler> moveHandler { get; } = static (h, e) => h.OnMove((AxisEventData)e);

    /// <summary>
    /// A Behaviour must also be active and enabled; for other components it is enough not to be
    /// destroyed.
    /// </summary>
    static bool Receives(Component c) => !c.IsDestroyed && (c is not Behaviour b || b.isActiveAndEnabled);

    /// <summary>Calls every live handler of the kind on the object; false when there was none.</summary>
    public static bool Execute<T>(GameObject? target, BaseEventData eventData, EventFunction<T> functor) where T : class, IEventSystemHandler
    {
        if (!target.Alive() || !target.activeInHierarchy) return false;
        var comps = target.Components;
        bool any = false;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            // Checked right before the call, so a handler that disables a later component keeps
            // the event from it.
            if (c is not T h || !Receives(c)) continue;
            // Set before the call, so a handler that throws still counts as having received the
            // event.
            any = true;
            // One failing handler is logged and the remaining ones still run.
            try { functor(h, eventData); }
            catch (Exception e) { World.LogCallbackError(c, typeof(T).Name, e); }
        }
        return any;
    }

    /// <summary>Sends to the first object from <paramref name="root"/> upwards that handles it; returns that object.</summary>
    public static GameObject? ExecuteHierarchy<T>(GameObject? root, BaseEventData eventData, EventFunction<T> functor) where T : class, IEventSystemHandler
    {
        // The event stops at this object; handlers further up are not called.
        var go = GetEventHandler<T>(root);
        if (go == null) return null;
        Execute(go, eventData, functor);
        return go;
    }

    public static bool CanHandle<T>(GameObject? go) where T : class, IEventSystemHandler
    {
        // Same conditions as Execute, so a true result means Execute would find a handler at that
        // moment.
        if (!go.Alive() || !go.activeInHierarchy) return false;
        var comps = go.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is T && Receives(comps[i])) return true;
        return false;
    }

    /// <summary>The first object from <paramref name="root"/> upwards with a live handler of the kind.</summary>
    public static GameObject? GetEventHandler<T>(GameObject? root) where T : class, IEventSystemHandler
    {
        if (!root.Alive()) return null;
        // Starts at root itself. An inactive object or disabled handler is passed over and the
        // search goes on with its parent.
        for (var t = root.transform; t != null; t = t.parent)
            if (CanHandle<T>(t.gameObject)) return t.gameObject;
        return null;
    }
}
