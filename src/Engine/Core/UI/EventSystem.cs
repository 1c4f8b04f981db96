/*
 * Drives interface input once a frame through Process: it restores the selection, handles the
 * mouse, then sends navigation to the selected object. ProcessMouse makes one raycast, copies it
 * into the three button records in _buttons, and runs press, hover and drag steps on them. Those
 * records carry state from frame to frame, so the order of steps decides which events a handler
 * sees. Events go out through ExecuteEvents, and selection changes pass through
 * SetSelectedGameObject, which refuses nested calls. Enabling and disabling keep the static list
 * All and the current system in step.
 */
using System.Numerics;

namespace Kestrel.Engine;

/// <summary>
/// Turns the mouse, keyboard and gamepads into interface events: pointer enter, exit, down, up,
/// click and drag on the topmost raycast target under the pointer, a selected object, and
/// navigation (the "Horizontal" and "Vertical" axes move the selection, "Submit" and "Cancel"
/// go to the selected object). The first enabled event system is <see cref="current"/>; it runs
/// each frame before the behaviours' Update.
/// </summary>
[ResetByEngine("UiSystem.Reset")]
public sealed class EventSystem : Behaviour
{
    /// <summary>
    /// Enabled systems in order of preference: OnDisable hands current to the first live, active
    /// entry.
    /// </summary>
    static readonly List<EventSystem> All = new();

    public static EventSystem? current
    {
        // A destroyed system reads as null here, so callers need no check of their own.
        get => _current.Alive() ? _current : null;
        // A system not yet listed goes to the front of All; one already listed keeps its place.
        set { if (value != null && !All.Contains(value)) All.Insert(0, value); _current = value; }
    }
    static EventSystem? _current;

    [SerializeField] GameObject? _firstSelected;
    [SerializeField] bool _sendNavigationEvents = true;
    [SerializeField] int _pixelDragThreshold = 10;

    /// <summary>Input map names read for navigation.</summary>
    public string horizontalAxis = "Horizontal";
    public string verticalAxis = "Vertical";
    public string submitButton = "Submit";
    public string cancelButton = "Cancel";
    /// <summary>Repeat rate of a held navigation direction, after <see cref="repeatDelay"/>.</summary>
    public float inputActionsPerSecond = 10f;
    public float repeatDelay = 0.5f;

    GameObject? _selected;
    /// <summary>
    /// True while select and deselect handlers run, which blocks a nested selection change.
    /// </summary>
    bool _selecting;
    bool _activated;

    /// <summary>
    /// Indexed by mouse button number, which must match InputButton. Hover is tracked in entry 0
    /// alone.
    /// </summary>
    readonly PointerEventData[] _buttons = new PointerEventData[3];
    readonly AxisEventData _axisData;
    readonly BaseEventData _baseData;
    /// <summary>
    /// False until a position has been read, so the first frame, or the first after a disable,
    /// reports a zero delta and not a jump.
    /// </summary>
    bool _havePosition;
    float _prevX, _prevY;
    /// <summary>
    /// Moves sent in the current run of one direction; the value 1 selects repeatDelay in SendMove.
    /// </summary>
    int _consecutiveMoves;
    float _prevActionTime;
    Vector2 _lastMove;

    public EventSystem()
    {
        // Pointer ids run downwards from -1: left -1, right -2, middle -3.
        for (int i = 0; i < 3; i++) _buttons[i] = new PointerEventData(this) { button = (PointerEventData.InputButton)i, pointerId = -1 - i };
        _axisData = new AxisEventData(this);
        _baseData = new BaseEventData(this);
    }

    public GameObject? currentSelectedGameObject => _selected.Alive() ? _selected : null;

    /// <summary>Selected when the event system starts and nothing else is selected.</summary>
    public GameObject? firstSelectedGameObject { get => _firstSelected; set => _firstSelected = value; }

