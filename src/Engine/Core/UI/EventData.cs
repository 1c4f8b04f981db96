using System.Numerics;

namespace Kestrel.Engine;

public enum MoveDirection { Left = 0, Up = 1, Right = 2, Down = 3, None = 4 }

/// <summary>Marker of every interface event handler.</summary>
public interface IEventSystemHandler { }
public interface IPointerEnterHandler : IEventSystemHandler { void OnPointerEnter(PointerEventData eventData); }
public interface IPointerExitHandler : IEventSystemHandler { void OnPointerExit(PointerEventData eventData); }
public interface IPointerDownHandler : IEventSystemHandler { void OnPointerDown(PointerEventData eventData); }
public interface IPointerUpHandler : IEventSystemHandler { void OnPointerUp(PointerEventData eventData); }
public interface IPointerClickHandler : IEventSystemHandler { void OnPointerClick(PointerEventData eventData); }
/// <summary>Sent to the drag target when the pointer goes down on it, before any drag starts.</summary>
public interface IInitializePotentialDragHandler : IEventSystemHandler { void OnInitializePotentialDrag(PointerEventData eventData); }
public interface IBeginDragHandler : IEventSystemHandler { void OnBeginDrag(PointerEventData eventData); }
public interface IDragHandler : IEventSystemHandler { void OnDrag(PointerEventData eventData); }
public interface IEndDragHandler : IEventSystemHandler { void OnEndDrag(PointerEventData eventData); }
public interface ISelectHandler : IEventSystemHandler { void OnSelect(BaseEventData eventData); }
public interface IDeselectHandler : IEventSystemHandler { void OnDeselect(BaseEventData eventData); }
public interface ISubmitHandler : IEventSystemHandler { void OnSubmit(BaseEventData eventData); }
public interface ICancelHandler : IEventSystemHandler { void OnCancel(BaseEventData eventData); }
public interface IMoveHandler : IEventSystemHandler { void OnMove(AxisEventData eventData); }

/// <summary>Data of an interface event; handlers may mark it used.</summary>
public class BaseEventData
{
    internal EventSystem? System;

    public BaseEventData(EventSystem? eventSystem) { System = eventSystem; }

    public bool used { get; private set; }
    public void Use() => used = true;
    public void Reset() => used = false;

    /// <summary>The selected object; setting it selects through the event system.</summary>
    public GameObject? selectedObject
    {
        get => System?.currentSelectedGameObject;
        set => System?.SetSelectedGameObject(value, this);
    }
}

/// <summary>What the pointer hit: the graphic's object and where.</summary>
public struct RaycastResult
{
    public GameObject? gameObject;
    public Graphic? graphic;
    public int depth;
    public int sortingOrder;
    public Vector2 screenPosition;
    public bool isValid => gameObject.Alive();
    public void Clear() => this = default;
}

/// <summary>One pointer button's state and the objects it is over, pressing and dragging. Positions are screen pixels from the bottom-left.</summary>
public sealed class PointerEventData : BaseEventData
{
    public enum InputButton { Left = 0, Right = 1, Middle = 2 }

    public PointerEventData(EventSystem? eventSystem) : base(eventSystem) { }

    public InputButton button;
    public int pointerId = -1;
    public Vector2 position;
    public Vector2 delta;
    public Vector2 pressPosition;
    public Vector2 scrollDelta;
    public float clickTime;
    public int clickCount;
    public bool eligibleForClick;
    public bool dragging;
    /// <summary>When false a drag starts with the first movement (sliders turn it off).</summary>
    public bool useDragThreshold = true;

    public GameObject? pointerEnter;
    public GameObject? rawPointerPress;
    public GameObject? lastPress { get; private set; }
    public GameObject? pointerDrag;
    public RaycastResult pointerCurrentRaycast;
    public RaycastResult pointerPressRaycast;
    /// <summary>Objects the pointer is inside, from the hit object up through its parents.</summary>
    public readonly List<GameObject> hovered = new();

    GameObject? _press;

    /// <summary>The object that received the press (and will get the click).</summary>
    public GameObject? pointerPress
    {
        get => _press;
        set
        {
            if (ReferenceEquals(_press, value)) return;
            lastPress = _press;
            _press = value;
        }
    }

    public GameObject? enterEventCamera => null;
    public bool IsPointerMoving() => delta.LengthSquared() > 0f;
    public bool IsScrolling() => scrollDelta.LengthSquared() > 0f;

    public override string ToString() => "pointer " + button + " at " + position + " press " + (pointerPress?.name ?? "-") + " drag " + (pointerDrag?.name ?? "-");
}

/// <summary>A navigation move (arrow keys, stick, d-pad).</summary>
public sealed class AxisEventData : BaseEventData
{
    public AxisEventData(EventSystem? eventSystem) : base(eventSystem) { }
    public Vector2 moveVector;
    public MoveDirection moveDir;
}

/// <summary>Sends an event to the handlers on an object (or the first object up the hierarchy that has one).</summary>
public static class ExecuteEvents
{
    public delegate void EventFunction<in T>(T handler, BaseEventData eventData);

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
            if (c is not T h || !Receives(c)) continue;
            any = true;
            try { functor(h, eventData); }
            catch (Exception e) { World.LogCallbackError(c, typeof(T).Name, e); }
        }
        return any;
    }

    /// <summary>Sends to the first object from <paramref name="root"/> upwards that handles it; returns that object.</summary>
    public static GameObject? ExecuteHierarchy<T>(GameObject? root, BaseEventData eventData, EventFunction<T> functor) where T : class, IEventSystemHandler
    {
        var go = GetEventHandler<T>(root);
        if (go == null) return null;
        Execute(go, eventData, functor);
        return go;
    }

    public static bool CanHandle<T>(GameObject? go) where T : class, IEventSystemHandler
    {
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
        for (var t = root.transform; t != null; t = t.parent)
            if (CanHandle<T>(t.gameObject)) return t.gameObject;
        return null;
    }
}
