using System.Numerics;

namespace Kestrel.Engine;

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