    public bool sendNavigationEvents { get => _sendNavigationEvents; set => _sendNavigationEvents = value; }
    /// <summary>
    /// The threshold is squared in ProcessDrag, so a negative value would act like a positive one;
    /// it is clamped to 0, where the first movement starts a drag.
    /// </summary>
    public int pixelDragThreshold { get => _pixelDragThreshold; set => _pixelDragThreshold = Math.Max(0, value); }
    public bool alreadySelecting => _selecting;

    /// <summary>The left button's pointer data (position, hovered objects, press and drag).</summary>
    public PointerEventData pointer => _buttons[0];

    protected override void Awake() => UiSystem.EnsureRegistered();

    protected override void OnEnable()
    {
        // The check matters because the setter of current may have listed this system already.
        if (!All.Contains(this)) All.Add(this);
        if (!_current.Alive() || !_current.isActiveAndEnabled) _current = this;
    }

    protected override void OnDisable()
    {
        // Comes first so that end-drag and exit handlers still run while this system is
        // registered.
        ReleasePointers();
        All.Remove(this);
        if (ReferenceEquals(_current, this))
        {
            _current = null;
            for (int i = 0; i < All.Count; i++) if (All[i].Alive() && All[i].isActiveAndEnabled) { _current = All[i]; break; }
        }
    }

    internal static void ResetAll() { All.Clear(); _current = null; }

    public void SetSelectedGameObject(GameObject? selected) => SetSelectedGameObject(selected, _baseData);

    public void SetSelectedGameObject(GameObject? selected, BaseEventData? eventData)
    {
        if (_selecting)
        {
            Log.Error("Attempting to select " + (selected?.name ?? "nothing") + " while already selecting an object.");
            return;
        }
        // No events for an unchanged selection. The assignment still matters: after the selected
        // object is destroyed, selecting null replaces the dead reference.
        if (ReferenceEquals(selected, currentSelectedGameObject)) { _selected = selected; return; }
        _selecting = true;
        var data = eventData ?? _baseData;
        try
        {
            // Deselect handlers still see the old object as selected, and select handlers already
            // see the new one. An inactive object becomes the selection but receives no event.
            ExecuteEvents.Execute(currentSelectedGameObject, data, ExecuteEvents.deselectHandler);
            _selected = selected;
            ExecuteEvents.Execute(selected, data, ExecuteEvents.selectHandler);
        }
        finally { _selecting = false; }
    }

    /// <summary>True when the pointer is over an interface raycast target.</summary>
    public bool IsPointerOverGameObject() => _buttons[0].pointerEnter.Alive();

    /// <summary>The topmost raycast target at a screen point.</summary>
    public RaycastResult Raycast(Vector2 screenPosition) => UiSystem.RaycastTop(screenPosition);

    // ---- per frame ----

    internal void Process()
    {
        if (!_activated)
        {
            _activated = true;
            // An object selected before the first frame wins over _firstSelected, and selecting it
            // again sends nothing.
            var toSelect = currentSelectedGameObject ?? (_firstSelected.Alive() ? _firstSelected : null);
            if (toSelect != null) SetSelectedGameObject(toSelect, _baseData);
        }
        // A panel over the screen holds the focus (it comes back inside whenever it left) and takes
        // the keys, also on a screen that reads its keys itself.
        var modal = ModalPanel.top;
        // Focus is settled before the mouse and keys are read. This same modal value decides below
        // whether keys are sent, so a panel opened by a click in this frame does not override
        // _sendNavigationEvents until the next one.
        modal?.TakeFocus(this);
        ProcessMouse();
        if (!_sendNavigationEvents && modal == null) return;
        bool used = SendMove();
        if (!used) SendSubmitCancel();
    }

    void ProcessMouse()
    {
        bool locked = Cursor.lockState == CursorLockMode.Locked;
        // A locked cursor is put off screen with no hit, so ProcessMove sends exits for whatever
        // was hovered.
        var pos = locked ? new Vector2(-1f, -1f) : new Vector2(Input.mousePosition.X, Input.mousePosition.Y);
        var left = _buttons[0];
        // Must be taken before the loop below overwrites the left button's previous position.
        var delta = _havePosition ? pos - left.position : Vector2.Zero;
        _havePosition = true;
        var hit = locked ? default : UiSystem.RaycastTop(pos);
        // Outside a panel that covers the screen the pointer reaches nothing.
        var modal = ModalPanel.top;
        if (modal != null && hit.gameObject != null && !modal.Holds(hit.gameObject)) hit = default;
        var over = hit.gameObject;
        for (int i = 0; i < 3; i++)
        {
            var b = _buttons[i];
            b.Reset();
            b.position = pos;
            b.delta = delta;
            b.scrollDelta = Input.mouseScrollDelta;
            b.pointerCurrentRaycast = hit;
        }

        // Press comes before drag, so on the frame of a release the drag has already ended and
        // that last movement sends no drag event.
        ProcessPress(left, Input.GetMouseButtonDown(0), Input.GetMouseButtonUp(0), over, true);
        ProcessMove(left, over);
        ProcessDrag(left, locked);
        for (int i = 1; i < 3; i++)
        {
            ProcessPress(_buttons[i], Input.GetMouseButtonDown(i), Input.GetMouseButtonUp(i), over, false);
            ProcessDrag(_buttons[i], locked);
        }
    }

    void ProcessPress(PointerEventData d, bool pressed, bool released, GameObject? over, bool isLeft)
    {
        if (pressed)
        {
            d.eligibleForClick = true;
            // With a zero delta ProcessDrag does nothing in this frame, so a drag starts on a
            // later frame than its press.
            d.delta = Vector2.Zero;
            d.dragging = false;
            d.useDragThreshold = true;
            d.pressPosition = d.position;
            d.pointerPressRaycast = d.pointerCurrentRaycast;

            // Pressing somewhere that cannot be selected drops the selection.
            var selectable = ExecuteEvents.GetEventHandler<ISelectHandler>(over);
            // This only clears. Pressing a different selectable object also drops the old
            // selection, and selecting the new one is left to its own handlers.
            if (!ReferenceEquals(selectable, currentSelectedGameObject)) SetSelectedGameObject(null, d);

            // Hover is brought up to date first, so an object gets its enter before its down.
            if (isLeft && !ReferenceEquals(d.pointerEnter, over)) HandleEnterExit(d, over);

            // An object that handles clicks but not pointer down still becomes the pressed object,
            // without a down event.
            var newPressed = ExecuteEvents.ExecuteHierarchy(over, d, ExecuteEvents.pointerDownHandler)
                ?? ExecuteEvents.GetEventHandler<IPointerClickHandler>(over);
            float now = Time.unscaledTime;
            // Counts quick presses on one object, measured from press to press: presses at 1.0,
            // 1.2 and 1.4 s give 1, 2 and 3, and one at 1.8 s starts again at 1.
            if (newPressed != null && ReferenceEquals(newPressed, d.lastPress) && now - d.clickTime < 0.3f) d.clickCount++;
            else d.clickCount = 1;
            d.clickTime = now;
            // Must follow the count above: the setter moves the previous value, normally null
            // after a release, into lastPress and would lose the object to compare with.
            d.pointerPress = newPressed;
            d.rawPointerPress = over;
            d.pointerDrag = ExecuteEvents.GetEventHandler<IDragHandler>(over);
            // Runs after useDragThreshold was set to true, so a handler can switch it off for this
            // press.
            if (d.pointerDrag != null) ExecuteEvents.Execute(d.pointerDrag, d, ExecuteEvents.initializePotentialDrag);
        }
        if (released)
        {
            // Up goes to the pressed object even if the pointer has left it; a click also needs
            // the release point to lead to that same object.
            ExecuteEvents.Execute(d.pointerPress, d, ExecuteEvents.pointerUpHandler);
            var clickHandler = ExecuteEvents.GetEventHandler<IPointerClickHandler>(over);
            if (d.pointerPress != null && ReferenceEquals(d.pointerPress, clickHandler) && d.eligibleForClick)
                ExecuteEvents.Execute(d.pointerPress, d, ExecuteEvents.pointerClickHandler);
            d.eligibleForClick = false;
            d.pointerPress = null;
            d.rawPointerPress = null;
            if (d.pointerDrag != null && d.dragging) ExecuteEvents.Execute(d.pointerDrag, d, ExecuteEvents.endDragHandler);
            d.dragging = false;
            d.pointerDrag = null;
            if (isLeft && !ReferenceEquals(over, d.pointerEnter))
            {
                // Exits the whole hovered chain and enters the new one afresh, so parents common
                // to both get an exit and an enter.
                HandleEnterExit(d, null);
                HandleEnterExit(d, over);
            }
        }
    }

    void ProcessMove(PointerEventData d, GameObject? over)
    {
        if (!ReferenceEquals(d.pointerEnter, over) || (d.pointerEnter != null && !d.pointerEnter.Alive())) HandleEnterExit(d, over);
    }

    void ProcessDrag(PointerEventData d, bool locked)
    {
        if (locked || d.pointerDrag == null || !d.IsPointerMoving()) return;
        // Squared distances avoid a root: with the threshold at 10, a move of (6, 8) gives 100 >=
        // 100 and starts the drag.
        if (!d.dragging && (!d.useDragThreshold || (d.pressPosition - d.position).LengthSquared() >= (float)_pixelDragThreshold * _pixelDragThreshold))
        {
            ExecuteEvents.Execute(d.pointerDrag, d, ExecuteEvents.beginDragHandler);
            d.dragging = true;
        }
        if (!d.dragging) return;
        // Once dragging, the press no longer becomes a click.
        if (!ReferenceEquals(d.pointerPress, d.pointerDrag))
        {
            // Reached when the pressed and dragged objects differ: the pressed one gets its up now
            // and loses its click. An object that is both keeps its press, so a release over it
            // can still click.
            ExecuteEvents.Execute(d.pointerPress, d, ExecuteEvents.pointerUpHandler);
            d.eligibleForClick = false;
            d.pointerPress = null;
            d.rawPointerPress = null;
        }
        ExecuteEvents.Execute(d.pointerDrag, d, ExecuteEvents.dragHandler);
    }

    /// <summary>Exit for the objects the pointer left and enter for the new ones, up to their common parent.</summary>
    void HandleEnterExit(PointerEventData d, GameObject? newEnter)
    {
        if (newEnter == null || !d.pointerEnter.Alive())
        {
            // Uses the recorded list, since a destroyed object gives no parent chain to walk. The
            // last entered is told first.
            for (int i = d.hovered.Count - 1; i >= 0; i--) ExecuteEvents.Execute(d.hovered[i], d, ExecuteEvents.pointerExitHandler);
            d.hovered.Clear();
            d.pointerEnter = null;
            if (newEnter == null) return;
        }
        if (ReferenceEquals(d.pointerEnter, newEnter)) return;
        // Moving from A to B inside panel P exits A and enters B; P, the common parent, stays
        // hovered and hears nothing.
        var common = CommonRoot(d.pointerEnter, newEnter);
        if (d.pointerEnter != null)
        {
            for (var t = d.pointerEnter.transform; t != null; t = t.parent)
            {
                if (common != null && ReferenceEquals(common.transform, t)) break;
                ExecuteEvents.Execute(t.gameObject, d, ExecuteEvents.pointerExitHandler);
                d.hovered.Remove(t.gameObject);
            }
        }
        d.pointerEnter = newEnter;
        for (var t = newEnter.transform; t != null; t = t.parent)
        {
            if (ReferenceEquals(t.gameObject, common)) break;
            ExecuteEvents.Execute(t.gameObject, d, ExecuteEvents.pointerEnterHandler);
            d.hovered.Add(t.gameObject);
        }
    }

    /// <summary>
    /// Nearest shared ancestor, which may be a or b itself; null when the two hierarchies do not
    /// meet.
    /// </summary>
    static GameObject? CommonRoot(GameObject? a, GameObject? b)
    {
        if (a == null || b == null) return null;
        for (var ta = a.transform; ta != null; ta = ta.parent)
            for (var tb = b.transform; tb != null; tb = tb.parent)
                if (ReferenceEquals(ta, tb)) return ta.gameObject;
        return null;
    }

    /// <summary>
    /// Ends running drags and hovers with events, but drops a held press without an up or a click.
    /// </summary>
    void ReleasePointers()
    {
        foreach (var d in _buttons)
        {
            if (d.pointerDrag != null && d.dragging) ExecuteEvents.Execute(d.pointerDrag, d, ExecuteEvents.endDragHandler);
            d.dragging = false; d.pointerDrag = null; d.pointerPress = null; d.rawPointerPress = null; d.eligibleForClick = false;
            for (int i = d.hovered.Count - 1; i >= 0; i--) ExecuteEvents.Execute(d.hovered[i], d, ExecuteEvents.pointerExitHandler);
            d.hovered.Clear();
            d.pointerEnter = null;
        }
        _havePosition = false;
    }

    bool SendMove()
    {
        float x = Input.GetAxisRaw(horizontalAxis), y = Input.GetAxisRaw(verticalAxis);
        // True when an axis leaves zero or flips sign; such a move skips the repeat timing.
        bool pressedNow = (_prevX == 0f && x != 0f) || (_prevY == 0f && y != 0f)
                          || MathF.Sign(x) != MathF.Sign(_prevX) && x != 0f || MathF.Sign(y) != MathF.Sign(_prevY) && y != 0f;
        _prevX = x; _prevY = y;
        var move = new Vector2(x, y);
        if (MathF.Abs(x) < 1e-6f && MathF.Abs(y) < 1e-6f) { _consecutiveMoves = 0; return false; }
        float now = Time.unscaledTime;
        bool similar = Vector2.Dot(move, _lastMove) > 0f;
        bool allow = pressedNow;
        if (!allow)
        {
            // With the defaults, a held direction moves at once, again after 0.5 s, then about
            // every 0.1 s.
            if (similar && _consecutiveMoves == 1) allow = now > _prevActionTime + repeatDelay;
            else allow = now > _prevActionTime + 1f / MathF.Max(0.01f, inputActionsPerSecond);
        }
        if (!allow) return false;
        _axisData.Reset();
        _axisData.moveVector = move;
        _axisData.moveDir = DetermineMoveDirection(x, y, 0.6f);
        // A tilt inside the dead zone sends nothing and resets the run, so repeatDelay does not
        // apply to the next move.
        if (_axisData.moveDir == MoveDirection.None) { _consecutiveMoves = 0; return false; }
        ExecuteEvents.Execute(currentSelectedGameObject, _axisData, ExecuteEvents.moveHandler);
        if (!similar) _consecutiveMoves = 0;
        _consecutiveMoves++;
        _prevActionTime = now;
        _lastMove = move;
        // Submit and cancel are skipped for this frame only if a handler called Use.
        return _axisData.used;
    }

    static MoveDirection DetermineMoveDirection(float x, float y, float deadZone)
    {
        // (0.3, 0.4) gives 0.25 < 0.36, so None. (0.5, 0.5) passes, and the tie goes to the
        // vertical axis: Up.
        if (x * x + y * y < deadZone * deadZone) return MoveDirection.None;
        if (MathF.Abs(x) > MathF.Abs(y)) return x > 0f ? MoveDirection.Right : MoveDirection.Left;
        return y > 0f ? MoveDirection.Up : MoveDirection.Down;
    }

    void SendSubmitCancel()
    {
        var sel = currentSelectedGameObject;
        if (sel == null) return;
        _baseData.Reset();
        if (Input.GetButtonDown(submitButton)) ExecuteEvents.Execute(sel, _baseData, ExecuteEvents.submitHandler);
        // The selection is read again because a submit handler may have changed it; a used submit
        // suppresses cancel.
        if (!_baseData.used && Input.GetButtonDown(cancelButton)) ExecuteEvents.Execute(currentSelectedGameObject, _baseData, ExecuteEvents.cancelHandler);
    }

    /// <summary>
    /// The copy starts with no selection and applies its own _firstSelected on its first Process.
    /// </summary>
    protected internal override void CopyFrom(Component source, CloneMap map)
    {
        _activated = false;
        _selected = null;
    }
}
